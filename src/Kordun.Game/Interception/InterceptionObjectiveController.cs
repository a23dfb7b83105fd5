using System.Collections;
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Rounds;
using Kordun.Game.UI;

namespace Kordun.Game.Interception;

/// <summary>
/// The interception: one fleeing enemy vehicle drives the level's route on its own schedule of speeds and lanes,
/// breaking away at full speed when its health falls past set fractions, while escorts fall in behind it and
/// shoot at the player, whose shots fly faster for the mission. Won a moment after the target dies, lost when
/// it reaches the end of a finite route alive. The round manager drives its life; the chase camera and the
/// screen read it through the properties below.
/// </summary>
public sealed partial class InterceptionObjectiveController : Behaviour, IRouteProgressReadout
{
    private const float BuiltInTargetSpeed = 24f;
    private const float BuiltInLossCoastSpeed = 30f;
    private const float LossCoastReach = 160f;
    private const float MinimumRouteLength = 0.1f;
    private const float PlayerWeaponTuningFloor = 0.05f;

    public InterceptionMissionProfile? profile;
    public Transform? targetRoot;
    public Transform? spawnedEnemiesRoot;
    public Transform? buildingsRoot;
    public Transform? propsRoot;
    public RescuePursuitRoute? route;

    [NonSerialized] public readonly List<InterceptionEscortAgent> escorts = new();
    [NonSerialized] public RoundManager? roundManager;
    [NonSerialized] public Transform? playerTarget;
    [NonSerialized] public SceneObject? fallbackEnemyProjectilePrefab;
    [NonSerialized] public Damageable? targetDamageable;
    [NonSerialized] public float targetRouteDistance;
    [NonSerialized] public float traveledDistance;
    [NonSerialized] public float targetLaneOffset;
    [NonSerialized] public float targetLaneGoal;
    [NonSerialized] public float currentTargetSpeed;
    [NonSerialized] public float desiredTargetSpeed;
    [NonSerialized] public float escortRouteDistance;
    [NonSerialized] public float escortReferenceSpeed;
    [NonSerialized] public float desiredEscortReferenceSpeed;
    [NonSerialized] public float nextTargetSpeedChangeTime;
    [NonSerialized] public float nextTargetLaneChangeTime;
    [NonSerialized] public float nextSpawnDistance;
    [NonSerialized] public float nextSpawnTime;
    [NonSerialized] public bool[] targetBreakawayThresholdTriggered = Array.Empty<bool>();
    [NonSerialized] public float targetBreakawayEndTime;
    [NonSerialized] public bool targetBreakawayActive;
    [NonSerialized] public Routine? winDelayRoutine;
    [NonSerialized] public int totalSpawned;
    [NonSerialized] public bool active;
    [NonSerialized] public bool completed;
    [NonSerialized] public bool cameraFrozen;
    [NonSerialized] public bool lossCoastActive;

    [NonSerialized] private Action<float>? damagedHandler;
    [NonSerialized] private Action<SceneObject?>? diedHandler;

    public InterceptionMissionProfile? Profile => profile;

    public Transform? TargetRoot => targetRoot;

    public RescuePursuitRoute? Route => route;

    public Transform? BuildingsRoot => buildingsRoot;

    public Transform? PropsRoot => propsRoot;

    public bool HasRoute => route.IsAlive() && route.IsReady;

    public float TargetRouteDistance => targetRouteDistance;

    public float EscortRouteDistance => escortRouteDistance;

    public float TargetLaneOffset => targetLaneOffset;

    public float CurrentTargetSpeed => currentTargetSpeed;

    public float EscortReferenceSpeed => escortReferenceSpeed;

    public bool IsTargetBreakawayActive => targetBreakawayActive;

    public bool IsActive => active;

    public bool IsCompleted => completed;

    public bool IsCameraFrozen => cameraFrozen;

    public bool IsLossCoasting => lossCoastActive;

    public bool ShouldCameraTrack => active || cameraFrozen;

    /// <summary>An open route longer than 0.1: the target escapes at its end.</summary>
    public bool UsesFiniteRouteFinish => HasRoute && !route!.ClosedLoop && route.Length > MinimumRouteLength;

    /// <summary>Share of a finite route the target has driven, 0 to 1; 0 without a finish.</summary>
    public float RouteProgressNormalized =>
        UsesFiniteRouteFinish ? MathUtil.Clamp01(targetRouteDistance / MathF.Max(MinimumRouteLength, route!.Length)) : 0f;

    public Vector3 RoadForward => HasRoute ? route!.Evaluate(targetRouteDistance, 0f, 0f).tangent : Transform.Forward;

    public Vector3 RoadRight => HasRoute ? route!.Evaluate(targetRouteDistance, 0f, 0f).right : Transform.Right;

    public Quaternion RouteRotation => HasRoute ? route!.Evaluate(targetRouteDistance, 0f, 0f).rotation : Transform.Rotation;

    /// <summary>The target's damage model is there and dead.</summary>
    public bool IsTargetDead => targetDamageable.IsAlive() && targetDamageable.IsDead;

    private float HeightOffset => profile?.routeHeightOffset ?? 0f;

    /// <summary>Fills the references still unset from the level: its enemies, buildings, props, route and target.</summary>
    public void InitializeForScene(Transform? levelRoot, Transform? configuredEnemiesRoot)
    {
        var root = levelRoot ?? Transform;
        spawnedEnemiesRoot ??= configuredEnemiesRoot ?? RescuePursuitObjectiveController.FindChildIgnoreCase(root, "Enemies");
        buildingsRoot ??= RescuePursuitObjectiveController.FindChildIgnoreCase(root, "Buildings");
        propsRoot ??= RescuePursuitObjectiveController.FindChildIgnoreCase(root, "Props");
        route ??= root.SceneObject.GetComponentInChildren<RescuePursuitRoute>(includeInactive: true);
        targetRoot ??= ResolveTargetRoot(root);
        MakeEscortsAhead();
    }

    /// <summary>The target under "Target" (else "Interception"): its first vehicle enemy, else the group's first child, else the group.</summary>
    public static Transform? ResolveTargetRoot(Transform root)
    {
        var group = RescuePursuitObjectiveController.FindChildIgnoreCase(root, "Target") ?? RescuePursuitObjectiveController.FindChildIgnoreCase(root, "Interception");
        if (group is null)
        {
            return null;
        }

        return group.SceneObject.GetComponentInChildren<EnemyVehicle>(includeInactive: true)?.Transform
            ?? (group.ChildCount > 0 ? group.GetChild(0) : group);
    }

    public void ConfigureSceneReferences(InterceptionMissionProfile? configuredProfile, Transform? configuredTargetRoot, Transform? configuredEnemiesRoot, Transform? configuredBuildingsRoot, Transform? configuredPropsRoot, RescuePursuitRoute? configuredRoute)
    {
        profile = configuredProfile;
        targetRoot = configuredTargetRoot;
        spawnedEnemiesRoot = configuredEnemiesRoot;
        buildingsRoot = configuredBuildingsRoot;
        propsRoot = configuredPropsRoot;
        route = configuredRoute;
    }

    public void BeginMission(RoundManager? configuredRoundManager, Transform? configuredPlayerTarget, Transform? configuredEnemiesRoot, SceneObject? configuredEnemyProjectilePrefab)
    {
        roundManager = configuredRoundManager;
        playerTarget = configuredPlayerTarget;
        fallbackEnemyProjectilePrefab = configuredEnemyProjectilePrefab;
        InitializeForScene(Transform, configuredEnemiesRoot);
        StopPendingWin();
        DestroyEarlierEscorts();
        totalSpawned = 0;
        active = true;
        completed = false;
        cameraFrozen = false;
        lossCoastActive = false;
        traveledDistance = 0f;
        targetLaneOffset = 0f;
        targetLaneGoal = 0f;
        targetRouteDistance = MathF.Max(0f, profile?.targetRouteStartDistance ?? 0f);
        float speed = profile is null ? BuiltInTargetSpeed : MathF.Max(0.1f, profile.targetBaseSpeed);
        currentTargetSpeed = desiredTargetSpeed = escortReferenceSpeed = desiredEscortReferenceSpeed = speed;
        escortRouteDistance = targetRouteDistance;
        targetBreakawayThresholdTriggered = profile is { targetBreakawayHealthThresholds.Length: > 0 } p ? new bool[p.targetBreakawayHealthThresholds.Length] : Array.Empty<bool>();
        targetBreakawayActive = false;
        targetBreakawayEndTime = 0f;
        nextTargetSpeedChangeTime = Time.GameTime + ResolveTargetSpeedChangeInterval();
        nextTargetLaneChangeTime = Time.GameTime + ResolveTargetLaneChangeInterval();
        nextSpawnTime = Time.GameTime + ResolveSpawnInterval();
        nextSpawnDistance = ResolveInitialSpawnDistance();
        ConfigureTargetForMission();
        ApplyPlayerWeaponTuning(profile is null ? 1f : MathF.Max(PlayerWeaponTuningFloor, profile.playerProjectileSpeedMultiplier));
        ApplyTargetRoutePose(immediate: true, allowRouteOvershoot: false);
        SpawnInitialEscorts();
    }

    /// <summary>Stops the mission without an outcome; escorts coast to a halt behind the stopped reference point.</summary>
    public void EndMission()
    {
        active = false;
        cameraFrozen = false;
        lossCoastActive = false;
        StopPendingWin();
        ApplyPlayerWeaponTuning(1f);
        UnhookTarget();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (lossCoastActive)
        {
            UpdateLossCoast(dt);
            return;
        }

        // The target waits while the player picks a utility: it must not get away before the fight begins.
        if (!active || completed || BattleUtilityRuntimeState.UtilitySelectionActive)
        {
            return;
        }

        UpdateTargetMotion(dt);
        PruneEscorts();
        if (ShouldSpawnEscort())
        {
            SpawnEscort();
            ScheduleNextSpawn();
        }

        if (UsesFiniteRouteFinish && targetRouteDistance >= route!.Length && !IsTargetDead)
        {
            CompleteMissionLoss();
        }
    }

    protected override void OnDestroy() => UnhookTarget();

    /// <summary>
    /// Hooks the target's damage model and prepares its enemy like every enemy a route mission takes over. A target
    /// without a damage model could never be destroyed, which would leave the level unwinnable: it gets a
    /// default one, and the log names the fix.
    /// </summary>
    private void ConfigureTargetForMission()
    {
        UnhookTarget();
        if (!targetRoot.IsAlive())
        {
            targetDamageable = null;
            return;
        }

        var target = targetRoot.SceneObject;
        targetDamageable = target.GetComponent<Damageable>() ?? target.GetComponentInChildren<Damageable>(includeInactive: true);
        if (targetDamageable is null)
        {
            targetDamageable = target.AddComponent<Damageable>();
            Log.Warning($"Interception '{Name}': target '{target.Name}' has no Damageable, so it could never be destroyed; gave it one with {targetDamageable.maxHealth} health. Add a Damageable to the target's template.");
        }

        damagedHandler ??= HandleTargetDamaged;
        diedHandler ??= HandleTargetDied;
        targetDamageable.Damaged -= damagedHandler;
        targetDamageable.Damaged += damagedHandler;
        targetDamageable.Died -= diedHandler;
        targetDamageable.Died += diedHandler;
        var enemy = target.GetComponent<EnemyUnit>() ?? target.GetComponentInChildren<EnemyUnit>(includeInactive: true);
        if (enemy is null)
        {
            return;
        }

        if (!enemy.damageable.IsAlive())
        {
            enemy.damageable = targetDamageable;
        }

        enemy.Configure(roundManager, playerTarget?.SceneObject, fallbackEnemyProjectilePrefab);
        enemy.SetPlayerEngagementGate(false, 0f);
        enemy.SetSupportFallEnabled(false, disableCorpseSupportFall: true);
        if (roundManager.IsAlive())
        {
            roundManager.RegisterEnemy(enemy);
        }
    }

    private void UnhookTarget()
    {
        if (targetDamageable is not null)
        {
            targetDamageable.Damaged -= damagedHandler;
            targetDamageable.Died -= diedHandler;
        }
    }

    private static void ApplyPlayerWeaponTuning(float multiplier) =>
        GameManager.Instance?.PlayerWeaponController?.SetProjectileSpeedMultiplier(multiplier);

    private void HandleTargetDied(SceneObject? source)
    {
        if (completed)
        {
            return;
        }

        active = false;
        completed = true;
        cameraFrozen = true;
        lossCoastActive = false;
        ApplyPlayerWeaponTuning(1f);
        UnhookTarget();
        float delay = profile?.winDelayAfterTargetDeath ?? 0f;
        // Without a delay the routine asks at once, and may already be done.
        var routine = StartRoutine(WinWhenGranted(delay > 0.001f ? delay : 0f));
        winDelayRoutine = routine.IsDone ? null : routine;
    }

    /// <summary>
    /// Waits the delay in game time (a pause holds it), then asks for the win every frame until the battle grants
    /// it, so a win another objective holds back is not lost; a loss meanwhile ends the asking.
    /// </summary>
    private IEnumerator WinWhenGranted(float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            yield return Wait.Seconds(delaySeconds);
        }

        while (GameManager.Instance is { } flow && flow.CurrentState is not (GameState.Won or GameState.Lost))
        {
            flow.WinRound();
            if (flow.CurrentState is GameState.Won or GameState.Lost)
            {
                break;
            }

            yield return null;
        }

        winDelayRoutine = null;
    }

    private void StopPendingWin()
    {
        StopRoutine(winDelayRoutine);
        winDelayRoutine = null;
    }

    private void CompleteMissionLoss()
    {
        active = false;
        completed = true;
        cameraFrozen = true;
        lossCoastActive = true;
        ApplyPlayerWeaponTuning(1f);
        UnhookTarget();
        GameManager.Instance?.LoseRound(false);
    }
}
