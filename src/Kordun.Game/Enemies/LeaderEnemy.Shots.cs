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

        switch (combatStyle)
        {
            case LeaderCombatStyle.LaserDazzler:
                if (Now < laserSuppressedUntil || !hasRecentPlayerSight)
                {
                    HideLaserDazzle();
                    PlayLeaderAnimation(leaderCoverIdleStateName, restartIfCurrent: false);
                }
                else
                {
                    // The dazzler stands up out of its crouch to point the laser.
                    PlayLeaderAnimation(leaderIdleStateName, restartIfCurrent: false);
                    UpdateLaserDazzle();
                }

                break;
            case LeaderCombatStyle.Healer:
                HideLaserDazzle();
                if (TryUpdateHealingChannel())
                {
                    return;
                }

                PlayLeaderAnimation(leaderCoverIdleStateName, restartIfCurrent: false);
                if (Now >= holdUntil)
                {
                    StayOrMoveOnAfterHold();
                }

                return;
            default:
                PlayLeaderAnimation(leaderCoverIdleStateName, restartIfCurrent: false);
                HideLaserDazzle();

                // The gunner's shots do not wait for the hold to end.
                if (hasRecentPlayerSight && Now >= nextPlayerShotAllowedTime)
                {
                    StartShot(ShotKind.Player, null);
                    return;
                }

                break;
        }

        if (Now < holdUntil)
        {
            return;
        }

        if (consecutiveShotsAtCover >= Math.Max(1, forcedRelocateAfterShotsAtCover))
        {
            MoveToCoverOrHold();
        }
        else
        {
            StayOrMoveOnAfterHold();
        }
    }

    // With the player in sight the leader mostly stays for another hold; out of sight it always tries to move.
    private void StayOrMoveOnAfterHold()
    {
        if (CombatRandom.Value() >= relocateWhileWaitingChance && hasRecentPlayerSight)
        {
            BeginCoverHold(RandomCombatCoverHoldSeconds());
        }
        else
        {
            MoveToCoverOrHold();
        }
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
    public bool HasLineOfSightToTransform(Transform target, Damageable? targetDamageable, float targetRadius) =>
        IsLineClear((firePoint ?? Transform).Position, target.Position, MathF.Max(0.01f, targetRadius), target, targetDamageable);

    /// <summary>
    /// One ray from the origin to the end: hits within the margin of the end, on the leader, the target, the
    /// player's hit sphere or the target's damage model are passed over, and so are blockers the fire rules excuse.
    /// </summary>
    private bool IsLineClear(Vector3 origin, Vector3 end, float endMargin, Transform? target, Damageable? targetDamageable)
    {
        float distance = Vector3.Distance(origin, end);
        if (distance <= 0.1f)
        {
            return true;
        }

        var ray = new Ray(origin, (end - origin) / distance);
        int count = PhysicsQuery.RaycastAll(ray, LineOfSightHits, distance, SightMask, QueryTriggers.Ignore);
        float limit = MathF.Max(0f, distance - endMargin);
        bool seen = true;
        for (int i = 0; i < count && seen; i++)
        {
            var collider = LineOfSightHits[i].Collider;
            if (collider is null || LineOfSightHits[i].Distance > limit || collider.Transform.IsChildOf(Transform)
                || (target is not null && collider.Transform.IsChildOf(target)) || collider.GetComponentInParent<PlayerHitProxy>() is not null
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
        HideLaserDazzle();
        StopHealing();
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

    /// <summary>
    /// The point the leader and its bones aim at: the patient, the camera while lasing, the interceptor's meeting
    /// point, else the player, else the last aim.
    /// </summary>
    public Vector3 ResolveActiveAimPoint()
    {
        if (healingActive && activeHealingTarget is not null)
        {
            return ResolveHealingAimPoint(activeHealingTarget);
        }

        if (laserDazzleActive)
        {
            return ResolveLaserBoneAimPoint();
        }

        if (activeShotKind == ShotKind.Projectile && activeProjectileTarget is not null)
        {
            return ResolveProjectileInterceptPoint((firePoint ?? Transform).Position, activeProjectileTarget);
        }

        return ResolvePlayerAimTarget()?.Position ?? lastAimPoint;
    }
}
