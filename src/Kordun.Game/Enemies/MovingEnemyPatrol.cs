/*
 * Runs a small state machine that moves the soldier between two stored world positions and
 * switches his combat unit on and off. OnCreate finds the parts, stores the points and subscribes
 * to the unit's events; OnStart then begins the first hold. From there OnUpdate runs one step per
 * frame: movement, combat hold or pre-combat hold. Shots come back through the unit's Fired event,
 * which sets departTime, and the combat hold reads that to decide when to leave. Death may arrive
 * by event or be noticed in an update, and both end in BecomeDead.
 */
using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

/// <summary>
/// Walks a soldier back and forth between two points and decides when he may shoot: his combat unit is on only
/// while he holds with the player in sight after combat started. Before combat he walks and never fires; in
/// combat he runs, stops the moment he sees the player, fires, and runs on a little after his last volley.
/// </summary>
public sealed partial class MovingEnemyPatrol : Behaviour
{
    public enum PatrolState
    {
        HoldingAtPoint = 0,
        Moving = 1,
        Dead = 2,
    }

    public const string PointAName = "MovePointA";
    public const string PointBName = "MovePointB";

    public EnemyUnit? enemyUnit;
    public Damageable? damageable;
    public AnimationStateMachine? animator;
    public Rigidbody? rootRigidbody;
    public SceneObject? pointA;
    public SceneObject? pointB;
    public bool snapToPointAOnStart = true;
    public bool patrolBeforePlayerEngagement = true;

    /// <summary>Seconds held at a point before combat.</summary>
    public float preCombatPointWaitSeconds = 2f;

    /// <summary>Walking speed before combat, metres per second.</summary>
    public float preCombatMoveSpeed = 1.4f;

    /// <summary>Combat starts with the round's combat-started flag; off: combat from the start.</summary>
    public bool requirePlayerEngagement = true;

    /// <summary>Running speed in combat, metres per second.</summary>
    public float moveSpeed = 2.8f;

    /// <summary>Per-second interpolation factor of the turn toward the walking direction.</summary>
    public float turnSpeed = 10f;

    /// <summary>Horizontal distance, metres, at which a point counts as reached.</summary>
    public float arrivalDistance = 0.12f;

    public bool requireLineOfSightBeforeAttack = true;

    /// <summary>Seconds he stays after his last volley before moving on.</summary>
    public float postShotHoldSeconds = 0.8f;

    public bool moveBetweenPointsWhenNoSightInCombat = true;

    /// <summary>Seconds he waits at a point in combat without sight before moving on.</summary>
    public float combatNoSightPointWaitSeconds = 2f;

    public string walkStateName = "Thug_Rifle_walk";
    public string runStateName = "Thug_Rifle Run";
    public string idleStateName = "Thug_Rifle Idle";

    /// <summary>Cross-fade time between states, seconds.</summary>
    public float animationTransitionSeconds = 0.12f;

    public bool disableAnimatorRootMotion = true;
    public bool centerRootCapsuleCollider = true;
    public bool disableSupportFallWhileAlive = true;
    public bool keepRootRigidbodyKinematicWhileAlive = true;
    public bool disableIdleDestructibleChunkPhysics = true;

    private static readonly string[] IdleFallbacks = { "Thug_Rifle Idle", "Thug_Idle Crouching Aiming", "Idle" };
    private static readonly string[] WalkFallbacks = { "Thug_Rifle_walk", "Walk", "Walking" };
    private static readonly string[] RunFallbacks = { "Thug_Rifle Run", "Run", "Running" };

    [NonSerialized] private PatrolState state;
    /// <summary>
    /// World positions, not references, because points that are his children travel with him.
    /// </summary>
    [NonSerialized] private Vector3 pointAWorld;
    [NonSerialized] private Vector3 pointBWorld;
    [NonSerialized] private Vector3 destination;
    [NonSerialized] private int currentPointIndex;
    [NonSerialized] private bool hasCapturedPoints;
    /// <summary>
    /// Set by HandleFired together with departTime; departTime means nothing while this is false.
    /// </summary>
    [NonSerialized] private bool shotAtCurrentPoint;
    /// <summary>
    /// True while the present attack has already been opened, so OpenAttack readies the unit once
    /// and not on each frame.
    /// </summary>
    [NonSerialized] private bool attackOpenedAtCurrentPoint;
    [NonSerialized] private bool wasCombatActive;
    /// <summary>
    /// True on a run begun after firing; StepMovement then ignores the sight of the player until he
    /// arrives.
    /// </summary>
    [NonSerialized] private bool leavingAfterVolleys;
    [NonSerialized] private float departTime;
    /// <summary>
    /// Game time from which he may leave a hold for lack of anything to shoot at. It is set when
    /// the hold begins, not when sight is lost.
    /// </summary>
    [NonSerialized] private float pointWaitUntil;
    [NonSerialized] private string? activeAnimationState;

    public PatrolState State => state;

    /// <summary>0 while at or heading for point A's side of the route, 1 for point B.</summary>
    public int CurrentPointIndex => currentPointIndex;

    public Vector3 PointAWorld => pointAWorld;

    public Vector3 PointBWorld => pointBWorld;

    public string? ActiveAnimationState => activeAnimationState;

    private bool IsCombatActive => !requirePlayerEngagement || PlayerWeaponController.HasCombatStartedThisRound;

    /// <summary>
    /// A scene without a game manager counts as playing, so the patrol still runs there.
    /// </summary>
    private static bool IsRoundPlaying => GameManager.Instance is not { } manager || manager.CurrentState == GameState.Playing;

    private float CurrentMoveSpeed => IsCombatActive ? moveSpeed : preCombatMoveSpeed;

    protected override void OnCreate()
    {
        ResolveReferences();
        Stabilise();
        // The points must be read before the snap below, since moving him would carry child points
        // along.
        CapturePoints();
        if (snapToPointAOnStart)
        {
            MoveRoot(pointAWorld);
            currentPointIndex = 0;
        }

        if (damageable is not null)
        {
            // Removing the handler first leaves a single subscription even if this runs again.
            damageable.Died -= HandleDied;
            damageable.Died += HandleDied;
        }

        if (enemyUnit is not null)
        {
            enemyUnit.Fired -= HandleFired;
            enemyUnit.Fired += HandleFired;
            // The patrol itself decides when combat has begun, by enabling the unit, so the unit's
            // own engagement gate is opened here.
            enemyUnit.SetPlayerEngagementGate(requireEngagement: false, firstAttackDelay: 0f);
        }
    }

    protected override void OnStart()
    {
        // Only references still null are filled, so this second pass picks up parts added since
        // creation and keeps assigned ones.
        ResolveReferences();
        Stabilise();
        if (damageable is { isDead: true })
        {
            BecomeDead();
            return;
        }

        // Taken before the first update, or combat already running at the start would look like a
        // change and cut the first wait short.
        wasCombatActive = IsCombatActive;
        BeginHoldAtPoint();
    }

    protected override void OnDestroy()
    {
        if (damageable is not null)
        {
            damageable.Died -= HandleDied;
        }

        if (enemyUnit is not null)
        {
            enemyUnit.Fired -= HandleFired;
        }
    }

    protected override void OnUpdate()
    {
        if (state == PatrolState.Dead)
        {
            return;
        }

        if (damageable is { isDead: true })
        {
            BecomeDead();
            return;
        }

        // Repeated each frame, so a body made dynamic by something else is held again before he
        // moves.
        HoldBody();
        if (!IsRoundPlaying)
        {
            // Outside play he stands idle with his gun off but keeps his state and destination, so
            // an interrupted walk goes on afterwards.
            SetCombatUnitEnabled(false);
            ClearStopFlags();
            PlayIdle();
            return;
        }

        bool combat = IsCombatActive;
        // When combat starts or ends, whatever was decided under the old rules is dropped,
        // including a run that ignored sight.
        if (combat != wasCombatActive)
        {
            wasCombatActive = combat;
            leavingAfterVolleys = false;
            ClearStopFlags();
            SetCombatUnitEnabled(false);
            if (state == PatrolState.Moving)
            {
                PlayMove();
            }
            else
            {
                // Ends the wait at once: in this same frame he may set off, or open fire if combat
                // began and he can attack.
                pointWaitUntil = Time.GameTime;
            }
        }

        if (state == PatrolState.Moving)
        {
            StepMovement(combat);
        }
        else if (combat)
        {
            StepCombatHold();
        }
        else
        {
            StepPreCombatHold();
        }
    }

    private void ResolveReferences()
    {
        enemyUnit ??= GetComponent<EnemyUnit>();
        damageable ??= GetComponent<Damageable>();
        animator ??= GetComponentInChildren<AnimationStateMachine>(includeInactive: true);
        rootRigidbody ??= GetComponent<Rigidbody>();
        pointA ??= Transform.Find(PointAName)?.SceneObject;
        pointB ??= Transform.Find(PointBName)?.SceneObject;
    }

    private void Stabilise()
    {
        if (disableAnimatorRootMotion && animator is not null)
        {
            animator.ApplyRootMotion = false;
        }

        if (disableSupportFallWhileAlive)
        {
            // Turns off the support fall for the living soldier only; the corpse's own setting is
            // left as it is.
            enemyUnit?.SetSupportFallEnabled(false, disableCorpseSupportFall: false);
        }

        HoldBody();
        if (disableIdleDestructibleChunkPhysics)
        {
            foreach (var building in SceneObject.GetComponentsInChildren<DestructibleBuilding>(includeInactive: true))
            {
                building.SetIdleChunkPhysicsEnabled(false);
            }
        }

        // A capsule off the root's vertical axis would swing around him as he turns, so X and Z go
        // to zero while the height stays.
        if (centerRootCapsuleCollider && GetComponent<CapsuleCollider>() is { } capsule
            && !(MathF.Abs(capsule.Center.X) <= 0.0001f && MathF.Abs(capsule.Center.Z) <= 0.0001f))
        {
            capsule.Center = new Vector3(0f, capsule.Center.Y, 0f);
        }
    }

    // Points are read once, before the soldier first moves: they are usually his own children.
    private void CapturePoints()
    {
        if (hasCapturedPoints)
        {
            return;
        }

        hasCapturedPoints = true;
        // A missing point A becomes the place he stands, and a missing point B a place 4 units
        // ahead of him, so a route exists even with neither set.
        pointAWorld = pointA is not null ? pointA.Transform.Position : Transform.Position;
        pointBWorld = pointB is not null ? pointB.Transform.Position : Transform.Position + Transform.Forward * 4f;
    }

    private void HoldBody()
    {
        // Once he is dead the body is no longer forced, so whatever handles the corpse can let it
        // move.
        if (!keepRootRigidbodyKinematicWhileAlive || state == PatrolState.Dead)
        {
            return;
        }

        rootRigidbody ??= GetComponent<Rigidbody>();
        if (rootRigidbody is null)
        {
            return;
        }

        if (!rootRigidbody.IsKinematic)
        {
            rootRigidbody.Velocity = Vector3.Zero;
            rootRigidbody.AngularVelocity = Vector3.Zero;
            rootRigidbody.IsKinematic = true;
        }

        rootRigidbody.UseGravity = false;
    }

    private void MoveRoot(Vector3 position)
    {
        if (rootRigidbody is { IsKinematic: true } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.MovePosition(position);
        }

        // Written directly as well as through the body, so code reading the transform later in
        // this frame sees the new place.
        Transform.Position = position;
    }

    private void BeginHoldAtPoint()
    {
        state = PatrolState.HoldingAtPoint;
        ClearStopFlags();
        departTime = 0f;
        // A negative wait counts as none. With the defaults both waits are 2 seconds, so a hold
        // begun at 10 may end from 12.
        pointWaitUntil = Time.GameTime + MathF.Max(0f, IsCombatActive ? combatNoSightPointWaitSeconds : preCombatPointWaitSeconds);
        SetCombatUnitEnabled(false);
        PlayIdle();
    }

    private void StepPreCombatHold()
    {
        SetCombatUnitEnabled(false);
        PlayIdle();
        // With patrolling before combat switched off he stays idle here until combat starts.
        if (patrolBeforePlayerEngagement && Time.GameTime >= pointWaitUntil)
        {
            MoveToOtherPoint();
        }
    }

    private void StepCombatHold()
    {
        float now = Time.GameTime;
        if (CanAttackFromHere())
        {
            OpenAttack();
            // Each shot pushes departTime back. With the default hold of 0.8, shots at 10.0 and
            // 10.5 let him leave from 11.3, but a gap longer than 0.8 between shots lets him leave
            // after the first.
            if (shotAtCurrentPoint && now >= departTime)
            {
                MoveToOtherPoint();
                // Must come after MoveToOtherPoint, which clears the flag for ordinary departures.
                leavingAfterVolleys = true;
            }

            return;
        }

        // Sight is lost, so the next sighting counts as a new opening and readies the unit again.
        attackOpenedAtCurrentPoint = false;
        SetCombatUnitEnabled(false);
        PlayIdle();
        // The wait has been running since he stopped. If he stopped at 20 with a wait of 2 and
        // loses sight at 23, he leaves in that same frame.
        if (moveBetweenPointsWhenNoSightInCombat && now >= pointWaitUntil)
        {
            MoveToOtherPoint();
        }
    }

    private void OpenAttack()
    {
        if (!attackOpenedAtCurrentPoint && enemyUnit is not null)
        {
            attackOpenedAtCurrentPoint = true;
            enemyUnit.SetPlayerEngagementGate(requireEngagement: false, firstAttackDelay: 0f);
            // Asked for on the first frame of an opening; the following frames merely keep the
            // unit enabled.
            enemyUnit.ForceReadyToFire();
        }

        SetCombatUnitEnabled(true);
    }

    private void MoveToOtherPoint()
    {
        leavingAfterVolleys = false;
        // The destination is chosen before the index flips: from index 0 he heads for B and the
        // index becomes 1, so while he moves it names the point ahead.
        destination = currentPointIndex == 0 ? pointBWorld : pointAWorld;
        currentPointIndex = 1 - currentPointIndex;
        state = PatrolState.Moving;
        ClearStopFlags();
        SetCombatUnitEnabled(false);
        PlayMove();
    }

    private void StepMovement(bool combat)
    {
        // Having fired from his last stop he runs the whole way: stopping again at once for the same sight would
        // keep him in place, firing burst after burst.
        float now = Time.GameTime;
        if (combat && !leavingAfterVolleys && CanAttackFromHere())
        {
            // Stops where he stands; the index already names the point ahead, so the next move turns back.
            state = PatrolState.HoldingAtPoint;
            ClearStopFlags();
            departTime = 0f;
            // BeginHoldAtPoint is not used here because it switches the unit off, while this stop
            // opens fire at once. The wait starts now in case sight is lost again.
            pointWaitUntil = now + MathF.Max(0f, combatNoSightPointWaitSeconds);
            PlayIdle();
            OpenAttack();
            return;
        }

        var position = Transform.Position;
        var offset = destination - position;
        // Only the horizontal distance counts, compared as squares: 0.12 gives 0.0144. A
        // difference in height cannot keep him from arriving, and the move to the exact
        // destination then removes it.
        if (offset.X * offset.X + offset.Z * offset.Z <= arrivalDistance * arrivalDistance)
        {
            MoveRoot(destination);
            BeginHoldAtPoint();
            return;
        }

        // The step stops at the destination instead of passing it. At 2.8 metres per second and a
        // frame of 0.02 seconds it is 0.056 metres.
        MoveRoot(MathUtil.MoveTowards(position, destination, CurrentMoveSpeed * Time.DeltaTime));
        var flat = MathUtil.Horizontal(offset);
        // A very short offset gives no reliable direction to normalize. The limit is 0.01 metres,
        // so it matters only when arrivalDistance is set below that.
        if (flat.LengthSquared() > 0.0001f)
        {
            var goal = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            // Turns part of the remaining way each frame: a turnSpeed of 10 and a frame of 0.02
            // seconds cover a fifth of it, so the turn slows as it nears the goal.
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, goal, turnSpeed * Time.DeltaTime);
        }

        PlayMove();
    }

    private void HandleFired(EnemyUnit unit)
    {
        // A shot reported while he runs belongs to no stop and must not start a departure time.
        if (state != PatrolState.HoldingAtPoint)
        {
            return;
        }

        shotAtCurrentPoint = true;
        departTime = Time.GameTime + MathF.Max(0f, postShotHoldSeconds);
    }

    private void HandleDied(SceneObject? source) => BecomeDead();

    private void BecomeDead()
    {
        // No step leads out of this state: OnUpdate returns on it at once, and disabling the
        // behaviour ends the updates as well.
        state = PatrolState.Dead;
        SetCombatUnitEnabled(false);
        Enabled = false;
    }

    private void ClearStopFlags()
    {
        shotAtCurrentPoint = false;
        attackOpenedAtCurrentPoint = false;
    }

    private void SetCombatUnitEnabled(bool enabled)
    {
        // The steps call this each frame, so the property is written only when the value really
        // changes.
        if (enemyUnit is not null && enemyUnit.Enabled != enabled)
        {
            enemyUnit.Enabled = enabled;
        }
    }
}
