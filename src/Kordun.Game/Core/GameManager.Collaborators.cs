/*
 * Connects the battle flow to its collaborators and carries what happens around a mission:
 * continues after a loss, leaving the level, and the operation's time, deaths and rank. Configure
 * supplies the references that the state machine and these methods share. Continues pay first,
 * then store a full-health start and go through Restart. Navigation first clears pending routines
 * and restores normal time. Statistics go to the replay state during a zone replay and to the save
 * manager otherwise.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Levels;
using Kordun.Game.Perks;
using Kordun.Game.Rounds;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.Core;

// The collaborators, the operation statistics, the continues and the navigation. Every collaborator but the
// round manager and the screen is optional: the step that needs a missing one is skipped.
public sealed partial class GameManager
{
    /// <summary>
    /// A negative value is read as 0 through CashContinueCost.
    /// </summary>
    public int cashContinueCost = 100;

    [NonSerialized]
    private RoundManager? roundManager;

    [NonSerialized]
    private PlayerHealth? playerHealth;

    [NonSerialized]
    private GameUIController? gameUIController;

    [NonSerialized]
    private PlayerWeaponController? playerWeaponController;

    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private MissionRewardManager? missionRewardManager;

    [NonSerialized]
    private LevelFlowController? levelFlowController;

    [NonSerialized]
    private BossPerkManager? bossPerkManager;

    [NonSerialized]
    private BattleUtilityManager? battleUtilityManager;

    public RoundManager? RoundManager => roundManager;

    public PlayerHealth? PlayerHealth => playerHealth;

    public PlayerWeaponController? PlayerWeaponController => playerWeaponController;

    public SaveManager? SaveManager => saveManager;

    public MissionRewardManager? MissionRewardManager => missionRewardManager;

    public int CashContinueCost => Math.Max(cashContinueCost, 0);

    public int FreeContinueTokenCount => saveManager.IsAlive() ? saveManager.GetFreeContinueTokenCount() : 0;

    public bool HasFreeContinueToken => FreeContinueTokenCount > 0;

    /// <summary>
    /// Replaces every reference, so a null argument clears the earlier one. It starts nothing
    /// itself; call it before StartGame, which skips the steps whose collaborator is null.
    /// </summary>
    public void Configure(
        RoundManager? configuredRoundManager,
        PlayerHealth? configuredPlayerHealth,
        GameUIController? configuredGameUi,
        PlayerWeaponController? configuredWeaponController,
        SaveManager? configuredSaveManager,
        MissionRewardManager? configuredRewardManager,
        LevelFlowController? configuredLevelFlow,
        BossPerkManager? configuredBossPerkManager,
        BattleUtilityManager? configuredBattleUtilityManager)
    {
        roundManager = configuredRoundManager;
        playerHealth = configuredPlayerHealth;
        gameUIController = configuredGameUi;
        playerWeaponController = configuredWeaponController;
        saveManager = configuredSaveManager;
        missionRewardManager = configuredRewardManager;
        levelFlowController = configuredLevelFlow;
        bossPerkManager = configuredBossPerkManager;
        battleUtilityManager = configuredBattleUtilityManager;
    }

    /// <summary>
    /// The state is checked before the token is consumed, so a request outside a loss costs
    /// nothing. With no token, or no live save manager, only the refusal sound plays.
    /// </summary>
    public void RequestFreeContinue()
    {
        if (CurrentState != GameState.Lost)
        {
            return;
        }

        if (saveManager.IsAlive() && saveManager.TryConsumeFreeContinueToken())
        {
            ContinueAfterLossWithFullHealth();
        }
        else
        {
            PlayNotEnoughMoney();
        }
    }

    /// <summary>
    /// Works like the free continue but pays through the CurrencyManager, so balance listeners hear
    /// of the spending. The price is taken before the restart, and a failed payment leaves the loss
    /// standing.
    /// </summary>
    public void RequestCashContinue()
    {
        if (CurrentState != GameState.Lost)
        {
            return;
        }

        if (CurrencyManager.Instance.IsAlive() && CurrencyManager.Instance.TrySpend(CashContinueCost))
        {
            ContinueAfterLossWithFullHealth();
        }
        else
        {
            PlayNotEnoughMoney();
        }
    }

    /// <summary>
    /// Needs no state check here, because the continue itself returns unless the battle is lost.
    /// </summary>
    public void RequestRewardedContinue() => RequestRewardedAction(ContinueAfterLossWithFullHealth);

    public void LoadNextLevel()
    {
        PrepareNavigation();
        levelFlowController?.LoadNextLevel();
    }

    /// <summary>
    /// A zone replay must be cancelled through the level flow, not just left. Without a live level
    /// flow, only the pending routines and the time scale are reset.
    /// </summary>
    public void LoadMainMenu()
    {
        PrepareNavigation();
        if (!levelFlowController.IsAlive())
        {
            return;
        }

        if (LevelFlowController.IsZoneReplayActive)
        {
            levelFlowController.CancelZoneReplayToMainMenu();
        }
        else
        {
            levelFlowController.LoadMainMenu();
        }
    }

    public void ExitCurrentLevelToMainMenu()
    {
        PrepareNavigation();
        // Leaving the Playing state stops OnUpdate from adding operation time while the scene
        // changes.
        CurrentState = GameState.Loading;
        // A replay leaves before the save steps below, so the profile's current level and its boss
        // perk bonuses stay as they were.
        if (LevelFlowController.IsZoneReplayActive && levelFlowController.IsAlive())
        {
            levelFlowController.CancelZoneReplayToMainMenu();
            return;
        }

        if (saveManager.IsAlive() && levelFlowController.IsAlive())
        {
            string levelId = levelFlowController.GetCurrentLevelId();
            if (!string.IsNullOrWhiteSpace(levelId))
            {
                // The level left becomes the profile's current one, and the boss perk bonuses
                // active for that level's run are dropped.
                saveManager.SetCurrentLevelId(levelId);
                saveManager.DiscardActiveBossPerkRunBonuses(levelId);
            }
        }

        LoadMainMenu();
    }

    /// <summary>
    /// Ends at the main menu in every branch that has a live level flow. During a replay it only
    /// cancels the replay and leaves the profile's zone progress alone; without a save manager
    /// there is nothing to reset, so it just navigates.
    /// </summary>
    public void ResetCurrentZoneAndRestart()
    {
        PrepareNavigation();
        if (LevelFlowController.IsZoneReplayActive && levelFlowController.IsAlive())
        {
            levelFlowController.CancelZoneReplayToMainMenu();
            return;
        }

        if (!saveManager.IsAlive() || !levelFlowController.IsAlive())
        {
            LoadMainMenu();
            return;
        }

        saveManager.ResetCurrentZoneProgress();
        levelFlowController.LoadMainMenu();
    }

    /// <summary>The mission's configuration: the level flow's entry, else the scene's level context.</summary>
    private LevelConfig? ActiveLevelConfig =>
        levelFlowController.IsAlive() && levelFlowController.GetCurrentLevelEntry()?.levelConfig is { } config
            ? config
            : SceneObject.FindFirstOfType<LevelSceneContext>(includeInactive: true)?.Config;

    /// <summary>
    /// The zone index of the current level, or -1 without a live level flow and its sequence.
    /// </summary>
    private int CurrentOperationIndex =>
        levelFlowController.IsAlive() && levelFlowController.Sequence is { } sequence
            ? sequence.GetZoneIndexForLevelIndex(levelFlowController.GetCurrentLevelIndex())
            : -1;

    /// <summary>
    /// When true, the save manager, the level flow and its sequence are all present; the
    /// null-forgiving accesses in the methods below rely on this.
    /// </summary>
    private bool HasOperationStatistics => saveManager.IsAlive() && CurrentOperationIndex >= 0;

    // A replay keeps its own count (on the replay state), so replaying a finished operation part-way through
    // another neither restarts nor adds to the profile's count of the operation in progress.
    private void BeginOperationRun()
    {
        if (HasOperationStatistics && !LevelFlowController.IsZoneReplayActive)
        {
            saveManager!.BeginOperationRunIfNeeded(CurrentOperationIndex, levelFlowController!.GetCurrentLevelId(), false);
        }
    }

    /// <summary>
    /// OnUpdate passes real frame time only in the Playing state, so pauses, pausing prompts and
    /// the win's slow motion are not counted.
    /// </summary>
    private void AddOperationTime(float realSeconds)
    {
        if (!HasOperationStatistics)
        {
            return;
        }

        if (LevelFlowController.IsZoneReplayActive)
        {
            LevelFlowController.ReplayState.completionSeconds += realSeconds;
        }
        else
        {
            saveManager!.AddOperationCompletionTime(CurrentOperationIndex, realSeconds);
        }
    }

    /// <summary>
    /// Counts at most one death per start: LoseRound calls it, and StartGame clears the flag, so a
    /// loss after a continued start in the same scene counts again.
    /// </summary>
    private void RecordOperationDeath()
    {
        if (deathRecordedForCurrentRound || !HasOperationStatistics)
        {
            return;
        }

        deathRecordedForCurrentRound = true;
        if (LevelFlowController.IsZoneReplayActive)
        {
            LevelFlowController.ReplayState.deathCount++;
        }
        else
        {
            saveManager!.RecordOperationDeath(CurrentOperationIndex, levelFlowController?.GetCurrentLevelId() ?? "");
        }
    }

    /// <summary>An operation's last mission ranks the run when it is won; the rules are read at its start, not in the win's frame.</summary>
    private void ReadRankRulesBeforeAFinale()
    {
        if (HasOperationStatistics && levelFlowController.IsAlive() && levelFlowController.IsCurrentLevelOperationBossCompletion())
        {
            OperationVictoryRankRules.LoadDefault();
        }
    }

    /// <summary>
    /// WinRound calls this before granting rewards, so the figures describe the run as it was won.
    /// Without statistics the result is None.
    /// </summary>
    private OperationVictoryResultData BuildOperationVictoryResult()
    {
        if (!HasOperationStatistics)
        {
            return OperationVictoryResultData.None;
        }

        int operation = CurrentOperationIndex;
        var replay = LevelFlowController.ReplayState;
        // A replay is ranked on its own deaths and seconds, not on those of the operation in
        // progress.
        var stats = replay.active
            ? new OperationRunStatsSnapshot(operation, replay.deathCount, replay.completionSeconds)
            : saveManager!.GetOperationRunStats(operation);
        var rank = OperationVictoryRankRules.LoadDefault().Evaluate(stats.deathCount, stats.completionSeconds);
        string name = levelFlowController!.Sequence!.GetOperationDisplayName(operation);
        return new OperationVictoryResultData(true, operation, name, stats.deathCount, stats.completionSeconds, rank);
    }

    /// <summary>
    /// Both a win and a loss come here, so a failed mission can use up a trial too. The save
    /// manager decides from the equipped weapon ids.
    /// </summary>
    private void ConsumeWeaponTrialMission()
    {
        if (saveManager.IsAlive())
        {
            saveManager.ConsumeWeaponTrialMissionIfEquipped(saveManager.GetEquippedWeaponIds());
        }
    }

    /// <summary>
    /// Shared end of all three continues. The state check matters most for the rewarded one, which
    /// arrives here unchecked.
    /// </summary>
    private void ContinueAfterLossWithFullHealth()
    {
        if (CurrentState != GameState.Lost)
        {
            return;
        }

        // Has to run while the state is still Lost, since the hold is refused in any other state.
        HoldLossVignetteForPendingSceneReload();
        if (playerHealth.IsAlive())
        {
            float cooldown = playerWeaponController.IsAlive() ? playerWeaponController.GetTemporaryCooldownMultiplier() : 1f;
            // Stored before Restart so that the next level start can use it: full health and the
            // current temporary cooldown multiplier, or 1 without a live weapon controller.
            // ResetHealth then refills the player in this scene, which a placeholder round keeps
            // using.
            saveManager?.SetLevelStartRunState(playerHealth.maxHealth, 0f, cooldown);
            playerHealth.ResetHealth();
        }

        Restart();
    }

    private void HoldLossVignetteForPendingSceneReload()
    {
        // Only authored levels reload their scene on restart; a placeholder round restarts in
        // place, so no hold is requested for it.
        if (CurrentState == GameState.Lost && roundManager.IsAlive() && roundManager.UsesSceneLevelContent)
        {
            gameUIController?.HoldLossVignetteUntilSceneReload();
        }
    }

    /// <summary>
    /// The slow-motion routine is stopped before the scale is set, because its easing would
    /// otherwise overwrite it on a later frame. Setting 1 also lifts the zero scale of a pause or a
    /// pausing prompt, so the next scene does not begin frozen.
    /// </summary>
    private void PrepareNavigation()
    {
        StopMissionStartPromptRoutine();
        StopWinSlowMotion();
        ApplyTimeScale(1f);
    }

    private static void PlayNotEnoughMoney() => PlayerSounds.Play(SfxEventIds.UiNotEnoughMoney);
}
