using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

// The barrage: which shot may hit, its scatter, the shot itself and the tail fire after an interception.
public sealed partial class AntiMissileTurretController
{
    /// <summary>
    /// Whether shot number <paramref name="shotNumber"/> (1 for the first at a target) may hit and how far it
    /// scatters, in metres, for a uniform <paramref name="roll"/> in 0..1: the guaranteed shot and every later one
    /// hit dead on; from the minimum shot a roll within the chance hits with the small scatter; all else misses.
    /// </summary>
    public (bool CanHit, float SpreadRadius) PlanBarrageShot(int shotNumber, float roll)
    {
        if (guaranteedHitShot > 0 && shotNumber >= guaranteedHitShot)
        {
            return (true, 0f);
        }

        return shotNumber >= minimumBarrageShotsBeforeHit && roll <= hitChanceAfterMinimumShots ? (true, hitSpreadRadius) : (false, missSpreadRadius);
    }

    private void FireBarrageShot(ProjectileBase target, Transform muzzle, Vector3 leadPoint)
    {
        shotsFiredAtCurrentTarget++;
        var (canHit, spread) = PlanBarrageShot(shotsFiredAtCurrentTarget, RandomValues.Value);
        FireAt(target, muzzle, BuildSpreadAimPoint(muzzle, leadPoint, spread), canHit);
    }

    /// <summary>The point scattered uniformly over a disc of the radius that faces the muzzle.</summary>
    public static Vector3 BuildSpreadAimPoint(Transform? muzzle, Vector3 point, float radius)
    {
        if (radius <= 0f || muzzle is null)
        {
            return point;
        }

        var toPoint = point - muzzle.Position;
        var direction = toPoint.LengthSquared() <= 0.0001f ? muzzle.Forward : Vector3.Normalize(toPoint);
        var right = Vector3.Cross(Vector3.UnitY, direction);
        right = right.LengthSquared() <= 0.0001f ? Vector3.Cross(Vector3.UnitZ, direction) : right;
        right = Vector3.Normalize(right);
        var upAxis = Vector3.Normalize(Vector3.Cross(direction, right));
        var disc = RandomValues.InsideUnitCircle;
        return point + right * disc.X * radius + upAxis * disc.Y * radius;
    }

    private void FireAt(IDefenseInterceptTarget? target, Transform? muzzle, Vector3 point, bool canDamageTarget)
    {
        muzzle ??= Transform;
        var shot = AntiRocketProjectile.Spawn(projectilePrefab, muzzle.Position, muzzle.Rotation, "AntiRocketProjectileRuntime", 0.12f);
        var direction = point - muzzle.Position;
        if (direction.LengthSquared() <= 0.0001f)
        {
            direction = muzzle.Forward;
        }

        lastShotDirection = direction;
        float travel = MathF.Max(detectionRange + 25f, direction.Length() + projectileSpeed * 0.5f);
        shot.Launch(target, muzzle.Position, direction, projectileSpeed, travel, canDamageTarget, configuredReleaseReservationOnFailure: false, damageable);
        nextFirePointIndex = resolvedFirePoints.Count > 0 ? (nextFirePointIndex + 1) % resolvedFirePoints.Count : 0;
    }

    /// <summary>Sprays harmless shots along the last line of fire, each one turning the line a little.</summary>
    private void UpdateContinuedFire(Transform muzzle, float now)
    {
        var aimPoint = lastShotDirection.LengthSquared() > 0.0001f
            ? muzzle.Position + Vector3.Normalize(lastShotDirection) * MathF.Max(10f, detectionRange)
            : lastAimPoint;
        UpdateHorizontalAim(aimPoint, Time.DeltaTime);
        UpdateVerticalAim(aimPoint, Time.DeltaTime);
        if (now < nextFireTime)
        {
            return;
        }

        FireAt(null, muzzle, BuildSpreadAimPoint(muzzle, aimPoint, missSpreadRadius), canDamageTarget: false);
        nextFireTime = now + MathF.Max(0.01f, barrageShotInterval);
    }
}
