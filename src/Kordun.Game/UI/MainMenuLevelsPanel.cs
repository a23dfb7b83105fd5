/*
 * Fills the mission strips of the main menu and runs the confirmation that stands between a strip
 * press and a zone replay. CacheLevelsUi must run first, because the save manager and the level
 * sequence are both reached through the controller it stores. RefreshLevelsSelectionPage then
 * updates strips and cards from the sequence and the save, and binds strip buttons to
 * ShowReplayConfirm. That method parks the zone in pendingReplayZoneIndex, which ConfirmReplayZone
 * takes to start the replay and HideReplayConfirm resets. Zone indexes count from 0, while strip
 * names and card numbers count from 1.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.Levels;
using static Kordun.Game.UI.MainMenuController;

namespace Kordun.Game.UI;

/// <summary>
/// The menu's missions panel ("Ops"): a strip per operation with its mission cards; an operation the player
/// finished or went past replays from its first mission after a confirmation.
/// </summary>
public sealed class MainMenuLevelsPanel : Component
{
    /// <summary>
    /// The refresh visits zones 0 to 2; a further zone in the sequence gets no strip from it.
    /// </summary>
    public const int VisibleReplayZoneCount = 3;
    /// <summary>
    /// Filled with the zone index plus one, so zone 0 looks for ZoneStrip_1.
    /// </summary>
    public const string ZoneStripNameFormat = "ZoneStrip_{0}";
    public const string Caption = "Ops";
    public const string DefaultReplayConfirmText = "Replay Zone?";

    /// <summary>The padlock a strip shows while its operation cannot be replayed.</summary>
    public const string ZoneLockName = "ZoneLock";

    /// <summary>Opacity of a strip whose operation cannot be replayed yet.</summary>
    public const float LockedStripAlpha = 0.42f;

    private static readonly Color ConfirmPanelColor = new(0.04f, 0.04f, 0.05f, 0.96f);

    public Button? levelsButton;
    public SceneObject? levelsPanel;
    public Button? closeLevelsButton;
    public Transform? levelsContentRoot;
    public SceneObject? replayConfirmPanel;
    public TextLabel? replayConfirmText;
    public Button? replayConfirmYesButton;
    public Button? replayConfirmNoButton;

    [NonSerialized] private MainMenuController? menu;
    /// <summary>
    /// Zero is a real zone, so "none" has to be negative. RefreshMissionsCopy also reads this to
    /// tell whether the question on the label belongs to a zone.
    /// </summary>
    [NonSerialized] private int pendingReplayZoneIndex = -1;

    /// <summary>The operation waiting in the replay confirmation, -1 for none.</summary>
    public int PendingReplayZoneIndex => pendingReplayZoneIndex;

    public bool IsReplayConfirmOpen => replayConfirmPanel is not null && replayConfirmPanel.ActiveSelf;

    /// <summary>
    /// Looked up again on each read, so callers get null once the flow is gone and must check for
    /// it.
    /// </summary>
    private LevelSequence? Sequence => menu?.LevelFlowController is { } flow && flow.IsAlive() ? flow.Sequence : null;

    /// <summary>Adopts the authored panel; the missions panel is never built.</summary>
    public void CacheLevelsUi(MainMenuController owner)
    {
        menu = owner;
        levelsButton = FindComponentByName<Button>(owner.Transform, "LevelsButton");
        levelsPanel = FindChildByName(owner.Transform, "LevelsPanel")?.SceneObject;
        var panel = levelsPanel?.Transform;
        closeLevelsButton = FindComponentByName<Button>(panel, "CloseLevelsButton");
        levelsContentRoot = FindChildByName(panel, "LevelsContent");
        // Confirmation parts that are not found stay null here, and EnsureReplayConfirmPanel
        // creates them later.
        replayConfirmPanel = FindChildByName(panel, "ReplayConfirmPanel")?.SceneObject;
        var confirm = replayConfirmPanel?.Transform;
        replayConfirmText = FindComponentByName<TextLabel>(confirm, "ReplayConfirmText");
        replayConfirmYesButton = FindComponentByName<Button>(confirm, "YesButton");
        replayConfirmNoButton = FindComponentByName<Button>(confirm, "NoButton");
    }

    public void RefreshLevelsSelectionPage()
    {
        var sequence = Sequence;
        if (levelsPanel is null || menu?.SaveManager is null || sequence is null)
        {
            return;
        }

        RefreshMissionsCopy();
        // Comes before the content lookup, so the confirmation is completed and bound even when
        // there is no content root to fill.
        EnsureReplayConfirmPanel();
        var content = levelsContentRoot ?? FindChildByName(levelsPanel.Transform, "LevelsContent");
        if (content is null)
        {
            return;
        }

        for (int zone = 0; zone < VisibleReplayZoneCount; zone++)
        {
            RefreshZoneStrip(content, sequence, zone);
        }
    }

    public void RefreshMissionsCopy()
    {
        SetButtonLabel(levelsButton, Caption);
        SetNamedText(levelsPanel?.Transform, "LevelsTitle", Caption);
        // While a zone is pending the label names that zone, and a page refresh must not overwrite
        // it with the general question.
        if (pendingReplayZoneIndex < 0)
        {
            SetText(replayConfirmText, DefaultReplayConfirmText);
        }
    }

    /// <summary>A finished operation, or one the player has gone past, can be replayed.</summary>
    public bool IsZoneReplayable(LevelSequence? sequence, int zoneIndex)
    {
        var save = menu?.SaveManager;
        if (save is null || sequence is null || zoneIndex < 0)
        {
            return false;
        }

        if (save.IsZoneCompleted(zoneIndex))
        {
            return true;
        }

        // Covers a zone passed without being marked completed. With its last mission at index 4, a
        // highest unlocked index of 5 makes it replayable, while 4 does not, since that mission is
        // only reached. A negative end index means no replay.
        int last = sequence.GetZoneEndIndex(zoneIndex);
        return last >= 0 && last < save.GetHighestUnlockedLevelIndex();
    }

    /// <summary>
    /// Lays the entries from zoneStartIndex to zoneEndIndex, both included, onto the cards in order
    /// and hides the cards left over. A replayable zone shows every filled card as unlocked;
    /// otherwise the save decides for each level, and a missing save manager means locked.
    /// </summary>
    public void RefreshZoneProgressionCards(Transform? cardRoot, LevelSequence? sequence, int zoneStartIndex, int zoneEndIndex, bool replayable)
    {
        if (cardRoot is null || sequence is null || menu is null)
        {
            return;
        }

        menu.CacheProgressionCardSprites(cardRoot);
        // Advances only when a card is filled, so a null entry leaves no gap in the row.
        int cardNumber = 1;
        for (int index = zoneStartIndex; index <= zoneEndIndex; index++)
        {
            var entry = sequence.GetEntry(index);
            if (entry is null)
            {
                continue;
            }

            var card = GetProgressionCardAt(cardRoot, cardNumber);
            if (card is null)
            {
                break;
            }

            bool unlocked = replayable || (menu.SaveManager?.IsLevelUnlocked(sequence.GetResolvedLevelId(entry, index)) ?? false);
            menu.UpdateProgressionCard(card, sequence, entry, index, unlocked, current: false);
            cardNumber++;
        }

        // cardNumber is the next unused card, counted from 1, and children count from 0. After
        // three filled cards it is 4, so hiding starts at child 3.
        for (int i = cardNumber - 1; i < cardRoot.ChildCount; i++)
        {
            cardRoot.GetChild(i).SceneObject.SetActive(false);
        }
    }

    /// <summary>A strip's press: asks before replaying an operation that can be replayed.</summary>
    public void ShowReplayConfirm(int zoneIndex)
    {
        var sequence = Sequence;
        if (sequence is null || !IsZoneReplayable(sequence, zoneIndex))
        {
            return;
        }

        // Must come before the text is set, because the label may not exist until this call.
        EnsureReplayConfirmPanel();
        pendingReplayZoneIndex = zoneIndex;
        SetText(replayConfirmText, "Replay " + sequence.GetZoneDisplayName(zoneIndex) + "?");
        UiTweenAnimator.ShowPanel(replayConfirmPanel);
    }

    public void HideReplayConfirm()
    {
        pendingReplayZoneIndex = -1;
        UiTweenAnimator.HidePanelImmediate(replayConfirmPanel);
    }

    /// <summary>Yes: replays the operation, unless it stopped being replayable since the strip was pressed.</summary>
    public void ConfirmReplayZone()
    {
        // Copied before hiding, because HideReplayConfirm resets the field to -1 and the check
        // below would then reject the zone.
        int zone = pendingReplayZoneIndex;
        HideReplayConfirm();
        var flow = menu?.LevelFlowController;
        if (zone >= 0 && flow.IsAlive() && IsZoneReplayable(flow.Sequence, zone))
        {
            flow.StartZoneReplay(zone);
        }
    }

    /// <summary>
    /// Completes the confirmation piece by piece: a cached part is kept, then one is searched for
    /// by name, and only a missing one is created. It can be called repeatedly, and does nothing
    /// without the levels panel that serves as parent.
    /// </summary>
    public void EnsureReplayConfirmPanel()
    {
        if (levelsPanel is null)
        {
            return;
        }

        bool built = false;
        if (replayConfirmPanel is null)
        {
            replayConfirmPanel = CreatePanel("ReplayConfirmPanel", levelsPanel.Transform, Centre, Vector2.Zero, new Vector2(720f, 430f)).SceneObject;
            // Relies on CreatePanel attaching an Image; without one this line throws.
            replayConfirmPanel.GetComponent<Image>()!.Color = ConfirmPanelColor;
            built = true;
        }

        var confirm = replayConfirmPanel.Transform;
        replayConfirmText ??= FindComponentByName<TextLabel>(confirm, "ReplayConfirmText")
            ?? CreateChildText(confirm, "ReplayConfirmText", DefaultReplayConfirmText, TopCentre, new Vector2(0f, -120f), new Vector2(620f, 110f), 42, TextAnchor.MiddleCenter);
        // A button merely found by name sets built as well, just like a created one.
        if (replayConfirmYesButton is null)
        {
            replayConfirmYesButton = FindComponentByName<Button>(confirm, "YesButton") ?? CreateButton("YesButton", "Yes", confirm, BottomCentre, new Vector2(-150f, 100f), new Vector2(220f, 80f), PanelButtonColor, 24);
            built = true;
        }

        if (replayConfirmNoButton is null)
        {
            replayConfirmNoButton = FindComponentByName<Button>(confirm, "NoButton") ?? CreateButton("NoButton", "No", confirm, BottomCentre, new Vector2(150f, 100f), new Vector2(220f, 80f), PanelButtonColor, 24);
            built = true;
        }

        // Hides a newly completed confirmation until ShowPanel opens it. Once all parts are cached
        // built stays false, so a page refresh does not close a confirmation the player has open.
        if (built)
        {
            replayConfirmPanel.SetActive(false);
            SfxManager.RefreshUiButtonEmitters();
        }

        // Stays outside the check above because buttons adopted by CacheLevelsUi leave built false
        // and still need their handlers.
        BindReplayConfirmButtons();
    }

    public void BindReplayConfirmButtons()
    {
        BindButton(replayConfirmYesButton, ConfirmReplayZone);
        BindButton(replayConfirmNoButton, HideReplayConfirm);
    }

    private void RefreshZoneStrip(Transform content, LevelSequence sequence, int zone)
    {
        // The name wins over the position. Zone 1 looks for ZoneStrip_2 first and falls back to
        // the child at index 1.
        var strip = FindDirectChild(content, string.Format(CultureInfo.InvariantCulture, ZoneStripNameFormat, zone + 1))
            ?? (zone < content.ChildCount ? content.GetChild(zone) : null);
        if (strip is null)
        {
            return;
        }

        int start = sequence.GetZoneStartIndex(zone);
        int end = sequence.GetZoneEndIndex(zone);
        // A zone without a valid range has no missions to show, so its strip is hidden.
        if (start < 0 || end < start)
        {
            strip.SceneObject.SetActive(false);
            return;
        }

        // A zone may also begin past the end of the sequence: with 10 entries, a start of 10 hides
        // the strip and ends the refresh.
        strip.SceneObject.SetActive(start < sequence.Count);
        if (start >= sequence.Count)
        {
            return;
        }

        bool replayable = IsZoneReplayable(sequence, zone);
        var group = strip.SceneObject.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = replayable ? 1f : LockedStripAlpha;
            group.Interactable = replayable;
            group.BlocksRaycasts = replayable;
        }

        SetNamedText(strip, "ZoneTitle", sequence.GetZoneDisplayName(zone));
        FindChildByName(strip, ZoneLockName)?.SceneObject.SetActive(!replayable);
        var button = strip.SceneObject.GetComponent<Button>();
        if (button is not null)
        {
            // Set on the button too, since the strip may have no CanvasGroup to disable it.
            button.Interactable = replayable;
            // The lambda captures this method's own parameter, so each strip keeps its zone.
            // Written inside the caller's for loop, it would share one loop variable and see its
            // final value.
            BindButton(button, () => ShowReplayConfirm(zone));
        }

        RefreshZoneProgressionCards(FindChildByName(strip, "ZoneProgressionContent"), sequence, start, end, replayable);
    }
}
