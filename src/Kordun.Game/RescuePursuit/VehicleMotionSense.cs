using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// What a route vehicle's presentation reads from its bare motion since the last frame: sideways and forward
/// speed in its own axes (metres per second) and the yaw rate (degrees per second, the heading change wrapped
/// into (−180, 180]).
/// </summary>
public struct VehicleMotionSense
{
    private Vector3 lastPosition;
    private Quaternion lastRotation;

    public float LateralSpeed { get; private set; }

    public float ForwardSpeed { get; private set; }

    public float YawRate { get; private set; }

    /// <summary>Takes the current pose as the previous one, so a vehicle placed elsewhere shows no jump.</summary>
    public void Reset(Transform transform)
    {
        lastPosition = transform.Position;
        lastRotation = transform.Rotation;
        LateralSpeed = ForwardSpeed = YawRate = 0f;
    }

    /// <summary>Reads the step since the last call; dt is raised to at least 0.0001.</summary>
    public void Sense(Transform transform, float dt)
    {
        dt = MathF.Max(0.0001f, dt);
        var velocity = (transform.Position - lastPosition) / dt;
        var local = Vector3.Transform(velocity, Quaternion.Inverse(transform.Rotation));
        LateralSpeed = local.X;
        ForwardSpeed = local.Z;
        YawRate = YawDelta(MathUtil.ToEuler(lastRotation).Y, MathUtil.ToEuler(transform.Rotation).Y) / dt;
        lastPosition = transform.Position;
        lastRotation = transform.Rotation;
    }

    /// <summary>The signed smallest turn from one heading to another, degrees in (−180, 180].</summary>
    public static float YawDelta(float fromDegrees, float toDegrees)
    {
        float delta = (toDegrees - fromDegrees) % 360f;
        if (delta < 0f)
        {
            delta += 360f;
        }

        return delta > 180f ? delta - 360f : delta;
    }
}
