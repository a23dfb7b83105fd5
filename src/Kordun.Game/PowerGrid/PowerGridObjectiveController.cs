/*
 * Watches a set of generators and settles the objective once, as complete or failed.
 * InitializeForScene gathers the generators and hostage managers and subscribes to deaths;
 * BeginMission then starts the watch. Completion is detected both by the Died events and by a test
 * in OnUpdate, which also runs the countdown. CompleteObjective and FailObjective are the two
 * exits: each sets its flag before telling anyone, and neither flag is ever reset, so the first
 * result stands.
 */
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.EscapingHostages;
using Kordun.Game.Rounds;
using Kordun.Game.UI;

namespace Kordun.Game.PowerGrid;

/// <summary>
/// The power grid: every generator of the level must be destroyed, before a countdown runs out or with no time
/// limit. The round manager drives it. When the last generator dies, powered objects switch, escaping hostages
/// are freed and the round checks its win; until then no win is possible. In timer mode the countdown's end loses
/// the round.
/// </summary>
public sealed class PowerGridObjectiveController : Behaviour
{
    public const string DefaultPromptText = "Disable the enemy structure in time";
    public const string DefaultFailReason = "Ran out of time";
    /// <summary>
    /// Matched anywhere in the name and in any letter case, so "old_generator_2" counts.
    /// </summary>
    private const string GeneratorNamePart = "Generator";

    public PowerGridObjectiveMode objectiveMode = PowerGridObjectiveMode.TimerBased;

    /// <summary>Add the structures whose names hold "Generator".</summary>
    public bool autoFindGenerators = true;

    /// <summary>Countdown length, game seconds; read as at least 1.</summary>
    public float timeLimitSeconds = 60f;
    public string promptText = DefaultPromptText;
    public string failReason = DefaultFailReason;
    /// <summary>
    /// When false, completion still runs its effects and events but leaves the round's outcome to
    /// other code.
    /// </summary>
    public bool triggerWinOnComplete = true;
    /// <summary>
    /// Authored entries, joined by the found ones when autoFindGenerators is set. Entries no longer
    /// alive are removed whenever the list is counted.
    /// </summary>
    public List<EnemyStructure?> generators = new();
    public List<SceneObject?> disableObjectsOnComplete = new();
    public List<Behaviour?> disableBehavioursOnComplete = new();
    public List<Collider?> disableCollidersOnComplete = new();
    public List<ParticleSystem?> stopParticlesOnComplete = new();
    public List<SceneObject?> enableObjectsOnComplete = new();
    public bool autoFindHostageManagers = true;
    public List<EscapingHostageManager?> releaseHostageManagersOnComplete = new();

    /// <summary>Authored callbacks run at completion.</summary>
    public List<Action> onObjectiveCompleted = new();

    /// <summary>
    /// Exactly the damage models HandleGeneratorDied is attached to, kept apart from the generators
    /// so that unsubscribing still reaches them after that list has changed.
    /// </summary>
    [NonSerialized] private readonly List<Damageable> watchedGeneratorDamageables = new();
    /// <summary>
    /// Scratch list for the scan, emptied after use so that it holds no references between scans.
    /// </summary>
    [NonSerialized] private readonly List<EnemyStructure> scannedStructures = new();
    [NonSerialized] private readonly List<EscapingHostageManager> scannedManagers = new();
    [NonSerialized] private RoundManager? roundManager;
    [NonSerialized] private Transform? levelRoot;
    [NonSerialized] private Transform? structuresRoot;
    /// <summary>
    /// Stays true once set, also after EndMission.
    /// </summary>
    [NonSerialized] private bool initialized;
    [NonSerialized] private bool isActive;
    [NonSerialized] private bool isComplete;
    [NonSerialized] private bool hasFailed;
    [NonSerialized] private float remainingTime;

    /// <summary>The countdown moved: (controller, seconds left, countdown length). Timer mode only.</summary>
    public event Action<PowerGridObjectiveController, float, float>? ObjectiveTimerChanged;

    /// <summary>
    /// Raised at most once, after the effects and authored callbacks but before the win check.
    /// </summary>
    public event Action<PowerGridObjectiveController>? ObjectiveCompleted;

    public event Action<PowerGridObjectiveController>? ObjectiveFailed;

    public bool IsActive => isActive;

    public bool IsComplete => isComplete;

    public bool HasFailed => hasFailed;

    public bool IsInitialized => initialized;

    public bool UsesTimer => objectiveMode == PowerGridObjectiveMode.TimerBased;

    /// <summary>Game seconds left in timer mode; 0 in event mode.</summary>
    public float RemainingTime => UsesTimer ? remainingTime : 0f;

    /// <summary>
    /// A limit of 0 or less, or of 0.25, gives 1 second, so a timed mission cannot fail the moment
    /// it begins.
    /// </summary>
    public float DurationSeconds => MathF.Max(timeLimitSeconds, 1f);

    public string PromptText => string.IsNullOrWhiteSpace(promptText) ? DefaultPromptText : promptText.Trim();

    /// <summary>Generators listed, and the grid neither down nor failed.</summary>
    public bool BlocksRoundCompletion => CountListedGenerators() > 0 && !isComplete && !hasFailed;

    public IReadOnlyList<EnemyStructure?> Generators => generators;

    /// <summary>
    /// Called at level registration and again right before <see cref="BeginMission"/>. A grid already brought down
    /// stays down: a second initialise does not undo it.
    /// </summary>
    public void InitializeForScene(Transform? configuredLevelRoot, Transform? configuredStructuresRoot, RoundManager? configuredRoundManager)
    {
        levelRoot = configuredLevelRoot ?? Transform.Root;
        structuresRoot = configuredStructuresRoot;
        roundManager = configuredRoundManager;
        // Only an undecided objective gets its clock refilled and its watch stopped; a running
        // mission is therefore halted until BeginMission is called again.
        if (!isComplete && !hasFailed)
        {
            remainingTime = UsesTimer ? DurationSeconds : 0f;
            isActive = false;
        }

        // The generators have to be gathered before the subscription, which walks that list.
        ResolveGenerators();
        ResolveHostageManagers();
        SubscribeGeneratorDeaths();
        initialized = true;
        if (UsesTimer && !isComplete && !hasFailed)
        {
            ObjectiveTimerChanged?.Invoke(this, remainingTime, DurationSeconds);
        }
    }

    /// <summary>Starts the countdown (or the open-ended watch); a grid already down or without generators does not start.</summary>
    public void BeginMission()
    {
        // A repeated call while running does not refill the countdown.
        if (isActive || isComplete || hasFailed)
        {
            return;
        }

        if (!initialized)
        {
            InitializeForScene(levelRoot, structuresRoot, roundManager);
        }

        // An empty list never counts as destroyed, so starting here would leave a timed mission
        // that can only be lost.
        if (CountListedGenerators() == 0)
        {
            Log.Warning("PowerGridObjectiveController on " + Name + " has no generators assigned or auto-found.");
            return;
        }

        // Generators that are all dead at the start complete the objective at once, without it
        // ever becoming active.
        if (AreAllGeneratorsDestroyed())
        {
            CompleteObjective();
            return;
        }

        isActive = true;
        remainingTime = UsesTimer ? DurationSeconds : 0f;
        if (UsesTimer)
        {
            ObjectiveTimerChanged?.Invoke(this, DurationSeconds, DurationSeconds);
        }
    }

    /// <summary>
    /// Stops the watch and the countdown but keeps the result. The death handlers come back only
    /// through InitializeForScene; a BeginMission without it relies on the test in OnUpdate.
    /// </summary>
    public void EndMission()
    {
        isActive = false;
        UnsubscribeGeneratorDeaths();
    }

    protected override void OnDestroy() => UnsubscribeGeneratorDeaths();

    protected override void OnUpdate()
    {
        if (!isActive || isComplete || hasFailed)
        {
            return;
        }

        // Tested before the clock moves, so a grid that is down in the frame where time would run
        // out counts as completed. It also catches a change that raised no Died event, such as the
        // last living generator being removed while dead ones remain listed.
        if (AreAllGeneratorsDestroyed())
        {
            CompleteObjective();
            return;
        }

        if (!UsesTimer)
        {
            return;
        }

        // Held at 0, so listeners get no negative time: 0.01 seconds left and a 0.016 second frame
        // give 0, and the objective fails in that same frame.
        remainingTime = MathF.Max(remainingTime - Time.DeltaTime, 0f);
        ObjectiveTimerChanged?.Invoke(this, remainingTime, DurationSeconds);
        if (remainingTime <= 0f)
        {
            FailObjective();
        }
    }

    /// <summary>True when generators remain listed and each one's damage model is missing or dead.</summary>
    public bool AreAllGeneratorsDestroyed()
    {
        // The count also removes entries that are gone, which is why the loop below can use each
        // generator without a null test.
        if (CountListedGenerators() == 0)
        {
            return false;
        }

        foreach (var generator in generators)
        {
            if (ResolveGeneratorDamageable(generator!) is { IsDead: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Changes the list as it counts. It must not be called while looping over generators, and that
    /// includes BlocksRoundCompletion and AreAllGeneratorsDestroyed, which both call it.
    /// </summary>
    private int CountListedGenerators()
    {
        generators.RemoveAll(generator => !generator.IsAlive());
        return generators.Count;
    }

    private void ResolveGenerators()
    {
        CountListedGenerators();
        if (!autoFindGenerators)
        {
            return;
        }

        // The structures root may lie below the level root; the duplicate test in
        // AddGeneratorsBelow keeps a generator found by both scans from being listed twice.
        AddGeneratorsBelow(structuresRoot);
        AddGeneratorsBelow(levelRoot);
    }

    private void AddGeneratorsBelow(Transform? root)
    {
        if (root is null)
        {
            return;
        }

        scannedStructures.Clear();
        // Inactive structures are included, so a generator that is switched off at registration
        // still has to be destroyed.
        root.SceneObject.GetComponentsInChildren(scannedStructures, includeInactive: true);
        foreach (var structure in scannedStructures)
        {
            if (structure.Name.Contains(GeneratorNamePart, StringComparison.OrdinalIgnoreCase) && !generators.Contains(structure))
            {
                generators.Add(structure);
            }
        }

        scannedStructures.Clear();
    }

    private void ResolveHostageManagers()
    {
        releaseHostageManagersOnComplete.RemoveAll(manager => !manager.IsAlive());
        if (!autoFindHostageManagers || levelRoot is null)
        {
            return;
        }

        scannedManagers.Clear();
        levelRoot.SceneObject.GetComponentsInChildren(scannedManagers, includeInactive: true);
        foreach (var manager in scannedManagers)
        {
            // Managers assigned by hand, or found by an earlier initialise, are not added again.
            if (!releaseHostageManagersOnComplete.Contains(manager))
            {
                releaseHostageManagersOnComplete.Add(manager);
            }
        }

        scannedManagers.Clear();
    }

    private void SubscribeGeneratorDeaths()
    {
        // Initialising can happen more than once; dropping the old handlers first keeps one death
        // from calling HandleGeneratorDied twice.
        UnsubscribeGeneratorDeaths();
        foreach (var generator in generators)
        {
            var damageable = ResolveGeneratorDamageable(generator!);
            // Structures sharing one damage model are subscribed once. A generator without one has
            // nothing to listen to and counts as destroyed.
            if (damageable is null || watchedGeneratorDamageables.Contains(damageable))
            {
                continue;
            }

            watchedGeneratorDamageables.Add(damageable);
            damageable.Died += HandleGeneratorDied;
        }
    }

    private void UnsubscribeGeneratorDeaths()
    {
        foreach (var damageable in watchedGeneratorDamageables)
        {
            if (damageable.IsAlive())
            {
                damageable.Died -= HandleGeneratorDied;
            }
        }

        watchedGeneratorDamageables.Clear();
    }

    private static Damageable? ResolveGeneratorDamageable(EnemyStructure generator) => generator.ResolveDamageable();

    /// <summary>
    /// Which generator died does not matter, since the whole set is tested: of three, the first two
    /// deaths change nothing and the third completes. This does not look at isActive, so deaths
    /// after initialising but before BeginMission can complete the objective too.
    /// </summary>
    private void HandleGeneratorDied(SceneObject? source)
    {
        if (AreAllGeneratorsDestroyed())
        {
            CompleteObjective();
        }
    }

    private void CompleteObjective()
    {
        // Deaths, OnUpdate and BeginMission can all arrive here; the guard makes the effects run
        // once and keeps a late kill from undoing a failure.
        if (isComplete || hasFailed)
        {
            return;
        }

        // The state is settled before anything is called, so callbacks, listeners and the win
        // check find IsComplete true and BlocksRoundCompletion false.
        remainingTime = 0f;
        isActive = false;
        isComplete = true;
        ApplyPoweredDisabledState();
        foreach (var manager in releaseHostageManagersOnComplete)
        {
            manager?.ReleaseHostagesFromObjective();
        }

        // A callback must not add to or remove from this list, because changing a list during its
        // foreach throws.
        foreach (var callback in onObjectiveCompleted)
        {
            callback();
        }

        if (UsesTimer)
        {
            // Failure reports 0 seconds as well, so a listener has to read IsComplete or HasFailed
            // to tell the two apart.
            ObjectiveTimerChanged?.Invoke(this, 0f, DurationSeconds);
        }

        ObjectiveCompleted?.Invoke(this);
        if (!triggerWinOnComplete)
        {
            return;
        }

        // The round manager checks its own win condition; without a living one, the round is won
        // directly.
        if (roundManager.IsAlive())
        {
            roundManager.CheckWinCondition();
        }
        else
        {
            GameManager.Instance?.WinRound();
        }
    }

    /// <summary>
    /// Objects are switched on last, so one listed for both disabling and enabling ends up active.
    /// </summary>
    private void ApplyPoweredDisabledState()
    {
        foreach (var behaviour in disableBehavioursOnComplete)
        {
            if (behaviour.IsAlive())
            {
                behaviour.Enabled = false;
            }
        }

        foreach (var collider in disableCollidersOnComplete)
        {
            if (collider.IsAlive())
            {
                collider.Enabled = false;
            }
        }

        foreach (var particles in stopParticlesOnComplete)
        {
            if (particles.IsAlive())
            {
                particles.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
            }
        }

        foreach (var item in disableObjectsOnComplete)
        {
            item?.SetActive(false);
        }

        foreach (var item in enableObjectsOnComplete)
        {
            item?.SetActive(true);
        }
    }

    private void FailObjective()
    {
        // Once failed, later generator deaths are still heard but stopped by the guard in
        // CompleteObjective.
        if (isComplete || hasFailed || !UsesTimer)
        {
            return;
        }

        isActive = false;
        hasFailed = true;
        remainingTime = 0f;
        ObjectiveTimerChanged?.Invoke(this, 0f, DurationSeconds);
        ObjectiveFailed?.Invoke(this);
        // The search includes inactive objects, so a hidden screen is found as well. The reason is
        // set before the round is lost so that it is in place when the loss is handled.
        var screen = SceneObject.FindFirstOfType<GameUIController>(includeInactive: true);
        screen?.SetFailReasonOverride(string.IsNullOrWhiteSpace(failReason) ? DefaultFailReason : failReason.Trim());
        GameManager.Instance?.LoseRound(false);
    }
}
