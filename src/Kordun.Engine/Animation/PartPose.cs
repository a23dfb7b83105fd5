using System.Numerics;

namespace Kordun.Engine.Animation;

/// <summary>How far a part is moved from its rest pose: an offset in its parent's space and a rotation about its own axes.</summary>
public readonly record struct PartPose(Vector3 Offset, Quaternion Rotation)
{
    public static PartPose Rest => new(Vector3.Zero, Quaternion.Identity);

    public static PartPose Blend(PartPose from, PartPose to, float weight) =>
        new(Vector3.Lerp(from.Offset, to.Offset, weight), Quaternion.Slerp(from.Rotation, to.Rotation, weight));
}
