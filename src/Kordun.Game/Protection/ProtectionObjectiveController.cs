using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Rounds;
using Kordun.Game.UI;

namespace Kordun.Game.Protection;

/// <summary>
/// The protect-the-target objective: a health pool for the target, a survival timer and a stream of attackers
/// that walk up to it. Won when the timer runs out or every planned attacker has come and died; lost when the
/// health runs out, and the target then breaks. While the defence runs, weapons, blasts and damage models spare
/// everything under its protected root.
/// </summary>
public sealed partial class ProtectionObjectiveController : Behaviour, IObjectiveHealthReadout
{
    public const string DefaultDisplayName = "PROTECT";
    public const string DefaultFailReasonText = "The target was destroyed";

    private static readonly List<ProtectionObjectiveController> ActiveObjectives = new();

    public Transform? protectedRoot;
    public Transform? attackTarget;
    public string displayName = DefaultDisplayName;
    public Color hudColor = new(0.2f, 0.8f, 0.45f, 1f);
    public float maxHealth = 1000f;
    public float durationSeconds = 60f;
    public bool winWhenTimerCompletes = true;
    public bool winWhenAllSpawnsCleared = true;

    /// <summary>Shown on the fail panel when the target's health runs out; blank reads as the default.</summary>
    public string failReasonText = DefaultFailReasonText;

    [NonSerialized] private RoundManager? roundManager;
    [NonSerialized] private SceneObject? playerTarget;
    [NonSerialized] private SceneObject? enemyProjectilePrefab;
    [NonSerialized] private float currentHealth;
    [NonSerialized] private float elapsedTime;

    /// <summary>True from the start of the defence to its end.</summary>
    [NonSerialized] public bool active;

    [NonSerialized] public bool completed;

    /// <summary>A win the battle flow refused while another objective held the round; asked again each frame.</summary>
    [NonSerialized] private bool winPending;

    /// <summary>(controller, current health, maximum health).</summary>
    public event Action<ProtectionObjectiveController, float, float>? ObjectiveHealthChanged;

    /// <summary>(controller, seconds left, duration in seconds).</summary>
    public event Action<ProtectionObjectiveController, float, float>? ObjectiveTimerChanged;

    public event Action<ProtectionObjectiveController>? ObjectiveDestroyed;

    public string DisplayName => string.IsNullOrWhiteSpace(displayName) ? DefaultDisplayName : displayName.Trim();

    public Color HudColor => hudColor;

    public string FailReasonText => string.IsNullOrWhiteSpace(failReasonText) ? DefaultFailReasonText : failReasonText.Trim();

    public float CurrentHealth => currentHealth;

    public float MaxHealth => MathF.Max(1f, maxHealth);

    /// <summary>Current over maximum health, 0..1, for the screen's bar.</summary>
    public float HealthNormalized => Math.Clamp(currentHealth / MaxHealth, 0f, 1f);

    public float DurationSeconds => MathF.Max(1f, durationSeconds);

    public float RemainingTime => MathF.Max(0f, DurationSeconds - elapsedTime);

    public bool IsActive => active;

    public bool IsCompleted => completed;

    public float AttackerAttackRadius => MathF.Max(0.25f, attackerAttackRadius);

    public Transform AttackTargetTransform => attackTarget ?? protectedRoot ?? Transform;

    public Transform SpawnedEnemiesRootTransform => spawnedEnemiesRoot ?? Transform;

    /// <summary>Level registration: fills the references still empty from the level's named children and copies the attackers ahead.</summary>
    public void InitializeForScene(Transform? levelRoot, Transform? enemiesRoot)
    {
        if (!protectedRoot.IsAlive())
        {
            protectedRoot = ResolveProtectedRoot(levelRoot);
        }

        if (!attackTarget.IsAlive())
        {
            attackTarget = protectedRoot ?? levelRoot;
        }

        if (!spawnCenter.IsAlive())
        {
            spawnCenter = attackTarget ?? levelRoot;
        }

        if (!spawnedEnemiesRoot.IsAlive())
        {
            spawnedEnemiesRoot = enemiesRoot;
        }

        MakeAttackersAhead();
    }

    /// <summary>Starts a fresh defence: full health, counters and timer reset, spawning a quarter second on.</summary>
    public void BeginMission(RoundManager? configuredRoundManager, SceneObject? configuredPlayerTarget, Transform? enemiesRoot, SceneObject? projectileTemplate)
    {
        roundManager = configuredRoundManager;
        playerTarget = configuredPlayerTarget;
        enemyProjectilePrefab = projectileTemplate;
        InitializeForScene(Transform, enemiesRoot);
        totalSpawned = 0;
        nextSpawnPointIndex = 0;
        elapsedTime = 0f;
        active = true;
        completed = false;
        winPending = false;
        currentHealth = MaxHealth;
        RegisterActive();
        nextSpawnTime = Time.GameTime + 0.25f;
        PruneAttackers();
        ObjectiveHealthChanged?.Invoke(this, currentHealth, MaxHealth);
        ObjectiveTimerChanged?.Invoke(this, RemainingTime, DurationSeconds);
    }

    /// <summary>A placeholder round was cleared: the defence stops without an outcome; attackers are left alone.</summary>
    public void EndMission()
    {
        active = false;
        winPending = false;
        UnregisterActive();
    }

    /// <summary>An attack reached the target: the objective's health drops, and at 0 the level is lost.</summary>
    public void ApplyDamage(float amount, Vector3 hitPoint, SceneObject? source)
    {
        if (!active || completed || amount <= 0f)
        {
            return;
        }

        currentHealth = MathF.Max(0f, currentHealth - amount);
        ObjectiveHealthChanged?.Invoke(this, currentHealth, MaxHealth);
        if (currentHealth > 0f)
        {
            return;
        }

        active = false;
        completed = true;
        UnregisterActive();
        BreakTarget(hitPoint);
        ObjectiveDestroyed?.Invoke(this);
        SceneObject.FindFirstOfType<GameUIController>()?.SetFailReasonOverride(FailReasonText);
        GameManager.Instance?.LoseRound(false);
    }

    /// <summary>True when an active, unfinished objective protects the target or one of its ancestors.</summary>
    public static bool IsDirectDamageBlocked(Transform? target)
    {
        if (target is null)
        {
            return false;
        }

        for (int i = ActiveObjectives.Count - 1; i >= 0; i--)
        {
            var objective = ActiveObjectives[i];
            if (!objective.IsAlive())
            {
                ActiveObjectives.RemoveAt(i);
                continue;
            }

            if (objective.active && !objective.completed && objective.protectedRoot.IsAlive() && target.IsChildOf(objective.protectedRoot))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnUpdate()
    {
        if (winPending)
        {
            RetryPendingWin();
            return;
        }

        // Neither the clock nor the raiders start while the player picks a utility.
        if (!active || completed || BattleUtilityRuntimeState.UtilitySelectionActive)
        {
            return;
        }

        elapsedTime += Time.DeltaTime;
        ObjectiveTimerChanged?.Invoke(this, RemainingTime, DurationSeconds);
        PruneAttackers();
        if (IsSpawnDue())
        {
            SpawnAttacker();
            float shortest = MathF.Max(0.05f, spawnIntervalMin);
            nextSpawnTime = Time.GameTime + RandomValues.Range(shortest, MathF.Max(shortest, MathF.Max(spawnIntervalMin, spawnIntervalMax)));
        }

        if (winWhenTimerCompletes && elapsedTime >= DurationSeconds)
        {
            CompleteMissionWin();
            return;
        }

        if (winWhenAllSpawnsCleared && maxTotalSpawns > 0 && totalSpawned >= maxTotalSpawns && attackers.Count == 0)
        {
            CompleteMissionWin();
        }
    }

    protected override void OnDestroy() => UnregisterActive();

    /// <summary>The defence is over and its attackers stop; the win is asked for until the battle grants it or is decided.</summary>
    private void CompleteMissionWin()
    {
        active = false;
        completed = true;
        UnregisterActive();
        foreach (var attacker in attackers)
        {
            if (attacker.IsAlive)
            {
                attacker.StopForMissionEnd();
            }
        }

        winPending = true;
        RetryPendingWin();
    }

    private void RetryPendingWin()
    {
        var flow = GameManager.Instance;
        if (flow is null || flow.CurrentState is GameState.Won or GameState.Lost)
        {
            winPending = false;
            return;
        }

        flow.WinRound();
        winPending = flow.CurrentState != GameState.Won;
    }

    /// <summary>
    /// "ProtectedTarget", else the first prop, else the first building, else this controller's own object: the
    /// level root itself would shield the attackers too and leave only the timer to win.
    /// </summary>
    private Transform? ResolveProtectedRoot(Transform? levelRoot)
    {
        if (levelRoot is null)
        {
            return null;
        }

        return levelRoot.Find("ProtectedTarget")
            ?? FirstChildOf(levelRoot.Find("Props"))
            ?? FirstChildOf(levelRoot.Find("Buildings"))
            ?? Transform;
    }

    private static Transform? FirstChildOf(Transform? group) => group is { ChildCount: > 0 } ? group.GetChild(0) : null;

    internal void RegisterActive()
    {
        if (!ActiveObjectives.Contains(this))
        {
            ActiveObjectives.Add(this);
        }
    }

    private void UnregisterActive() => ActiveObjectives.Remove(this);

    internal static void ResetClassState() => ActiveObjectives.Clear();
}
