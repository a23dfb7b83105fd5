using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;

namespace Kordun.Game.Enemies;

// The leader in cover: when it shoots at the player, when it moves on, and its single sure-hit shots.
public sealed partial class LeaderEnemy
{
    public void UpdateCoverHold()
    {
        if (ShouldRelocateFromExposedCover())
        {
            TryBeginMoveToBestCover();
            return;
        }

        if (Now >= nextPlayerSightScanTime)
        {
            nextPlayerSightScanTime = Now + MathF.Max(0.01f, playerSightScanInterval);
            hasRecentPlayerSight = HasLineOfSightToPlayerTarget();
        }

        PlayLeaderAnimation(leaderCoverIdleStateName, restartIfCurrent: false);

        // The gunner's shots do not wait for the hold to end.
        if (hasRecentPlayerSight && Now >= nextPlayerShotAllowedTime)
        {
            StartShot(ShotKind.Player, null);
            return;
        }

        if (Now < holdUntil)
        {
            return;
        }

        if (consecutiveShotsAtCover < Math.Max(1, forcedRelocateAfterShotsAtCover)
            && CombatRandom.Value() >= relocateWhileWaitingChance && hasRecentPlayerSight)
        {
            BeginCoverHold(RandomCombatCoverHoldSeconds());
            return;
        }

        MoveToCoverOrHold();
    }

    private void MoveToCoverOrHold()
    {
        if (!TryBeginMoveToBestCover())
        {
            BeginCoverHold(RandomCombatCoverHoldSeconds());
        }
    }

    public bool HasLineOfSightToPlayerTarget()
    {
        var target = ResolvePlayerAimTarget();
        return target is not null && HasLineOfSightToTransform(target, target.GetComponentInParent<Damageable>(), 0.05f);
    }

    /// <summary>Nothing but the leader, the target and excused blockers lies between the muzzle and the target's near side.</summary>
    public bool HasLineOfSightToTransform(Transform target, Damageable? targetDamageable, float targetRadius)
    {
        var origin = (firePoint ?? Transform).Position;
        float distance = Vector3.Distance(origin, target.Position);
        if (distance <= 0.1f)
        {
            return true;
        }

        var ray = new Ray(origin, (target.Position - origin) / distance);
        int count = PhysicsQuery.RaycastAll(ray, LineOfSightHits, distance, SightMask, QueryTriggers.Ignore);
        float limit = MathF.Max(0f, distance - MathF.Max(0.01f, targetRadius));
        bool seen = true;
        for (int i = 0; i < count && seen; i++)
        {
            var collider = LineOfSightHits[i].Collider;
            if (collider is null || LineOfSightHits[i].Distance > limit || collider.Transform.IsChildOf(Transform)
                || collider.Transform.IsChildOf(target) || collider.GetComponentInParent<PlayerHitProxy>() is not null
                || (targetDamageable is not null && collider.GetComponentInParent<Damageable>() == targetDamageable))
            {
                continue;
            }

            seen = EnemyFireBlockerUtility.ShouldIgnoreBlocker(collider, Transform, lineOfSightMask, ignoreSmallFireBlockers, minimumFireBlockerSize, ignoreActivatedChunkFireBlockers);
        }

        Array.Clear(LineOfSightHits, 0, count);
        return seen;
    }

    /// <summary>The player's hit sphere, else the main camera.</summary>
    public static Transform? ResolvePlayerAimTarget() => PlayerHitProxy.Instance?.Transform ?? Camera.Main?.Transform;

    public void StartShot(ShotKind shotKind, Weapons.IDefenseInterceptTarget? projectileTarget)
    {
        StopAgent();
        stateBeforeShot = state;
        activeShotKind = shotKind;
        state = LeaderState.Shooting;
        activeProjectileTarget = projectileTarget;
        shotFired = false;
        shotFireTime = Now + MathF.Max(0f, shootFrameDelaySeconds);
        shotEndTime = shotFireTime + MathF.Max(0.05f, shootAnimationHoldSeconds);
        lastAimPoint = ResolveActiveAimPoint();
        RotateRootTowards(lastAimPoint);
        PlayLeaderAnimation(leaderShootStateName, restartIfCurrent: true);
    }

    public void UpdateShooting()
    {
        var target = activeProjectileTarget;
        if (activeShotKind == ShotKind.Projectile && (target is null || !target.CanBeDefenseIntercepted || !HasLineOfSightToProjectile(target)))
        {
            FinishShot();
            return;
        }

        lastAimPoint = ResolveActiveAimPoint();
        RotateRootTowards(lastAimPoint);
        if (!shotFired && Now >= shotFireTime)
        {
            shotFired = true;
            if (activeShotKind == ShotKind.Projectile)
            {
                FireAtProjectileTarget(target);
            }
            else
            {
                FireLeaderShotAtPlayer();
                float min = MathF.Max(0f, playerShotCooldownMin);
                nextPlayerShotAllowedTime = Now + CombatRandom.Range(min, MathF.Max(playerShotCooldownMin, playerShotCooldownMax));
            }
        }

        if (Now >= shotEndTime)
        {
            FinishShot();
        }
    }

    /// <summary>One volley at the player's hit sphere, even while a decoy draws the other enemies' fire.</summary>
    public void FireLeaderShotAtPlayer()
    {
        var target = ResolvePlayerAimTarget();
        if (target is null)
        {
            FireAtPlayer();
            return;
        }

        SetTemporaryAttackTarget(target, useDirectTarget: false, minimumFireDelaySeconds: 0f);
        FireAtPlayer();
        ClearTemporaryAttackTarget(target);
        consecutiveShotsAtCover++;
    }

    public bool ShouldRelocateAfterPlayerShot() =>
        consecutiveShotsAtCover >= Math.Max(1, forcedRelocateAfterShotsAtCover) || CombatRandom.Value() < relocateAfterShotChance;

    public void FinishShot()
    {
        var kind = activeShotKind;
        DropActiveShot();
        if (!Weapons.PlayerWeaponController.HasCombatStartedThisRound)
        {
            BeginRoamWait(RandomRoamWaitSeconds());
            return;
        }

        bool move = kind == ShotKind.Projectile ? stateBeforeShot == LeaderState.MovingToCover : ShouldRelocateAfterPlayerShot();
        if (move)
        {
            MoveToCoverOrHold();
        }
        else
        {
            BeginCoverHold(RandomCombatCoverHoldSeconds());
        }
    }

    private void DropActiveShot()
    {
        ReleaseProjectileReservation();
        activeShotKind = ShotKind.None;
        activeProjectileTarget = null;
        shotFired = false;
    }

    /// <summary>The point a shot aims at: the interceptor's meeting point, else the player, else the last aim.</summary>
    public Vector3 ResolveActiveAimPoint()
    {
        if (activeShotKind == ShotKind.Projectile && activeProjectileTarget is not null)
        {
            return ResolveProjectileInterceptPoint((firePoint ?? Transform).Position, activeProjectileTarget);
        }

        return ResolvePlayerAimTarget()?.Position ?? lastAimPoint;
    }
}
