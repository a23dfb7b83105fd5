using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Rewards;
using Kordun.Game.Rounds;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

/// <summary>
/// The in-battle screen as far as the battle flow drives it: the state line, the enemy counters, the result
/// overlays and the one shared start prompt, which holds a single confirmation until its button is pressed.
/// </summary>
public sealed class GameUIController : Behaviour
{
    [NonSerialized]
    private RoundManager? roundManager;

    [NonSerialized]
    private PlayerWeaponController? weaponController;

    [NonSerialized]
    private PlayerHealth? playerHealth;

    [NonSerialized]
    private Action? pendingPromptConfirmation;

    [NonSerialized]
    private readonly List<string> history = new();

    public string StateText { get; private set; } = "";

    public string EnemyCountText { get; private set; } = "";

    public int SoldierCount { get; private set; }

    public int VehicleCount { get; private set; }

    public bool IsWinOverlayShown { get; private set; }

    public bool IsFailOverlayShown { get; private set; }

    public string? MissionStartPromptText { get; private set; }

    public bool IsMissionStartPromptShown => pendingPromptConfirmation is not null;

    /// <summary>What the screen showed, in order: counts, result overlays and prompts.</summary>
    public IReadOnlyList<string> History => history;

    public int DisplayedReward { get; private set; }

    /// <summary>The operation's result shown by the last win overlay; none unless it closed an operation.</summary>
    public OperationVictoryResultData OperationVictoryResult { get; private set; } = OperationVictoryResultData.None;

    public bool IsLossVignetteHeld { get; private set; }

    public void Configure(PlayerWeaponController? configuredWeaponController, PlayerHealth? configuredPlayerHealth, RoundManager? configuredRoundManager)
    {
        weaponController = configuredWeaponController;
        playerHealth = configuredPlayerHealth;
        roundManager = configuredRoundManager;
        RefreshAll();
    }

    public void RefreshAll()
    {
        IsWinOverlayShown = false;
        IsFailOverlayShown = false;
        HidePrompt();
        UpdateEnemyCount();
        StateText = "Playing";
    }

    public void UpdateEnemyCount()
    {
        roundManager ??= SceneObject.FindFirstOfType<RoundManager>();
        if (!roundManager.IsAlive())
        {
            return;
        }

        string label = roundManager.HasEnemyStructureObjective ? "Structures" : "Enemies";
        EnemyCountText = $"{label}: {roundManager.AliveEnemyCount}";
        SoldierCount = roundManager.AliveSoldierCount;
        VehicleCount = roundManager.AliveVehicleCount;
        history.Add(EnemyCountText);
    }

    public void ShowState(string message, bool showRestart) => StateText = message;

    public void ShowWinOverlay(int reward, bool showNextLevel, WeaponUnlockProgressResult weaponUnlockResult, string? titleOverride, OperationVictoryResultData operationVictoryResult)
    {
        DisplayedReward = reward;
        OperationVictoryResult = operationVictoryResult;
        HidePrompt();
        StateText = "";
        IsWinOverlayShown = true;
        history.Add("Win overlay");
    }

    public void UpdateWinRewardDisplay(int displayedReward, bool bonusClaimed) => DisplayedReward = displayedReward;

    public void HoldLossVignetteUntilSceneReload() => IsLossVignetteHeld = true;

    public void ShowFailOverlay()
    {
        HidePrompt();
        IsFailOverlayShown = true;
        history.Add("Fail overlay");
    }

    public void ShowMissionStartPrompt(string message, string buttonText, Action onConfirmed)
    {
        MissionStartPromptText = string.IsNullOrWhiteSpace(message) ? "Destroy enemy before fleeing" : message;
        pendingPromptConfirmation = onConfirmed;
        history.Add("Prompt: " + MissionStartPromptText);
    }

    public void HideMissionStartPrompt() => HidePrompt();

    /// <summary>The prompt's button: hides the panel and runs the confirmation it holds.</summary>
    public void ConfirmMissionStartPrompt()
    {
        var confirmation = pendingPromptConfirmation;
        HidePrompt();
        confirmation?.Invoke();
    }

    private void HidePrompt()
    {
        pendingPromptConfirmation = null;
        MissionStartPromptText = null;
    }
}
