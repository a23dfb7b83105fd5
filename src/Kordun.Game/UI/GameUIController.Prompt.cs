/*
 * Shows mission prompts one at a time on a single card and locks the weapon and pause buttons
 * meanwhile. ShowMissionStartPrompt adds a request to the queue, and PresentNextMissionPrompt puts
 * the current one on the card unless a result, choice or pause panel is open. A request stays in
 * the queue while it is on show and leaves when it is confirmed or withdrawn, after which the next
 * one is tried. The card is taken from the scene when it is complete there, else built in code
 * under the same names.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.UI;

// The mission start prompt: one card, shown for each queued prompt in turn.
public sealed partial class GameUIController
{
    private static readonly EngineColor PromptBackdrop = new(0.02f, 0.025f, 0.03f, 0.68f);
    private static readonly EngineColor PromptCardColor = new(0.08f, 0.09f, 0.12f, 0.96f);

    [NonSerialized] private readonly MissionPromptQueue missionPrompts = new();
    [NonSerialized] private SceneObject? missionStartPromptPanel;
    [NonSerialized] private TextLabel? missionStartPromptText;
    [NonSerialized] private Button? missionStartPromptOkButton;
    [NonSerialized] private TextLabel? missionStartPromptOkButtonLabel;
    /// <summary>
    /// Cleared as soon as the card is told to hide, so IsMissionStartPromptShown turns false at
    /// once, even if the panel object is still active.
    /// </summary>
    [NonSerialized] private bool presentingMissionPrompt;

    /// <summary>The message of the prompt on show (as given, trimmed), or none.</summary>
    public string? MissionStartPromptText => IsMissionStartPromptShown ? missionPrompts.Current?.Message : null;

    public bool IsMissionStartPromptShown => presentingMissionPrompt && IsPanelActive(missionStartPromptPanel);

    public int PendingMissionPromptCount => missionPrompts.Count;

    /// <summary>Queues a prompt; it shows now when the card is free, else after the ones before it are confirmed.</summary>
    public void ShowMissionStartPrompt(string message, string buttonText, Action? onConfirmed)
    {
        string text = string.IsNullOrWhiteSpace(message) ? MissionPromptText.DefaultMessage : message.Trim();
        missionPrompts.Enqueue(new MissionPromptRequest(text, MissionPromptText.ButtonCaption(buttonText), onConfirmed));
        PresentNextMissionPrompt();
    }

    public void HideMissionStartPrompt() => HideMissionStartPrompt(restoreInput: true);

    /// <summary>Hides the card; prompts still waiting stay queued and show again when play allows.</summary>
    public void HideMissionStartPrompt(bool restoreInput)
    {
        if (missionStartPromptPanel is null)
        {
            // Finds a card that the scene may hold before any prompt was presented, so that it is
            // hidden too.
            CacheMissionStartPromptPanel();
        }

        missionStartPromptOkButton?.OnClick.RemoveAllListeners();
        presentingMissionPrompt = false;
        HidePanel(missionStartPromptPanel);
        if (restoreInput && !IsResultPending && !IsAnyPanelActive(winResultPanel, failResultPanel, resultPanel, bossPerkChoicePanel, BattleUtilities.ChoicePanelObject, pausePanel, pauseExitConfirmPanel))
        {
            SetWeaponButtonsInteractable(true);
            SetButtonInteractable(pauseButton, true);
        }
    }

    /// <summary>
    /// An objective that confirmed itself without its button takes its prompt back; when that prompt was on show,
    /// the next one waiting shows in its place.
    /// </summary>
    public void WithdrawMissionStartPrompt(Action onConfirmed)
    {
        if (!missionPrompts.Withdraw(onConfirmed) || !IsMissionStartPromptShown)
        {
            return;
        }

        // The withdrawn request has already left the queue, so 0 means nothing waits; with one
        // left the buttons stay locked for the next card.
        HideMissionStartPrompt(restoreInput: missionPrompts.Count == 0);
        PresentNextMissionPrompt();
    }

    /// <summary>The OK button: the prompt on show leaves the queue, its confirmation runs once, the next one shows.</summary>
    public void ConfirmMissionStartPrompt()
    {
        if (!IsMissionStartPromptShown)
        {
            return;
        }

        // The count is read before ConfirmCurrent and still includes the prompt on show: 1 means
        // it is the last and input returns, 2 keeps input locked for the next. Hiding comes first
        // so that the card counts as free if the confirmation itself queues a prompt.
        HideMissionStartPrompt(restoreInput: missionPrompts.Count <= 1);
        missionPrompts.ConfirmCurrent();
        PresentNextMissionPrompt();
    }

    private void PresentNextMissionPrompt()
    {
        var request = missionPrompts.Current;
        // A request held back here stays queued; HidePauseOverlay, for one, calls this method
        // again once its panel is closed.
        if (request is null || IsMissionStartPromptShown || IsAnyPanelActive(winResultPanel, failResultPanel, resultPanel, bossPerkChoicePanel, BattleUtilities.ChoicePanelObject, pausePanel))
        {
            return;
        }

        EnsureMissionStartPromptPanel();
        if (missionStartPromptPanel is null || missionStartPromptText is null || missionStartPromptOkButton is null)
        {
            // Nowhere to ask: the objective must still start.
            missionPrompts.ConfirmCurrent();
            // Each pass confirms one request, so with three waiting all three run in order and the
            // recursion ends when Current is null.
            PresentNextMissionPrompt();
            return;
        }

        missionStartPromptText.Text = MissionPromptText.Format(request.Message);
        UiElements.SetText(missionStartPromptOkButtonLabel, request.ButtonText);
        SetWeaponButtonsInteractable(false);
        SetButtonInteractable(pauseButton, false);
        missionStartPromptOkButton.OnClick.RemoveAllListeners();
        missionStartPromptOkButton.OnClick.AddListener(ConfirmMissionStartPrompt);
        missionStartPromptOkButton.Interactable = true;
        missionStartPromptPanel.Transform.SetAsLastSibling();
        presentingMissionPrompt = true;
        UiTweenAnimator.ShowPanelFade(missionStartPromptPanel, 0f, 0.18f);
        UiTweenAnimator.PlayElement(missionStartPromptOkButton.Transform as RectTransform, 0.08f, 0.92f);
    }

    private void CacheMissionStartPromptPanel()
    {
        // The references are looked up afresh on each call, so the second call in
        // EnsureMissionStartPromptPanel picks up the card just built.
        missionStartPromptPanel = FindDescendant("MissionStartPromptPanel");
        missionStartPromptText = FindTextWithinPanel("MissionStartPromptPanel", "PromptText");
        missionStartPromptOkButton = FindButtonWithinPanel("MissionStartPromptPanel", "OkButton");
        missionStartPromptOkButtonLabel = UiElements.FirstLabel(missionStartPromptOkButton);
        var backdrop = missionStartPromptPanel?.GetComponent<Image>();
        if (backdrop is not null)
        {
            // Pointer hits pass through the backdrop and stop at the card, so it is the locked
            // buttons, not the backdrop, that keep the player from firing or pausing.
            backdrop.RaycastTarget = false;
        }

        var card = missionStartPromptPanel?.Transform.Find("PromptCard")?.SceneObject.GetComponent<Image>();
        if (card is not null)
        {
            card.RaycastTarget = true;
        }
    }

    private void EnsureMissionStartPromptPanel()
    {
        CacheMissionStartPromptPanel();
        if (missionStartPromptPanel is not null && missionStartPromptText is not null && missionStartPromptOkButton is not null)
        {
            return;
        }

        // The object names must match those CacheMissionStartPromptPanel searches for, or the
        // second lookup finds nothing and PresentNextMissionPrompt confirms the request unseen.
        var panel = UiElements.CreateStretchedImage("MissionStartPromptPanel", Transform, PromptBackdrop);
        panel.RaycastTarget = false;
        var card = UiElements.CreateImage("PromptCard", panel.Transform, Centre, Vector2.Zero, new Vector2(520f, 250f), PromptCardColor);
        var textRect = UiElements.CreateRect("PromptText", card.Transform);
        textRect.Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Centre, new Vector2(0f, 42f), new Vector2(-48f, 104f));
        var text = textRect.SceneObject.AddComponent<TextLabel>();
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleCenter;
        text.AutoSize = true;
        text.MinSize = 18;
        text.MaxSize = 32;
        text.RaycastTarget = false;
        text.Text = "Save the hostages\nDestroy enemy before fleeing";
        UiElements.CreateButton("OkButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(150f, 50f), "OK", UiElements.PanelButtonFace, 22);
        // Stays hidden until PresentNextMissionPrompt has filled in the text, so the lookup below
        // has to find inactive objects.
        panel.SceneObject.SetActive(false);
        CacheMissionStartPromptPanel();
    }

    /// <summary>
    /// Accepts panels that are missing from the scene. The list differs by caller, so a new
    /// blocking panel has to be added at each call that should respect it.
    /// </summary>
    private static bool IsAnyPanelActive(params ReadOnlySpan<SceneObject?> panels)
    {
        foreach (var panel in panels)
        {
            if (IsPanelActive(panel))
            {
                return true;
            }
        }

        return false;
    }
}
