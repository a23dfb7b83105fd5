/*
 * Shows the weapons of the selected category on the cards already in the scene, and plays a
 * ticking sound while the list scrolls. BindRosterTabButtons and BindRosterScrollSfx connect the
 * controls found under the armory panel. Choosing a tab stores it in selectedRosterTab, recolours
 * the tabs and calls RefreshArmory; RefreshRosterCards reads that tab to sort the weapons onto
 * cards in sibling order. Cards are reused and never created here, so their number limits how many
 * weapons can be seen. A missing panel or scroll view, however, is built in code.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

// The roster: category tabs over a scroll view of authored weapon cards, with a stepped scroll sound.
public sealed partial class MainMenuController
{
    /// <summary>
    /// The step is measured in scroll position as the scroll view reports it, the interval in real
    /// seconds. Both must be met before a tick sounds.
    /// </summary>
    public const float RosterScrollSfxStep = 0.035f;
    public const float RosterScrollSfxMinInterval = 0.035f;

    // Deep enough that the white caption on it reads at the tabs' small size.
    private static readonly Color SelectedTabColor = new(0.72f, 0.1f, 0.07f, 0.95f);
    private static readonly Color TabCaptionColor = new(0.11f, 0.11f, 0.11f, 1f);
    private static readonly Color RosterScrollColor = new(0.08f, 0.09f, 0.12f, 0.85f);
    /// <summary>
    /// Almost clear: the image is there for the viewport's mask and is not meant to be seen.
    /// </summary>
    private static readonly Color ViewportColor = new(0f, 0f, 0f, 0.01f);

    /// <summary>
    /// Each name must match a button object under the armory panel. A tab whose button is not found
    /// is left out of rosterTabButtons and cannot be chosen by a press.
    /// </summary>
    private static readonly (RosterTab Tab, string Name)[] RosterTabNames =
    {
        (RosterTab.MachineGuns, "Tab_MachineGuns"),
        (RosterTab.Precision, "Tab_Precision"),
        (RosterTab.Rockets, "Tab_Rockets"),
        (RosterTab.Grenades, "Tab_Grenades"),
        (RosterTab.SciFi, "Tab_SciFi"),
        (RosterTab.Shotguns, "Tab_Shotguns"),
    };

    [NonSerialized]
    private readonly List<WeaponRosterCardUI> rosterCards = new();

    [NonSerialized]
    private readonly Dictionary<RosterTab, Button> rosterTabButtons = new();

    [NonSerialized]
    private Transform? rosterContentRoot;

    [NonSerialized]
    private ScrollRect? rosterScrollRect;

    [NonSerialized]
    private RosterTab selectedRosterTab = RosterTab.MachineGuns;

    [NonSerialized]
    private Vector2 lastRosterScrollPosition;

    /// <summary>
    /// Distance scrolled since the last tick; it carries over between scroll events.
    /// </summary>
    [NonSerialized]
    private float rosterScrollSfxDistance;

    [NonSerialized]
    private float nextRosterScrollSfxTime;

    public RosterTab SelectedRosterTab => selectedRosterTab;

    /// <summary>The cards of the last refresh, in sibling order.</summary>
    public IReadOnlyList<WeaponRosterCardUI> RosterCards => rosterCards;

    public void SelectRosterTab(RosterTab tab)
    {
        // Stored first, because RefreshRosterTabVisuals and RefreshRosterCards both read it.
        selectedRosterTab = tab;
        RefreshRosterTabVisuals();
        RefreshArmory();
    }

    /// <summary>
    /// Needs weaponInventoryManager and loadoutManager to be set. The given list is not reordered
    /// here: the fallback for an empty tab sorts a copy.
    /// </summary>
    public void RefreshRosterCards(List<WeaponData> weapons)
    {
        rosterContentRoot = GetOrCreateRosterContentRoot();
        if (rosterContentRoot is null)
        {
            return;
        }

        rosterCards.Clear();
        // Inactive cards are included because an earlier refresh may have hidden them. Without
        // that, a tab with few weapons would shrink the roster for the tabs after it.
        rosterContentRoot.SceneObject.GetComponentsInChildren(rosterCards, includeInactive: true);
        if (rosterCards.Count == 0)
        {
            Log.Warning("Armory roster has no authored WeaponRosterCardUI cards in the scene.");
            return;
        }

        // Sibling order is the order in which the grid lays the cards out, so the first weapon
        // lands on the first visible place.
        rosterCards.Sort(static (a, b) => a.Transform.GetSiblingIndex().CompareTo(b.Transform.GetSiblingIndex()));
        var shown = GetSortedWeaponsForRosterTab(weapons, selectedRosterTab);
        if (shown.Count == 0)
        {
            // An empty tab shows the whole roster rather than nothing.
            shown = new List<WeaponData>(weapons);
            shown.Sort(CompareWeaponsByPrice);
        }

        // A known weapon that the new list lacks hands its selection to the first one shown. A
        // blank selection or an unknown id is left alone. This comes before the drawing because
        // DrawRosterCard compares each id with selectedWeaponId to mark the chosen card, and it
        // sets the field directly instead of calling SelectWeapon.
        if (!string.IsNullOrWhiteSpace(selectedWeaponId) && weaponInventoryManager!.GetWeaponById(selectedWeaponId) is not null && !ContainsWeapon(shown, selectedWeaponId))
        {
            selectedWeaponId = shown[0].WeaponId;
        }

        for (int i = 0; i < rosterCards.Count; i++)
        {
            var card = rosterCards[i];
            // Cards beyond the end of the list get no weapon and are hidden. With 8 cards and 5
            // weapons, the last 3 go dark.
            var weapon = i < shown.Count ? shown[i] : null;
            card.SceneObject.SetActive(weapon is not null);
            if (weapon is not null)
            {
                DrawRosterCard(card, weapon);
            }
        }
    }

    public void HandleRosterScrolled(Vector2 position)
    {
        // Adds the horizontal and vertical movement, so direction does not matter and scrolling
        // back counts as much as scrolling on.
        float moved = MathF.Abs(position.X - lastRosterScrollPosition.X) + MathF.Abs(position.Y - lastRosterScrollPosition.Y);
        // Remembered even when nothing is played, so movement made while the scene is not live
        // does not later count as one big jump.
        lastRosterScrollPosition = position;
        if (!SceneObject.Scene.IsLive || moved <= 0.0001f)
        {
            return;
        }

        rosterScrollSfxDistance += moved;
        // Two moves of 0.02 show the gate: the first only gathers, the second brings the distance
        // to 0.04 and ticks if the interval has passed, at volume 0.04 * 8 + 0.65 = 0.97. The
        // volume reaches its cap of 1.25 at a distance of 0.075.
        if (rosterScrollSfxDistance < RosterScrollSfxStep || Time.RealTime < nextRosterScrollSfxTime)
        {
            return;
        }

        // The distance keeps gathering while the time gate holds, so a fast scroll ticks fewer times but louder.
        float volume = Math.Clamp((rosterScrollSfxDistance * 8f) + 0.65f, 0.65f, 1.25f);
        // The whole distance is dropped, not just one step, so a large jump gives one tick and not
        // a burst of them.
        rosterScrollSfxDistance = 0f;
        nextRosterScrollSfxTime = Time.RealTime + RosterScrollSfxMinInterval;
        SfxManager.Play(SfxEventIds.UiRosterScroll, Vector3.Zero, volume);
    }

    private void DrawRosterCard(WeaponRosterCardUI card, WeaponData weapon)
    {
        var inventory = weaponInventoryManager!;
        string id = weapon.WeaponId;
        bool owned = inventory.OwnsWeapon(id);
        bool equipped = loadoutManager!.GetEquippedSlotIndex(id) >= 0;
        // Equipped outranks owned, and anything else shows as a price.
        var state = equipped ? WeaponRosterCardState.Equipped : owned ? WeaponRosterCardState.Owned : WeaponRosterCardState.Price;
        // The label follows its own order. A weapon on trial that is not equipped reads Trial
        // whichever state it got above, an owned one has no label, and the rest show their cost as
        // plain digits, such as 1500.
        string label = equipped ? "Equipped"
            : inventory.IsWeaponTrialActive(id) ? "Trial"
            : owned ? ""
            : inventory.GetWeaponPurchaseCost(id).ToString(CultureInfo.InvariantCulture);
        // The handler captures this call's own id, so a card selects the weapon it was last drawn
        // with.
        card.Bind(() => SelectWeapon(id));
        card.SetContent(weapon.icon, weapon.displayName, state, label, owned, equipped, id == selectedWeaponId);
    }

    private void BindRosterTabButtons()
    {
        // Buttons from an earlier binding are forgotten, so the recolouring does not touch ones
        // that are no longer in the panel.
        rosterTabButtons.Clear();
        if (armoryPanel is not null)
        {
            foreach (var (tab, name) in RosterTabNames)
            {
                var button = FindComponentByName<Button>(armoryPanel.Transform, name);
                if (button is not null)
                {
                    rosterTabButtons[tab] = button;
                    // The loop variable is new in each round, so each handler keeps its own tab.
                    BindButton(button, () => SelectRosterTab(tab));
                }
            }
        }

        RefreshRosterTabVisuals();
    }

    private void RefreshRosterTabVisuals()
    {
        foreach (var (tab, button) in rosterTabButtons)
        {
            bool selected = tab == selectedRosterTab;
            var image = button.SceneObject.GetComponent<Image>();
            if (image is not null)
            {
                // The unselected colour is written too, which clears the tab that was selected
                // before.
                image.Color = selected ? SelectedTabColor : Color.White;
            }

            // Dark on the white tabs, white on the red one, so every caption stays readable.
            var caption = button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
            if (caption is not null)
            {
                caption.Color = selected ? Color.White : TabCaptionColor;
            }
        }
    }

    private void BindRosterScrollSfx()
    {
        if (armoryPanel is null)
        {
            return;
        }

        var scroll = FindComponentByName<ScrollRect>(armoryPanel.Transform, "RosterScroll");
        // The same scroll view is already connected, so its listener and last position stay as
        // they are. This also covers finding none when none was known.
        if (scroll == rosterScrollRect)
        {
            return;
        }

        // Detaches from the old scroll view, which would otherwise go on feeding its positions
        // into the same distance.
        rosterScrollRect?.OnValueChanged.RemoveListener(HandleRosterScrolled);
        rosterScrollRect = scroll;
        if (scroll is not null)
        {
            // Taken before listening, so the first event is measured from where the view stands
            // and not from a position left by another one.
            lastRosterScrollPosition = scroll.NormalizedPosition;
            // Removing first keeps the handler from being attached twice, which would run it twice
            // for each scroll event.
            scroll.OnValueChanged.RemoveListener(HandleRosterScrolled);
            scroll.OnValueChanged.AddListener(HandleRosterScrolled);
        }
    }

    /// <summary>
    /// Uses the authored content when there is some and otherwise builds only the levels that are
    /// missing. It returns null without an armory panel, and also when a RosterScroll exists but
    /// holds no RosterContent.
    /// </summary>
    private Transform? GetOrCreateRosterContentRoot()
    {
        if (armoryPanel is null)
        {
            return null;
        }

        var panel = armoryPanel.Transform;
        var content = FindChildByName(panel, "RosterContent");
        if (content is not null)
        {
            return content;
        }

        var rosterPanel = FindChildByName(panel, "RosterPanel") ?? CreateRosterPanel(panel);
        // CreateRosterPanel already adds a scroll view, so this builds one only for an authored
        // panel that lacks it.
        if (FindChildByName(rosterPanel, "RosterScroll") is null)
        {
            CreateRosterScroll(rosterPanel);
        }

        return FindChildByName(panel, "RosterContent");
    }

    private static Transform CreateRosterPanel(Transform armory)
    {
        var rosterPanel = CreatePanel("RosterPanel", armory, BottomCentre, new Vector2(0f, 260f), new Vector2(820f, 560f)).Transform;
        // The caption spans 13 to 55 below the panel's top. The scroll view, 440 high and starting
        // 18 above the bottom of a panel 560 high, ends 102 below the top, so the two do not
        // overlap.
        CreateChildText(rosterPanel, "RosterLabel", "Weapon Roster", TopCentre, new Vector2(0f, -34f), new Vector2(320f, 42f), 30, TextAnchor.MiddleCenter);
        CreateRosterScroll(rosterPanel);
        return rosterPanel;
    }

    /// <summary>A vertical scroll view whose content lays its cards out three to a row.</summary>
    public static ScrollRect CreateRosterScroll(Transform parent)
    {
        // A well sunk into the panel, which the cards scroll through.
        var scrollImage = UiElements.Shape(CreateImage("RosterScroll", parent, BottomCentre, new Vector2(0f, 18f), new Vector2(760f, 440f), RosterScrollColor), UiElements.TrackShape);
        ((RectTransform)scrollImage.Transform).Pivot = new Vector2(0.5f, 0f);
        var scroll = scrollImage.SceneObject.AddComponent<ScrollRect>();
        var viewport = CreateStretchedRect("Viewport", scrollImage.Transform, 12f);
        viewport.SceneObject.AddComponent<Image>().Color = ViewportColor;
        // The mask clips the cards to the viewport, and its own image is not drawn.
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new RectTransform();
        new SceneObject("RosterContent", content);
        content.SetParent(viewport, keepWorldPose: false);
        // Anchored along the viewport's top edge with the pivot at the top, so the content is as
        // wide as the viewport and grows downwards from its first row.
        content.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps take 3 * 220 + 2 * 12 = 684 of the viewport's 736, which is 760
        // less the inset of 12 on both sides. A wider cell or a fourth column has to be checked
        // against that.
        grid.CellSize = new Vector2(220f, 120f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = GridCorner.UpperLeft;
        grid.StartAxis = GridAxis.Horizontal;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The content starts with no height of its own; the fitter takes it from the grid. Ten
        // cards make four rows, 4 * 120 + 3 * 12 = 516, against a viewport 416 high, so 100
        // remains to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        return scroll;
    }

    /// <summary>
    /// Compares ids and not objects, so another WeaponData instance with the same id counts as
    /// present.
    /// </summary>
    private static bool ContainsWeapon(List<WeaponData> weapons, string weaponId)
    {
        foreach (var weapon in weapons)
        {
            if (weapon.WeaponId == weaponId)
            {
                return true;
            }
        }

        return false;
    }
}
