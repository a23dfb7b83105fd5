using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Enemies;

/// <summary>Spins its part about a local axis at a steady rate; vehicles and structures each have their own kind.</summary>
public abstract class PartAutoRotator : Behaviour
{
    public Vector3 localAxis = Vector3.UnitY;
    public float degreesPerSecond = 90f;
    public bool rotateOnStart = true;

    [NonSerialized]
    public bool isRotating;

    public bool IsRotating => isRotating;

    protected override void OnCreate() => isRotating = rotateOnStart;

    /// <summary>Takes the rate, and the axis unless it is too short to have a direction.</summary>
    public void Configure(float configuredDegreesPerSecond, Vector3 configuredLocalAxis)
    {
        degreesPerSecond = configuredDegreesPerSecond;
        if (configuredLocalAxis.LengthSquared() > 0.0001f)
        {
            localAxis = Vector3.Normalize(configuredLocalAxis);
        }

        isRotating = rotateOnStart;
    }

    public void SetRotating(bool rotating) => isRotating = rotating;

    protected override void OnUpdate()
    {
        if (!isRotating || MathF.Abs(degreesPerSecond) < MathUtil.Epsilon || localAxis.LengthSquared() <= 0.0001f)
        {
            return;
        }

        var turn = MathUtil.AngleAxis(degreesPerSecond * Time.DeltaTime, Vector3.Normalize(localAxis));
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
