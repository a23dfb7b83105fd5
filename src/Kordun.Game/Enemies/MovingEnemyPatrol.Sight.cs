/*
 * Casts a ray toward the player to tell whether the soldier may attack from where he stands, and
 * cross-fades his animator between idle, walk and run. The hold and movement steps of the patrol
 * ask CanAttackFromHere, which casts the ray only when both sight rules are on. They also request
 * an animation on nearly every frame, so activeAnimationState remembers the last one and a new
 * fade starts only when needed. The hit buffer is static, so one call fills, sorts and clears it
 * before returning.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;

namespace Kordun.Game.Enemies;

// Whether the patrolling soldier sees the player, and the idle, walk and run states he shows.
public sealed partial class MovingEnemyPatrol
{
    private const string BaseLayerPrefix = "Base Layer.";

    // Sight rays run one at a time on the frame loop.
    private static readonly RaycastHit[] SightHits = new RaycastHit[32];
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Without the sight rule (his own or the unit's) he may always attack; else only with the player in sight.</summary>
    public bool CanAttackFromHere() =>
        !requireLineOfSightBeforeAttack || (enemyUnit is not null && !enemyUnit.requireLineOfSightToFire) || HasLineOfSightToPlayer();

    public bool HasLineOfSightToPlayer()
    {
        var target = PlayerHitProxy.Instance.IsAlive() ? PlayerHitProxy.Instance.Transform : Camera.Main?.Transform;
        if (target is null)
        {
            return false;
        }

        var origin = enemyUnit is not null && enemyUnit.firePoint.IsAlive() ? enemyUnit.firePoint.Position : Transform.Position;
        float distance = Vector3.Distance(origin, target.Position);
        // This close he counts as seeing; it also keeps a zero distance out of the division that
        // makes the ray direction.
        if (distance <= 0.1f)
        {
            return true;
        }

        int mask = enemyUnit?.lineOfSightMask ?? EnemyFireBlockerUtility.DefaultBlockerMask;
        int count = PhysicsQuery.RaycastAll(new Ray(origin, (target.Position - origin) / distance), SightHits, distance, mask, QueryTriggers.Ignore);
        // The loop stops at the first hit that settles the matter, so the hits must run nearest
        // first.
        SightHits.AsSpan(0, count).Sort(ByDistance);
        bool seen = true;
        for (int i = 0; i < count; i++)
        {
            var collider = SightHits[i].Collider;
            if (collider is null || collider.Transform.IsChildOf(Transform))
            {
                continue;
            }

            // The player was reached before any blocker, so whatever lies behind no longer
            // matters. A ray that hits nothing also leaves seen true.
            if (collider.Transform.IsChildOf(target) || collider.GetComponentInParent<PlayerHitProxy>() is not null)
            {
                break;
            }

            // Without a combat unit there are no ignore rules, so the first foreign collider
            // blocks the view.
            if (enemyUnit is null || !EnemyFireBlockerUtility.ShouldIgnoreBlocker(
                collider, Transform, mask, enemyUnit.ignoreSmallFireBlockers, enemyUnit.minimumFireBlockerSize, enemyUnit.ignoreActivatedChunkFireBlockers))
            {
                seen = false;
                break;
            }
        }

        // Drops the references, or the static buffer would hold on to these colliders until later
        // rays overwrite them.
        Array.Clear(SightHits, 0, count);
        return seen;
    }

    private void PlayIdle() => PlayAnimation(idleStateName, IdleFallbacks);

    private void PlayMove()
    {
        if (IsCombatActive)
        {
            PlayAnimation(runStateName, RunFallbacks);
        }
        else
        {
            PlayAnimation(walkStateName, WalkFallbacks);
        }
    }

    /// <summary>The authored state when the animator has it, else the first fallback it has; a state already playing is left alone.</summary>
    private void PlayAnimation(string? stateName, string[] fallbacks)
    {
        if (animator is null)
        {
            return;
        }

        var resolved = ResolveStateName(stateName);
        for (int i = 0; i < fallbacks.Length && resolved is null; i++)
        {
            resolved = ResolveStateName(fallbacks[i]);
        }

        // The remembered name alone is not enough: if the animator has left that state by other
        // means, the fade is started again.
        if (resolved is null || (resolved == activeAnimationState && (animator.IsCurrentState(resolved) || animator.IsNextState(resolved))))
        {
            return;
        }

        animator.CrossFade(resolved, animationTransitionSeconds);
        activeAnimationState = resolved;
    }

    private string? ResolveStateName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || animator is null)
        {
            return null;
        }

        var trimmed = name.Trim();
        if (animator.HasState(trimmed))
        {
            return trimmed;
        }

        var layered = BaseLayerPrefix + trimmed;
        return animator.HasState(layered) ? layered : null;
    }
}
