using System.Collections;
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Rounds;

namespace Kordun.Game.BoatBoss;

/// <summary>
/// The boss boat on the water: once the round is active it sails the boat along its route, weaving between
/// lanes and bobbing, brings in escort boats whose gunners join the round, and wins when the boat dies. The
/// boat's health, guns and registration come from the level; this only moves it and watches its death. The
/// boat camera is handed the boat at the first frame. Distances in metres, times in game seconds.
/// </summary>
public sealed partial class BoatBossEncounterController : Behaviour
{
    public const string MainBoatName = "ArtillaryBoat";
    public const string EscortRootName = "EscortBoats";

    /// <summary>The boss boat; when empty, the scene object named "ArtillaryBoat".</summary>
    public Transform? mainBoat;

    /// <summary>The water route; when empty, the first route below this object, inactive ones included.</summary>
    public RescuePursuitRoute? route;

    /// <summary>The boat camera; when empty, the one on this object, else the first in the scene.</summary>
    public BoatBossCameraController? cameraController;

    /// <summary>Boss boat speed along the route, metres per game second.</summary>
    public float routeSpeed = 6f;

    /// <summary>Boss boat height above the route frame, metres.</summary>
    public float heightOffset;

    /// <summary>Lane goals are drawn in [−laneWidth, laneWidth], metres from the route's centre line.</summary>
    public float laneWidth = 7f;

    /// <summary>Seconds between lane goals, lower bound (read as at least 0.1).</summary>
    public float laneChangeIntervalMin = 2f;

    /// <summary>Seconds between lane goals, upper bound (read as at least the lower bound).</summary>
    public float laneChangeIntervalMax = 5.5f;

    /// <summary>Easing rate of the lane, per second.</summary>
    public float laneSmoothing = 1.2f;

    /// <summary>Easing rate of the position, per second.</summary>
    public float positionSmoothing = 5.5f;

    /// <summary>Easing rate of the rotation, per second.</summary>
    public float rotationSmoothing = 6.5f;

    /// <summary>Largest roll into a lane change, degrees.</summary>
    public float maxRollDegrees = 7f;

    /// <summary>Vertical bob amplitude, metres.</summary>
    public float bobAmplitude = 0.25f;

    /// <summary>Bob cycles per second (read as at least 0).</summary>
    public float bobSpeed = 0.65f;

    /// <summary>Effects that stop emitting when the boss boat dies (its wake); what they emitted lives out.</summary>
    public ParticleSystem?[]? stopParticlesOnMainBoatDeath;

    /// <summary>The boss boat's death wins the round directly; off, the round manager's own rule decides.</summary>
    public bool winOnMainBoatDeath = true;

    /// <summary>The escorts' gunners leave the round and the escorts stop where they are when the boss boat dies.</summary>
    public bool retireEscortsOnMainBoatDeath = true;

    /// <summary>Escort boat templates, one drawn per spawn.</summary>
    public SceneObject?[]? escortBoatPrefabs;

    /// <summary>Parent of spawned escorts; when empty, the child "EscortBoats" of this object, made when missing.</summary>
    public Transform? escortRoot;

    /// <summary>Escorts spawned at once when the encounter begins, past the caps below.</summary>
    public int initialEscortCount = 2;

    /// <summary>No timed spawn while this many escorts are alive.</summary>
    public int maxAliveEscorts = 3;

    /// <summary>No timed spawn once this many escorts have been spawned in all.</summary>
    public int maxTotalEscorts = 8;

    /// <summary>Seconds between timed spawns, lower bound (read as at least 0.1).</summary>
    public float spawnIntervalMin = 4f;

    /// <summary>Seconds between timed spawns, upper bound (read as at least the lower bound).</summary>
    public float spawnIntervalMax = 8f;

    /// <summary>Escort route offset from the boss, lower bound, metres (negative = behind).</summary>
    public float escortRouteOffsetMin = -34f;

    /// <summary>Escort route offset from the boss, upper bound, metres.</summary>
    public float escortRouteOffsetMax = 20f;

    /// <summary>Lane distance from the centre at which an escort appears, metres.</summary>
    public float escortSpawnSideLane = 34f;

    /// <summary>Outer edge of the escorts' battle lanes, metres from the centre.</summary>
    public float escortBattleLaneWidth = 18f;

    /// <summary>Escort height above the route frame, metres.</summary>
    public float escortHeightOffset;

    /// <summary>Inner edge of the escorts' battle lanes, metres from the centre: keeps them off the boss's line.</summary>
    public float escortCenterClearance = 13f;

    [NonSerialized] internal readonly List<BoatBossEscortBoatAgent> activeEscorts = new();
    [NonSerialized] internal RoundManager? roundManager;
    [NonSerialized] internal Transform? playerTarget;
    [NonSerialized] internal Damageable? mainBoatDamageable;
    [NonSerialized] internal float currentRouteDistance;
    [NonSerialized] internal float currentLane;
    [NonSerialized] internal float desiredLane;
    [NonSerialized] internal float previousLane;
    [NonSerialized] internal float nextLaneChangeTime;
    [NonSerialized] internal float nextSpawnTime;
    [NonSerialized] internal int totalEscortsSpawned;
    [NonSerialized] internal bool encounterStarted;
    [NonSerialized] internal bool cameraPrimed;
    [NonSerialized] internal bool mainBoatDead;
    [NonSerialized] internal float bobSeed;

    /// <summary>The boss boat's distance along the route, metres; the boat camera films along the route here.</summary>
    public float CurrentRouteDistance => currentRouteDistance;

    public Transform? MainBoat => mainBoat;

    protected override void OnCreate()
    {
        bobSeed = ((uint)StableHash.OfPath(Transform) % 10000) * 0.027f + 9.41f;
        AutoResolveReferences();
    }

    protected override void OnStart()
    {
        PrimeCameraControl();
        MakeEscortsAhead();
        StartRoutine(StartWhenRoundIsReady());
    }

    protected override void OnUpdate()
    {
        if (!encounterStarted || mainBoatDead || !mainBoat.IsAlive() || route is not { IsReady: true })
        {
            return;
        }

        UpdateMainBoatMovement();
        UpdateEscortSpawner();
    }

    protected override void OnDestroy()
    {
        if (mainBoatDamageable.IsAlive())
        {
            mainBoatDamageable.Died -= HandleMainBoatDied;
        }
    }

    private void AutoResolveReferences()
    {
        roundManager ??= SceneObject.FindFirstOfType<RoundManager>();
        if (!mainBoat.IsAlive())
        {
            mainBoat = SceneObject.Find(MainBoatName)?.Transform;
        }

        route ??= GetComponentInChildren<RescuePursuitRoute>(includeInactive: true);
        cameraController ??= GetComponent<BoatBossCameraController>() ?? SceneObject.FindFirstOfType<BoatBossCameraController>();
        if (!escortRoot.IsAlive())
        {
            escortRoot = Transform.Find(EscortRootName);
            if (escortRoot is null)
            {
                var created = new SceneObject(EscortRootName);
                created.Transform.SetParent(Transform, keepWorldPose: false);
                escortRoot = created.Transform;
            }
        }
    }

    private void PrimeCameraControl()
    {
        if (cameraPrimed)
        {
            return;
        }

        AutoResolveReferences();
        if (!mainBoat.IsAlive() || route is not { IsReady: true } || cameraController is null)
        {
            return;
        }

        InitializeRouteStateFromMainBoat();
        cameraController.Begin(mainBoat, route, this);
        cameraPrimed = true;
    }

    private IEnumerator StartWhenRoundIsReady()
    {
        while (roundManager is null)
        {
            roundManager = SceneObject.FindFirstOfType<RoundManager>();
            yield return null;
        }

        while (!roundManager.roundActive)
        {
            yield return null;
        }

        BeginEncounter();
    }

    private void BeginEncounter()
    {
        AutoResolveReferences();
        if (!mainBoat.IsAlive() || route is null)
        {
            Log.Warning($"Boat boss encounter is missing a main boat or route. ('{Name}')");
            return;
        }

        // A boat without a damage model could never sink: the mission would wait for ever.
        var damageable = mainBoat.SceneObject.GetComponent<Damageable>() ?? mainBoat.SceneObject.GetComponentInChildren<Damageable>(includeInactive: true);
        if (damageable is null)
        {
            Log.Warning($"Boat boss encounter '{Name}': main boat '{mainBoat.Name}' has no Damageable, so it could never be sunk; add one to the boat. The encounter does not begin.");
            return;
        }

        encounterStarted = true;
        if (route.IsReady)
        {
            InitializeRouteStateFromMainBoat();
        }

        PrimeCameraControl();
        playerTarget = PlayerHitProxy.Instance?.Transform;
        mainBoatDamageable = damageable;
        mainBoatDamageable.Died -= HandleMainBoatDied;
        mainBoatDamageable.Died += HandleMainBoatDied;
        ScheduleLaneChange();
        nextSpawnTime = Time.GameTime + 0.25f;
        for (int i = 0; i < initialEscortCount; i++)
        {
            SpawnEscortBoat();
        }
    }

    /// <summary>The boat carries on from where the scene put it: its nearest route point, its sideways offset as its lane.</summary>
    private void InitializeRouteStateFromMainBoat()
    {
        currentRouteDistance = route!.FindNearestDistance(mainBoat!.Position);
        var frame = route.Evaluate(currentRouteDistance, 0f, heightOffset);
        float lane = MathUtil.Clamp(Vector3.Dot(mainBoat.Position - frame.center, frame.right), -laneWidth, laneWidth);
        currentLane = desiredLane = previousLane = lane;
    }

    private void UpdateMainBoatMovement()
    {
        float t = Time.GameTime;
        float dt = Time.DeltaTime;

        // Only grows: a closed route wraps it, an open one runs straight on past its end.
        currentRouteDistance += routeSpeed * dt;
        if (t >= nextLaneChangeTime)
        {
            desiredLane = RandomValues.Range(-laneWidth, laneWidth);
            ScheduleLaneChange();
        }

        previousLane = currentLane;
        currentLane += (desiredLane - currentLane) * RouteAgentMath.Ease(laneSmoothing, dt);
        var frame = route!.Evaluate(currentRouteDistance, currentLane, heightOffset);
        float bob = BoatRouteMotion.Bob(bobAmplitude, bobSpeed, t, bobSeed);
        BoatRouteMotion.Follow(mainBoat!, frame, bob, currentLane - previousLane, new BoatHandling(HeadingPerLaneSpeed: 0.03f, MaxHeadingOffset: 0.35f, RollPerLaneSpeed: 0.22f, maxRollDegrees), positionSmoothing, rotationSmoothing, dt);
    }

    private void ScheduleLaneChange() => nextLaneChangeTime = Time.GameTime + BoatRouteMotion.NextInterval(laneChangeIntervalMin, laneChangeIntervalMax);
}
