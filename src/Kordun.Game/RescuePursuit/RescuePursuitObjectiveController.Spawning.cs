using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;

namespace Kordun.Game.RescuePursuit;

// Pursuers come into play one at a time, far behind and wide of the road, out of the camera's view.
public sealed partial class RescuePursuitObjectiveController
{
    private const float BuiltInSpawnInterval = 3f;
    private const float BuiltInSpawnDistanceInterval = 75f;
    private const float BuiltInAttackRange = 15f;

    [NonSerialized]
    private readonly Dictionary<RouteEnemyEntry, AttackersMadeAhead<RouteEnemyEntry>> pursuersMadeAhead = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    private bool pursuersCopied;

    public bool UsesDistanceBasedSpawning => profile is { useDistanceBasedSpawning: true } && HasRoute;

    public float ResolveSpawnInterval() => profile is null ? BuiltInSpawnInterval : RouteAgentMath.RangeOfPair(profile.spawnIntervalMin, profile.spawnIntervalMax, 0.05f);

    public float ResolveInitialSpawnDistance() => profile is null ? 0f : MathF.Max(0f, profile.initialSpawnDistance);

    public float ResolveSpawnDistanceInterval() =>
        profile is null ? BuiltInSpawnDistanceInterval : RouteAgentMath.RangeOfPair(profile.spawnDistanceIntervalMin, profile.spawnDistanceIntervalMax, 1f);

    public float ResolveAttackRange(RouteEnemyEntry? entry) =>
        RouteEnemyEntry.AttackRangeOf(entry, profile is null ? BuiltInAttackRange : MathF.Max(0.1f, profile.attackRange));

    /// <summary>A weighted draw over the entries that have a template (a weight below 1 counts as 1), or none.</summary>
    public RouteEnemyEntry? ResolveEnemyEntry() => profile is null ? null : WeightedTemplatePick.Pick(profile.enemyPool);

    /// <summary>Time, distance, the spawn window (endless routes only), both caps and a drawable entry.</summary>
    public bool ShouldSpawn()
    {
        if (profile is null || Time.GameTime < nextSpawnTime)
        {
            return false;
        }

        if (UsesDistanceBasedSpawning && traveledRouteDistance < nextSpawnDistance)
        {
            return false;
        }

        if (!UsesFiniteRouteFinish && elapsedTime >= DurationSeconds)
        {
            return false;
        }

        if (profile.maxTotalSpawns > 0 && totalSpawned >= profile.maxTotalSpawns)
        {
            return false;
        }

        return CountAliveAttackers() < Math.Max(1, profile.maxAliveEnemies) && ResolveEnemyEntry() is not null;
    }

    public void ScheduleNextSpawn()
    {
        if (UsesDistanceBasedSpawning)
        {
            nextSpawnDistance += ResolveSpawnDistanceInterval();
        }

        nextSpawnTime = Time.GameTime + ResolveSpawnInterval();
    }

    /// <summary>
    /// One pursuer drawn from the pool (a copy made ahead of its entry, else one copied now), placed behind the
    /// protected vehicle and handed to its route agent.
    /// </summary>
    public RescuePursuitVehicleAgent? SpawnAttacker()
    {
        var entry = ResolveEnemyEntry();
        var target = ProtectedTarget;
        if (entry?.Template is not { } template || target is null || profile is null)
        {
            return null;
        }

        float hw = MathF.Max(0.1f, profile.laneHalfWidth);
        float u = RandomValues.Value;
        float side = RandomValues.Value < 0.5f ? -1f : 1f;
        float x = u <= profile.sideSpawnChance ? side * (hw + MathF.Max(0f, profile.sideSpawnExtraWidth)) : RandomValues.Range(-hw, hw);
        float lane = MathUtil.Clamp(x, -hw, hw);
        float z = RouteAgentMath.RangeOfPair(profile.behindSpawnDistanceMin, profile.behindSpawnDistanceMax, float.NegativeInfinity);
        if (profile.spawnOutsideCameraView)
        {
            lane = RandomValues.Range(-hw, hw);
            x = side * (hw + MathF.Max(0f, profile.sideSpawnExtraWidth) + MathF.Max(0f, profile.offscreenSpawnLaneExtraWidth));
            z += MathF.Max(0f, profile.offscreenSpawnDistanceBonus);
        }

        ResolveSpawnPose(target, x, z, out var position, out var rotation);
        var parent = spawnedEnemiesRoot ?? Transform;
        SceneObject spawned;
        if (!pursuersMadeAhead.TryGetValue(entry, out var copies) || !copies.TryTake(position, rotation, parent, out _, out spawned))
        {
            spawned = Instantiate(template, position, rotation, parent);
        }

        totalSpawned++;
        var enemy = spawned.GetComponent<EnemyUnit>() ?? spawned.GetComponentInChildren<EnemyUnit>(includeInactive: true);
        if (enemy is not null)
        {
            PrepareEnemy(enemy, target, entry);
        }

        var agent = spawned.GetOrAddComponent<RescuePursuitVehicleAgent>();
        spawned.GetComponentInChildren<RescuePursuitMotorcycleVisualController>(includeInactive: true)?.SetAimTarget(target);
        agent.Configure(this, enemy, target, entry, x, lane, z);
        RegisterSpawnedAgent(agent);
        return agent;
    }

    /// <summary>
    /// Copies, as the level loads, each entry's share of as many pursuers as the run can send (its limit, or fewer
    /// when the run is too short, in time or in road, to send so many at the shortest spacing), and as many again as
    /// live at once for a run that draws one entry more often; each pursuer's entry is drawn only as it comes.
    /// </summary>
    private void MakePursuersAhead()
    {
        if (pursuersCopied || profile is null)
        {
            return;
        }

        pursuersCopied = true;
        int most = MostPursuersOfTheRun();
        int weights = 0;
        foreach (var entry in profile.enemyPool)
        {
            weights += entry?.Template is null ? 0 : Math.Max(1, entry.weight);
        }

        var drawn = new List<RouteEnemyEntry>();
        foreach (var entry in profile.enemyPool)
        {
            if (entry?.Template is null || pursuersMadeAhead.ContainsKey(entry))
            {
                continue;
            }

            int count = Math.Min(most, (int)MathF.Ceiling(most * Math.Max(1, entry.weight) / (float)weights) + Math.Max(1, profile.maxAliveEnemies));
            drawn.Clear();
            for (int i = 0; i < count; i++)
            {
                drawn.Add(entry);
            }

            var copies = new AttackersMadeAhead<RouteEnemyEntry>();
            copies.Make($"{Name}_{entry.Template.Name}_MadeAhead", drawn, static drawnEntry => drawnEntry.Template!,
                static copy => copy.GetOrAddComponent<RescuePursuitVehicleAgent>(), spawnedEnemiesRoot ?? Transform);
            pursuersMadeAhead[entry] = copies;
        }

        attackers.EnsureCapacity(most);
    }

    /// <summary>The limit of spawns, cut to what the run's seconds (and its road, when spawns are spaced by distance) allow; 0 for none.</summary>
    private int MostPursuersOfTheRun()
    {
        float seconds = UsesFiniteRouteFinish ? MathF.Max(0f, route!.Length - profile!.protectedRouteStartDistance) / ConvoySpeed : DurationSeconds;
        int most = (int)MathF.Ceiling(seconds / MathF.Max(0.05f, MathF.Min(profile!.spawnIntervalMin, profile.spawnIntervalMax))) + 1;
        if (UsesDistanceBasedSpawning)
        {
            float road = seconds * ConvoySpeed - ResolveInitialSpawnDistance();
            float spacing = MathF.Max(1f, MathF.Min(profile.spawnDistanceIntervalMin, profile.spawnDistanceIntervalMax));
            most = Math.Min(most, (int)MathF.Ceiling(MathF.Max(0f, road) / spacing) + 1);
        }

        return profile.maxTotalSpawns > 0 ? Math.Min(most, profile.maxTotalSpawns) : most;
    }

    private void PrepareEnemy(EnemyUnit enemy, Transform target, RouteEnemyEntry entry)
    {
        enemy.Configure(roundManager, target.SceneObject, fallbackEnemyProjectilePrefab);
        enemy.useConfiguredTargetForAttacks = true;
        enemy.SetPlayerEngagementGate(false, 0f);
        enemy.SetSupportFallEnabled(false, disableCorpseSupportFall: true);
        enemy.requireVisibleToFire = false;
        enemy.requireLineOfSightToFire = false;
        enemy.detectionRange = ResolveAttackRange(entry);
        if (roundManager.IsAlive())
        {
            roundManager.RegisterEnemy(enemy);
        }
    }

    private void ResolveSpawnPose(Transform target, float x, float z, out Vector3 position, out Quaternion rotation)
    {
        float height = profile!.spawnHeightOffset;
        if (HasRoute)
        {
            var frame = route!.Evaluate(protectedRouteDistance - z, x, height);
            position = frame.position;
            rotation = frame.rotation;
            return;
        }

        position = target.Position + RoadRight * x + RoadForward * z + new Vector3(0f, height, 0f);
        if (RescuePursuitTerrainUtility.TryProjectOntoTerrain(position, height, out var projected, out _))
        {
            position = projected;
        }

        var toward = target.Position - position;
        rotation = toward.LengthSquared() > Degenerate ? MathUtil.LookRotation(toward) : Quaternion.Identity;
    }
}
