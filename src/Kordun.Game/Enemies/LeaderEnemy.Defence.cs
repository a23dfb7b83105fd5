using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Game.Audio;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

// The leader shoots the player's rockets and remote mines down with the interceptor shot of the turrets.
public sealed partial class LeaderEnemy
{
    private const string FallbackInterceptorName = "LeaderInterceptorProjectileRuntime";
    private const float FallbackInterceptorScale = 0.08f;

    /// <summary>Interceptors of one leader in the air at once, at the most: a shot at each rocket of a volley in reach.</summary>
    public const int MostInterceptorsInFlight = 4;

    /// <summary>What the leader fires at rockets and mines: its interceptor template, else a small trigger sphere.</summary>
    public SceneObject InterceptorTemplate => AntiRocketProjectile.TemplateOf(interceptorProjectilePrefab, FallbackInterceptorName, FallbackInterceptorScale);

    /// <summary>At the scan interval: the nearest visible target, claimed so that no other defender takes it.</summary>
    public bool TryStartProjectileDefense()
    {
        if (!canInterceptExplosiveProjectiles || Now < nextProjectileScanTime)
        {
            return false;
        }

        nextProjectileScanTime = Now + MathF.Max(0.01f, projectileScanInterval);
        var target = FindBestProjectileTarget();
        if (target is null || !target.TryReserveDefenseIntercept())
        {
            return false;
        }

        projectileTargetReserved = true;
        StartShot(ShotKind.Projectile, target);
        return true;
    }

    /// <summary>The nearest eligible target in sight and range; on a tie the one met first, a projectile before a mine.</summary>
    public IDefenseInterceptTarget? FindBestProjectileTarget()
    {
        var origin = (firePoint ?? Transform).Position;
        float best = float.PositiveInfinity;
        IDefenseInterceptTarget? chosen = null;
        // By index: a foreach over the read-only lists would box their enumerators at every scan.
        var projectiles = ProjectileBase.ActiveProjectiles;
        for (int i = 0; i < projectiles.Count; i++)
        {
            Consider(projectiles[i], origin, ref best, ref chosen);
        }

        var mines = PlayerRemoteMineProjectile.ActiveDefenseTargets;
        for (int i = 0; i < mines.Count; i++)
        {
            Consider(mines[i], origin, ref best, ref chosen);
        }

        return chosen;
    }

    private void Consider(IDefenseInterceptTarget candidate, Vector3 origin, ref float best, ref IDefenseInterceptTarget? chosen)
    {
        if (!IsProjectileDefenseCandidate(candidate))
        {
            return;
        }

        float squared = Vector3.DistanceSquared(origin, candidate.TargetTransform.Position);
        if (squared <= projectileDetectionRange * projectileDetectionRange && squared < best && HasLineOfSightToProjectile(candidate))
        {
            best = squared;
            chosen = candidate;
        }
    }

    public bool IsProjectileDefenseCandidate(IDefenseInterceptTarget? candidate) =>
        candidate is not null && candidate.TargetTransform.IsAlive() && candidate.CanBeDefenseIntercepted
        && !candidate.IsDefenseInterceptReserved && candidate.DefenseTargetAge >= projectileMinimumAgeBeforeShot;

    public bool HasLineOfSightToProjectile(IDefenseInterceptTarget? target) =>
        target is not null && HasLineOfSightToTransform(target.TargetTransform, null, target.DefenseTargetRadius);

    /// <summary>Where the interceptor meets the target, the lead time clamped to 0.02..max prediction seconds.</summary>
    public Vector3 ResolveProjectileInterceptPoint(Vector3 origin, IDefenseInterceptTarget target)
    {
        var position = target.TargetTransform.Position;
        var velocity = target.CurrentVelocity;
        float time = AntiMissileTurretController.CalculateInterceptTime(position - origin, velocity, MathF.Max(1f, interceptorProjectileSpeed));
        return position + velocity * Math.Clamp(time, 0.02f, MathF.Max(0.05f, interceptorMaxPredictionTime));
    }

    public void FireAtProjectileTarget(IDefenseInterceptTarget? target)
    {
        if (target is null)
        {
            return;
        }

        var muzzle = firePoint ?? Transform;
        var direction = ResolveProjectileInterceptPoint(muzzle.Position, target) - muzzle.Position;
        if (direction.LengthSquared() <= 0.0001f)
        {
            direction = muzzle.Forward;
        }

        var rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        if (muzzleVfxPrefab is not null)
        {
            SimpleVFXSpawner.SpawnOneShot(muzzleVfxPrefab, muzzle.Position, rotation, 1f);
        }

        SfxManager.Play(SfxEventIds.EnemyWeaponFire, muzzle.Position, 1f);
        var shot = AntiRocketProjectile.Spawn(interceptorProjectilePrefab, muzzle.Position, rotation, FallbackInterceptorName, FallbackInterceptorScale);
        shot.Launch(target, muzzle.Position, direction, interceptorProjectileSpeed, interceptorMaxTravelDistance, configuredCanDamageTarget: true, configuredReleaseReservationOnFailure: true, DamageableComponent);
    }

    public void ReleaseProjectileReservation()
    {
        if (projectileTargetReserved && activeProjectileTarget is not null)
        {
            activeProjectileTarget.ReleaseDefenseInterceptReservation();
        }

        projectileTargetReserved = false;
    }
}
