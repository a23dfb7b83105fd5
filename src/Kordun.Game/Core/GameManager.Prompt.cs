using System.Collections;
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

        playerWeaponController?.SetWeaponFireEnabled(false);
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

    private static string FirstNonBlank(string? first, string? second) => !string.IsNullOrWhiteSpace(first) ? first : second ?? "";
}
