using System.Collections;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.Levels;
using Kordun.Game.Rewards;
using Kordun.Game.Weapons;

namespace Kordun.Game.Core;

/// <summary>
/// The battle's state machine: starts a level, shows the start prompt, ends the round as won or lost, restarts
/// and leaves. Objectives, the round manager, the player's health and the screen end the battle only here.
/// The first live instance is the <see cref="Instance"/>; a later one removes its own object.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public GameState CurrentState = GameState.Loading;

    public bool simulateRewardedAds = true;
    public bool enableWinSlowMotion = true;
    public float winSlowMotionScale = 0.22f;
    public float winSlowMotionDuration = 1.65f;
    public float winSlowMotionEaseOutDuration = 0.35f;

    [NonSerialized]
    private Routine? missionStartPromptRoutine;

    [NonSerialized]
    private StartPromptWait? startPromptWait;

    [NonSerialized]
    private Action? confirmPausingPrompt;

    [NonSerialized]
    private Action? confirmLivePrompt;

    [NonSerialized]
    private Routine? winSlowMotionRoutine;

    [NonSerialized]
    private bool roundStartedForCurrentStart;

    [NonSerialized]
    private bool deathRecordedForCurrentRound;

    [NonSerialized]
    private float normalFixedDeltaTime;

    [NonSerialized]
    private bool normalFixedDeltaTimeCaptured;

    [NonSerialized]
    private CameraOrbitRig? cameraRig;

    [NonSerialized]
    private Action? utilitySelectionOrPrompt;

    [NonSerialized]
    private Action? missionStartAfterUtility;

    private static GameManager? instance;

    /// <summary>The battle's flow; a destroyed one counts as absent.</summary>
    public static GameManager? Instance => instance.IsAlive() ? instance : null;

    public bool IsPlaying => CurrentState == GameState.Playing;

    public bool IsPaused => CurrentState == GameState.Paused;

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref instance, this);
        if (instance != this)
        {
            return;
        }

        CurrentState = GameState.Loading;
        CaptureNormalFixedDeltaTime();
        StopWinSlowMotion();
        ApplyTimeScale(1f);
        HideDeveloperOverlays();

        // The level start runs in play: what it starts and hands on is made here.
        startPromptWait = new StartPromptWait(this);
        confirmPausingPrompt = ConfirmPausingPrompt;
        confirmLivePrompt = ConfirmLivePrompt;
        missionStartAfterUtility = TryShowMissionStartPromptOrBeginRound;
    }

    protected override void OnDestroy()
    {
        StopMissionStartPromptRoutine();
        if (instance == this)
        {
            StopWinSlowMotion();
            ApplyTimeScale(1f);
            SingleInstance.Release(ref instance, this);
        }
    }

    public void StartGame()
    {
        StopMissionStartPromptRoutine();
        StopWinSlowMotion();
        ApplyTimeScale(1f);
        CameraRig?.ResetDeathFall();
        CurrentState = GameState.Loading;
        roundStartedForCurrentStart = false;
        deathRecordedForCurrentRound = false;
        BeginOperationRun();
        ReadRankRulesBeforeAFinale();
        PlayerWeaponController.ResetCombatEngagementForRound();
        playerWeaponController?.ResetRuntimeState();
        bossPerkManager?.PrepareLevelStartState();
        if (battleUtilityManager.IsAlive())
        {
            battleUtilityManager.PrepareLevelStartState();
        }

        // Before a boss the player may first pick a perk; the utility pick and the mission start follow once it is taken.
        if (bossPerkManager is null || !bossPerkManager.TryBeginBossPerkSelection(utilitySelectionOrPrompt ??= BeginUtilitySelectionOrPrompt))
        {
            BeginUtilitySelectionOrPrompt();
        }
    }

    /// <summary>The round plays under the open utility choice; the start prompt (or the objectives) follows the pick.</summary>
    private void BeginUtilitySelectionOrPrompt()
    {
        if (battleUtilityManager.IsAlive())
        {
            BeginRoundPlay(startDeferredObjectives: false);
            if (battleUtilityManager.TryBeginUtilitySelection(missionStartAfterUtility ??= TryShowMissionStartPromptOrBeginRound))
            {
                return;
            }
        }

        TryShowMissionStartPromptOrBeginRound();
    }

    public bool PauseGame()
    {
        if (CurrentState != GameState.Playing)
        {
            return false;
        }

        CurrentState = GameState.Paused;
        Time.TimeScale = 0f;
        return true;
    }

    public bool ResumeGame()
    {
        if (CurrentState != GameState.Paused)
        {
            return false;
        }

        StopWinSlowMotion();
        CurrentState = GameState.Playing;
        ApplyTimeScale(1f);
        return true;
    }

    /// <summary>Refused after a win or a loss, and while an objective holds the win back.</summary>
    public void WinRound()
    {
        if (IsFinal || (roundManager.IsAlive() && roundManager.ShouldBlockRoundCompletion()))
        {
            return;
        }

        StopMissionStartPromptRoutine();
        CurrentState = GameState.Won;
        StartWinSlowMotion();
        ConsumeWeaponTrialMission();
        bool finale = levelFlowController.IsAlive() && levelFlowController.IsCurrentLevelOperationBossCompletion();

        // The statistics are read before the reward changes the profile.
        var operationResult = finale ? BuildOperationVictoryResult() : OperationVictoryResultData.None;
        int reward = missionRewardManager.IsAlive() ? missionRewardManager.GrantCurrentLevelCompletionRewards() : 0;
        var unlock = missionRewardManager.IsAlive() ? missionRewardManager.LastWeaponUnlockResult : WeaponUnlockProgressResult.Empty;
        roundManager?.SetRoundActive(false);
        bool offerNext = levelFlowController.IsAlive() && levelFlowController.ShouldOfferNextLevelAfterWin();
        if (gameUIController.IsAlive())
        {
            gameUIController.ShowState(finale ? "Operation Complete" : "Round Complete", false);
            gameUIController.ShowWinOverlay(reward, offerNext, unlock, finale ? levelFlowController!.GetCurrentOperationCompletedText() : null, operationResult);
        }
    }

    /// <summary>Refused after a win or a loss, so a death on the win screen keeps the win.</summary>
    public void LoseRound(bool playDeathCameraFall)
    {
        if (IsFinal)
        {
            return;
        }

        StopMissionStartPromptRoutine();
        RecordOperationDeath();
        CurrentState = GameState.Lost;
        StopWinSlowMotion();
        ApplyTimeScale(1f);
        ConsumeWeaponTrialMission();
        roundManager?.SetRoundActive(false);
        if (playDeathCameraFall)
        {
            CameraRig?.PlayDeathFall();
        }

        if (gameUIController.IsAlive())
        {
            gameUIController.ShowState("Mission Failed", false);
            gameUIController.ShowFailOverlay();
        }
    }

    /// <summary>An authored level reloads its scene; a placeholder round is cleared and started again here.</summary>
    public void Restart()
    {
        StopMissionStartPromptRoutine();
        StopWinSlowMotion();
        ApplyTimeScale(1f);
        HoldLossVignetteForPendingSceneReload();
        if (roundManager.IsAlive() && roundManager.UsesSceneLevelContent)
        {
            roundManager.RestartRound();
            return;
        }

        CurrentState = GameState.Loading;
        roundManager?.RestartRound();
        StartGame();
    }

    /// <summary>No reward provider exists: every request succeeds at once.</summary>
    public void RequestRewardedAction(Action? action)
    {
        if (action is null)
        {
            return;
        }

        if (!simulateRewardedAds)
        {
            Log.Info("Rewarded ad requested, but no ad provider is configured yet. Simulating success.");
        }

        action();
    }

    /// <summary>The win screen's multiplier button; pays once per win.</summary>
    public void RequestRewardedRewardMultiplier(int multiplier) => RequestRewardedAction(() =>
    {
        if (CurrentState != GameState.Won || !missionRewardManager.IsAlive() || !gameUIController.IsAlive())
        {
            return;
        }

        if (missionRewardManager.TryGrantRewardMultiplier(multiplier) > 0)
        {
            gameUIController.UpdateWinRewardDisplay(missionRewardManager.DisplayedReward, true);
        }
    });

    protected override void OnUpdate()
    {
        if (CurrentState == GameState.Playing)
        {
            AddOperationTime(Time.RealDeltaTime);
        }
    }

    protected override void OnLateUpdate() => HideDeveloperOverlays();

    private static void HideDeveloperOverlays() => DebugOverlay.Enabled = false;

    private bool IsFinal => CurrentState is GameState.Won or GameState.Lost;

    private CameraOrbitRig? CameraRig => cameraRig.IsAlive() ? cameraRig : cameraRig = SceneObject.FindFirstOfType<CameraOrbitRig>();

    private void StartWinSlowMotion()
    {
        StopWinSlowMotion();
        if (!enableWinSlowMotion || winSlowMotionDuration <= 0f || winSlowMotionScale >= 0.999f)
        {
            ApplyTimeScale(1f);
            return;
        }

        ApplyTimeScale(Math.Clamp(winSlowMotionScale, 0.05f, 1f));
        winSlowMotionRoutine = StartRoutine(RestoreTimeScaleAfterWinSlowMotion());
    }

    private IEnumerator RestoreTimeScaleAfterWinSlowMotion()
    {
        yield return Wait.RealSeconds(MathF.Max(0f, winSlowMotionDuration));
        float ease = MathF.Max(0f, winSlowMotionEaseOutDuration);
        float startScale = Time.TimeScale;
        float elapsed = 0f;
        while (ease > 0.001f && elapsed < ease)
        {
            elapsed += Time.RealDeltaTime;
            float t = Math.Clamp(elapsed / ease, 0f, 1f);
            ApplyTimeScale(startScale + (1f - startScale) * t * t * (3f - 2f * t));
            yield return null;
        }

        ApplyTimeScale(1f);
        winSlowMotionRoutine = null;
    }

    private void StopWinSlowMotion()
    {
        if (winSlowMotionRoutine is not null)
        {
            StopRoutine(winSlowMotionRoutine);
            winSlowMotionRoutine = null;
        }
    }

    /// <summary>Sets the time scale and keeps the physics step in proportion to it.</summary>
    private void ApplyTimeScale(float scale)
    {
        CaptureNormalFixedDeltaTime();
        scale = MathF.Max(scale, 0f);
        Time.TimeScale = scale;
        Time.FixedDeltaTime = MathF.Max(scale, 0.01f) * normalFixedDeltaTime;
    }

    private void CaptureNormalFixedDeltaTime()
    {
        if (!normalFixedDeltaTimeCaptured)
        {
            normalFixedDeltaTime = Time.FixedDeltaTime;
            normalFixedDeltaTimeCaptured = true;
        }
    }
}
