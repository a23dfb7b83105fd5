using System.Collections;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.Rounds;
using Kordun.Game.UI;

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
    private RoundManager? roundManager;

    [NonSerialized]
    private GameUIController? gameUIController;

    [NonSerialized]
    private Routine? missionStartPromptRoutine;

    [NonSerialized]
    private Routine? winSlowMotionRoutine;

    [NonSerialized]
    private bool roundStartedForCurrentStart;

    [NonSerialized]
    private float normalFixedDeltaTime;

    [NonSerialized]
    private bool normalFixedDeltaTimeCaptured;

    [NonSerialized]
    private CameraOrbitRig? cameraRig;

    public static GameManager? Instance { get; private set; }

    public RoundManager? RoundManager => roundManager;

    public bool IsPlaying => CurrentState == GameState.Playing;

    public bool IsPaused => CurrentState == GameState.Paused;

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }

        Instance = this;
        CurrentState = GameState.Loading;
        CaptureNormalFixedDeltaTime();
        StopWinSlowMotion();
        ApplyTimeScale(1f);
    }

    protected override void OnDestroy()
    {
        StopMissionStartPromptRoutine();
        if (Instance == this)
        {
            StopWinSlowMotion();
            ApplyTimeScale(1f);
            Instance = null;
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
        ResetRunStateForLevelStart();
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

    public void WinRound()
    {
        if (IsFinal || (roundManager.IsAlive() && roundManager.ShouldBlockRoundCompletion()))
        {
            return;
        }

        StopMissionStartPromptRoutine();
        CurrentState = GameState.Won;
        StartWinSlowMotion();
        int reward = GrantWinRewards();
        roundManager?.SetRoundActive(false);
        if (gameUIController.IsAlive())
        {
            gameUIController.ShowState("Round Complete", false);
            gameUIController.ShowWinOverlay(reward, OfferNextLevel);
        }
    }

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

    private bool IsFinal => CurrentState is GameState.Won or GameState.Lost;

    private CameraOrbitRig? CameraRig => cameraRig.IsAlive() ? cameraRig : cameraRig = SceneObject.FindFirstOfType<CameraOrbitRig>();

    private void BeginRoundPlay(bool startDeferredObjectives)
    {
        StopWinSlowMotion();
        ApplyTimeScale(1f);
        CurrentState = GameState.Playing;
        EnsureRoundStarted();
        gameUIController?.RefreshAll();
        if (startDeferredObjectives)
        {
            roundManager?.StartDeferredMissionObjectives();
        }
    }

    private void EnsureRoundStarted()
    {
        if (roundStartedForCurrentStart)
        {
            return;
        }

        roundManager?.StartRound();
        roundStartedForCurrentStart = true;
        SceneObject.FindFirstOfType<CombatCameraDirector>()?.BeginSmoothSmartFraming();
        gameUIController?.UpdateEnemyCount();
    }

    private void TryShowMissionStartPromptOrBeginRound()
    {
        if (!TryResolveMissionStartPrompt(out var prompt) || !gameUIController.IsAlive())
        {
            BeginRoundPlay(startDeferredObjectives: true);
            return;
        }

        if (prompt.Pauses)
        {
            StopWinSlowMotion();
            ApplyTimeScale(1f);
            CurrentState = GameState.Loading;
            EnsureRoundStarted();
            gameUIController.RefreshAll();
            missionStartPromptRoutine = StartRoutine(ShowMissionStartPromptThenResume(prompt));
        }
        else
        {
            BeginRoundPlay(startDeferredObjectives: false);
            missionStartPromptRoutine = StartRoutine(ShowLiveMissionStartPrompt(prompt));
        }
    }

    private IEnumerator ShowMissionStartPromptThenResume(MissionStartPrompt prompt)
    {
        if (prompt.DelaySeconds > 0f)
        {
            yield return Wait.RealSeconds(prompt.DelaySeconds);
        }

        missionStartPromptRoutine = null;
        if (CurrentState != GameState.Loading || !gameUIController.IsAlive())
        {
            yield break;
        }

        Time.TimeScale = 0f;
        gameUIController.ShowMissionStartPrompt(prompt.Text, prompt.ButtonText, ConfirmPausingPrompt);
    }

    private IEnumerator ShowLiveMissionStartPrompt(MissionStartPrompt prompt)
    {
        if (prompt.DelaySeconds > 0f)
        {
            yield return Wait.RealSeconds(prompt.DelaySeconds);
        }

        // A prompt that falls due during a pause waits for the game to resume: its confirmation is the only
        // start of the deferred objectives, so dropping it would leave the level unwinnable.
        while (CurrentState == GameState.Paused)
        {
            yield return null;
        }

        missionStartPromptRoutine = null;
        if (CurrentState != GameState.Playing || !gameUIController.IsAlive())
        {
            yield break;
        }

        SetWeaponFireEnabled(false);
        gameUIController.ShowMissionStartPrompt(prompt.Text, prompt.ButtonText, ConfirmLivePrompt);
    }

    private void ConfirmPausingPrompt()
    {
        StopWinSlowMotion();
        ApplyTimeScale(1f);
        CurrentState = GameState.Playing;
        gameUIController?.RefreshAll();
        roundManager?.StartDeferredMissionObjectives();
    }

    private void ConfirmLivePrompt()
    {
        SetWeaponFireEnabled(true);
        gameUIController?.HideMissionStartPrompt();
        roundManager?.StartDeferredMissionObjectives();
    }

    private void StopMissionStartPromptRoutine()
    {
        if (missionStartPromptRoutine is null)
        {
            return;
        }

        StopRoutine(missionStartPromptRoutine);
        missionStartPromptRoutine = null;
        SetWeaponFireEnabled(true);
    }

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
