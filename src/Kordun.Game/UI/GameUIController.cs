using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Perks;
using Kordun.Game.Rounds;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

/// <summary>
/// The in-battle screen: it adopts the authored "UI Canvas" by its names (or builds a plain one), shows what
/// the battle flow, the player and the round report, and calls back into the battle flow from its buttons.
/// It holds no game state.
/// </summary>
public sealed partial class GameUIController : Behaviour, IBossPerkChoiceView
{
    [NonSerialized]
    private PlayerWeaponController? playerWeaponController;

    [NonSerialized]
    private PlayerHealth? playerHealth;

    [NonSerialized]
    private RoundManager? roundManager;

    [NonSerialized]
    private TextLabel? stateText;

    [NonSerialized]
    private string stateMessage = "";

    [NonSerialized]
    private Action<float, float>? healthHandler;

    [NonSerialized]
    private Action<float>? armorHandler;

    [NonSerialized]
    private Action<WeaponData?, int>? weaponSelectedHandler;

    [NonSerialized]
    private Action<WeaponData, int, float>? weaponFiredHandler;

    [NonSerialized]
    private Action? weaponButtonStatesHandler;

    /// <summary>The state line as last set.</summary>
    public string StateText => stateMessage;

    /// <summary>What the screen showed, in order: counts, result overlays and prompts.</summary>

    public void Configure(PlayerWeaponController? configuredPlayerWeaponController, PlayerHealth? configuredPlayerHealth, RoundManager? configuredRoundManager)
    {
        UnhookEvents();
        playerWeaponController = configuredPlayerWeaponController;
        playerHealth = configuredPlayerHealth;
        roundManager = configuredRoundManager;
        BuildUI();
        EnsureResultArmoryLoadoutUI();
        BindUiEvents();
        HookEvents();
        RefreshAll();
    }

    /// <summary>Puts the screen into its playing state; run whenever play (re)starts.</summary>
    public void RefreshAll()
    {
        failReasonOverride = "";
        HideResultOverlay();
        HidePauseOverlay();
        HideMissionStartPrompt(restoreInput: false);
        HideBossPerkChoice();
        HideBattleUtilityChoice(restoreInput: false);
        SetWeaponButtonsInteractable(true);
        SetButtonInteractable(pauseButton, true);
        if (playerHealth.IsAlive())
        {
            UpdateHealth(playerHealth.currentHealth, playerHealth.maxHealth);
            UpdateArmor(playerHealth.currentArmor);
        }

        UpdateEnemyCount();
        UpdateHostageCount(null);
        TryHookProtectionObjective();
        TryHookDontDestroyObjective();
        TryHookPowerGridObjective();
        TryHookRescuePursuitObjective();
        TryHookInterceptionObjective();
        RefreshWeaponButtons();
        UpdateWeapon(SelectedWeapon(), playerWeaponController.IsAlive() ? playerWeaponController.SelectedSlot : 0);
        ClearWeaponCooldowns();
        ShowState("Playing", false);
        PresentNextMissionPrompt();
    }

    /// <summary>Sets the state line and shows the restart and menu buttons exactly when asked.</summary>
    public void ShowState(string message, bool showRestart)
    {
        stateMessage = message ?? "";
        UiElements.SetText(stateText, stateMessage);
        UiElements.SetActive(restartButton, showRestart);
        UiElements.SetActive(menuButton, showRestart);
        if (showRestart)
        {
            return;
        }

        UiElements.SetActive(nextLevelButton, false);
        resultPanel?.SetActive(false);
        UiTweenAnimator.HidePanelImmediate(winResultPanel);
        UiTweenAnimator.HidePanelImmediate(failResultPanel);
    }

    /// <summary>The first object of exactly that name on the screen or below it, inactive ones included.</summary>
    public SceneObject? FindDescendant(string objectName) => UiElements.FindDescendant(Transform, objectName);

    public TextLabel? FindDescendantText(string objectName) => FindDescendant(objectName)?.GetComponent<TextLabel>();

    public Image? FindImageWithinPanel(string panelName, string elementName) => FindWithinPanel(panelName, elementName)?.GetComponent<Image>();

    public TextLabel? FindTextWithinPanel(string panelName, string elementName) => FindWithinPanel(panelName, elementName)?.GetComponent<TextLabel>();

    public Button? FindButtonWithinPanel(string panelName, string elementName) => FindWithinPanel(panelName, elementName)?.GetComponent<Button>();

    protected override void OnUpdate()
    {
        RefreshHealthLagVisuals();
        RefreshWeaponCooldownVisuals();
        RefreshActiveRouteProgressTracker();
    }

    protected override void OnDestroy()
    {
        StopResultRoutine();
        UnhookBoss();
        UnhookProtectionObjective();
        UnhookDontDestroyObjective();
        UnhookPowerGridObjective();
        UnhookRescuePursuitObjective();
        UnhookEvents();
    }

    private SceneObject? FindWithinPanel(string panelName, string elementName)
    {
        var panel = FindDescendant(panelName);
        return panel is null ? null : UiElements.FindDescendant(panel.Transform, elementName);
    }

    // Removing before adding keeps a second configure from doubling any handler.
    private void HookEvents()
    {
        if (!playerHealth.IsAlive() || !playerWeaponController.IsAlive())
        {
            return;
        }

        UnhookEvents();
        healthHandler ??= UpdateHealth;
        armorHandler ??= UpdateArmor;
        weaponSelectedHandler ??= UpdateWeapon;
        weaponFiredHandler ??= HandleWeaponFired;
        weaponButtonStatesHandler ??= RefreshWeaponButtons;
        playerHealth.HealthChanged += healthHandler;
        playerHealth.ArmorChanged += armorHandler;
        playerWeaponController.WeaponSelected += weaponSelectedHandler;
        playerWeaponController.WeaponFired += weaponFiredHandler;
        playerWeaponController.WeaponButtonStatesChanged += weaponButtonStatesHandler;
    }

    // Also run before a configure swaps the player or the controller, so the old ones stop calling in.
    private void UnhookEvents()
    {
        if (playerHealth is not null)
        {
            playerHealth.HealthChanged -= healthHandler;
            playerHealth.ArmorChanged -= armorHandler;
        }

        if (playerWeaponController is not null)
        {
            playerWeaponController.WeaponSelected -= weaponSelectedHandler;
            playerWeaponController.WeaponFired -= weaponFiredHandler;
            playerWeaponController.WeaponButtonStatesChanged -= weaponButtonStatesHandler;
        }
    }

    private static bool IsPanelActive(SceneObject? panel) => panel is not null && !panel.IsDestroyed && panel.ActiveSelf;

    private static void ShowPanel(SceneObject? panel) => UiTweenAnimator.ShowPanel(panel);

    private static void HidePanel(SceneObject? panel) => UiTweenAnimator.HidePanelImmediate(panel);
}
