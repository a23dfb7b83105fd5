using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;

namespace Kordun.Game.Core;

// The level start: the round, the shared start prompt (pausing or live) and its one confirmation.
public sealed partial class GameManager
{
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
        }
        else
        {
            BeginRoundPlay(startDeferredObjectives: false);
        }

        startPromptWait ??= new StartPromptWait(this);
        startPromptWait.Begin(prompt);
        missionStartPromptRoutine = startPromptWait.Run();
    }

    private void ShowPausingMissionStartPrompt(MissionStartPrompt prompt)
    {
        missionStartPromptRoutine = null;
        if (CurrentState != GameState.Loading || !gameUIController.IsAlive())
        {
            return;
        }

        Time.TimeScale = 0f;
        gameUIController.ShowMissionStartPrompt(prompt.Text, prompt.ButtonText, confirmPausingPrompt ??= ConfirmPausingPrompt);
    }

    private void ShowLiveMissionStartPrompt(MissionStartPrompt prompt)
    {
        missionStartPromptRoutine = null;
        if (CurrentState != GameState.Playing || !gameUIController.IsAlive())
        {
            return;
        }

        playerWeaponController?.SetWeaponFireEnabled(false);
        gameUIController.ShowMissionStartPrompt(prompt.Text, prompt.ButtonText, confirmLivePrompt ??= ConfirmLivePrompt);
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
        playerWeaponController?.SetWeaponFireEnabled(true);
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
        playerWeaponController?.SetWeaponFireEnabled(true);
    }

    /// <summary>
    /// The level's start prompt: text, button, real-time delay, and whether it pauses. Structure, power-grid and
    /// do-not-destroy levels always have a live prompt (the fight runs, fire waits for the button), the last with
    /// its target's line first; other levels only when their configuration asks, and theirs pauses. A fleeing-vehicle objective's line leads on the live prompt.
    /// </summary>
    private bool TryResolveMissionStartPrompt(out MissionStartPrompt prompt)
    {
        prompt = default;
        var config = ActiveLevelConfig;
        bool structure = roundManager.IsAlive() && roundManager.HasEnemyStructureObjective;
        bool spareTarget = roundManager.IsAlive() && roundManager.HasDontDestroyObjective;
        bool live = structure || spareTarget || (roundManager.IsAlive() && roundManager.HasPowerGridObjective);
        if (!live && (config is null || !config.showStartPrompt))
        {
            return false;
        }

        string fleeingLine = live && roundManager!.HasFleeingVehicleObjective ? roundManager.FleeingVehicleObjectivePromptLine : "";
        string text = FirstNonBlank(fleeingLine, FirstNonBlank(config?.startPromptText, live ? "Destroy enemy structures" : config?.objectiveDisplayName));
        if (spareTarget)
        {
            text = Rounds.ObjectivePrompt.JoinLines(roundManager!.DontDestroyObjectivePromptLine, text);
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        string button = string.IsNullOrWhiteSpace(config?.startPromptButtonText) ? "OK" : config.startPromptButtonText;
        prompt = new MissionStartPrompt(text, button, MathF.Max(config?.startPromptDelaySeconds ?? 0f, 0f), Pauses: !live);
        return true;
    }

    /// <summary>
    /// The start prompt's delay, real seconds; a live prompt that falls due during a pause then waits for the game
    /// to resume (its confirmation is the only start of the deferred objectives, so dropping it would leave the
    /// level unwinnable). Made once and run again at every level start, so a start in play allocates nothing.
    /// </summary>
    private sealed class StartPromptWait : ReusableRoutine
    {
        private readonly GameManager flow;
        private MissionStartPrompt prompt;
        private bool delayed;
        private bool delaying;
        private bool running;

        public StartPromptWait(GameManager flow)
            : base(flow) => this.flow = flow;

        public override object? Current => delaying ? Wait.RealSeconds(prompt.DelaySeconds) : null;

        public void Begin(MissionStartPrompt started)
        {
            prompt = started;
            delayed = started.DelaySeconds <= 0f;
            delaying = false;
            running = true;
        }

        public override bool MoveNext()
        {
            if (!running)
            {
                return false;
            }

            if (!delayed)
            {
                delayed = true;
                delaying = true;
                return true;
            }

            delaying = false;
            if (!prompt.Pauses && flow.CurrentState == GameState.Paused)
            {
                return true;
            }

            running = false;
            if (prompt.Pauses)
            {
                flow.ShowPausingMissionStartPrompt(prompt);
            }
            else
            {
                flow.ShowLiveMissionStartPrompt(prompt);
            }

            return false;
        }
    }

    private static string FirstNonBlank(string? first, string? second) => !string.IsNullOrWhiteSpace(first) ? first : second ?? "";
}
