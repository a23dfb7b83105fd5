/*
 * Builds the armory's tree of scene objects in code. Build makes the root and fills its header and
 * loadout slots, then passes the root to BuildDetail and BuildRoster, which hang their own
 * sections under it. The small helpers Text, Icon, Stat and Card wrap the creation calls imported
 * from MainMenuController, so position, size and styling are given at the point of use. Texts and
 * pictures that depend on the player's weapons start empty or disabled here. Objects are
 * identified by name, so a name is as much a part of the template as its layout.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using static Kordun.Game.UI.MainMenuController;

namespace Kordun.Content.UI;

/// <summary>
/// The armory panel template: the loadout slots, the weapon detail and the roster with its tabs and cards,
/// laid out on the 1080x1920 portrait reference.
/// </summary>
public static class MainMenuArmoryPanel
{
    public const string ResourcePath = "UI/MainMenuArmoryPanel";
    /// <summary>
    /// Cards are named from 1, so this count gives WeaponCard_1 to WeaponCard_12.
    /// </summary>
    public const int RosterCardCount = 12;

    private static readonly Color ArmoryColor = new(0.09f, 0.10f, 0.13f, 0.98f);
    private static readonly Color DetailColor = new(0.93f, 0.93f, 0.95f, 1f);
    private static readonly Color DarkText = new(0.11f, 0.11f, 0.11f, 1f);
    private static readonly Color GoldText = new(0.85f, 0.60f, 0.13f, 1f);
    private static readonly Color SelectedFrameColor = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>
    /// Name is the button's object name and Caption the text shown, and the two can differ, as with
    /// Tab_MachineGuns and "Rifles". The order here is the order from left to right in BuildRoster.
    /// </summary>
    private static readonly (string Name, string Caption)[] Tabs =
    {
        ("Tab_MachineGuns", "Rifles"),
        ("Tab_Precision", "Precision"),
        ("Tab_Rockets", "Rockets"),
        ("Tab_Grenades", "Grenades"),
        ("Tab_SciFi", "Sci-Fi"),
        ("Tab_Shotguns", "Shotguns"),
    };

    /// <summary>
    /// Returns the root without a parent and switched off, so the caller has to attach it and
    /// activate it.
    /// </summary>
    public static SceneObject Build()
    {
        var panel = MenuSprites.Round(CreateImage(ArmoryPanelName, null, Centre, Vector2.Zero, new Vector2(1020f, 1800f), ArmoryColor)).Transform;
        Text(panel, "ArmoryTitle", "Armory", TopCentre, new Vector2(0f, -70f), new Vector2(400f, 70f), 56, TextAnchor.MiddleCenter).Bold = true;
        Text(panel, "ArmoryCurrencyText", "0", TopRight, new Vector2(-225f, -70f), new Vector2(260f, 56f), 38, TextAnchor.MiddleRight);
        Icon(panel, "ArmoryCashIcon", TopRight, new Vector2(-50f, -70f), new Vector2(48f, 48f), MenuSprites.Cash);
        MenuSprites.Round(CreateButton("CloseArmoryButton", "Close", panel, TopLeft, new Vector2(115f, -70f), new Vector2(170f, 80f), PanelButtonColor, 30));
        Text(panel, "LoadoutLabel", "Loadout", TopCentre, new Vector2(0f, -160f), new Vector2(320f, 50f), 34, TextAnchor.MiddleCenter);
        for (int n = 1; n <= 3; n++)
        {
            string name = string.Format(CultureInfo.InvariantCulture, LoadoutSlotNameFormat, n);
            // The slots' centres fall at -320, 0 and 320; with a width of 300 that leaves 20
            // between neighbours.
            var slot = MenuSprites.Round(CreateButton(name, "Slot " + n.ToString(CultureInfo.InvariantCulture), panel, TopCentre, new Vector2(-320f + (320f * (n - 1)), -270f), new Vector2(300f, 130f), PanelButtonColor, 26));

            // The weapon's picture above, its name below.
            Icon(slot.Transform, "Icon", TopCentre, new Vector2(0f, -36f), new Vector2(200f, 60f), null).Enabled = false;
            // CreateButton supplies the "Label" child, and the lookup relies on that name.
            // Insetting it 70 from the top and 6 from the bottom leaves a band 54 high in the 130
            // high slot, clear of the picture.
            var label = slot.Transform.Find("Label")!;
            ((RectTransform)label).Stretch(left: 8f, bottom: 6f, right: 8f, top: 70f);
            (label.SceneObject.GetComponent<TextLabel>()!.FontSize, label.SceneObject.GetComponent<TextLabel>()!.Bold) = (30, true);
            // PaidLoadoutSlotIndex counts from zero while n counts from one, hence the
            // subtraction. The padlock is added to that slot alone and starts disabled.
            if (n - 1 == PaidLoadoutSlotIndex)
            {
                Icon(slot.Transform, "LoadoutLockIcon", Centre, new Vector2(-54f, 8f), new Vector2(34f, 34f), MenuSprites.Padlock).Enabled = false;
            }
        }

        BuildDetail(panel);
        BuildRoster(panel);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static void BuildDetail(Transform armory)
    {
        var detail = MenuSprites.Round(CreateImage(DetailPanelName, armory, TopCentre, new Vector2(0f, -590f), new Vector2(960f, 420f), DetailColor)).Transform;
        var name = Text(detail, "DetailName", "Weapon", TopCentre, new Vector2(0f, -50f), new Vector2(860f, 64f), 46, TextAnchor.MiddleCenter);
        name.Color = DarkText;
        name.Bold = true;
        // Each label and its value are separate objects paired by sharing the same y; the rows
        // step down by 45.
        Stat(detail, "DetailTypeLabel", "Type", 45f);
        Stat(detail, "DetailTypeValue", "", 45f);
        Stat(detail, "DetailDamageLabel", "Damage", 0f);
        Stat(detail, "DetailDamageValue", "", 0f);
        Stat(detail, "DetailFireIntervalLabel", "Fire Interval", -45f);
        Stat(detail, "DetailFireIntervalValue", "", -45f);
        var description = Text(detail, "DetailDescription", "", TopLeft, new Vector2(310f, -355f), new Vector2(520f, 70f), 24, TextAnchor.UpperLeft);
        description.Color = DarkText;
        var state = Text(detail, "DetailState", "", RightMiddle, new Vector2(-180f, 40f), new Vector2(320f, 70f), 28, TextAnchor.MiddleCenter);
        state.Color = DarkText;
        var action = MenuSprites.Round(CreateButton("DetailActionButton", "Equip", detail, BottomRight, new Vector2(-180f, 70f), new Vector2(300f, 96f), PanelButtonColor, 32));
        Icon(action.Transform, "CashIcon", LeftMiddle, new Vector2(40f, 0f), new Vector2(40f, 40f), MenuSprites.Cash).Enabled = false;
        // Uses the action button's anchor and offset so that the sparks come from the button; move
        // the two together. The count of 30 is spread over the spray's 0.2 seconds, an emission
        // rate of 150 a second.
        MainMenuSparkles.Create("RosterPurchaseVfx", detail, BottomRight, new Vector2(-180f, 70f), GoldText, 30);

        // The picture sits in the corner the centred name leaves free.
        Icon(detail, DetailIconName, LeftMiddle, new Vector2(140f, 125f), new Vector2(200f, 100f), null);
    }

    private static void BuildRoster(Transform armory)
    {
        var roster = MenuSprites.Round(CreatePanel("RosterPanel", armory, BottomCentre, new Vector2(0f, 490f), new Vector2(960f, 900f))).Transform;
        Text(roster, "RosterLabel", "Weapon Roster", TopCentre, new Vector2(0f, -40f), new Vector2(420f, 50f), 34, TextAnchor.MiddleCenter);
        for (int i = 0; i < Tabs.Length; i++)
        {
            // Six tabs at steps of 160 run from -400 to 400 and are 150 wide. A seventh would be
            // centred at 560, past the roster's half width of 480, so adding one means narrowing
            // the step.
            var tab = MenuSprites.Round(CreateButton(Tabs[i].Name, Tabs[i].Caption, roster, TopCentre, new Vector2(-400f + (160f * i), -115f), new Vector2(150f, 64f), Color.White, 22));
            tab.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.Color = DarkText;
        }

        // The scroll arrives with a content object that carries a GridLayoutGroup, which the
        // lookups below depend on; only its place, size and cell measures are set here.
        var scroll = CreateRosterScroll(roster);
        var scrollRect = (RectTransform)scroll.Transform;
        scrollRect.AnchoredPosition = new Vector2(0f, 20f);
        scrollRect.SizeDelta = new Vector2(920f, 720f);
        var grid = scroll.Content!.SceneObject.GetComponent<GridLayoutGroup>()!;
        // Three cells and two gaps take 3 × 290 + 2 × 14 = 898 of the scroll's 920 width. Twelve
        // cards at three to a row need 4 × 200 + 3 × 14 = 842 in height, more than the 720 in
        // view, so the list scrolls.
        grid.CellSize = new Vector2(290f, 200f);
        grid.Spacing = new Vector2(14f, 14f);
        for (int i = 1; i <= RosterCardCount; i++)
        {
            Card(scroll.Content, "WeaponCard_" + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void Card(Transform content, string name)
    {
        // The 290 by 200 size is repeated in the selection frame and in the grid's cell size;
        // change all three together or the frame no longer fits the card.
        var image = MenuSprites.Round(CreateImage(name, content, Centre, Vector2.Zero, new Vector2(290f, 200f), WeaponRosterCardUI.UnownedBackgroundColor));
        var card = image.Transform;
        image.SceneObject.AddComponent<Button>().TargetGraphic = image;
        var frame = CreateImage("SelectedFrame", card, Centre, Vector2.Zero, new Vector2(290f, 200f), SelectedFrameColor);
        frame.Sprite = MenuSprites.Outline;
        // Slicing keeps the rim and rounded corners at their own thickness while the small sprite
        // is stretched to the card.
        frame.Type = ImageType.Sliced;
        // The frame covers the whole card, so it must let pointer events through to the card's
        // button.
        frame.RaycastTarget = false;
        Text(card, "NameText", "", TopCentre, new Vector2(0f, -55f), new Vector2(270f, 80f), 30, TextAnchor.MiddleCenter).Bold = true;
        Icon(card, "PriceIcon", BottomCentre, new Vector2(-70f, 45f), new Vector2(40f, 40f), null);
        var state = Text(card, "StateText", "", BottomCentre, new Vector2(15f, 45f), new Vector2(200f, 50f), 30, TextAnchor.MiddleCenter);
        state.Color = WeaponRosterCardUI.PriceStateTextColor;

        // Added last, so the card finds the parts it wires by name.
        image.SceneObject.AddComponent<WeaponRosterCardUI>().priceStateIcon = MenuSprites.Cash;
    }

    private static void Stat(Transform detail, string name, string text, float y)
    {
        // The name's ending picks the column: DetailDamageValue goes to x 470 in gold,
        // DetailDamageLabel to x 170 in dark text. The match is case-sensitive, and any other
        // ending is laid out as a label.
        bool value = name.EndsWith("Value", StringComparison.Ordinal);
        var label = Text(detail, name, text, LeftMiddle, new Vector2(value ? 470f : 170f, y), new Vector2(value ? 260f : 240f, 40f), 28, TextAnchor.MiddleLeft);
        label.Color = value ? GoldText : DarkText;
    }

    private static TextLabel Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment) =>
        CreateChildText(parent, name, text, anchor, position, size, fontSize, alignment);

    /// <summary>
    /// A null sprite is accepted for pictures chosen later. White leaves the sprite's own colours
    /// untinted, and with raycasts off an icon on a button does not block its clicks.
    /// </summary>
    private static Image Icon(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
    {
        var icon = CreateImage(name, parent, anchor, position, size, Color.White);
        icon.Sprite = sprite;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }
}
