/*
 * Runs the end of a battle: it locks input, slides the HUD away, and fills and opens the win or
 * fail panel. ShowWinOverlay and ShowFailOverlay set their flag at once, then leave the authored
 * panel to a delayed routine, or use the plain shared panel straight away when no authored one was
 * found. CacheResultPanels has to run first for the authored panels to be used. Button presses go
 * on to GameManager for a continue, a restart or a level change. HideResultOverlay stops a routine
 * still waiting and puts the HUD and input back.
 */
using System.Collections;
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Rewards;

namespace Kordun.Game.UI;

// The win and fail screens: the HUD slides out, and after two real seconds the authored panel opens.
public sealed partial class GameUIController
{
    /// <summary>
    /// Step between neighbouring elements: element i starts after 0.075 * (i + 1) seconds, so the
    /// first waits 0.075 and the tenth 0.75. The fail screen uses the same timing.
    /// </summary>
    public const float WinHudExitDelayStep = 0.075f;
    public const float WinHudExitDuration = 0.42f;
    /// <summary>
    /// CollectSlidingHud can list at most 20 elements, so the last starts at 1.5 s and is gone at
    /// 1.92 s, just before the panel opens. More elements or a longer step would let the slide run
    /// into the panel.
    /// </summary>
    public const float ResultOverlayIntroDelay = 2f;

    [NonSerialized] private TextLabel? resultTitleText;
    [NonSerialized] private TextLabel? resultRewardText;
    [NonSerialized] private SceneObject? resultPanel;
    [NonSerialized] private Button? restartButton;
    [NonSerialized] private Button? menuButton;
    [NonSerialized] private Button? nextLevelButton;
    [NonSerialized] private SceneObject? winResultPanel;
    [NonSerialized] private TextLabel? winResultTitleText;
    [NonSerialized] private TextLabel? winResultRewardText;
    [NonSerialized] private Button? rewardMultiplierButton;
    [NonSerialized] private Button? winMainMenuButton;
    [NonSerialized] private Button? winNextLevelButton;
    [NonSerialized] private Button? winChangeLoadoutButton;
    [NonSerialized] private SceneObject? winHostageBonusRoot;
    [NonSerialized] private TextLabel? winHostageBonusText;
    [NonSerialized] private WeaponUnlockProgressPanelUI? weaponUnlockProgressPanel;
    /// <summary>
    /// Carried from ConfigureWinResultPanel to ShowWinResultPanel, since the progress panel is
    /// shown after the win panel is active; null when there is no progress to show.
    /// </summary>
    [NonSerialized] private WeaponUnlockProgressResult? pendingWeaponUnlockResult;
    [NonSerialized] private SceneObject? operationVictoryPanel;
    [NonSerialized] private OperationVictoryPanelUI? operationVictoryPanelUI;
    [NonSerialized] private OperationVictoryResultData pendingOperationVictoryResult = OperationVictoryResultData.None;
    [NonSerialized] private SceneObject? failResultPanel;
    [NonSerialized] private TextLabel? failResultTitleText;
    [NonSerialized] private TextLabel? failResultProgressText;
    [NonSerialized] private Button? keepPlayingButton;
    [NonSerialized] private Button? cashContinueButton;
    [NonSerialized] private Button? loseProgressButton;
    [NonSerialized] private Button? failChangeLoadoutButton;
    [NonSerialized] private UiVfxSlot? winResultVfxSlot;
    [NonSerialized] private UiVfxSlot? failResultVfxSlot;
    [NonSerialized] private string failReasonOverride = "";
    [NonSerialized] private PlayerDamageVignette? playerDamageVignette;
    /// <summary>
    /// Shared by the win and the fail screen; set while a panel is still waiting for its intro to
    /// end.
    /// </summary>
    [NonSerialized] private Routine? winOverlayRoutine;
    /// <summary>
    /// Rebuilt by CollectSlidingHud on each use; its order is the order in which the elements
    /// leave.
    /// </summary>
    [NonSerialized] private readonly List<RectTransform> slidHudElements = new();

    /// <summary>
    /// True from the call on, through the two seconds in which the panel is still closed;
    /// IsWinPanelOpen tells whether the panel itself is up.
    /// </summary>
    public bool IsWinOverlayShown { get; private set; }

    public bool IsFailOverlayShown { get; private set; }

    public bool IsWinPanelOpen => IsPanelActive(winResultPanel);

    public bool IsFailPanelOpen => IsPanelActive(failResultPanel);

    public bool IsOperationFinaleOpen => IsPanelActive(operationVictoryPanel);

    /// <summary>
    /// HideResultOverlay does not reset it, so the last reward stays readable after the screen is
    /// gone.
    /// </summary>
    public int DisplayedReward { get; private set; }

    /// <summary>A result screen is on its way or open: nothing gives the player's input back until the reset.</summary>
    private bool IsResultPending => IsWinOverlayShown || IsFailOverlayShown;

    public string FailReason => ResultTexts.FailReason(failReasonOverride);

    /// <summary>
    /// Null or blank text clears the override; HideResultOverlay leaves the value as it is.
    /// </summary>
    public void SetFailReasonOverride(string? message) => failReasonOverride = string.IsNullOrWhiteSpace(message) ? "" : message.Trim();

    /// <summary>Keeps the loss look on until the scene reloads; a continue or restart calls it before leaving.</summary>
    public void HoldLossVignetteUntilSceneReload()
    {
        ResolveDamageVignette()?.HoldPersistentLossVignetteUntilReload();
    }

    public void ShowWinOverlay(int reward, bool showNextLevel, WeaponUnlockProgressResult? weaponUnlockResult, string? titleOverride, OperationVictoryResultData operationVictoryResult)
    {
        LockForResult();
        // Waiting prompts are dropped, or a later PresentNextMissionPrompt could bring them up
        // after the battle.
        missionPrompts.Clear();
        IsWinOverlayShown = true;
        // Set here because the finale does not call UpdateWinRewardDisplay and the ordinary panel
        // calls it two seconds later.
        DisplayedReward = reward;
        stateMessage = "";
        UiElements.SetText(stateText, "");
        if (winResultPanel is not null)
        {
            OpenAfterIntro(() =>
            {
                ConfigureWinResultPanel(reward, showNextLevel, weaponUnlockResult, titleOverride, operationVictoryResult);
                ShowWinResultPanel();
            });
            return;
        }

        // Without an authored win panel there is no wait: the shared panel opens while the HUD is
        // still sliding. It has three buttons, so the restart button carries the double reward
        // here.
        AnimateGameplayHudOut();
        ShowOverlayBase(ResultTexts.WinTitle(titleOverride));
        UpdateWinRewardDisplay(reward, false);
        ConfigureResultButton(restartButton, ResultTexts.DoubleRewardCaption(reward), reward > 0, RequestDoubleReward);
        ConfigureResultButton(menuButton, ResultTexts.MainMenu, true, LoadMainMenu);
        ConfigureResultButton(nextLevelButton, ResultTexts.NextMission, showNextLevel, LoadNextLevel);
    }

    public void ShowFailOverlay()
    {
        LockForResult();
        missionPrompts.Clear();
        IsFailOverlayShown = true;
        // The loss look starts before the intro, so it is already on while the HUD slides out.
        SetLossVignetteHeld(true);
        if (failResultPanel is not null)
        {
            OpenAfterIntro(() =>
            {
                // Runs when the panel opens, so the fail reason and the token count are read then
                // and not when the battle was lost.
                ConfigureFailResultPanel();
                failResultPanel.SetActive(true);
                failResultVfxSlot?.Play();
                SfxManager.Play(SfxEventIds.UiLose, Vector3.Zero, 1f);
            });
            return;
        }

        AnimateGameplayHudOut();
        ShowOverlayBase(ResultTexts.FailTitle());
        UiElements.SetText(resultRewardText, FailReason);
        // On the shared panel the restart button serves as the continue and the menu button as the
        // zone restart.
        ConfigureResultButton(restartButton, ContinueCaption(out var continueAction), true, continueAction);
        ConfigureResultButton(menuButton, ResultTexts.LoseProgress, true, ResetZoneAndRestart);
        ConfigureResultButton(nextLevelButton, "", false, null);
    }

    /// <summary>The reward label and hostage row; after the multiplier the x2 button stays, inert.</summary>
    public void UpdateWinRewardDisplay(int displayedReward, bool bonusClaimed)
    {
        DisplayedReward = displayedReward;
        // The authored label wins over the shared one whenever it exists. After a reward of 250 is
        // doubled, a call with 500 and true shows 500 and leaves the button without a listener.
        UiElements.SetText(winResultRewardText ?? resultRewardText, ResultTexts.Reward(displayedReward));
        UpdateWinHostageBonusDisplay();
        var multiplier = rewardMultiplierButton ?? restartButton;
        if (bonusClaimed && multiplier is not null)
        {
            multiplier.OnClick.RemoveAllListeners();
            multiplier.Interactable = false;
        }
    }

    /// <summary>Takes every result visual back for a new round.</summary>
    public void HideResultOverlay()
    {
        // Comes first, or the waiting routine could open a panel after everything was reset.
        StopResultRoutine();
        IsWinOverlayShown = false;
        IsFailOverlayShown = false;
        SetLossVignetteHeld(false);
        RestoreGameplayHud();
        HidePanel(winResultPanel);
        HidePanel(failResultPanel);
        resultArmoryLoadoutUI?.HideArmory();
        pendingWeaponUnlockResult = null;
        pendingOperationVictoryResult = OperationVictoryResultData.None;
        operationVictoryPanelUI?.HideImmediate();
        weaponUnlockProgressPanel?.Hide();
        winHostageBonusRoot?.SetActive(false);
        HidePanel(resultPanel);
        winResultVfxSlot?.Stop();
        failResultVfxSlot?.Stop();
        // ShowBossPerkChoice calls this method too, and if its panel is already open the weapons
        // must stay locked.
        if (!IsPanelActive(bossPerkChoicePanel))
        {
            SetWeaponButtonsInteractable(true);
        }

        ReadOnlySpan<Button?> resultButtons = [restartButton, menuButton, nextLevelButton, rewardMultiplierButton, winMainMenuButton, winNextLevelButton, winChangeLoadoutButton, keepPlayingButton, cashContinueButton, loseProgressButton, failChangeLoadoutButton];
        foreach (var button in resultButtons)
        {
            // Hiding through ConfigureResultButton also removes the listeners, so a button keeps
            // no action from the last round.
            ConfigureResultButton(button, null, false, null);
        }

        SetButtonInteractable(pauseButton, true);
    }

    private void CacheResultPanels()
    {
        winResultPanel = FindDescendant("WinResultPanel");
        winResultTitleText = FindTextWithinPanel("WinResultPanel", "ResultTitle");
        winResultRewardText = FindTextWithinPanel("WinResultPanel", "ResultReward");
        rewardMultiplierButton = FindButtonWithinPanel("WinResultPanel", "RewardMultiplierButton");
        winMainMenuButton = FindButtonWithinPanel("WinResultPanel", "MainMenuButton");
        winNextLevelButton = FindButtonWithinPanel("WinResultPanel", "NextLevelButton");
        winChangeLoadoutButton = FindButtonWithinPanel("WinResultPanel", "ChangeLoadoutButton");
        winHostageBonusRoot = FindDescendant("HostageBonusRow");
        winHostageBonusText = FindTextWithinPanel("HostageBonusRow", "HostageBonusText");
        weaponUnlockProgressPanel = winResultPanel?.GetComponentInChildren<WeaponUnlockProgressPanelUI>(includeInactive: true);
        operationVictoryPanel = FindDescendant("OperationVictoryPanel");
        // The component is added when the authored panel lacks it; with no panel it stays null and
        // ConfigureWinResultPanel falls back to the ordinary win screen.
        operationVictoryPanelUI = operationVictoryPanel?.GetOrAddComponent<OperationVictoryPanelUI>();
        operationVictoryPanelUI?.CacheReferences();
        operationVictoryPanel?.SetActive(false);

        failResultPanel = FindDescendant("FailResultPanel");
        failResultTitleText = FindTextWithinPanel("FailResultPanel", "ResultTitle");
        failResultProgressText = FindTextWithinPanel("FailResultPanel", "ResultProgress");
        keepPlayingButton = FindButtonWithinPanel("FailResultPanel", "KeepPlayingButton");
        cashContinueButton = FindButtonWithinPanel("FailResultPanel", "CashContinueButton");
        loseProgressButton = FindButtonWithinPanel("FailResultPanel", "LoseProgressButton");
        failChangeLoadoutButton = FindButtonWithinPanel("FailResultPanel", "ChangeLoadoutButton");
        winResultVfxSlot = FindVfxSlotWithinPanel("WinResultPanel", "WinResultVfx");
        failResultVfxSlot = FindVfxSlotWithinPanel("FailResultPanel", "FailResultVfx");
    }

    public UiVfxSlot? FindVfxSlotWithinPanel(string panelName, string preferredName)
    {
        var panel = FindDescendant(panelName);
        if (panel is null)
        {
            return null;
        }

        // Falls back to the first slot anywhere in the panel when the named child is missing or
        // carries no slot.
        return UiElements.FindDescendant(panel.Transform, preferredName)?.GetComponent<UiVfxSlot>() ?? panel.GetComponentInChildren<UiVfxSlot>(includeInactive: true);
    }

    /// <summary>
    /// The order matters. Closing the pause overlay can unlock the weapons and bring up a queued
    /// prompt, so the prompt is hidden after it; HideBossPerkChoice can unlock the weapons as well,
    /// so the final lock comes last.
    /// </summary>
    private void LockForResult()
    {
        StopResultRoutine();
        HidePauseOverlay();
        HideMissionStartPrompt(restoreInput: false);
        HideBossPerkChoice();
        HideBattleUtilityChoice(restoreInput: false);
        SetButtonInteractable(pauseButton, false);
        SetWeaponButtonsInteractable(false);
    }

    /// <summary>The HUD slides out; after two real seconds the authored panel opens, unless a reset came first.</summary>
    private void OpenAfterIntro(Action open)
    {
        HidePanel(winResultPanel);
        HidePanel(failResultPanel);
        winOverlayRoutine = StartRoutine(SlideOutThenOpen(open));
    }

    private IEnumerator SlideOutThenOpen(Action open)
    {
        AnimateGameplayHudOut();
        // Waits in real time, so a slowed or stopped game clock does not hold the panel back.
        yield return Wait.RealSeconds(ResultOverlayIntroDelay);
        // Cleared before open() runs, so the field stands for a panel still to come and
        // StopResultRoutine has nothing to stop once it is open.
        winOverlayRoutine = null;
        open();
    }

    private void StopResultRoutine()
    {
        StopRoutine(winOverlayRoutine);
        winOverlayRoutine = null;
    }

    private void ConfigureWinResultPanel(int reward, bool showNextLevel, WeaponUnlockProgressResult? weaponUnlockResult, string? titleOverride, OperationVictoryResultData operationResult)
    {
        pendingOperationVictoryResult = operationResult;
        // Both parts are needed: a completed operation without a finale panel gets the ordinary
        // win screen. ShowWinResultPanel makes the same test on the stored result, so the two must
        // change together.
        bool finale = operationResult.isOperationComplete && operationVictoryPanelUI is not null;
        UiElements.SetActive(winResultTitleText, !finale);
        UiElements.SetActive(winResultRewardText, !finale);
        weaponUnlockProgressPanel?.Hide();
        pendingWeaponUnlockResult = null;
        if (finale)
        {
            // The finale is given its own way out, LoadMainMenu, so the ordinary buttons and the
            // hostage row are put away.
            foreach (var button in new[] { rewardMultiplierButton, winMainMenuButton, winNextLevelButton, winChangeLoadoutButton })
            {
                ConfigureResultButton(button, null, false, null);
            }

            winHostageBonusRoot?.SetActive(false);
            operationVictoryPanelUI!.Configure(operationResult, LoadMainMenu);
            return;
        }

        operationVictoryPanelUI?.HideImmediate();
        UiElements.SetText(winResultTitleText, ResultTexts.WinTitle(titleOverride));
        UpdateWinRewardDisplay(reward, false);
        CleanupLegacyResultArmoryPreview(winResultPanel);
        // A reward of 0 hides the button, as there is nothing to double.
        ConfigureResultButton(rewardMultiplierButton, "x2", reward > 0, RequestDoubleReward, animate: false);
        ConfigureResultButton(winMainMenuButton, ResultTexts.MainMenu, true, LoadMainMenu, animate: false);
        ConfigureResultButton(winNextLevelButton, ResultTexts.NextMission, showNextLevel, LoadNextLevel, animate: false);
        ConfigureResultButton(winChangeLoadoutButton, ResultTexts.ChangeLoadout, true, OpenResultArmory, animate: false);
        if (weaponUnlockResult is not null && weaponUnlockResult.hasProgress)
        {
            pendingWeaponUnlockResult = weaponUnlockResult;
        }
    }

    private void ShowWinResultPanel()
    {
        if (winResultPanel is null)
        {
            return;
        }

        // Stops tweens left from hiding the panel, which could otherwise go on changing it after
        // it is activated.
        UiTweenAnimator.StopPanelTweens(winResultPanel);
        winResultPanel.SetActive(true);
        if (pendingOperationVictoryResult.isOperationComplete && operationVictoryPanelUI is not null)
        {
            operationVictoryPanelUI.PlayIntro();
        }
        else
        {
            if (pendingWeaponUnlockResult is not null)
            {
                weaponUnlockProgressPanel?.Show(pendingWeaponUnlockResult);
            }

            winResultVfxSlot?.Play();
        }

        SfxManager.Play(SfxEventIds.UiWin, Vector3.Zero, 1f);
    }

    private void ConfigureFailResultPanel()
    {
        UiElements.SetText(failResultTitleText, ResultTexts.FailTitle());
        UiElements.SetText(failResultProgressText, FailReason);
        CleanupLegacyResultArmoryPreview(failResultPanel);
        ConfigureResultButton(keepPlayingButton, ContinueCaption(out var continueAction), true, continueAction, animate: false);
        // A null caption keeps the label the button already has.
        ConfigureResultButton(cashContinueButton, null, true, () => GameManager.Instance?.RequestCashContinue(), animate: false);
        ConfigureResultButton(loseProgressButton, null, true, ResetZoneAndRestart, animate: false);
        ConfigureResultButton(failChangeLoadoutButton, ResultTexts.ChangeLoadout, true, OpenResultArmory, animate: false);
    }

    /// <summary>A free continue while the battle flow reports a token, else a rewarded one.</summary>
    private static string ContinueCaption(out Action action)
    {
        var flow = GameManager.Instance;
        int tokens = flow?.FreeContinueTokenCount ?? 0;
        // The choice is made once, when the button is configured: 2 tokens give the free continue,
        // 0 tokens or no GameManager the rewarded one. The instance is looked up again on the
        // press, so a missing one makes the press do nothing.
        action = tokens > 0 ? () => GameManager.Instance?.RequestFreeContinue() : () => GameManager.Instance?.RequestRewardedContinue();
        return ResultTexts.ContinueCaption(tokens);
    }

    private void ShowOverlayBase(string title)
    {
        if (resultPanel is null)
        {
            return;
        }

        stateMessage = "";
        UiElements.SetText(stateText, "");
        resultPanel.Transform.SetAsLastSibling();
        resultPanel.SetActive(true);
        CleanupLegacyResultArmoryPreview(resultPanel);
        UiElements.SetText(resultTitleText, title);
    }

    /// <summary>Shows or hides a result button; a shown one gets the caption (when given) and its one action.</summary>
    private static void ConfigureResultButton(Button? button, string? caption, bool visible, Action? action, bool animate = true)
    {
        if (button is null)
        {
            return;
        }

        button.SceneObject.SetActive(visible);
        // Old listeners go before the new one is added, so configuring a button repeatedly still
        // leaves it with one action.
        button.OnClick.RemoveAllListeners();
        // A visible button without an action is shown but cannot be pressed.
        button.Interactable = visible && action is not null;
        if (!visible)
        {
            return;
        }

        if (caption is not null)
        {
            UiElements.SetText(UiElements.FirstLabel(button), caption);
        }

        if (action is not null)
        {
            button.OnClick.AddListener(action);
        }

        if (animate && button.Transform is RectTransform rect)
        {
            // Buttons appear one after another by sibling index: index 0 waits 0.12 s, index 2
            // waits 0.21 s, and from index 4 on the delay stays at 0.30 s.
            UiTweenAnimator.PlayElement(rect, 0.12f + 0.045f * Math.Min(rect.GetSiblingIndex(), 4), 0.88f);
        }
    }

    private void UpdateWinHostageBonusDisplay()
    {
        var rewards = SceneObject.FindFirstOfType<MissionRewardManager>();
        // Without a reward manager or a saved bonus the row is switched off, so an amount from an
        // earlier round does not linger.
        if (rewards is null || !rewards.HasSavedHostageBonusReward || winHostageBonusRoot is null)
        {
            winHostageBonusRoot?.SetActive(false);
            return;
        }

        UiElements.SetText(winHostageBonusText, ResultTexts.Reward(rewards.LastSavedHostageBonusReward));
        winHostageBonusRoot.SetActive(true);
    }

    /// <summary>Sends the gameplay HUD off the screen, one element after another.</summary>
    private void AnimateGameplayHudOut()
    {
        CollectSlidingHud();
        var size = (Transform as RectTransform)?.SizeDelta ?? new Vector2(Screen.Width, Screen.Height);
        // The longer side plus 260 carries an element past the edge whichever way it goes: 1920 by
        // 1080 gives 2180.
        float distance = MathF.Max(size.X, size.Y) + 260f;
        for (int i = 0; i < slidHudElements.Count; i++)
        {
            var element = slidHudElements[i];
            UiTweenAnimator.MoveElementOut(element, SlideDirection(element), distance, WinHudExitDuration, WinHudExitDelayStep * (i + 1));
        }
    }

    private void RestoreGameplayHud()
    {
        // Collected afresh and restored even when nothing slid out, as when ShowBossPerkChoice
        // resets the screen.
        CollectSlidingHud();
        foreach (var element in slidHudElements)
        {
            UiTweenAnimator.RestoreMovedElementImmediate(element);
        }
    }

    private void CollectSlidingHud()
    {
        slidHudElements.Clear();
        var hud = objectiveHud;
        AddSliding(healthText, armorText, armorIcon?.Transform, Transform.Find("HealthBar"), pauseButton, bossPanel?.Transform);
        AddSliding(hud?.rescueHealthPanel?.Transform, hud?.protectionTimerText, hud?.powerGridTimerText, hud?.rescueProgressTracker?.Transform, enemyCounterPanel?.Transform);
        // With a common counter panel that panel alone is listed; without it each counter is moved
        // by itself.
        if (enemyCounterPanel is null)
        {
            AddSliding(enemyText, enemySoldiersCounterRoot?.Transform, enemyVehiclesCounterRoot?.Transform, enemySoldiersCounterText, enemyVehiclesCounterText);
        }

        AddSliding(hostageCounterPanel?.Transform, stateText, weaponText, UtilityButton(), Transform.Find("WeaponBar"));
    }

    private void AddSliding(params ReadOnlySpan<object?> elements)
    {
        foreach (var element in elements)
        {
            // Takes transforms and components alike; null and anything else give null and are
            // skipped, so callers can pass parts the screen does not have.
            var rect = element switch
            {
                RectTransform transform => transform,
                Component component => component.Transform as RectTransform,
                _ => null,
            };
            // A rect listed twice would get a second tween with a later delay.
            if (rect is not null && !slidHudElements.Contains(rect))
            {
                slidHudElements.Add(rect);
            }
        }
    }

    // Health and armour go up and left, the bars up, the counters to their side, the weapons and the utility down.
    private Vector2 SlideDirection(RectTransform element)
    {
        // The element itself is not null, so a missing HUD part compares as null and cannot match.
        if (element == healthText?.Transform || element == armorText?.Transform || element == armorIcon?.Transform)
        {
            return new Vector2(-1f, 1f);
        }

        if (element == hostageCounterPanel?.Transform)
        {
            return Vector2.UnitX;
        }

        // The weapon bar is matched by name because CollectSlidingHud finds it by name and keeps
        // no field for it.
        if (element == weaponText?.Transform || element == UtilityButton()?.Transform || element.SceneObject.Name == "WeaponBar")
        {
            return -Vector2.UnitY;
        }

        bool counter = element == enemyCounterPanel?.Transform || element == enemyText?.Transform || element == enemySoldiersCounterRoot?.Transform
            || element == enemyVehiclesCounterRoot?.Transform || element == enemySoldiersCounterText?.Transform || element == enemyVehiclesCounterText?.Transform;
        // Whatever no case names goes up, so an element newly added to CollectSlidingHud does too
        // until it gets a case here.
        return counter ? -Vector2.UnitX : Vector2.UnitY;
    }

    private void SetLossVignetteHeld(bool held)
    {
        var vignette = ResolveDamageVignette();
        if (vignette is null)
        {
            return;
        }

        if (held)
        {
            // The search includes inactive objects, so the component may be disabled when found;
            // it is enabled before the look is shown.
            vignette.Enabled = true;
            vignette.ShowPersistentLossVignette();
        }
        else
        {
            vignette.ClearPersistentVignette();
        }
    }

    private PlayerDamageVignette? ResolveDamageVignette()
    {
        // Asks whether the cached object still lives, not just whether it is null, as a reference
        // can outlast a destroyed object; if not, the scene is searched again.
        if (!playerDamageVignette.IsAlive())
        {
            playerDamageVignette = SceneObject.FindFirstOfType<PlayerDamageVignette>(includeInactive: true);
        }

        return playerDamageVignette;
    }

    /// <summary>
    /// The 2 goes with the x2 and double-reward captions, so they have to change together.
    /// </summary>
    private void RequestDoubleReward() => GameManager.Instance?.RequestRewardedRewardMultiplier(2);

    private static void LoadMainMenu() => GameManager.Instance?.LoadMainMenu();

    private static void LoadNextLevel() => GameManager.Instance?.LoadNextLevel();

    private static void ResetZoneAndRestart() => GameManager.Instance?.ResetCurrentZoneAndRestart();
}
