using System.Collections;
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;
using Kordun.Game.Rounds;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

/// <summary>
/// A drone nest: dormant until its armour is shot or a blast lands near it, then it releases a wave of drones
/// from its "Exit" points, registers each with the round as a kill target, flies it out along a short curve and
/// parks it at its own place on a golden-angle spiral above the nest.
/// </summary>
public sealed partial class HiveDroneSpawner : Behaviour
{
    public const string ExitNamePrefix = "Exit";

    public SceneObject? dronePrefab;

    /// <summary>Drones per wave, at least 1.</summary>
    public int dronesPerWave = 10;

    /// <summary>Waves the hive can ever release, at least 1.</summary>
    public int maxWaves = 1;

    /// <summary>Least seconds from the start of a wave to the next trigger.</summary>
    public float waveCooldownSeconds = 0.75f;

    /// <summary>Exits; empty: every object below the hive whose name starts with "Exit", in ordinal order of names.</summary>
    public List<SceneObject?> exitPoints = new();

    /// <summary>Seconds between two drones of a wave; 0 or less: all at once.</summary>
    public float spawnIntervalSeconds = 0.18f;

    /// <summary>Seconds of flight from the exit to the hover place, at least 0.05.</summary>
    public float exitTravelSeconds = 0.55f;

    /// <summary>The curve's pop point lies this many metres along the exit's forward and up.</summary>
    public float exitForwardDistance = 1.1f;

    public float exitRiseDistance = 1.4f;

    /// <summary>Mean height of the hover places above the hive, metres.</summary>
    public float hoverHeight = 5.5f;

    /// <summary>Radius of the hover ring, metres.</summary>
    public float hoverRadius = 3.2f;

    /// <summary>Total height band of the hover places, metres.</summary>
    public float hoverVerticalSpread = 4f;

    /// <summary>Metres of ring per drone that grow the ring with the count.</summary>
    public float minimumHorizontalSpacing = 2.2f;

    public SceneObject? spawnedDronesParent;
    public bool triggerFromDirectFire = true;
    public bool triggerFromNearbyExplosions = true;

    /// <summary>Metres added to the blast radius and the hive radius.</summary>
    public float explosionTriggerPadding = 1.5f;

    public float minimumExplosionDamageToTrigger;
    public bool ignoreExplosionsFromSpawnedDrones = true;
    public bool disableDroneCollisionsWithEachOther = true;

    private static readonly List<SceneObject> ExitBuffer = new();
    private static readonly List<Collider> ColliderBuffer = new();
    private static readonly List<Renderer> RendererBuffer = new();
    private static readonly List<EnemyHealthBar> BarBuffer = new();

    [NonSerialized] private readonly List<EnemyDrone> spawnedDrones = new();
    [NonSerialized] private readonly List<Collider> droneColliders = new();
    [NonSerialized] private readonly List<FortifiedBlocker> fortifiedBlockers = new();
    [NonSerialized] private readonly List<SceneObject> resolvedExits = new();
    [NonSerialized] private RoundManager? roundManager;
    [NonSerialized] private WaveRun? wave;
    [NonSerialized] private bool waveRunning;
    [NonSerialized] private int wavesSpawned;
    [NonSerialized] private float nextWaveAllowedTime;
    [NonSerialized] private float cachedHiveRadius = 1f;
    [NonSerialized] private int activeLaunches;
    [NonSerialized] private readonly Queue<SceneObject> dronesBuiltAhead = new();

    /// <summary>Every drone this hive ever spawned, destroyed ones included.</summary>
    public IReadOnlyList<EnemyDrone> SpawnedDrones => spawnedDrones;

    public int WavesSpawned => wavesSpawned;

    public bool IsWaveRunning => waveRunning;

    public float HiveRadius => cachedHiveRadius;

    /// <summary>The exits in use, in the order drones take them.</summary>
    public IReadOnlyList<SceneObject> ResolvedExits => resolvedExits;

    protected override void OnCreate()
    {
        ResolveExitPoints();
        CacheArmour();

        // A wave started in the fight, and the wait between its drones, are made with the nest.
        wave = new WaveRun(this);
        Wait.Seconds(spawnIntervalSeconds);
    }

    // The nest's own colliders enter the physics world after the nest is created; by its start they have.
    protected override void OnStart()
    {
        cachedHiveRadius = ResolveHiveRadius();
        BuildDronesAhead();
    }

    protected override void OnEnable()
    {
        ResolveExitPoints();
        CacheArmour();
        foreach (var blocker in fortifiedBlockers)
        {
            blocker.DirectFireBlockedImpact -= HandleDirectFireBlockedImpact;
            blocker.DirectFireBlockedImpact += HandleDirectFireBlockedImpact;
        }

        ExplosionUtility.ExplosionDetonated -= HandleExplosionDetonated;
        ExplosionUtility.ExplosionDetonated += HandleExplosionDetonated;
    }

    protected override void OnDisable()
    {
        foreach (var blocker in fortifiedBlockers)
        {
            if (blocker.IsAlive())
            {
                blocker.DirectFireBlockedImpact -= HandleDirectFireBlockedImpact;
            }
        }

        ExplosionUtility.ExplosionDetonated -= HandleExplosionDetonated;
    }

    protected override void OnDestroy() => ExplosionUtility.ExplosionDetonated -= HandleExplosionDetonated;

    /// <summary>Asks for a wave; refused while one runs, once the waves are spent, during the cooldown or without a template.</summary>
    public void TriggerHive(Vector3 triggerPoint)
    {
        if (waveRunning || wavesSpawned >= Math.Max(1, maxWaves) || Time.GameTime < nextWaveAllowedTime)
        {
            return;
        }

        if (dronePrefab is null)
        {
            Log.Warning($"Hive `{Name}` cannot spawn drones because no drone prefab is assigned.");
            return;
        }

        waveRunning = true;
        wave ??= new WaveRun(this);
        wave.Begin();
        wave.Run();
    }

    public void HandleDirectFireBlockedImpact(Vector3 position)
    {
        if (triggerFromDirectFire)
        {
            TriggerHive(position);
        }
    }

    public void HandleExplosionDetonated(Vector3 position, float radius, float damage, float force, SceneObject? owner)
    {
        if (!triggerFromNearbyExplosions || damage < minimumExplosionDamageToTrigger || (ignoreExplosionsFromSpawnedDrones && IsOwnDrone(owner)))
        {
            return;
        }

        float reach = MathF.Max(0f, radius) + explosionTriggerPadding + cachedHiveRadius;
        if (Vector3.DistanceSquared(position, Transform.Position) <= reach * reach)
        {
            TriggerHive(position);
        }
    }

    /// <summary>Asks every health bar below the drone, inactive ones too, to redraw now.</summary>
    public static void RefreshSpawnedDroneHealthBars(EnemyDrone? drone)
    {
        if (!drone.IsAlive())
        {
            return;
        }

        BarBuffer.Clear();
        drone.SceneObject.GetComponentsInChildren(BarBuffer, includeInactive: true);
        foreach (var bar in BarBuffer)
        {
            bar.RefreshVisualStateNow();
        }

        BarBuffer.Clear();
    }

    /// <summary>
    /// Hover place k of n: on a golden-angle spiral filling the ring from 0.45 to 1 of its radius, at heights
    /// spread evenly over the band by the golden ratio.
    /// </summary>
    public Vector3 ResolveHoverCenter(int index, int count)
    {
        float angle = index * 137.50777f * MathUtil.Deg2Rad;
        float spread = count >= 2 ? MathF.Sqrt((index + 0.5f) / count) : 0f;
        float ring = MathF.Max(hoverRadius, MathF.Sqrt(Math.Max(1, count)) * minimumHorizontalSpacing);
        float radius = ring * (0.45f + 0.55f * MathF.Min(1f, spread));
        float golden = index * 0.618034f + 0.31f;
        float height = hoverHeight + (MathUtil.Clamp01(golden - MathF.Floor(golden)) - 0.5f) * MathF.Max(0f, hoverVerticalSpread);
        return Transform.Position + new Vector3(radius * MathF.Cos(angle), height, radius * MathF.Sin(angle));
    }

    private bool IsOwnDrone(SceneObject? owner)
    {
        if (owner is null)
        {
            return false;
        }

        if (owner.GetComponent<EnemyDrone>() is not null)
        {
            return true;
        }

        foreach (var drone in spawnedDrones)
        {
            if (drone.IsAlive() && owner.Transform.Parent is { } parent && parent.IsChildOf(drone.Transform))
            {
                return true;
            }
        }

        return false;
    }

    private void ResolveExitPoints()
    {
        resolvedExits.Clear();
        if (exitPoints.Count > 0)
        {
            foreach (var exit in exitPoints)
            {
                if (exit.IsAlive())
                {
                    resolvedExits.Add(exit);
                }
            }

            return;
        }

        ExitBuffer.Clear();
        CollectExits(Transform);
        ExitBuffer.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        resolvedExits.AddRange(ExitBuffer);
        ExitBuffer.Clear();
    }

    private static void CollectExits(Transform node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.Name.StartsWith(ExitNamePrefix, StringComparison.OrdinalIgnoreCase))
            {
                ExitBuffer.Add(child.SceneObject);
            }

            CollectExits(child);
        }
    }

    private void CacheArmour()
    {
        fortifiedBlockers.Clear();
        SceneObject.GetComponentsInChildren(fortifiedBlockers, includeInactive: true);
    }

    /// <summary>The length of the extents of the joint box of the solid colliders below (else the renderers), at least 0.5; 1 without either.</summary>
    private float ResolveHiveRadius()
    {
        var bounds = default(Bounds);
        bool any = false;
        ColliderBuffer.Clear();
        SceneObject.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            if (!collider.IsTrigger)
            {
                EnemyFireBlockerUtility.AddToUnion(ref bounds, ref any, collider.Bounds);
            }
        }

        ColliderBuffer.Clear();
        if (!any)
        {
            RendererBuffer.Clear();
            SceneObject.GetComponentsInChildren(RendererBuffer, includeInactive: true);
            foreach (var renderer in RendererBuffer)
            {
                EnemyFireBlockerUtility.AddToUnion(ref bounds, ref any, renderer.WorldBounds);
            }

            RendererBuffer.Clear();
        }

        return any ? MathF.Max(0.5f, bounds.Extents.Length()) : 1f;
    }
}
