using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Enemies;

// After the animation has posed the bones, the arms and the head turn towards what the leader aims at.
public sealed partial class LeaderEnemy
{
    protected override void OnLateUpdate()
    {
        if (!aimBonesWhileShooting || (state != LeaderState.Shooting && !laserDazzleActive && !healingActive))
        {
            return;
        }

        // The laser's spot follows the camera exactly; shots and the healing beam turn smoothly.
        bool snap = laserDazzleActive && !healingActive && activeShotKind != ShotKind.Projectile;
        var aim = ResolveActiveAimPoint();
        AimBone(leftArmAimBone, aim, leftArmAimEulerOffset, armAimWeight, snap);
        AimBone(rightArmAimBone, aim, rightArmAimEulerOffset, armAimWeight, snap);
        AimBone(headAimBone, aim, headAimEulerOffset, headAimWeight, snap);
    }

    /// <summary>Turns the bone's forward towards the target, by the weight, and without a snap at the bone turn rate.</summary>
    public void AimBone(Transform? bone, Vector3 targetPosition, Vector3 eulerOffset, float weight, bool snapToTarget)
    {
        if (weight <= 0f || bone is null)
        {
            return;
        }

        var direction = targetPosition - bone.Position;
        if (direction.LengthSquared() <= 0.0001f)
        {
            return;
        }

        var aim = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY) * MathUtil.Euler(eulerOffset);
        var current = bone.Rotation;
        var turned = MathUtil.Slerp(current, aim, Math.Clamp(weight, 0f, 1f));
        if (!snapToTarget)
        {
            turned = MathUtil.Slerp(current, turned, MathF.Min(1f, Time.DeltaTime * MathF.Max(0.01f, boneAimTurnSpeed)));
        }

        bone.Rotation = turned;
    }
}
