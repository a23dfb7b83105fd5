/*
 * Carries an escort from its start to a win or a loss. BeginMission resets the state, snaps the
 * vehicle onto the route and enters the run in the static ActiveRuns list; OnUpdate then advances
 * the clock, moves the vehicle, tests for the route's end, spawns pursuers and tests the
 * endless-route win. ApplyDamage leads to the loss, and the static methods walk ActiveRuns, newest
 * first, to find the run a shot concerns. The active and completed flags gate these paths, and a
 * win, a loss or EndMission takes the run off the list. Spawning and slot choice share the
 * attackers list.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Rounds;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// The escort run: the protected vehicle drives the level's route at the convoy speed while pursuers spawn
/// behind it and shoot at it. Won at the end of a finite route (or, on an endless one, once the spawn window is
/// over and no pursuer is left); lost when the vehicle's health reaches zero, when it bursts into pieces. The
/// round manager drives its life; the chase camera and the screen read it through the properties below.
/// </summary>
public sealed partial class RescuePursuitObjectiveController : Behaviour, IRouteProgressReadout, IObjectiveHealthReadout
{
    private const float BuiltInMaxHealth = 1000f;
    private const float BuiltInDuration = 60f;
    private const float BuiltInConvoySpeed = 24f;
    private const float BuiltInLaneShiftSpeed = 4.5f;
    private const float BuiltInLaneChangeInterval = 2.25f;
    /// <summary>
    /// Compared with squared lengths, so a vector shorter than about 0.01 counts as having no
    /// direction.
    /// </summary>
    private const float Degenerate = 0.0001f;

    /// <summary>The runs that have begun and not finished, newest last; outlives scenes, pruned as it is searched.</summary>
    private static readonly List<RescuePursuitObjectiveController> ActiveRuns = new();

    public RescuePursuitMissionProfile? profile;
    public Transform? rescueRoot;
    public Transform? protectedVehicleRoot;
    public Transform? protectedTarget;
    public Transform? spawnedEnemiesRoot;
    public Transform? buildingsRoot;
    public Transform? propsRoot;
    public RescuePursuitRoute? route;

    /// <summary>
    /// Between prunes this may hold destroyed or inactive pursuers, and dead ones stay while their
    /// objects are active. Readers therefore test IsAlive, and IsDestroyed before it unless they
    /// have just pruned.
    /// </summary>
    [NonSerialized]
    public readonly List<RescuePursuitVehicleAgent> attackers = new();

    [NonSerialized] public RoundManager? roundManager;
    [NonSerialized] public SceneObject? fallbackEnemyProjectilePrefab;
    [NonSerialized] public float currentHealth;
    /// <summary>
    /// Sum of the frame times in which the run advanced, so it stands still while a utility is
    /// being picked. The next-time fields are instead points on Time.GameTime.
    /// </summary>
    [NonSerialized] public float elapsedTime;
    [NonSerialized] public float nextSpawnTime;
    [NonSerialized] public float nextSpawnDistance;
    [NonSerialized] public int totalSpawned;
    [NonSerialized] public bool active;
    [NonSerialized] public bool completed;
    /// <summary>
    /// Place on the route: it begins at the profile's start distance, wraps on a looping route and
    /// otherwise stops at the route's end.
    /// </summary>
    [NonSerialized] public float protectedRouteDistance;
    /// <summary>
    /// Metres driven since the start, never wrapped, so distance-based spawning works across laps.
    /// On a 1000 m loop started at 990, 20 m of driving gives 20 here and 10 in
    /// protectedRouteDistance.
    /// </summary>
    [NonSerialized] public float traveledRouteDistance;
    [NonSerialized] public float protectedLaneOffset;
    [NonSerialized] public float protectedLaneTargetOffset;
    [NonSerialized] public float nextProtectedLaneChangeTime;
    [NonSerialized] public bool postWinCoastActive;
    [NonSerialized] public bool lossCameraTrackActive;
    [NonSerialized] public Vector3 postWinCoastVelocity;

    /// <summary>(run, current health, maximum health).</summary>
    public event Action<RescuePursuitObjectiveController, float, float>? ObjectiveHealthChanged;

    /// <summary>(run, remaining seconds, spawn-window seconds).</summary>
    public event Action<RescuePursuitObjectiveController, float, float>? ObjectiveTimerChanged;

    /// <summary>
    /// Raised on a loss, after the vehicle has been broken up and before the round is told it is
    /// lost.
    /// </summary>
    public event Action<RescuePursuitObjectiveController>? ObjectiveDestroyed;

    public RescuePursuitMissionProfile? Profile => profile;

    public string DisplayName => string.IsNullOrWhiteSpace(profile?.displayName) ? RescuePursuitMissionProfile.DefaultDisplayName : profile.displayName;

    public Color HudColor => profile?.hudColor ?? RescuePursuitMissionProfile.DefaultHudColor;

    public float CurrentHealth => currentHealth;

    /// <summary>
    /// The floor of 1 keeps a profile with zero or negative health from starting a run that is
    /// already at zero.
    /// </summary>
    public float MaxHealth => profile is null ? BuiltInMaxHealth : MathF.Max(1f, profile.protectedMaxHealth);

    public float DurationSeconds => profile is null ? BuiltInDuration : MathF.Max(1f, profile.spawnDurationSeconds);

    public float RemainingTime => MathF.Max(0f, DurationSeconds - elapsedTime);

    public bool IsActive => active;

    public bool IsCompleted => completed;

    public bool IsPostWinCoasting => postWinCoastActive;

    public bool IsLossCameraTracking => lossCameraTrackActive;

    /// <summary>
    /// A win and a loss both clear active, so the coast and loss flags are what keep the camera on
    /// the vehicle afterwards.
    /// </summary>
    public bool ShouldCameraTrack => active || postWinCoastActive || lossCameraTrackActive;

    /// <summary>
    /// Falls back from the target to the vehicle root, and gives null when neither is alive, so
    /// callers need only a null test.
    /// </summary>
    public Transform? ProtectedTarget => protectedTarget.IsAlive() ? protectedTarget : protectedVehicleRoot.IsAlive() ? protectedVehicleRoot : null;

    public Transform? ProtectedVehicleRoot => protectedVehicleRoot;

    public Transform? BuildingsRoot => buildingsRoot;

    public Transform? PropsRoot => propsRoot;

    public RescuePursuitRoute? Route => route;

    public bool HasRoute => route.IsAlive() && route.IsReady;

    public float ProtectedRouteDistance => protectedRouteDistance;

    public float ProtectedLaneOffset => protectedLaneOffset;

    /// <summary>
    /// Taken at the vehicle's place on the centre line, ignoring its lane offset; without a ready
    /// route this object's own axes stand in.
    /// </summary>
    public Vector3 RoadForward => HasRoute ? route!.Evaluate(protectedRouteDistance, 0f, 0f).tangent : Transform.Forward;

    public Vector3 RoadRight => HasRoute ? route!.Evaluate(protectedRouteDistance, 0f, 0f).right : Transform.Right;

    public Quaternion RouteRotation => HasRoute ? route!.Evaluate(protectedRouteDistance, 0f, 0f).rotation : Transform.Rotation;

    public float ConvoySpeed => profile is null ? BuiltInConvoySpeed : MathF.Max(0.1f, profile.convoySpeed);

    /// <summary>
    /// Decides which win applies. The route must be ready, open and longer than 0.1, and the
    /// profile must not ask for a loop; a missing profile counts as not looping. Otherwise the run
    /// is endless and depends on the spawn window.
    /// </summary>
    public bool UsesFiniteRouteFinish => HasRoute && !route!.ClosedLoop && route.Length > 0.1f && profile is not { loopRoute: true };

    /// <summary>Share of a finite route driven, 0 to 1; 0 on an endless route.</summary>
    public float RouteProgressNormalized =>
        UsesFiniteRouteFinish ? MathUtil.Clamp01(protectedRouteDistance / MathF.Max(0.1f, route!.Length)) : 0f;

    private float HeightOffset => profile?.spawnHeightOffset ?? 0f;

    /// <summary>Fills the references still unset from the level (by name below it), wires the target hitboxes and copies the pursuers ahead.</summary>
    public void InitializeForScene(Transform? levelRoot, Transform? configuredEnemiesRoot)
    {
        var root = levelRoot ?? Transform;
        // References already set are kept, which lets BeginMission call this again after the level
        // load without undoing anything.
        rescueRoot ??= FindChildIgnoreCase(root, "Rescue");
        spawnedEnemiesRoot ??= configuredEnemiesRoot ?? FindChildIgnoreCase(root, "Enemies");
        buildingsRoot ??= FindChildIgnoreCase(root, "Buildings");
        propsRoot ??= FindChildIgnoreCase(root, "Props");
        route ??= root.SceneObject.GetComponentInChildren<RescuePursuitRoute>(includeInactive: true);
        // Order matters from here: the vehicle comes from the rescue root, the target from the
        // vehicle, and the hitboxes go onto the vehicle.
        protectedVehicleRoot ??= ResolveProtectedVehicleRoot(rescueRoot);
        protectedTarget ??= ResolveProtectedTarget(protectedVehicleRoot);
        WireHitboxes();
        MakePursuersAhead();
    }

    /// <summary>
    /// Starts the run, or restarts it with fresh health, clocks and distances. References are
    /// resolved first because the route pose below needs the route and the vehicle.
    /// </summary>
    public void BeginMission(RoundManager? configuredRoundManager, Transform? playerTarget, Transform? configuredEnemiesRoot, SceneObject? configuredEnemyProjectilePrefab)
    {
        roundManager = configuredRoundManager;
        fallbackEnemyProjectilePrefab = configuredEnemyProjectilePrefab;
        InitializeForScene(Transform, configuredEnemiesRoot);
        currentHealth = MaxHealth;
        elapsedTime = 0f;
        totalSpawned = 0;
        active = true;
        completed = false;
        postWinCoastActive = false;
        lossCameraTrackActive = false;
        postWinCoastVelocity = Vector3.Zero;
        protectedRouteDistance = MathF.Max(0f, profile?.protectedRouteStartDistance ?? 0f);
        protectedLaneOffset = 0f;
        protectedLaneTargetOffset = 0f;
        traveledRouteDistance = 0f;
        nextProtectedLaneChangeTime = Time.GameTime + ResolveLaneChangeInterval();
        nextSpawnTime = Time.GameTime + ResolveSpawnInterval();
        nextSpawnDistance = ResolveInitialSpawnDistance();
        // Snaps to the start; easing would make the vehicle slide in from wherever the level
        // placed it.
        ApplyRoutePose(immediate: true);
        // A run begun again without being ended must not be listed twice, as removal takes out one
        // entry.
        if (!ActiveRuns.Contains(this))
        {
            ActiveRuns.Add(this);
        }

        PruneAttackers();
        WarnWhenTheRunCannotEnd();
        // Raised last, so listeners read a run that is fully reset.
        ObjectiveHealthChanged?.Invoke(this, currentHealth, MaxHealth);
        ObjectiveTimerChanged?.Invoke(this, RemainingTime, DurationSeconds);
    }

    /// <summary>Stops the run without an outcome; pursuers stand with their weapons off.</summary>
    public void EndMission()
    {
        active = false;
        postWinCoastActive = false;
        lossCameraTrackActive = false;
        ActiveRuns.Remove(this);
    }

    protected override void OnUpdate()
    {
        // A missing GameManager counts as playing, so the run also advances in a scene without
        // one.
        if (GameManager.Instance is { IsPlaying: false })
        {
            return;
        }

        float dt = Time.DeltaTime;
        // Stands before the active test because a win has already cleared active by the time the
        // vehicle coasts.
        if (postWinCoastActive)
        {
            UpdatePostWinCoast(dt);
        }

        // The convoy waits at its start while the player picks a utility.
        if (!active || completed || BattleUtilityRuntimeState.UtilitySelectionActive)
        {
            return;
        }

        elapsedTime += dt;
        UpdateProtectedMotion(dt);
        ObjectiveTimerChanged?.Invoke(this, RemainingTime, DurationSeconds);
        // Tested before spawning, so no pursuer appears on the winning frame. The return also
        // holds when the win is refused: the vehicle waits at the end and nothing more spawns
        // while the question is repeated.
        if (UsesFiniteRouteFinish && protectedRouteDistance >= route!.Length)
        {
            CompleteMissionWin();
            return;
        }

        PruneAttackers();
        if (ShouldSpawn())
        {
            SpawnAttacker();
            // Scheduled even when SpawnAttacker returns null, so a failed spawn waits a full
            // interval rather than trying again on the next frame.
            ScheduleNextSpawn();
        }

        // ShouldSpawn closes at the same DurationSeconds on an endless route, so once the count
        // reaches zero here no new pursuer can raise it.
        if (!UsesFiniteRouteFinish && profile is { winWhenSpawnWindowCleared: true } && elapsedTime >= DurationSeconds && CountAliveAttackers() == 0)
        {
            CompleteMissionWin();
        }
    }

    protected override void OnDestroy() => ActiveRuns.Remove(this);

    private void UpdateProtectedMotion(float dt)
    {
        // Without a route or a living vehicle both distances stand still, so neither the finish
        // nor distance-based spawning moves on.
        if (!HasRoute || !protectedVehicleRoot.IsAlive())
        {
            return;
        }

        float step = ConvoySpeed * dt;
        protectedRouteDistance += step;
        traveledRouteDistance += step;
        float length = route!.Length;
        if (profile is { loopRoute: true } && length > 0.1f)
        {
            // Takes off whole laps: at 512 on a 500 m route the floor is 1, leaving 12. The clamp
            // catches rounding that lands just outside the route.
            protectedRouteDistance = Math.Clamp(protectedRouteDistance - length * MathF.Floor(protectedRouteDistance / length), 0f, length);
        }
        else if (length > 0.1f)
        {
            // Stops exactly at the length, which is what the finish test in OnUpdate compares
            // against.
            protectedRouteDistance = MathF.Min(protectedRouteDistance, length);
        }

        if (profile is not null && Time.GameTime >= nextProtectedLaneChangeTime)
        {
            // Keeps the weave within 55% of the half width: a maximum of 5 on a half width of 4
            // gives 2.2, so targets fall between -2.2 and 2.2.
            float m = MathF.Min(MathF.Max(0f, profile.protectedLaneOffsetMax), MathF.Max(0.1f, 0.55f * profile.laneHalfWidth));
            protectedLaneTargetOffset = RandomValues.Range(-m, m);
            nextProtectedLaneChangeTime = Time.GameTime + ResolveLaneChangeInterval();
        }

        float shift = profile is null ? BuiltInLaneShiftSpeed : MathF.Max(0.1f, profile.protectedLaneShiftSpeed);
        // Moves sideways at a fixed speed and stops on the target, so a new target never makes the
        // vehicle jump.
        protectedLaneOffset = MathUtil.MoveTowards(protectedLaneOffset, protectedLaneTargetOffset, shift * dt);
        ApplyRoutePose(immediate: false);
    }

    /// <summary>
    /// Puts the vehicle at its route distance and lane, at once or eased. While easing, the visible
    /// vehicle trails the computed pose slightly, so protectedRouteDistance is a little ahead of
    /// it.
    /// </summary>
    private void ApplyRoutePose(bool immediate)
    {
        if (!HasRoute || !protectedVehicleRoot.IsAlive())
        {
            return;
        }

        var frame = route!.Evaluate(protectedRouteDistance, protectedLaneOffset, HeightOffset);
        if (immediate)
        {
            protectedVehicleRoot.SetPositionAndRotation(frame.position, frame.rotation);
            return;
        }

        // Exponential easing, independent of frame rate: a 1/60 s frame closes about 15% of the
        // gap, and two of them about 28%, the same as a single 1/30 s frame.
        float a = MathUtil.Clamp01(1f - MathF.Exp(-10f * Time.DeltaTime));
        var current = protectedVehicleRoot.Position;
        protectedVehicleRoot.SetPositionAndRotation(current + (frame.position - current) * a, MathUtil.Slerp(protectedVehicleRoot.Rotation, frame.rotation, a));
    }

    private float ResolveLaneChangeInterval()
    {
        if (profile is null)
        {
            return BuiltInLaneChangeInterval;
        }

        // The profile's pair may come in either order; the floor of 0.1 s prevents a new lane
        // being drawn every frame.
        float low = MathF.Min(profile.protectedLaneChangeIntervalMin, profile.protectedLaneChangeIntervalMax);
        float high = MathF.Max(profile.protectedLaneChangeIntervalMin, profile.protectedLaneChangeIntervalMax);
        return RandomValues.Range(MathF.Max(0.1f, low), MathF.Max(0.1f, high));
    }

    /// <summary>
    /// Wins once the battle flow grants it. A win that another objective holds back leaves the run running, so
    /// the next frame asks again instead of leaving a completed run the round never finishes.
    /// </summary>
    private void CompleteMissionWin()
    {
        if (completed)
        {
            return;
        }

        var flow = GameManager.Instance;
        // Without a GameManager nothing can hold the win back, and the run still finishes on its
        // own.
        if (flow is not null && flow.RoundManager.IsAlive() && flow.RoundManager.ShouldBlockRoundCompletion())
        {
            return;
        }

        // State is settled before WinRound is called, so code that the round's end sets off sees a
        // finished run.
        active = false;
        completed = true;
        BeginPostWinCoast();
        ActiveRuns.Remove(this);
        // Pruned first so that the loop does not call into destroyed pursuers.
        PruneAttackers();
        foreach (var attacker in attackers)
        {
            attacker.StopForMissionEnd();
        }

        flow?.WinRound();
    }

    /// <summary>
    /// Fixes the coasting velocity once, from the road direction at the finish; from then on the
    /// vehicle goes straight and no longer follows the route.
    /// </summary>
    private void BeginPostWinCoast()
    {
        if (!protectedVehicleRoot.IsAlive())
        {
            return;
        }

        var direction = RoadForward;
        if (direction.LengthSquared() <= Degenerate)
        {
            // Falls back to the vehicle's own forward and then to the Z axis, so that a near-zero
            // vector is never normalised.
            direction = protectedVehicleRoot.Forward.LengthSquared() <= Degenerate ? Vector3.UnitZ : protectedVehicleRoot.Forward;
        }

        postWinCoastVelocity = MathUtil.Normalize(direction) * ConvoySpeed;
        postWinCoastActive = true;
    }

    /// <summary>
    /// Steps from the vehicle's present position, so the coast continues from where it is seen.
    /// Where no terrain is found, the stepped position and world up are used.
    /// </summary>
    private void UpdatePostWinCoast(float dt)
    {
        if (!protectedVehicleRoot.IsAlive())
        {
            postWinCoastActive = false;
            return;
        }

        var position = protectedVehicleRoot.Position + postWinCoastVelocity * dt;
        var normal = Vector3.UnitY;
        if (RescuePursuitTerrainUtility.TryProjectOntoTerrain(position, HeightOffset, out var projected, out var terrainNormal))
        {
            position = projected;
            normal = terrainNormal;
        }

        // Lays the travel direction along the ground, so the nose follows the slope; if almost
        // nothing is left of it, the old rotation stays.
        var heading = MathUtil.ProjectOnPlane(postWinCoastVelocity, normal);
        var rotation = protectedVehicleRoot.Rotation;
        if (heading.LengthSquared() > Degenerate)
        {
            rotation = MathUtil.Slerp(rotation, MathUtil.LookRotation(heading, normal), 1f - MathF.Exp(-10f * dt));
        }

        protectedVehicleRoot.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Damage to the protected vehicle; the player's own damage and damage outside a running run are refused.</summary>
    public void ApplyDamage(float amount, Vector3 hitPoint, SceneObject? source)
    {
        if (!active || completed || amount <= 0f || IsPlayerDamageSource(source))
        {
            return;
        }

        currentHealth = MathF.Max(0f, currentHealth - amount);
        // Raised for the fatal hit too: with 30 health left, a hit of 50 reports 0 before the loss
        // is handled.
        ObjectiveHealthChanged?.Invoke(this, currentHealth, MaxHealth);
        if (currentHealth > 0f)
        {
            return;
        }

        // Flags change before the destruction starts, so damage that the kill or blast sends back
        // here is refused and the loss happens once.
        active = false;
        completed = true;
        lossCameraTrackActive = true;
        ActiveRuns.Remove(this);
        TriggerProtectedDestruction(hitPoint, source);
        ObjectiveDestroyed?.Invoke(this);
        GameManager.Instance?.LoseRound(false);
    }

    /// <summary>The run is running and the target is, or lies below, the protected vehicle (else the protected target).</summary>
    public bool ProtectsTransform(Transform? target)
    {
        var root = protectedVehicleRoot.IsAlive() ? protectedVehicleRoot : protectedTarget;
        return active && !completed && target is not null && root.IsAlive() && target.IsChildOf(root);
    }

    /// <summary>True when some running run protects the target from the player's damage.</summary>
    public static bool IsDirectDamageBlocked(Transform? target)
    {
        // Walks backwards so that dropping a dead run does not skip its neighbour.
        for (int i = ActiveRuns.Count - 1; i >= 0; i--)
        {
            var run = ActiveRuns[i];
            if (!run.IsAlive())
            {
                ActiveRuns.RemoveAt(i);
                continue;
            }

            if (run.ProtectsTransform(target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// An enemy shot that would hurt the player through the player's hit volume: the newest running run takes it
    /// on its protected vehicle instead. True means the player takes none.
    /// </summary>
    public static bool TryApplyDamageToActiveObjective(float amount, Vector3 hitPoint, SceneObject? source)
    {
        if (amount <= 0f)
        {
            return false;
        }

        for (int i = ActiveRuns.Count - 1; i >= 0; i--)
        {
            var run = ActiveRuns[i];
            if (!run.IsAlive())
            {
                ActiveRuns.RemoveAt(i);
                continue;
            }

            if (run.active && !run.completed && run.ProtectedTarget is not null)
            {
                // The answer is true whether or not ApplyDamage accepts the hit, for instance when
                // it refuses the source as the player's.
                run.ApplyDamage(amount, hitPoint, source);
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds a pursuer once. Compared by reference: a list's own search makes its type's comparer at its first use, in play.</summary>
    public void RegisterSpawnedAgent(RescuePursuitVehicleAgent? agent)
    {
        if (agent is null)
        {
            return;
        }

        foreach (var attacker in attackers)
        {
            if (attacker == agent)
            {
                return;
            }
        }

        attackers.Add(agent);
    }

    /// <summary>Refills the list with the living pursuers and returns their number.</summary>
    public int CollectAliveAttackers(List<RescuePursuitVehicleAgent> results)
    {
        // The caller must pass a list of its own: handing in attackers would empty it here.
        results.Clear();
        PruneAttackers();
        foreach (var attacker in attackers)
        {
            if (attacker.IsAlive)
            {
                results.Add(attacker);
            }
        }

        return results.Count;
    }

    /// <summary>
    /// Skips destroyed pursuers itself and leaves the list unchanged, so it gives the right count
    /// without a prune beforehand.
    /// </summary>
    private int CountAliveAttackers()
    {
        int count = 0;
        foreach (var attacker in attackers)
        {
            if (!attacker.IsDestroyed && attacker.IsAlive)
            {
                count++;
            }
        }

        return count;
    }

    private void PruneAttackers()
    {
        for (int i = attackers.Count - 1; i >= 0; i--)
        {
            // Death alone does not remove a pursuer; it goes when it is destroyed or its object is
            // inactive in the scene.
            if (attackers[i].IsDestroyed || !attackers[i].SceneObject.ActiveInHierarchy)
            {
                attackers.RemoveAt(i);
            }
        }
    }

    private void WireHitboxes()
    {
        var owner = protectedVehicleRoot ?? rescueRoot;
        if (!owner.IsAlive())
        {
            return;
        }

        var hitboxes = owner.SceneObject.GetComponentsInChildren<RescuePursuitTargetHitbox>(includeInactive: true);
        // One is added just when the model has none, so repeated set-up does not pile up hitboxes.
        if (hitboxes.Count == 0)
        {
            hitboxes.Add(owner.SceneObject.AddComponent<RescuePursuitTargetHitbox>());
        }

        foreach (var hitbox in hitboxes)
        {
            hitbox.Configure(this);
        }
    }

    /// <summary>A set-up that can never end is named once, with its fix, when the run begins.</summary>
    private void WarnWhenTheRunCannotEnd()
    {
        if (!HasRoute || !route!.ClosedLoop)
        {
            return;
        }

        // A closed route never counts as finite, which leaves the spawn-window win as the only
        // one. A missing profile lands here too.
        if (profile is not { winWhenSpawnWindowCleared: true })
        {
            Log.Warning($"Escort run '{Name}' drives a closed route without the spawn-window win, so it can never be won; open the route or give it a profile with winWhenSpawnWindowCleared on.");
        }
        else if (!profile.loopRoute)
        {
            Log.Warning($"Escort run '{Name}' drives a closed route with loopRoute off, so its vehicle halts at the start point; turn loopRoute on or open the route.");
        }
    }

    /// <summary>The root or the first descendant (inactive ones included, depth first) named so, ignoring case.</summary>
    public static Transform? FindChildIgnoreCase(Transform? root, string? childName)
    {
        if (root is null || string.IsNullOrWhiteSpace(childName))
        {
            return null;
        }

        if (string.Equals(root.Name, childName, StringComparison.OrdinalIgnoreCase))
        {
            return root;
        }

        // Searches a child's whole subtree before its next sibling, so with duplicate names the
        // first in that order wins.
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (FindChildIgnoreCase(root.GetChild(i), childName) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The first child is taken as the vehicle, so child order under the rescue root matters; a
    /// childless root is itself the vehicle.
    /// </summary>
    public static Transform? ResolveProtectedVehicleRoot(Transform? rescue) =>
        rescue is null ? null : rescue.ChildCount > 0 ? rescue.GetChild(0) : rescue;

    /// <summary>
    /// Returns the vehicle root itself when nothing below it bears the name, so a vehicle always
    /// yields a target.
    /// </summary>
    public static Transform? ResolveProtectedTarget(Transform? vehicleRoot) =>
        vehicleRoot is null ? null : FindChildIgnoreCase(vehicleRoot, "ProtectedTarget") ?? vehicleRoot;

    /// <summary>The source or one of its parents carries the player's weapons or the player's hit volume.</summary>
    public static bool IsPlayerDamageSource(SceneObject? source) =>
        source is not null
        && (source.GetComponentInParent<PlayerWeaponController>(includeInactive: true) is not null
            || source.GetComponentInParent<PlayerHitProxy>(includeInactive: true) is not null);

    /// <summary>
    /// Empties the static list, which would otherwise carry runs over; the runs' own flags are not
    /// touched.
    /// </summary>
    internal static void ResetClassState() => ActiveRuns.Clear();
}
