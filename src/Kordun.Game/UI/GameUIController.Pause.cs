/*
 * Opens and closes the pause panel and the boss perk choice, and locks the weapon buttons when it
 * opens one of them. A pause request passes through GameManager before the panel appears, and
 * closing the panel lets a waiting mission prompt come forward. For a perk choice the panel and
 * its cards are looked up on first need, then each offered perk is given a card, by position or by
 * the perk id set on the card. Both hide methods check for other open panels before they unlock
 * the weapons.
 */
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Perks;

namespace Kordun.Game.UI;

// The pause panel and the boss perk choice.
public sealed partial class GameUIController
{
    [NonSerialized] private SceneObject? pausePanel;
    [NonSerialized] private Button? pauseResumeButton;
    [NonSerialized] private Button? pauseExitButton;
    [NonSerialized] private SceneObject? pauseExitConfirmPanel;
    [NonSerialized] private Button? pauseExitYesButton;
    [NonSerialized] private Button? pauseExitNoButton;
    [NonSerialized] private SceneObject? bossPerkChoicePanel;
    [NonSerialized] private Button? bossPerkRerollButton;
    [NonSerialized] private readonly List<BossPerkCardUI> bossPerkCards = new();
    /// <summary>
    /// Cards already given to a perk in the current choice; cleared before each matching run, so
    /// that no card is handed out twice.
    /// </summary>
    [NonSerialized] private readonly List<BossPerkCardUI> takenPerkCards = new();

    public bool IsPauseOverlayShown => IsPanelActive(pausePanel);

    /// <summary>
    /// Reads what has been cached so far and does no lookup itself, so it is false until
    /// CacheBossPerkChoicePanel has found the panel and at least one card.
    /// </summary>
    public bool HasBossPerkChoicePanel => bossPerkChoicePanel is not null && bossPerkCards.Count > 0;

    public bool IsBossPerkChoiceShown => IsPanelActive(bossPerkChoicePanel);

    /// <summary>Pauses only when there is a pause panel to show and the battle flow agrees.</summary>
    public void HandlePausePressed()
    {
        if (pausePanel is not null && GameManager.Instance is { } flow && flow.PauseGame())
        {
            ShowPauseOverlay();
        }
    }

    public void HandlePauseResumePressed()
    {
        GameManager.Instance?.ResumeGame();
        HidePauseOverlay();
    }

    public void ShowPauseOverlay()
    {
        if (pausePanel is null)
        {
            return;
        }

        // The exit question may still be open from an earlier pause, so the overlay starts without
        // it.
        HidePanel(pauseExitConfirmPanel);
        pausePanel.Transform.SetAsLastSibling();
        ShowPanel(pausePanel);
        SetWeaponButtonsInteractable(false);
    }

    public void HidePauseOverlay()
    {
        HidePanel(pausePanel);
        HidePanel(pauseExitConfirmPanel);
        if (!IsResultPending && !IsAnyPanelActive(winResultPanel, failResultPanel, resultPanel, bossPerkChoicePanel))
        {
            SetWeaponButtonsInteractable(true);
        }

        // Runs last: a prompt queued during the pause was held back by the open panel, and
        // presenting it locks the weapons again after the lines above may have unlocked them.
        PresentNextMissionPrompt();
    }

    public void ShowBossPerkChoice(IReadOnlyList<BossPerkDefinition> choices, Action<BossPerkDefinition?> onSelected, Action? onReroll)
    {
        CacheBossPerkChoicePanel();
        HideResultOverlay();
        // Has to follow HideResultOverlay, which unlocks the weapons whenever the perk panel is
        // not yet active.
        SetWeaponButtonsInteractable(false);
        if (bossPerkChoicePanel is null)
        {
            return;
        }

        ShowPanel(bossPerkChoicePanel);
        if (bossPerkRerollButton is not null)
        {
            bossPerkRerollButton.OnClick.RemoveAllListeners();
            bossPerkRerollButton.Interactable = onReroll is not null;
            if (onReroll is not null)
            {
                bossPerkRerollButton.OnClick.AddListener(onReroll);
            }
        }

        if (!AnyCardHasAuthoredPerk())
        {
            for (int i = 0; i < bossPerkCards.Count; i++)
            {
                // Cards are filled by position: with three cards and two choices, i = 2 gives null
                // and the third card is hidden.
                var perk = choices is not null && i < choices.Count ? choices[i] : null;
                bossPerkCards[i].Configure(perk, onSelected);
                bossPerkCards[i].SceneObject.SetActive(perk is not null);
            }

            return;
        }

        foreach (var card in bossPerkCards)
        {
            card.SceneObject.SetActive(false);
        }

        takenPerkCards.Clear();
        foreach (var choice in choices ?? Array.Empty<BossPerkDefinition>())
        {
            var card = choice is null ? null : FindBossPerkCardForChoice(choice);
            if (card is null)
            {
                continue;
            }

            takenPerkCards.Add(card);
            card.Configure(choice, onSelected);
            card.SceneObject.SetActive(true);
        }
    }

    public void HideBossPerkChoice()
    {
        CacheBossPerkChoicePanel();
        HidePanel(bossPerkChoicePanel);
        bossPerkRerollButton?.OnClick.RemoveAllListeners();
        if (!IsResultPending && !IsAnyPanelActive(winResultPanel, failResultPanel, BattleUtilities.ChoicePanelObject))
        {
            SetWeaponButtonsInteractable(true);
        }
    }

    private void CacheBossPerkChoicePanel()
    {
        bossPerkChoicePanel ??= FindDescendant("BossPerkChoicePanel");
        bossPerkRerollButton ??= FindButtonWithinPanel("BossPerkChoicePanel", "RerollButton");
        if (bossPerkChoicePanel is not null && bossPerkCards.Count == 0)
        {
            // Hidden cards are collected too, since ShowBossPerkChoice deactivates those it does
            // not need.
            bossPerkChoicePanel.GetComponentsInChildren(bossPerkCards, includeInactive: true);
        }
    }

    private bool AnyCardHasAuthoredPerk()
    {
        foreach (var card in bossPerkCards)
        {
            if (!string.IsNullOrWhiteSpace(card.authoredPerkId))
            {
                return true;
            }
        }

        return false;
    }

    // A card authored for the perk first, else a free card; a perk that finds neither is not shown.
    private BossPerkCardUI? FindBossPerkCardForChoice(BossPerkDefinition choice)
    {
        foreach (var card in bossPerkCards)
        {
            if (!takenPerkCards.Contains(card) && card.MatchesAuthoredPerk(choice))
            {
                return card;
            }
        }

        // Only cards without an authored id qualify here, so a choice cannot take a card reserved
        // for another perk. With cards [A, blank] and choices X then A, X takes the blank card and
        // A still gets its own.
        foreach (var card in bossPerkCards)
        {
            if (!takenPerkCards.Contains(card) && string.IsNullOrWhiteSpace(card.authoredPerkId))
            {
                return card;
            }
        }

        return null;
    }
}
