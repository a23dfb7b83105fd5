/*
 * Takes an enemy from creation to the decision to fire. OnCreate copies the unit's values into its
 * Damageable and prepares the body, the fire point and the first cooldown; Configure hands over
 * the round and the target, and without a live round manager the gate chain stops early. OnUpdate
 * runs the ground check first, then StepGateChain walks its gates and starts the burst routine
 * when none holds it back and nextFireTime has come. The timers are points in Time.GameTime, and
 * the cooldown rolls come from one generator that the units share.
 */
using System.Collections;
using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Destruction;
using Kordun.Game.Rounds;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

/// <summary>
/// The base of every shooting enemy: each frame a chain of gates decides whether a burst of volleys starts;
/// it faces its target, falls when its ground goes, and reports its death to the round. Derived kinds change
/// behaviour through the virtual members only.
/// </summary>
public partial class EnemyUnit : Behaviour
{
    /// <summary>Cross-fade into the shoot state at a burst's start.</summary>
    public const float ShootAnimationLeadTime = 0.03f;

    /// <summary>How long the shoot pose is held after the burst starts and after each volley.</summary>
    public const float ShootAnimationHoldTime = 0.35f;

    public EnemyArchetype? archetype;
    /// <summary>
    /// OnCreate copies this into the Damageable as both its maximum and its current health, so a
    /// value set on that component beforehand is overwritten.
    /// </summary>
    public float maxHealth = 10f;
    public float maxArmor;
    /// <summary>
    /// Each cooldown is a fresh roll between this and burstCooldownMax, which keeps units created
    /// together from firing in step.
    /// </summary>
    public float burstCooldownMin = 1.8f;
    public float burstCooldownMax = 3.4f;
    public int burstShotCount = 3;
    public float burstShotInterval = 0.12f;
    public float damageToPlayer = 4f;
    public float accuracySpread = 4f;
    public float hitChance = 0.82f;
    public float nearMissRadius = 0.2f;
    public float farMissRadius = 1.6f;
    public bool requireVisibleToFire;
    public bool requireLineOfSightToFire = true;
    public int lineOfSightMask = EnemyFireBlockerUtility.DefaultBlockerMask;
    public int projectileBlockerMask = EnemyFireBlockerUtility.DefaultBlockerMask;
    public bool ignoreSmallFireBlockers = true;
    public float minimumFireBlockerSize = 1f;
    public bool ignoreActivatedChunkFireBlockers = true;
    public float viewportFirePadding = 0.08f;
    public Transform? aimPivot;
    public Transform? firePoint;
    public List<Transform?> firePoints = new();
    public SceneObject? muzzleVfxPrefab;
    public SceneObject? enemyProjectilePrefab;
    public float projectileSpeed = 30f;
    public float projectileLifetime = 4f;
    public bool homingProjectile;
    public float homingTurnSpeed = 180f;
    public float homingViewLeadDistance = 3f;
    public float homingFaceImpactDistance = 0.9f;
    public float detectionRange = 100f;
    public bool explosiveProjectile;
    public float explosionDamage;
    public float explosionRadius;
    public float explosionForce;
    public float chunkExplosionForce = -1f;
    public float rigidbodyExplosionForce = -1f;
    public float explosionUpwardModifier;
    public float explosionVfxScale = 1f;
    public SceneObject? impactVfxPrefab;
    public SceneObject? explosionVfxPrefab;
    public bool leaveCorpseOnDeath = true;
    public float aimTurnSpeed = 7f;
    public float returnTurnSpeed = 3.5f;
    /// <summary>
    /// Seconds for which a unit that has lost its line of sight still presents itself as focused.
    /// It bridges short breaks in sight but lets no new burst start.
    /// </summary>
    public float focusLossGraceTime = 0.45f;
    /// <summary>
    /// When set, the unit holds its fire until PlayerWeaponController reports that combat has
    /// started this round, and then for firstAttackDelayAfterEngagement more seconds.
    /// </summary>
    public bool requirePlayerEngagementToAttack;
    public float firstAttackDelayAfterEngagement = 1f;
    public bool countsTowardRoundObjective = true;
    public bool playAlertVfxOnPlayerEngagement = true;
    public SceneObject? alertVfxPrefab;
    public Transform? alertVfxAnchor;
    public float alertVfxScale = 1f;
    public bool fallWithDestroyedSupport = true;
    public float supportCheckInterval = 0.12f;
    public float supportProbeDepth = 0.28f;
    public float reanchorVelocityThreshold = 0.45f;
    public float supportFallLinearDamping = 0.05f;
    public float supportFallAngularDamping = 0.25f;
    public bool corpseFallsWithDestroyedSupport = true;
    public bool freezeCorpseRotation = true;
    public float corpseMass = 18f;
    public float corpseLinearDamping = 0.35f;
    public float corpseAngularDamping = 1.5f;
    public AnimationStateMachine? animator;
    public string idleStateName = "Idle";
    public string shootStateName = "Shoot";
    public string deathStateName = "Death";
    public List<string> deathStateNames = new();

    /// <summary>
    /// Found or added in OnCreate, which also subscribes to its Died event; OnDestroy unsubscribes
    /// from the same component, so replacing it in between means moving the subscription too.
    /// </summary>
    public Damageable? damageable;

    // Kept, so that letting go of it as the unit goes makes no new one.
    [NonSerialized]
    private Action<SceneObject?>? diedHandler;

    /// <summary>Shots fly straight at the configured target instead of the player's hit volume.</summary>
    [NonSerialized]
    public bool useConfiguredTargetForAttacks;

    /// <summary>
    /// Set by Configure. Until then, or once the manager is gone, each step of a unit that is not
    /// falling ends at the "Missing RoundManager" gate.
    /// </summary>
    [NonSerialized]
    protected RoundManager? roundManager;

    [NonSerialized]
    protected SceneObject? playerTarget;

    /// <summary>
    /// While it is alive it wins over both the decoy and the player's target; once it is destroyed,
    /// ResolveAttackTarget falls back to those without any call to clear it.
    /// </summary>
    [NonSerialized]
    protected Transform? temporaryAttackTarget;

    [NonSerialized]
    protected bool temporaryAttackTargetUsesDirectTarget;

    /// <summary>
    /// The earliest game time for the next burst. Delays raise it with Max so that they never
    /// shorten a running cooldown, ForceReadyToFire lowers it with Min, and ResetFireTimer replaces
    /// it.
    /// </summary>
    [NonSerialized]
    protected float nextFireTime;

    [NonSerialized]
    protected bool isBurstFiring;

    [NonSerialized]
    protected bool hasFocusOnPlayer;

    [NonSerialized]
    protected bool isDead;

    [NonSerialized]
    protected string debugState = "Idle";

    // The timed gate texts get their seconds only when read, so that no frame builds a string.
    [NonSerialized]
    private float debugStateSeconds;

    [NonSerialized]
    protected int debugShotsFired;

    [NonSerialized]
    protected Quaternion originalFacingRotation = Quaternion.Identity;

    [NonSerialized]
    protected Quaternion originalAimPivotRotation = Quaternion.Identity;

    [NonSerialized]
    protected string? activeAnimationState;

    [NonSerialized]
    protected Rigidbody? rootRigidbody;

    [NonSerialized]
    protected Collider? rootCollider;

    /// <summary>
    /// Negative infinity makes the time since the last focus infinite, so a unit that has never had
    /// a clear view gets no grace time.
    /// </summary>
    [NonSerialized]
    private float lastConfirmedFocusTime = float.NegativeInfinity;

    /// <summary>
    /// Makes the engagement delay start once, on the first step that finds combat running, instead
    /// of being pushed back on every frame. The gate clears it again while it waits for combat to
    /// start.
    /// </summary>
    [NonSerialized]
    private bool hasSeenPlayerEngagement;

    [NonSerialized]
    private bool alertVfxPlayedForRound;

    [NonSerialized]
    private float engagementFireDelayUntil;

    [NonSerialized]
    private float shootAnimationHoldUntil;

    /// <summary>The seed the enemies' own rolls start from when the game starts.</summary>
    public const int CombatRandomSeed = 20_261;

    /// <summary>The enemies' own rolls (cooldowns, misses, death poses), apart from the shared ones so that they never shift a seeded level layout.</summary>
    public static SeededRandom CombatRandom { get; } = new(CombatRandomSeed);

    /// <summary>Raised after each volley.</summary>
    public event Action<EnemyUnit>? Fired;

    public RoundManager? RoundManager => roundManager;

    public SceneObject? PlayerTarget => playerTarget;

    public Damageable? DamageableComponent => damageable;

    public EnemyArchetype? Archetype => archetype;

    public Transform? TemporaryAttackTarget => temporaryAttackTarget;

    public bool IsDead => isDead;

    public bool IsBurstFiring => isBurstFiring;

    public bool HasFocusOnPlayer => hasFocusOnPlayer;

    public float NextFireTime => nextFireTime;

    /// <summary>
    /// GateState recognises these two by reference, not by text, so the gate chain has to assign
    /// the constants themselves; an equal string built at run time would be shown without its
    /// seconds.
    /// </summary>
    private const string EngagingState = "Engaging";
    private const string CooldownState = "Cooldown";

    /// <summary>
    /// Reads like "Cooldown 1.25s | shots 6". The string is built on each read, so reading it every
    /// frame allocates every frame.
    /// </summary>
    public string DebugState => $"{GateState} | shots {debugShotsFired}";

    /// <summary>The text of the last gate or burst step.</summary>
    public string GateState =>
        ReferenceEquals(debugState, EngagingState) || ReferenceEquals(debugState, CooldownState) ? $"{debugState} {debugStateSeconds:0.00}s" : debugState;

    /// <summary>
    /// An archetype value of 0.2 gives 0.5, so a bar never shrinks below half size; without an
    /// archetype the factor is 1.
    /// </summary>
    public virtual float HealthBarSizeMultiplier => archetype is not null ? MathF.Max(0.5f, archetype.healthBarSizeMultiplier) : 1f;

    public virtual float HealthBarVerticalOffset => archetype?.healthBarVerticalOffset ?? 0f;

    public virtual bool CanThreatenHostages => IsActiveAndEnabled;

    public virtual bool CountsTowardRoundObjective => countsTowardRoundObjective;

    public virtual EnemyProjectileLaunchMode ProjectileLaunchMode => EnemyProjectileLaunchMode.Direct;

    public virtual bool UseCameraLockedHoming => true;

    public virtual float VerticalLaunchHeight => 8f;

    public virtual float VerticalLaunchDuration => 0.65f;

    /// <summary>Whether the archetype's values replace the component's at creation.</summary>
    protected virtual bool ApplyArchetypeRuntimeValues => true;

    /// <summary>Whether the whole object turns when there is no aim pivot.</summary>
    protected virtual bool AllowRootAiming => true;

    /// <summary>The unit's own damage model, else the one on its object.</summary>
    public Damageable? ResolveDamageable() => damageable.IsAlive() ? damageable : GetComponent<Damageable>();

    protected override void OnCreate()
    {
        // This comes first because the health, armor and body setup below read fields that the
        // archetype may replace.
        ApplyArchetype();
        damageable = SceneObject.GetOrAddComponent<Damageable>();
        damageable.maxHealth = maxHealth;
        damageable.currentHealth = maxHealth;
        damageable.maxArmor = MathF.Max(0f, maxArmor);
        damageable.ResetArmor(notifyDamaged: false);
        // The object has to outlive its death only when a corpse is to be left behind.
        damageable.destroyOnDeath = !leaveCorpseOnDeath;
        damageable.disableOnDeath = false;
        damageable.Died += diedHandler ??= OnDied;

        SetUpRootBody();
        SceneObject.GetOrAddComponent<EnemyHealthBar>();
        // Paired with ForgetCombatant in OnDestroy, so that the chunks' list of combatants does
        // not keep a unit that is gone.
        DestructibleChunk.RegisterCombatant(this);
        DestructibleChunk.IgnoreActiveChunksForCombatant(Transform);
        animator ??= GetComponentInChildren<AnimationStateMachine>();
        // The resting pose is taken here, before the first update can turn the unit towards a
        // target.
        originalFacingRotation = GetPlanarRotation(Transform.Rotation);
        if (aimPivot is not null)
        {
            originalAimPivotRotation = GetPlanarRotation(aimPivot.Rotation);
        }

        PlayAnimation(idleStateName, 0f, restartIfCurrent: false);
        if (firePoint is null)
        {
            // A unit without a muzzle gets one 0.75 above its origin and 0.75 along its local Z
            // axis. It is parented before the position is set, so the offset is local and follows
            // the unit as it turns.
            var created = new SceneObject("FirePoint");
            created.Transform.SetParent(Transform, keepWorldPose: false);
            created.Transform.LocalPosition = new Vector3(0f, 0.75f, 0.75f);
            firePoint = created.Transform;
        }

        ResolveConfiguredFirePoints();
        // Starts the unit on a cooldown, so with the default values it cannot open fire until 1.8
        // to 3.4 seconds after creation.
        ResetFireTimer();

        // Made with the unit, so that its first burst in play allocates nothing; so is the wait between its shots.
        burst ??= new BurstSequence(this);
        Wait.Seconds(burstShotInterval);
        burstRoutine ??= MakeEndedRoutine();
    }

    protected override void OnDestroy()
    {
        DestructibleChunk.ForgetCombatant(this);
        if (damageable is not null)
        {
            damageable.Died -= diedHandler;
        }
    }

    /// <summary>Gives the enemy its round and target; calling it again is harmless.</summary>
    public void Configure(RoundManager? manager, SceneObject? target, SceneObject? projectileTemplate)
    {
        roundManager = manager;
        playerTarget = target;
        // Targeting overrides from an earlier use are dropped, so the unit starts with the target
        // given here. A caller that wants an override has to set it after Configure.
        useConfiguredTargetForAttacks = false;
        ClearTemporaryAttackTarget(null);
        // The template only fills an empty slot: a projectile already set on the unit wins, and a
        // second call with another template changes nothing here.
        enemyProjectilePrefab ??= projectileTemplate;
        SceneObject.GetOrAddComponent<EnemyHealthBar>().RefreshVisualStateNow();
        DestructibleChunk.IgnoreActiveChunksForCombatant(Transform);
    }

    public void SetTemporaryAttackTarget(Transform? target, bool useDirectTarget, float minimumFireDelaySeconds)
    {
        // A null target is a request to clear, and it clears whichever target is current.
        if (target is null)
        {
            ClearTemporaryAttackTarget(null);
            return;
        }

        bool changed = target != temporaryAttackTarget;
        temporaryAttackTarget = target;
        temporaryAttackTargetUsesDirectTarget = useDirectTarget;
        // The delay applies only when the target changes, so a caller may repeat the same target
        // every frame without putting the shot off for ever. At time 10 with a delay of 1, a
        // nextFireTime of 10.5 becomes 11, while one of 12 stays.
        if (changed && minimumFireDelaySeconds > 0f)
        {
            nextFireTime = MathF.Max(nextFireTime, Time.GameTime + minimumFireDelaySeconds);
        }
    }

    /// <summary>Clears the temporary target; given a transform, only when that is the current one.</summary>
    public void ClearTemporaryAttackTarget(Transform? target)
    {
        // A caller letting go of its own old target must not remove a newer one that another
        // caller has set since.
        if (target is not null && target != temporaryAttackTarget)
        {
            return;
        }

        temporaryAttackTarget = null;
        temporaryAttackTargetUsesDirectTarget = false;
    }

    public void SetUseConfiguredTargetForAttacks(bool useConfiguredTarget) => useConfiguredTargetForAttacks = useConfiguredTarget;

    public void SetPlayerEngagementGate(bool requireEngagement, float firstAttackDelay)
    {
        requirePlayerEngagementToAttack = requireEngagement;
        // Forgetting the engagement makes the delay run again from the next step that finds combat
        // started, even when the player has already fired this round.
        hasSeenPlayerEngagement = false;
        engagementFireDelayUntil = 0f;
        firstAttackDelayAfterEngagement = MathF.Max(0f, firstAttackDelay);
    }

    public void ForceReadyToFire()
    {
        // Marking the engagement as seen keeps the gate chain from starting its delay on the next
        // step. Only the timers are opened: round, range, sight and jamming still decide whether a
        // burst starts.
        hasSeenPlayerEngagement = true;
        engagementFireDelayUntil = 0f;
        nextFireTime = MathF.Min(nextFireTime, Time.GameTime);
    }

    public void SetCountsTowardRoundObjective(bool counts) => countsTowardRoundObjective = counts;

    /// <summary>
    /// The floor keeps a zero or negative speed from being stored.
    /// </summary>
    public void SetAimTurnSpeed(float configuredAimTurnSpeed) => aimTurnSpeed = MathF.Max(0.01f, configuredAimTurnSpeed);

    /// <summary>Adds the unit's non-empty effect and projectile templates for the warm-up.</summary>
    public virtual void CollectWarmupPrefabs(List<SceneObject> templates)
    {
        // Empty slots are skipped but repeats are not: a template used by both the unit and its
        // archetype is added twice.
        AddWarmupPrefab(templates, muzzleVfxPrefab);
        AddWarmupPrefab(templates, enemyProjectilePrefab);
        AddWarmupPrefab(templates, impactVfxPrefab);
        AddWarmupPrefab(templates, explosionVfxPrefab);
        AddWarmupPrefab(templates, alertVfxPrefab);
        if (archetype is not null)
        {
            AddWarmupPrefab(templates, archetype.MuzzleVfxTemplate);
            AddWarmupPrefab(templates, archetype.ProjectileVisualTemplate);
            AddWarmupPrefab(templates, archetype.ImpactVfxTemplate);
            AddWarmupPrefab(templates, archetype.ExplosionVfxTemplate);
        }
    }

    public static void AddWarmupPrefab(List<SceneObject>? templates, SceneObject? template)
    {
        if (templates is not null && template is not null)
        {
            templates.Add(template);
        }
    }

    /// <summary>The temporary target, else the decoy while it runs, else the player's target.</summary>
    protected Transform? ResolveAttackTarget() =>
        temporaryAttackTarget.IsAlive() ? temporaryAttackTarget
        : BattleUtilityRuntimeState.ActiveDecoyTarget.IsAlive() ? BattleUtilityRuntimeState.ActiveDecoyTarget
        : playerTarget.IsAlive() ? playerTarget.Transform : null;

    protected override void OnUpdate()
    {
        if (isDead)
        {
            return;
        }

        // The ground check goes first, so that a unit losing its ground is already stopped by the
        // "Falling" gate in the same frame. The dead return above and are no longer probed.
        UpdateSupportFallState();
        StepGateChain();
    }

    // The first gate that applies names itself in the debug state and ends the frame's step.
    private void StepGateChain()
    {
        float now = Time.GameTime;
        // Resolved once, so that the null check and the range check below judge the same target
        // even though the decoy can take over from the player between frames.
        var target = ResolveAttackTarget();
        if (isFallingFromLostSupport)
        {
            LoseFocus("Falling");
            return;
        }

        if (!roundManager.IsAlive())
        {
            LoseFocus("Missing RoundManager");
            return;
        }

        if (target is null)
        {
            LoseFocus("Missing PlayerTarget");
            return;
        }

        if (!roundManager.roundActive)
        {
            LoseFocus("Round inactive");
            return;
        }

        if (BattleUtilityRuntimeState.UtilitySelectionActive)
        {
            LoseFocus("Utility selection");
            return;
        }

        if (BattleUtilityRuntimeState.IsEmpDisabled(Transform))
        {
            LoseFocus("EMP disabled");
            return;
        }

        bool combatStarted = PlayerWeaponController.HasCombatStartedThisRound;
        if (combatStarted)
        {
            TryPlayAlertVfx();
        }
        else
        {
            // Re-arms the alert while nobody has fired yet, so that it can play again in the next
            // round.
            alertVfxPlayedForRound = false;
        }

        if (requirePlayerEngagementToAttack && !combatStarted)
        {
            // Reset on each waiting frame, so that every round in which the unit waits gives it
            // the full delay again.
            hasSeenPlayerEngagement = false;
            engagementFireDelayUntil = 0f;
            LoseFocus("Waiting player shot");
            return;
        }

        if (requirePlayerEngagementToAttack && !hasSeenPlayerEngagement)
        {
            hasSeenPlayerEngagement = true;
            // If combat is first seen at 20 with a delay of 1, the unit holds until 21: a
            // nextFireTime of 19.5 is raised to 21, while one of 23 stays, since the cooldown is
            // the longer wait.
            engagementFireDelayUntil = now + MathF.Max(0f, firstAttackDelayAfterEngagement);
            nextFireTime = MathF.Max(nextFireTime, engagementFireDelayUntil);
        }

        // A straight distance in three dimensions, so height counts; a target exactly at
        // detectionRange is still in range.
        if (Vector3.Distance(Transform.Position, target.Position) > detectionRange)
        {
            // The cooldown starts over on every frame out of range.
            LoseFocus("Out of range");
            // A unit coming back into range therefore waits out a whole new cooldown, whereas one
            // that only lost its view or line of sight finds its old cooldown still running down.
            // Each of these frames also takes a roll from CombatRandom.
            ResetFireTimer();
            return;
        }

        if (requireVisibleToFire && !IsVisibleToPlayerCamera())
        {
            LoseFocus("Not in viewport");
            return;
        }

        if (requireLineOfSightToFire && !HasLineOfSightToPlayer())
        {
            // This gate does not use LoseFocus, because focus may outlast the sight: with a grace
            // time of 0.45, a target hidden for 0.3 seconds still has the unit's focus and one
            // hidden for 0.5 does not.
            debugState = "No LOS";
            UpdateFocusPresentation(now - lastConfirmedFocusTime <= MathF.Max(0f, focusLossGraceTime));
            return;
        }

        // From here on the unit has a confirmed view, so the reasons below only hold back the
        // shot. A jammed or cooling unit keeps its focus, unlike one disabled by EMP, which is
        // stopped further up.
        lastConfirmedFocusTime = now;
        UpdateFocusPresentation(true);
        if (BattleUtilityRuntimeState.EnemiesSignalJammed)
        {
            debugState = "Signal jammed";
        }
        else if (requirePlayerEngagementToAttack && now < engagementFireDelayUntil)
        {
            debugState = EngagingState;
            debugStateSeconds = MathF.Max(0f, engagementFireDelayUntil - now);
        }
        else if (now < nextFireTime)
        {
            debugState = CooldownState;
            debugStateSeconds = MathF.Max(0f, nextFireTime - now);
        }
        else if (!isBurstFiring)
        {
            // Reached only when no burst is running. During a burst whose nextFireTime has passed
            // no branch applies, and the debug state keeps its last text.
            debugState = "Starting burst";
            burst ??= new BurstSequence(this);
            burst.Begin();
            RestartRoutine(ref burstRoutine, burst);
        }
    }

    /// <summary>
    /// Drops focus at once without the grace time, which belongs to the line-of-sight gate alone.
    /// </summary>
    private void LoseFocus(string state)
    {
        debugState = state;
        UpdateFocusPresentation(false);
    }

    // Range, viewport, EMP and the utility choice are deliberately not asked between volleys.
    private bool CanContinueBurst() =>
        roundManager.IsAlive() && ResolveAttackTarget() is not null && roundManager.roundActive
        && !BattleUtilityRuntimeState.EnemiesSignalJammed && (!requireLineOfSightToFire || HasLineOfSightToPlayer());

    /// <summary>
    /// At time 10, a roll of 2.4 gives 12.4. The generator is seeded and shared, so an extra call
    /// here shifts the later rolls of the other enemies as well.
    /// </summary>
    protected void ResetFireTimer() => nextFireTime = Time.GameTime + CombatRandom.Range(burstCooldownMin, burstCooldownMax);

    /// <summary>
    /// C# lets only the declaring class raise an event, so derived kinds that fire their own
    /// volleys need this method to announce them.
    /// </summary>
    protected void RaiseFired() => Fired?.Invoke(this);
}
