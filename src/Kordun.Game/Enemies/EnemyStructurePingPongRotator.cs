/*
 * Turns a part to and fro around the pose it had when Restart last ran. OnCreate and Configure
 * both go through Restart, which takes the current local rotation as the middle of the swing;
 * OnUpdate then moves currentAngle between the limits and writes the pose. SetRotating pauses the
 * swing and lets it go on from the same angle.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Enemies;

/// <summary>Swings its part from the rest pose out to +angle and back to -angle at a constant rate, the rate's sign aside.</summary>
public sealed class EnemyStructurePingPongRotator : Behaviour
{
    public Vector3 localAxis = -Vector3.UnitZ;
    public float angleDegrees = 90f;
    public float degreesPerSecond = 55f;
    public bool rotateOnStart = true;

    [NonSerialized]
    public bool isRotating;

    [NonSerialized]
    public Quaternion baseLocalRotation = Quaternion.Identity;

    [NonSerialized]
    public float currentAngle;

    [NonSerialized]
    public float direction = 1f;

    public bool IsRotating => isRotating;

    public float CurrentAngle => currentAngle;

    protected override void OnCreate() => Restart();

    /// <summary>
    /// A call in mid-swing makes the pose of that moment the new rest pose. A near-zero axis is
    /// refused and the former one stays.
    /// </summary>
    public void Configure(float configuredAngleDegrees, float configuredDegreesPerSecond, Vector3 configuredLocalAxis)
    {
        angleDegrees = configuredAngleDegrees;
        degreesPerSecond = configuredDegreesPerSecond;
        if (configuredLocalAxis.LengthSquared() > 0.0001f)
        {
            localAxis = Vector3.Normalize(configuredLocalAxis);
        }

        Restart();
    }

    public void SetRotating(bool rotating) => isRotating = rotating;

    protected override void OnUpdate()
    {
        float amplitude = MathF.Abs(angleDegrees);
        if (!isRotating || amplitude <= 0.001f || MathF.Abs(degreesPerSecond) < MathUtil.Epsilon || localAxis.LengthSquared() <= 0.0001f)
        {
            return;
        }

        // With an amplitude of 90 and 55 degrees a second, a frame of 0.1 s adds 5.5: from 88 the
        // angle would reach 93.5, is held at 90 and goes back to 84.5 in the next.
        currentAngle += MathF.Abs(degreesPerSecond) * direction * Time.DeltaTime;
        if (currentAngle >= amplitude)
        {
            currentAngle = amplitude;
            direction = -1f;
        }
        else if (currentAngle <= -amplitude)
        {
            currentAngle = -amplitude;
            direction = 1f;
        }

        // Built from the rest pose rather than the last frame's pose, so rounding errors do not
        // pile up.
        Transform.LocalRotation = baseLocalRotation * Quaternion.Normalize(MathUtil.AngleAxis(currentAngle, Vector3.Normalize(localAxis)));
    }

    private void Restart()
    {
        baseLocalRotation = Transform.LocalRotation;
        currentAngle = 0f;
        direction = 1f;
        isRotating = rotateOnStart;
    }
}
