/*
 * Runs the leader as a small state machine that OnUpdate steps once per update. OnCreate and
 * OnStart find the bones, agent and cover and fix the shot values; after that OnUpdate takes the
 * first branch that applies: dead, finishing a shot, starting projectile defense, round over,
 * strolling, then moving to or holding cover. The order of those branches is the priority of the
 * behaviors, so moving one changes what can interrupt what. Shots, holds and sight scans are timed
 * by comparing deadlines in fields with Now. A shot borrows the state field: StartShot saves the
 * old state, and FinishShot uses it to choose what follows.
 */
using System.Numerics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

/// <summary>
/// A soldier that walks the navigation mesh: it strolls before combat, then runs from cover to cover out of the
/// player's view and shoots the player's rockets and mines down. From cover a gunner fires single sure-hit shots,
/// a laser dazzler blinds the player's view and a healer mends wounded enemies.
/// </summary>
public sealed partial class LeaderEnemy : EnemyUnit
{
    /// <summary>
    /// In combat OnUpdate tests only for Shooting and MovingToCover; any other value, Roaming
    /// included, is handled as a cover hold.
    /// </summary>
    public enum LeaderState
    {
        Roaming = 0,
        MovingToCover = 1,
        HoldingCover = 2,
        Shooting = 3,
        Dead = 4,
    }

    /// <summary>
    /// Decides the aim point and how a shot ends. A Projectile shot is dropped as soon as its
    /// target is lost and resumes a run to cover it broke off; a Player shot sets the cooldown and
    /// may trigger a change of cover.
    /// </summary>
    public enum ShotKind
    {
        None = 0,
        Player = 1,
        Projectile = 2,
    }

    /// <summary>
    /// Picks the branch in UpdateCoverHold, where Gunner is the default case, so a value without
    /// its own case would fight as a gunner.
    /// </summary>
    public enum LeaderCombatStyle
    {
        Gunner = 0,
        LaserDazzler = 1,
        Healer = 2,
    }

    public const int MaxSmartCoverSlots = 32;
    public const int MaxLineOfSightHits = 24;

    // Shared by every line test of every leader; each test casts and reads it before the next.
    private static readonly RaycastHit[] LineOfSightHits = new RaycastHit[MaxLineOfSightHits];

    public Rigidbody? leaderRigidbody;
    public NavMeshAgent? leaderNavAgent;
    public Transform? leftArmAimBone;
    public Transform? rightArmAimBone;
    public Transform? headAimBone;
    public LeaderCombatStyle combatStyle = LeaderCombatStyle.Gunner;
    public bool addNavigationAgentAtRuntime = true;
    public float preCombatWalkSpeed = 1.25f;
    public float combatRunSpeed = 3.2f;
    public float movementTurnSpeed = 10f;
    public float arrivalDistance = 0.18f;
    public float navMeshSampleDistance = 1.75f;
    public bool requireCompleteNavMeshPathToCover = true;
    public float agentPathFailureGraceSeconds = 0.45f;
    public float agentStuckGraceSeconds = 0.65f;
    public float agentStuckMinMoveDistance = 0.08f;
    public bool roamBeforeCombat = true;
    public float roamRadius = 7f;
    public float roamWaitMinSeconds = 1.2f;
    public float roamWaitMaxSeconds = 2.4f;
    public int roamPickAttempts = 10;
    public List<LeaderCoverSurface?> coverSurfaces = new();
    public bool autoFindCoverSurfaces = true;
    public Transform? coverSurfaceRoot;
    public string coverSurfaceGroupId = string.Empty;
    public float smartCoverSearchRadius = 24f;
    public float smartCoverReevaluateInterval = 0.35f;
    public float exposedRelocateDelay = 0.45f;
    public float exposedRelocateChance = 0.9f;
    public float coverProbeHeight = 1.25f;
    public float currentCoverReusePenalty = 1.2f;
    public bool fallbackToNavMeshRetreatWhenNoCover = true;
    public float minimumCombatCoverMoveDistance = 0.75f;
    public float fallbackRetreatDistance = 4f;
    public float fallbackRetreatSideJitter = 2.5f;
    public int fallbackRetreatAttempts = 10;

    /// <summary>What the last choice of cover found, for the developer; formed when read, as cover is chosen in play.</summary>
    public string coverSelectionDebug => coverOutcome is null ? string.Empty : coverOutcomeCounts
        ? $"{coverOutcome} Surfaces: {lastResolvedCoverSurfaceCount}, slots: {lastGeneratedCoverSlotCount}, reachable: {lastReachableCoverSlotCount}."
        : coverOutcome;

    public float combatCoverHoldMinSeconds = 0.35f;
    public float combatCoverHoldMaxSeconds = 1.35f;
    /// <summary>
    /// Rolled when a player shot finishes with the count still below
    /// forcedRelocateAfterShotsAtCover. With the defaults a count of 1 or 2 gives about a 45%
    /// chance to move, and a count of 3 moves without regard to the roll.
    /// </summary>
    public float relocateAfterShotChance = 0.45f;
    /// <summary>
    /// Rolled when a hold runs out with the player in sight: at 0.18 the leader stays for another
    /// hold about 82 times in 100. Without sight the roll has no effect and it tries to move.
    /// </summary>
    public float relocateWhileWaitingChance = 0.18f;
    /// <summary>
    /// Read as at least 1, both after a player shot and at the end of a hold, so zero or less means
    /// a move after the first counted shot.
    /// </summary>
    public int forcedRelocateAfterShotsAtCover = 3;
    public bool relocateWhenTakingSustainedDamage = true;
    public float sustainedDamageWindowSeconds = 0.55f;
    public float sustainedDamageToRelocate = 14f;
    public float damageRelocateCooldownSeconds = 0.65f;
    public float damageRelocateChance = 1f;
    public bool damageCanInterruptPlayerAttack = true;
    /// <summary>
    /// Counted from the moment of firing, not from the end of the animation. A negative minimum is
    /// raised to zero and a maximum below the minimum is raised to it.
    /// </summary>
    public float playerShotCooldownMin = 1.15f;
    public float playerShotCooldownMax = 1.8f;
    /// <summary>
    /// Held to at least 0.01 seconds. Between scans UpdateCoverHold acts on the cached answer,
    /// which spares a raycast in each update.
    /// </summary>
    public float playerSightScanInterval = 0.08f;
    public bool canInterceptExplosiveProjectiles = true;
    public SceneObject? interceptorProjectilePrefab;
    public float projectileDetectionRange = 85f;
    public float projectileScanInterval = 0.12f;
    public float projectileMinimumAgeBeforeShot = 0.08f;
    public float interceptorProjectileSpeed = 135f;
    public float interceptorMaxPredictionTime = 1.2f;
    public float interceptorMaxTravelDistance = 140f;
    public string leaderIdleStateName = "IdleGun";
    public string leaderCoverIdleStateName = "GunCoverIdle";
    public string leaderWalkStateName = "WalkGun";
    public string leaderRunStateName = "RunGun";
    public string leaderShootStateName = "GunShooting";
    public float animationTransitionSeconds = 0.08f;
    /// <summary>
    /// Wait between the start of the animation and the volley. With the defaults the volley leaves
    /// 0.133 s after StartShot and the state ends at 0.133 + 0.45 = 0.583 s.
    /// </summary>
    public float shootFrameDelaySeconds = 0.133f;
    public float shootAnimationHoldSeconds = 0.45f;
    public bool aimBonesWhileShooting = true;
    public float boneAimTurnSpeed = 24f;
    public float armAimWeight = 1f;
    public float headAimWeight = 0.45f;
    public Vector3 leftArmAimEulerOffset;
    public Vector3 rightArmAimEulerOffset;
    public Vector3 headAimEulerOffset;

    private readonly List<LeaderCoverSurface> resolvedCoverSurfaces = new();
    private readonly List<Vector3> smartCoverSlotBuffer = new(MaxSmartCoverSlots);
    private NavMeshPath? reusablePath;
    private LeaderState state;
    /// <summary>
    /// Saved by StartShot so that FinishShot can tell whether a projectile shot interrupted a run
    /// to cover.
    /// </summary>
    private LeaderState stateBeforeShot;
    private ShotKind activeShotKind;
    private IDefenseInterceptTarget? activeProjectileTarget;
    private bool projectileTargetReserved;
    /// <summary>
    /// Remembers the last update's answer so that the start of combat is acted on once, not in each
    /// update.
    /// </summary>
    private bool combatWasActive;
    /// <summary>
    /// Keeps a shot to one volley, since UpdateShooting goes on running between shotFireTime and
    /// shotEndTime.
    /// </summary>
    private bool shotFired;
    private bool hasRecentPlayerSight;
    /// <summary>
    /// Fallback aim when neither the player's hit sphere nor a main camera can be found.
    /// </summary>
    private Vector3 lastAimPoint;
    private float shotFireTime;
    private float shotEndTime;
    private float nextPlayerSightScanTime;
    private float nextPlayerShotAllowedTime;
    private float nextProjectileScanTime;
    private Vector3 roamAnchor;
    private float roamWaitUntil;
    private float holdUntil;
    /// <summary>
    /// FireLeaderShotAtPlayer raises this only when it finds a target; a volley fired without one
    /// is not counted.
    /// </summary>
    private int consecutiveShotsAtCover;

    public LeaderState State => state;

    public ShotKind ActiveShotKind => activeShotKind;

    public int ConsecutiveShotsAtCover => consecutiveShotsAtCover;

    public float HoldUntil => holdUntil;

    protected override void OnCreate()
    {
        base.OnCreate();
        EnsureReusablePath();
        ResolveLeaderReferences();
        ResolveCoverSurfaces();
        BindDamageableEvents();
        // One exact shot per volley. These are set after base.OnCreate so that they win over
        // anything written there.
        burstShotCount = 1;
        accuracySpread = 0f;
        hitChance = 1f;
    }

    protected override void OnStart()
    {
        // The same three calls already ran in OnCreate, so each of them has to tolerate a second
        // run.
        ResolveLeaderReferences();
        ResolveCoverSurfaces();
        BindDamageableEvents();
        TryInitializeNavigationAgent(warpToNavMesh: true);
        // Read after the agent is set up, so that a warp onto the mesh is already part of the
        // anchor.
        roamAnchor = Transform.Position;
        BeginRoamWait(RandomRoamWaitSeconds());
        BuildStyleAhead();
    }

    // What the style's first use built in play (4.4 KB at a dazzler's first laser): its beam, and the screen's
    // dazzle overlay.
    private void BuildStyleAhead()
    {
        if (combatStyle == LeaderCombatStyle.LaserDazzler)
        {
            laserLineRenderer ??= CreateBeamRenderer(LaserLineName);
            LeaderLaserDazzleOverlay.EnsureInstance();
        }
        else if (combatStyle == LeaderCombatStyle.Healer)
        {
            healingLineRenderer ??= CreateBeamRenderer(HealingLineName);
        }
    }

    protected override void OnDestroy()
    {
        UnbindDamageableEvents();
        HideLaserDazzle();
        StopHealing();
        base.OnDestroy();
    }

    protected override void OnUpdate()
    {
        // Has to come first: a Dead state matches none of the tests below and would end up in
        // UpdateCoverHold during combat.
        if (damageable is not null && damageable.IsDead)
        {
            HideLaserDazzle();
            StopHealing();
            return;
        }

        // Repeated in each update, so parts that join the model later are still picked up;
        // references already set are kept, apart from arm bones of the older name.
        ResolveLeaderReferences();
        // A shot in progress runs to its end before projectile defense, the end of the round or
        // the start of combat is looked at.
        if (state == LeaderState.Shooting)
        {
            UpdateShooting();
            return;
        }

        // Placed ahead of the combat and round tests, so a rocket can be answered during the
        // stroll as well. FinishShot then returns the leader to its roam wait.
        if (TryStartProjectileDefense())
        {
            return;
        }

        bool combat = PlayerWeaponController.HasCombatStartedThisRound;
        // Without a round manager the round counts as running.
        if (roundManager is not null && combat && !roundManager.roundActive)
        {
            HideLaserDazzle();
            StopHealing();
            StopAgent();
            PlayLeaderAnimation(leaderIdleStateName, restartIfCurrent: false);
            return;
        }

        if (!combat)
        {
            HideLaserDazzle();
            StopHealing();
            // Rearms the start-of-combat step below for the next time combat begins.
            combatWasActive = false;
            UpdateRoaming();
            return;
        }

        if (!combatWasActive)
        {
            combatWasActive = true;
            if (TryBeginMoveToBestCover())
            {
                return;
            }

            // With no cover to run to, a hold of zero length is begun and the code falls through,
            // so UpdateCoverHold already runs in this update.
            BeginCoverHold(0f);
        }

        if (state == LeaderState.MovingToCover)
        {
            UpdateAgentMovement();
        }
        else
        {
            UpdateCoverHold();
        }
    }

    protected override void OnDied(SceneObject? source)
    {
        state = LeaderState.Dead;
        HideLaserDazzle();
        StopHealing();
        // UpdateShooting no longer runs once the state is Dead, so a reservation held by an
        // unfinished shot must be released here.
        ReleaseProjectileReservation();
        StopAgent();
        base.OnDied(source);
    }

    /// <summary>Finds what the model provides and the authored fields leave unset.</summary>
    private void ResolveLeaderReferences()
    {
        leaderRigidbody ??= GetComponent<Rigidbody>();
        leaderNavAgent ??= GetComponent<NavMeshAgent>();
        firePoint ??= NamedParts.FindDeepChild(Transform, "FirePoint");
        if (ShouldReplaceLegacyArmBone(leftArmAimBone, "Leader_LeftArm"))
        {
            // When no listed name is found the present bone stays, so a model with only the older
            // arm keeps aiming with it.
            leftArmAimBone = NamedParts.FindFirstNamedChild(Transform, LeftArmNames) ?? leftArmAimBone;
        }

        if (ShouldReplaceLegacyArmBone(rightArmAimBone, "Leader_RightArm"))
        {
            rightArmAimBone = NamedParts.FindFirstNamedChild(Transform, RightArmNames) ?? rightArmAimBone;
        }

        headAimBone ??= NamedParts.FindDeepChild(Transform, "Leader_head");
    }

    /// <summary>
    /// Upper-arm spellings, with and without the space, stand before the older name, which is the
    /// last resort.
    /// </summary>
    private static readonly string[] LeftArmNames = { "Leader_ L UpperArm", "Leader_L UpperArm", "Leader_LeftArm" };
    private static readonly string[] RightArmNames = { "Leader_ R UpperArm", "Leader_R UpperArm", "Leader_RightArm" };

    /// <summary>An arm bone of the older name gives way to an upper-arm bone whenever the model has one.</summary>
    public static bool ShouldReplaceLegacyArmBone(Transform? currentBone, string legacyBoneName) =>
        currentBone is null || string.Equals(currentBone.SceneObject.Name, legacyBoneName, StringComparison.OrdinalIgnoreCase);

    private static float Now => Time.GameTime;
}
