using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;

namespace Kordun.Game.Hostages;

/// <summary>
/// The rules both hostage objectives share: which enemies may threaten a hostage, where an enemy fires from,
/// and whether it sees a hostage past the level's cover.
/// </summary>
public static class HostageSight
{
    /// <summary>A hostage this close to the enemy's muzzle is seen whatever lies between, metres.</summary>
    private const float PointBlankDistance = 0.1f;

    /// <summary>Height of the fire origin of an enemy without fire points, metres.</summary>
    private const float FallbackFireHeight = 0.75f;

    // Sight tests run one at a time on the frame loop.
    private static readonly RaycastHit[] Hits = new RaycastHit[32];
    private static readonly List<EnemyUnit> SceneEnemies = new();

    /// <summary>Present, active, not dead, and able to fire at hostages (structures and vehicles only while they may attack).</summary>
    public static bool CanThreaten(EnemyUnit? enemy) =>
        enemy.IsAlive()
        && enemy.SceneObject.ActiveInHierarchy
        && enemy.ResolveDamageable() is not { IsDead: true }
        && enemy.CanThreatenHostages;

    /// <summary>The round's live enemies that can threaten, in its order; with none, every active enemy of the scene that can.</summary>
    public static void CollectThreateningEnemies(RoundManager? round, List<EnemyUnit> results)
    {
        results.Clear();
        if (round.IsAlive())
        {
            AddThreatening(round.aliveEnemies, results);
        }

        if (results.Count > 0)
        {
            return;
        }

        // Read into the kept list: the scene's own search made a new list at every scan once the round had none.
        SceneEnemies.Clear();
        SceneManager.ActiveScene.FindAllOfType(SceneEnemies, includeInactive: false);
        AddThreatening(SceneEnemies, results);
        SceneEnemies.Clear();
    }

    /// <summary>The enemy's fire point, else its first fire point, else 0.75 m above its feet.</summary>
    public static Vector3 ResolveEnemyFireOrigin(EnemyUnit enemy)
    {
        if (enemy.firePoint.IsAlive())
        {
            return enemy.firePoint.Position;
        }

        foreach (var point in enemy.firePoints)
        {
            if (point.IsAlive())
            {
                return point.Position;
            }
        }

        return enemy.Transform.Position + Vector3.UnitY * FallbackFireHeight;
    }

    /// <summary>
    /// One ray from the enemy's fire origin to the hostage's aim point. The walk ends seen at the first collider of
    /// this hostage (its body, or its escaping runner when given); any other collider blocks unless the enemy fire
    /// rule lets a shot pass it. Other hostages block like any cover.
    /// </summary>
    public static bool CanEnemySee<TRunner>(EnemyUnit enemy, Hostage? body, TRunner? runner, Vector3 aimPosition, HostageSightSettings settings)
        where TRunner : Component
    {
        var origin = ResolveEnemyFireOrigin(enemy);
        var offset = aimPosition - origin;
        float distance = offset.Length();
        if (distance <= PointBlankDistance)
        {
            return true;
        }

        int count = PhysicsQuery.RaycastAll(new Ray(origin, offset / distance), Hits, distance, settings.LineOfSightMask, QueryTriggers.Ignore);
        for (int i = 0; i < count; i++)
        {
            var collider = Hits[i].Collider;
            if (!collider.IsAlive() || collider.Transform.IsChildOf(enemy.Transform))
            {
                continue;
            }

            if (IsHostageCollider(collider, body, runner))
            {
                return true;
            }

            if (!EnemyFireBlockerUtility.ShouldIgnoreBlocker(collider, enemy.Transform, settings.LineOfSightMask, settings.IgnoreSmallFireBlockers, settings.MinimumFireBlockerSize, settings.IgnoreActivatedChunkFireBlockers))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsHostageCollider<TRunner>(Collider collider, Hostage? body, TRunner? runner)
        where TRunner : Component
    {
        if (body is not null && collider.SceneObject.GetComponentInParent<Hostage>(includeInactive: true) == body)
        {
            return true;
        }

        return runner is not null && collider.SceneObject.GetComponentInParent<TRunner>(includeInactive: true) == runner;
    }

    private static void AddThreatening(List<EnemyUnit> candidates, List<EnemyUnit> results)
    {
        foreach (var enemy in candidates)
        {
            if (CanThreaten(enemy) && !results.Contains(enemy))
            {
                results.Add(enemy);
            }
        }
    }
}
