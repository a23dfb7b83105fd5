using System.Collections;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Rounds;

namespace Kordun.Game.BoatBoss;

/// <summary>
/// An escort boat beside the boss: it keeps a route offset from the boss boat on a lane of its own side, weaves
/// and bobs, and after its death its crew leaves the round and the boat sinks, shrinks away and is removed.
/// Distances in metres, times in game seconds.
/// </summary>
public sealed class BoatBossEscortBoatAgent : Behaviour
{
    public BoatBossEncounterController? encounter;
    public RescuePursuitRoute? route;

    /// <summary>Route distance from the boss boat, metres (negative = behind).</summary>
    public float routeOffsetFromBoss = -18f;

    /// <summary>Height above the route frame, metres.</summary>
    public float heightOffset;

    /// <summary>Lane goals in [−laneWidth, laneWidth] when not held to a side, metres.</summary>
    public float laneWidth = 18f;

    /// <summary>Easing rate of the lane, per second.</summary>
    public float laneSmoothing = 1.9f;

    /// <summary>Easing rate of the position, per second.</summary>
    public float positionSmoothing = 5f;

    /// <summary>Easing rate of the rotation, per second.</summary>
    public float rotationSmoothing = 6f;

    /// <summary>−1 (left of the route) or +1 (right).</summary>
    public float assignedSide = 1f;

    /// <summary>Inner edge of the side's lanes, metres from the centre.</summary>
    public float assignedSideMinAbsLane;

    /// <summary>Outer edge of the side's lanes, metres from the centre.</summary>
    public float assignedSideMaxAbsLane;

    /// <summary>Seconds between lane goals, lower bound (at least 0.1).</summary>
    public float laneChangeIntervalMin = 1.6f;

    /// <summary>Seconds between lane goals, upper bound (at least the lower bound).</summary>
    public float laneChangeIntervalMax = 4f;

    /// <summary>Largest roll into a lane change, degrees.</summary>
    public float maxRollDegrees = 9f;

    /// <summary>Vertical bob amplitude, metres.</summary>
    public float bobAmplitude = 0.2f;

    /// <summary>Bob cycles per second (at least 0).</summary>
    public float bobSpeed = 0.8f;

    /// <summary>Sink, shrink and remove the boat after its death; off, the wreck stays where it is.</summary>
    public bool sinkAndDestroyOnDeath = true;

    /// <summary>Seconds before sinking begins (at least 0).</summary>
    public float deathSinkDelay = 0.45f;

    /// <summary>Seconds of sinking (at least 0.01).</summary>
    public float deathSinkDuration = 3f;

    /// <summary>How far it sinks, metres (at least 0).</summary>
    public float deathSinkDistance = 4f;

    /// <summary>Seconds of shrinking to nothing after the sink (at least 0.01).</summary>
    public float deathScaleDownDuration = 1.25f;

    [NonSerialized] internal Damageable? damageable;
    [NonSerialized] internal float currentLane;
    [NonSerialized] internal float desiredLane;
    [NonSerialized] internal float nextLaneChangeTime;
    [NonSerialized] internal float previousLane;
    [NonSerialized] internal float bobSeed;
    [NonSerialized] internal bool constrainToAssignedSide;
    [NonSerialized] internal bool dead;
    [NonSerialized] private Routine? deathCleanupRoutine;

    private static readonly List<Collider> ColliderBuffer = new();
    private static readonly List<EnemyUnit> EnemyBuffer = new();

    /// <summary>The boat's damage model (on the boat, else the first below it), found at creation.</summary>
    public Damageable? Damageable => damageable;

    public bool IsDead => dead;

    protected override void OnCreate()
    {
        damageable = GetComponent<Damageable>() ?? GetComponentInChildren<Damageable>(includeInactive: true);
        if (damageable is not null)
        {
            damageable.Died -= HandleDied;
            damageable.Died += HandleDied;
        }

        // Escorts share their template's name: the place among the others tells their bobbing apart.
        bobSeed = (((uint)StableHash.OfPath(Transform) ^ (uint)Transform.GetSiblingIndex()) % 10000) * 0.031f + 2.17f;
        ScheduleLaneChange();
    }

    protected override void OnDestroy()
    {
        if (damageable.IsAlive())
        {
            damageable.Died -= HandleDied;
        }
    }

    /// <summary>Follows the encounter's boss at the offset, starting on the spawn lane and steering in to the target lane of its side.</summary>
    public void Configure(BoatBossEncounterController controller, RescuePursuitRoute configuredRoute, float configuredRouteOffset, float spawnLane, float targetLane, float configuredHeightOffset, float side, float sideMinAbsLane, float sideMaxAbsLane)
    {
        encounter = controller;
        route = configuredRoute;
        routeOffsetFromBoss = configuredRouteOffset;
        heightOffset = configuredHeightOffset;
        currentLane = previousLane = spawnLane;
        bool sideUnset = MathF.Abs(side) <= MathF.Max(0.000001f * MathF.Abs(side), 8f * float.Epsilon);
        assignedSide = sideUnset ? (spawnLane >= 0f ? 1f : -1f) : (side >= 0f ? 1f : -1f);
        assignedSideMinAbsLane = MathF.Max(0f, sideMinAbsLane);
        assignedSideMaxAbsLane = MathF.Max(sideMaxAbsLane, assignedSideMinAbsLane + 0.1f);
        constrainToAssignedSide = assignedSideMinAbsLane > 0.001f;
        desiredLane = ClampLaneToAssignedSide(targetLane);
        ScheduleLaneChange();
    }

    /// <summary>The same, with the side taken from the spawn lane and no side constraint.</summary>
    public void Configure(BoatBossEncounterController controller, RescuePursuitRoute configuredRoute, float configuredRouteOffset, float spawnLane, float targetLane, float configuredHeightOffset) =>
        Configure(controller, configuredRoute, configuredRouteOffset, spawnLane, targetLane, configuredHeightOffset, spawnLane >= 0f ? 1f : -1f, 0f, 0f);

    /// <summary>The lane unchanged when not held to a side; otherwise on the assigned side between the two edges.</summary>
    public float ClampLaneToAssignedSide(float lane) =>
        constrainToAssignedSide ? assignedSide * MathUtil.Clamp(MathF.Abs(lane), assignedSideMinAbsLane, assignedSideMaxAbsLane) : lane;

    protected override void OnUpdate()
    {
        if (dead || damageable is { IsDead: true })
        {
            HandleDied(null);
            return;
        }

        if (encounter is null || route is not { IsReady: true })
        {
            return;
        }

        float t = Time.GameTime;
        float dt = Time.DeltaTime;
        if (t >= nextLaneChangeTime)
        {
            desiredLane = PickNextLane();
            ScheduleLaneChange();
        }

        previousLane = currentLane;
        currentLane += (desiredLane - currentLane) * RouteAgentMath.Ease(laneSmoothing, dt);
        var frame = route.Evaluate(encounter.CurrentRouteDistance + routeOffsetFromBoss, currentLane, heightOffset);
        float bob = BoatRouteMotion.Bob(bobAmplitude, bobSpeed, t, bobSeed);
        BoatRouteMotion.Follow(Transform, frame, bob, currentLane - previousLane, new BoatHandling(HeadingPerLaneSpeed: 0.025f, MaxHeadingOffset: 0.45f, RollPerLaneSpeed: 0.25f, maxRollDegrees), positionSmoothing, rotationSmoothing, dt);
    }

    private void ScheduleLaneChange() => nextLaneChangeTime = Time.GameTime + BoatRouteMotion.NextInterval(laneChangeIntervalMin, laneChangeIntervalMax);

    private float PickNextLane() =>
        constrainToAssignedSide ? assignedSide * RandomValues.Range(assignedSideMinAbsLane, assignedSideMaxAbsLane) : RandomValues.Range(-laneWidth, laneWidth);

    /// <summary>
    /// Once: the boat stops following the boss and leaves it where it is, its wake stops; its crew leaves the round at once (the
    /// boat's own enemy reports its own death), so no gunner of a sunk boat holds the win back; then it sinks.
    /// </summary>
    private void HandleDied(SceneObject? source)
    {
        if (dead)
        {
            return;
        }

        dead = true;
        var round = encounter?.roundManager ?? SceneObject.FindFirstOfType<RoundManager>();
        BoatBossEncounterController.RetireEnemiesFromRound(SceneObject, damageable?.GetComponent<EnemyUnit>(), round);
        BoatBossEncounterController.StopLoopingParticles(SceneObject);
        encounter = null;
        route = null;
        Transform.SetParent(null, keepWorldPose: true);
        if (deathCleanupRoutine is null)
        {
            deathCleanupRoutine = StartRoutine(sinkAndDestroyOnDeath && SceneObject.ActiveInHierarchy ? SinkAndDestroyAfterDeath() : DisableAfterDeathEvent());
        }
    }

    private void DisableCombatAndCollisionAfterDeath()
    {
        EnemyBuffer.Clear();
        SceneObject.GetComponentsInChildren(EnemyBuffer, includeInactive: true);
        foreach (var enemy in EnemyBuffer)
        {
            enemy.Enabled = false;
        }

        EnemyBuffer.Clear();
        ColliderBuffer.Clear();
        SceneObject.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            collider.Enabled = false;
        }

        ColliderBuffer.Clear();
    }

    private IEnumerator SinkAndDestroyAfterDeath()
    {
        yield return null;
        if (deathSinkDelay > 0f)
        {
            yield return Wait.Seconds(deathSinkDelay);
        }

        DisableCombatAndCollisionAfterDeath();
        var start = Transform.Position;
        var end = start - Vector3.UnitY * MathF.Max(0f, deathSinkDistance);
        var scale = Transform.LocalScale;
        float duration = MathF.Max(0.01f, deathSinkDuration);
        for (float elapsed = 0f; elapsed < duration;)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            Transform.Position = Vector3.Lerp(start, end, MathUtil.SmoothStep(0f, 1f, elapsed / duration));
        }

        Transform.Position = end;
        float shrink = MathF.Max(0.01f, deathScaleDownDuration);
        for (float elapsed = 0f; elapsed < shrink;)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            Transform.LocalScale = scale * (1f - MathUtil.SmoothStep(0f, 1f, elapsed / shrink));
        }

        Destroy(SceneObject);
    }

    private IEnumerator DisableAfterDeathEvent()
    {
        yield return null;
        DisableCombatAndCollisionAfterDeath();
        Enabled = false;
    }
}
