using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Interception;

// The escorts: a starting convoy in pairs behind the target, then one at a time from beside the road, out of
// the camera's view, on a schedule of time and driven distance within the live and total caps.
public sealed partial class InterceptionObjectiveController
{
    private const float BuiltInSpawnInterval = 2f;
    private const float BuiltInSpawnDistanceInterval = 55f;
    private const float BuiltInAttackRange = 70f;

    [NonSerialized]
    private readonly AttackersMadeAhead<RouteEnemyEntry> escortsMadeAhead = new();

    [NonSerialized]
    private bool escortsDrawn;

    public bool UsesDistanceBasedSpawning => profile is { useDistanceBasedSpawning: true } && HasRoute;

    public float ResolveSpawnInterval() => profile is null ? BuiltInSpawnInterval : RouteAgentMath.RangeOfPair(profile.spawnIntervalMin, profile.spawnIntervalMax, 0.05f);

    public float ResolveSpawnDistanceInterval() =>
        profile is null ? BuiltInSpawnDistanceInterval : RouteAgentMath.RangeOfPair(profile.spawnDistanceIntervalMin, profile.spawnDistanceIntervalMax, 1f);

    public float ResolveInitialSpawnDistance() => profile is null ? 0f : MathF.Max(0f, profile.initialSpawnDistance);

    /// <summary>An entry's firing range: its override when above 0, else the mission's; 70 without a profile.</summary>
    public float ResolveAttackRange(RouteEnemyEntry? entry) =>
        RouteEnemyEntry.AttackRangeOf(entry, profile is null ? BuiltInAttackRange : MathF.Max(0.1f, profile.escortAttackRange));

    /// <summary>The live escort cap, read as at least 1.</summary>
    public int MaxAliveEscorts => Math.Max(1, profile?.maxAliveEscorts ?? 1);

    public RouteEnemyEntry? ResolveEscortEntry() => profile is null ? null : WeightedTemplatePick.Pick(profile.escortPool);

    /// <summary>Time, distance (with a ready route), both caps and a drawable entry.</summary>
    public bool ShouldSpawnEscort()
    {
        if (profile is not { escortPool.Count: > 0 } p || Time.GameTime < nextSpawnTime)
        {
            return false;
        }

        if (UsesDistanceBasedSpawning && traveledDistance < nextSpawnDistance)
        {
            return false;
        }

        if (p.maxTotalEscorts > 0 && totalSpawned >= p.maxTotalEscorts)
        {
            return false;
        }

        return GetAliveEscortCount() < MaxAliveEscorts && ResolveEscortEntry() is not null;
    }

    /// <summary>The distance schedule advances from its last mark, not from the distance driven.</summary>
    public void ScheduleNextSpawn()
    {
        if (UsesDistanceBasedSpawning)
        {
            nextSpawnDistance += ResolveSpawnDistanceInterval();
        }

        nextSpawnTime = Time.GameTime + ResolveSpawnInterval();
    }

    /// <summary>One escort from the pool, beside the road a little behind the target, heading for a lane on the road.</summary>
    public InterceptionEscortAgent? SpawnEscort()
    {
        var entry = NextEscortEntry();
        if (entry is null || !targetRoot.IsAlive() || profile is null)
        {
            return null;
        }

        float w = MathF.Max(0.1f, profile.laneHalfWidth);
        float side = RandomValues.Value < 0.5f ? -1f : 1f;
        float off = profile.spawnOutsideCameraView ? MathF.Max(0f, profile.offscreenSpawnLaneExtraWidth) : 0f;
        float magnitude = RandomValues.Range(0.34f * w, 0.88f * w);
        float gap = RouteAgentMath.RangeOfPair(profile.sideEntrySpawnGapMin, profile.sideEntrySpawnGapMax);
        float lane = side * (off + w + MathF.Max(0f, profile.sideSpawnExtraWidth));
        return CreateEscortInstance(entry, lane, side * magnitude, gap, gapOverride: -1f, attackDelayOverride: -1f);
    }

    /// <summary>The starting convoy: pairs, left first, each pair one step further back, holding their places.</summary>
    public void SpawnInitialEscorts()
    {
        if (profile is not { initialEscortCount: > 0 } p)
        {
            return;
        }

        int count = Math.Min(p.initialEscortCount, MaxAliveEscorts);
        for (int index = 0; index < count && GetAliveEscortCount() < MaxAliveEscorts; index++)
        {
            SpawnInitialConvoyEscort(index);
        }
    }

    private void SpawnInitialConvoyEscort(int escortIndex)
    {
        var entry = NextEscortEntry();
        if (entry is null || !targetRoot.IsAlive() || profile is not { } p)
        {
            return;
        }

        float magnitude = MathF.Min(MathF.Max(0.1f, p.laneHalfWidth), MathF.Max(0f, p.initialEscortLaneOffset));
        float lane = escortIndex % 2 == 0 ? -magnitude : magnitude;
        float gap = MathF.Max(0f, p.initialEscortGap) + MathF.Max(2f, 0.5f * p.minimumEscortSpacing) * (escortIndex / 2);
        CreateEscortInstance(entry, lane, lane, gap, gapOverride: gap, attackDelayOverride: MathF.Max(0f, p.initialEscortAttackDelay));
    }

    private InterceptionEscortAgent CreateEscortInstance(RouteEnemyEntry entry, float lane, float desiredLane, float gap, float gapOverride, float attackDelayOverride)
    {
        ResolveSpawnPose(gap, lane, out var position, out var rotation);
        var parent = spawnedEnemiesRoot ?? Transform;
        if (!escortsMadeAhead.TryTake(position, rotation, parent, out _, out var spawned))
        {
            spawned = Instantiate(entry.Template!, position, rotation, parent);
        }

        totalSpawned++;
        var enemy = spawned.GetComponent<EnemyUnit>() ?? spawned.GetComponentInChildren<EnemyUnit>(includeInactive: true);
        if (enemy is not null)
        {
            PrepareEscortEnemy(enemy);
        }

        var agent = spawned.GetOrAddComponent<InterceptionEscortAgent>();
        agent.Configure(this, enemy, entry, lane, desiredLane, gap, gapOverride, attackDelayOverride);
        RegisterEscort(agent);
        return agent;
    }

    /// <summary>The entry of the next escort copied ahead, else one drawn from the pool now; none when no entry has a template.</summary>
    private RouteEnemyEntry? NextEscortEntry()
    {
        if (profile is null)
        {
            return null;
        }

        return escortsMadeAhead.TryPeekIn(profile.escortPool, out var ahead) ? ahead : ResolveEscortEntry() is { Template: not null } drawn ? drawn : null;
    }

    /// <summary>
    /// Draws, as the level loads, as many escorts as the interception can send: its limit, or fewer when the road
    /// is too short to send so many at the shortest spacing (with the starting convoy); copies them ahead.
    /// </summary>
    private void MakeEscortsAhead()
    {
        if (escortsDrawn || profile is not { } p)
        {
            return;
        }

        escortsDrawn = true;
        int count = p.maxTotalEscorts;
        if (UsesDistanceBasedSpawning && UsesFiniteRouteFinish)
        {
            float road = route!.Length - MathF.Max(0f, p.targetRouteStartDistance) - ResolveInitialSpawnDistance();
            float spacing = MathF.Max(1f, MathF.Min(p.spawnDistanceIntervalMin, p.spawnDistanceIntervalMax));
            int byRoad = Math.Max(0, p.initialEscortCount) + (int)MathF.Ceiling(MathF.Max(0f, road) / spacing) + 1;
            count = count > 0 ? Math.Min(count, byRoad) : byRoad;
        }

        var drawn = new List<RouteEnemyEntry>(Math.Max(0, count));
        for (int i = 0; i < count && ResolveEscortEntry() is { Template: not null } entry; i++)
        {
            drawn.Add(entry);
        }

        escortsMadeAhead.Make($"{Name}_EscortsMadeAhead", drawn, static entry => entry.Template!, static copy => copy.GetOrAddComponent<InterceptionEscortAgent>(),
            spawnedEnemiesRoot ?? Transform);
        escorts.EnsureCapacity(drawn.Count);
    }

    /// <summary>Like every enemy a route mission takes over; its fire stays shut until its agent opens it.</summary>
    private void PrepareEscortEnemy(EnemyUnit enemy)
    {
        enemy.Configure(roundManager, playerTarget?.SceneObject, fallbackEnemyProjectilePrefab);
        enemy.SetPlayerEngagementGate(false, 0f);
        enemy.SetSupportFallEnabled(false, disableCorpseSupportFall: true);
        enemy.detectionRange = 0f;
        enemy.requireVisibleToFire = profile?.escortRequireVisibleToFire ?? true;
        enemy.requireLineOfSightToFire = profile?.escortRequireLineOfSightToFire ?? true;
        if (profile is { } p)
        {
            enemy.accuracySpread = MathF.Max(0f, p.escortAccuracySpread);
            enemy.hitChance = MathUtil.Clamp01(p.escortHitChance);
            enemy.nearMissRadius = MathF.Max(0f, p.escortNearMissRadius);
            enemy.farMissRadius = MathF.Max(enemy.nearMissRadius, p.escortFarMissRadius);
        }

        if (roundManager.IsAlive())
        {
            roundManager.RegisterEnemy(enemy);
        }
    }

    private void ResolveSpawnPose(float gap, float lane, out Vector3 position, out Quaternion rotation)
    {
        if (HasRoute)
        {
            var frame = route!.Evaluate(targetRouteDistance - gap, lane, HeightOffset);
            position = frame.position;
            rotation = frame.rotation;
            return;
        }

        position = targetRoot!.Position - gap * RoadForward + lane * RoadRight;
        rotation = targetRoot.Rotation;
    }

    public void RegisterEscort(InterceptionEscortAgent? agent)
    {
        if (agent is not null && !escorts.Contains(agent))
        {
            escorts.Add(agent);
        }
    }

    public int GetAliveEscortCount()
    {
        int count = 0;
        foreach (var escort in escorts)
        {
            if (escort.IsAlive() && escort.IsAlive)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Refills the list with the living escorts in order and returns their number.</summary>
    public int CollectAliveEscorts(List<InterceptionEscortAgent>? results)
    {
        if (results is null)
        {
            return 0;
        }

        results.Clear();
        PruneEscorts();
        foreach (var escort in escorts)
        {
            if (escort.IsAlive)
            {
                results.Add(escort);
            }
        }

        return results.Count;
    }

    private void PruneEscorts()
    {
        for (int i = escorts.Count - 1; i >= 0; i--)
        {
            if (escorts[i].IsDestroyed || !escorts[i].SceneObject.ActiveInHierarchy)
            {
                escorts.RemoveAt(i);
            }
        }
    }

    /// <summary>A new run starts without the last run's escorts: forgotten, they would keep firing uncounted.</summary>
    private void DestroyEarlierEscorts()
    {
        foreach (var escort in escorts)
        {
            if (escort.IsAlive())
            {
                Destroy(escort.SceneObject);
            }
        }

        escorts.Clear();
    }
}
