/*
 * Opens, closes, wires and refreshes the menu's side panels, and keeps them exclusive with the
 * armory panel. CachePanelsUi has to run first, as it attaches the panel components and lets each
 * look up its objects; BindPanelButtons then wires what was found and hides the panels. A button
 * press goes through a Handle method to a Set...Open method, which ends in ShowOnlyMenuPanel or
 * CloseMenuPanel. Both of those finish with UpdateMainPanelVisibility, so the main screen is
 * brought up to date after each change.
 */
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

// The missions, daily-reward and settings panels, each its own component on the menu; at most one menu panel is open.
public sealed partial class MainMenuController
{
    public Sprite? dailyRewardLockSprite;
    public Sprite? dailyRewardCheckSprite;

    /// <summary>
    /// These stay null until AttachPanels runs, which is why most uses are null-conditional.
    /// </summary>
    [NonSerialized] private MainMenuLevelsPanel? levels;
    [NonSerialized] private MainMenuDailyRewardsPanel? dailyRewards;
    [NonSerialized] private MainMenuSettingsPanel? settings;

    /// <summary>The missions panel; none in armory-only mode.</summary>
    public MainMenuLevelsPanel? Levels => levels;

    public MainMenuDailyRewardsPanel? DailyRewards => dailyRewards;

    public MainMenuSettingsPanel? Settings => settings;

    /// <summary>
    /// Openness is read from the panel object itself and not kept in a flag, so hiding the object
    /// directly also counts as closing it.
    /// </summary>
    public bool IsLevelsOpen => IsActive(levels?.levelsPanel);

    public bool IsSettingsOpen => IsActive(settings?.settingsPanel);

    public bool IsDailyRewardsOpen => IsActive(dailyRewards?.dailyRewardsPanel);

    public void SetLevelsOpen(bool open)
    {
        if (open)
        {
            // The page is filled before it is shown, so the panel does not appear with old
            // contents.
            if (levels?.levelsPanel is not null)
            {
                levels.RefreshLevelsSelectionPage();
            }

            // Without a missions panel this still runs with null, which hides the other menu
            // panels and shows none.
            ShowOnlyMenuPanel(levels?.levelsPanel);
            return;
        }

        // The replay question is dismissed along with its panel, so that it is not left waiting
        // for the next opening.
        levels?.HideReplayConfirm();
        CloseMenuPanel(levels?.levelsPanel);
    }

    public void SetSettingsOpen(bool open)
    {
        if (open)
        {
            ShowOnlyMenuPanel(settings?.settingsPanel);
        }
        else
        {
            CloseMenuPanel(settings?.settingsPanel);
        }
    }

    public void SetDailyRewardsOpen(bool open)
    {
        var panel = dailyRewards?.dailyRewardsPanel;
        if (!open)
        {
            CloseMenuPanel(panel);
            return;
        }

        if (panel is not null)
        {
            dailyRewards!.RefreshDailyRewards();
            // As the last sibling the panel is drawn over the others under the same parent.
            panel.Transform.SetAsLastSibling();
        }

        ShowOnlyMenuPanel(panel);
    }

    /// <summary>
    /// Reuses a component already on the menu object and adds one only when it is absent, so
    /// calling this again creates no duplicates.
    /// </summary>
    private void AttachPanels()
    {
        levels = SceneObject.GetOrAddComponent<MainMenuLevelsPanel>();
        dailyRewards = SceneObject.GetOrAddComponent<MainMenuDailyRewardsPanel>();
        settings = SceneObject.GetOrAddComponent<MainMenuSettingsPanel>();
    }

    private void CachePanelsUi()
    {
        // Attaching first is what makes the null-forgiving calls below valid.
        AttachPanels();
        levels!.CacheLevelsUi(this);
        settings!.CacheSettingsUi(this);
        dailyRewards!.CacheDailyRewardsUi(this);
    }

    /// <summary>
    /// Buttons that were not found are passed as null and skipped by BindButton, so a scene may
    /// leave some out. Calling this again replaces the handlers, but also closes the three panels.
    /// </summary>
    private void BindPanelButtons()
    {
        BindButton(levels?.levelsButton, HandleLevelsPressed);
        BindButton(levels?.closeLevelsButton, () => SetLevelsOpen(false));
        BindButton(settingsButton, HandleSettingsPressed);
        BindButton(settings?.closeSettingsButton, () => SetSettingsOpen(false));
        settings?.BindSettingsControls();
        BindButton(dailyRewards?.dailyRewardsButton, HandleDailyRewardsPressed);
        BindButton(dailyRewards?.closeDailyRewardsButton, () => SetDailyRewardsOpen(false));
        BindButton(dailyRewards?.dailyRewardsClaimButton, () => dailyRewards?.HandleDailyRewardClaimPressed());
        levels?.BindReplayConfirmButtons();
        // The panels are switched off directly, with no tween and no UpdateMainPanelVisibility
        // call; a caller that needs the main screen updated has to do that itself.
        settings?.settingsPanel?.SetActive(false);
        levels?.levelsPanel?.SetActive(false);
        levels?.replayConfirmPanel?.SetActive(false);
        dailyRewards?.dailyRewardsPanel?.SetActive(false);
    }

    private void RefreshPanels()
    {
        levels?.RefreshLevelsSelectionPage();
        RefreshArmory();
        dailyRewards?.RefreshDailyRewards();
        settings?.RefreshSettings();
    }

    private void HandleLevelsPressed()
    {
        SetLevelsOpen(true);
        levels?.RefreshLevelsSelectionPage();
    }

    private void HandleSettingsPressed()
    {
        // SetSettingsOpen does not refresh the controls, so code that opens the panel without this
        // handler must call RefreshSettings itself.
        SetSettingsOpen(true);
        settings?.RefreshSettings();
    }

    private void HandleDailyRewardsPressed()
    {
        SetDailyRewardsOpen(true);
        dailyRewards?.RefreshDailyRewards();
    }

    /// <summary>Shows the panel (when there is one) and hides every other menu panel at once.</summary>
    private void ShowOnlyMenuPanel(SceneObject? panel)
    {
        if (panel is not null)
        {
            UiTweenAnimator.ShowPanel(panel);
        }

        // The armory panel is in this list although it has no component here. A new menu panel
        // must be added both here and in AnyMenuPanelOpen, or it could stay open beside another.
        foreach (var other in new[] { armoryPanel, levels?.levelsPanel, settings?.settingsPanel, dailyRewards?.dailyRewardsPanel })
        {
            if (other is not null && other != panel)
            {
                UiTweenAnimator.HidePanelImmediate(other);
            }
        }

        // Runs last, once the active states of the panels are settled.
        UpdateMainPanelVisibility();
    }

    private void CloseMenuPanel(SceneObject? panel)
    {
        UiTweenAnimator.HidePanelImmediate(panel);
        UpdateMainPanelVisibility();
    }

    private bool AnyMenuPanelOpen() =>
        IsActive(armoryPanel) || IsLevelsOpen || IsSettingsOpen || IsDailyRewardsOpen;

    /// <summary>
    /// A destroyed object can still be referenced, so it is tested before its active flag and
    /// counts as closed.
    /// </summary>
    private static bool IsActive(SceneObject? panel) => panel is not null && !panel.IsDestroyed && panel.ActiveSelf;

    /// <summary>Writes the button's first text label, inactive ones included.</summary>
    public static void SetButtonLabel(Button? button, string value) =>
        SetText(button?.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true), value);
}
