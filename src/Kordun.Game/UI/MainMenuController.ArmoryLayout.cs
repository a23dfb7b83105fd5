/*
 * Gets the armory panel ready for use, whether it was authored in the scene or has to be built.
 * EnsureArmoryOnlyUi is the way in: it looks for a child by name, then either caches that panel's
 * parts or creates a plain panel. Caching is followed by a completion step that adds whatever
 * parts are absent, and both paths share the same helpers, which search by name before they
 * create. Object names are therefore the contract between authored panels, built panels and later
 * lookups.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

// Adopting, completing and building the armory panel.
public sealed partial class MainMenuController
{
    /// <summary>
    /// Used both to find an authored panel and to name a built one, so a rename has to be made in
    /// the scene as well.
    /// </summary>
    public const string ArmoryPanelName = "ArmoryPanel";
    public const string DetailPanelName = "DetailPanel";
    public const string DetailIconName = "DetailIcon";
    /// <summary>
    /// The number counts from 1, while loadout slot indexes count from 0.
    /// </summary>
    public const string LoadoutSlotNameFormat = "LoadoutSlot{0}";

    private static readonly Color StatValueColor = new(0.85f, 0.60f, 0.13f, 1f);
    private static readonly Color StatLabelColor = new(0.11f, 0.11f, 0.11f, 1f);
    private static readonly Color ConfirmPanelColor = new(0.08f, 0.09f, 0.12f, 0.98f);
    private static readonly Color ArmoryPanelColor = new(0.09f, 0.10f, 0.13f, 0.98f);

    private void EnsureArmoryOnlyUi()
    {
        // A panel assigned beforehand wins; the search by name runs only when the field is empty.
        armoryPanel ??= FindChildByName(Transform, ArmoryPanelName)?.SceneObject;
        if (armoryPanel is null)
        {
            if (armoryOnlyMode)
            {
                Log.Error("Armory-only mode requires an authored ArmoryPanel child. The runtime fallback armory UI will not be created.");
                return;
            }

            CreateArmoryPanel();
        }
        else
        {
            // A panel built by an earlier call also comes this way next time, so the names given
            // in CreateArmoryPanel must match those looked up in CacheArmoryUi.
            CacheArmoryUi();
        }

        // Put last among its siblings on each call, in case others were added after it.
        armoryPanel!.Transform.SetAsLastSibling();
        CacheVfxSlots();
    }

    /// <summary>
    /// Replaces the panel's references with what the search finds, including any assigned before.
    /// Parts that are not found are partly made up for by EnsureArmoryRuntimeElements, which
    /// creates the balance label, detail icon, stat labels and cash icon.
    /// </summary>
    private void CacheArmoryUi()
    {
        var panel = armoryPanel!.Transform;
        armoryHeaderText = FindComponentByName<TextLabel>(panel, "ArmoryTitle");
        armoryCurrencyText = FindComponentByName<TextLabel>(panel, "ArmoryCurrencyText");
        closeArmoryButton = FindComponentByName<Button>(panel, "CloseArmoryButton");
        // Emptied first, because this method runs again on later openings and would otherwise list
        // each button twice.
        loadoutSlotButtons.Clear();
        // A button's place in the list is the slot index its handler passes on: with all three
        // present, LoadoutSlot1 is index 0 and LoadoutSlot3 is index 2, the paid slot.
        for (int n = 1; n <= 3; n++)
        {
            var slot = FindComponentByName<Button>(panel, string.Format(CultureInfo.InvariantCulture, LoadoutSlotNameFormat, n));
            if (slot is not null)
            {
                loadoutSlotButtons.Add(slot);
            }
        }

        var detail = FindChildByName(panel, DetailPanelName);
        detailIconImage = FindComponentByName<Image>(detail, DetailIconName);
        detailNameText = FindComponentByName<TextLabel>(detail, "DetailName");
        detailStatsText = FindComponentByName<TextLabel>(detail, "DetailStats");
        detailStateText = FindComponentByName<TextLabel>(detail, "DetailState");
        detailActionButton = FindComponentByName<Button>(detail, "DetailActionButton");
        // Found by its state and not by name, so the caption object may be called anything.
        detailActionLabel = FirstActiveLabel(detailActionButton);
        CaptureDetailActionButtonBaseColor();
        detailActionCashIcon = FindComponentByName<Image>(detailActionButton?.Transform, "CashIcon");
        // Runs before the binding, because it also finds or creates the confirm panel's Yes and No
        // buttons, which need handlers too.
        EnsureArmoryRuntimeElements();
        BindButtons();
    }

    /// <summary>
    /// Can be run repeatedly: each part is created only when its field is empty or its name is not
    /// found.
    /// </summary>
    private void EnsureArmoryRuntimeElements()
    {
        if (armoryPanel is null)
        {
            return;
        }

        var panel = armoryPanel.Transform;
        armoryCurrencyText ??= CreateChildText(panel, "ArmoryCurrencyText", "0", TopRight, new Vector2(-150f, -60f), new Vector2(220f, 48f), 28, TextAnchor.MiddleRight);
        var detail = FindChildByName(panel, DetailPanelName);
        if (detail is not null)
        {
            detailIconImage ??= CreateDetailIcon(detail, new Vector2(86f, 0f), new Vector2(132f, 132f));
        }

        EnsureDetailStatTexts(detail);
        if (detailActionButton is not null)
        {
            detailActionCashIcon ??= EnsureDetailActionCashIcon(detailActionButton.Transform);
        }

        foreach (var slot in loadoutSlotButtons)
        {
            // Creates the overlay parts and leaves them hidden. UpdateLoadoutSlotButtons shows
            // them again for a slot that is locked.
            SetLoadoutSlotLockedOverlay(slot, false);
        }

        EnsureLoadoutUnlockConfirmPanel();
        GetOrCreateRosterContentRoot();
    }

    /// <summary>
    /// Looks for each label by name before creating it, so authored labels keep their own place and
    /// style. Created ones form three rows 32 units apart, at 34, 2 and -30, with captions centred
    /// on 265 and values on 450, and the description below.
    /// </summary>
    private void EnsureDetailStatTexts(Transform? detail)
    {
        if (detail is null)
        {
            return;
        }

        detailTypeLabelText = FindComponentByName<TextLabel>(detail, "DetailTypeLabel") ?? CreateDetailText(detail, "DetailTypeLabel", "Type", new Vector2(265f, 34f), new Vector2(150f, 30f), 22, TextAnchor.MiddleLeft);
        detailTypeValueText = FindComponentByName<TextLabel>(detail, "DetailTypeValue") ?? CreateDetailText(detail, "DetailTypeValue", "", new Vector2(450f, 34f), new Vector2(240f, 30f), 22, TextAnchor.MiddleLeft);
        detailDamageLabelText = FindComponentByName<TextLabel>(detail, "DetailDamageLabel") ?? CreateDetailText(detail, "DetailDamageLabel", "Damage", new Vector2(265f, 2f), new Vector2(150f, 30f), 22, TextAnchor.MiddleLeft);
        detailDamageValueText = FindComponentByName<TextLabel>(detail, "DetailDamageValue") ?? CreateDetailText(detail, "DetailDamageValue", "", new Vector2(450f, 2f), new Vector2(240f, 30f), 22, TextAnchor.MiddleLeft);
        detailFireIntervalLabelText = FindComponentByName<TextLabel>(detail, "DetailFireIntervalLabel") ?? CreateDetailText(detail, "DetailFireIntervalLabel", "Fire Interval", new Vector2(265f, -30f), new Vector2(170f, 30f), 22, TextAnchor.MiddleLeft);
        detailFireIntervalValueText = FindComponentByName<TextLabel>(detail, "DetailFireIntervalValue") ?? CreateDetailText(detail, "DetailFireIntervalValue", "", new Vector2(450f, -30f), new Vector2(240f, 30f), 22, TextAnchor.MiddleLeft);
        detailDescriptionText = FindComponentByName<TextLabel>(detail, "DetailDescription") ?? CreateDetailText(detail, "DetailDescription", "", new Vector2(455f, -92f), new Vector2(470f, 78f), 20, TextAnchor.UpperLeft);
        if (detailStatsText is not null)
        {
            detailStatsText.Text = "";
            detailStatsText.SceneObject.SetActive(false);
        }
    }

    private static TextLabel CreateDetailText(Transform detail, string objectName, string text, Vector2 anchoredPosition, Vector2 size, int fontSize, TextAnchor alignment)
    {
        var label = CreateChildText(detail, objectName, text, LeftMiddle, anchoredPosition, size, fontSize, alignment);
        // The name's ending picks the colour: DetailDamageValue gets the value colour, while
        // DetailDamageLabel and DetailDescription get the label colour.
        label.Color = objectName.EndsWith("Value", StringComparison.Ordinal) ? StatValueColor : StatLabelColor;
        return label;
    }

    /// <summary>
    /// Starts switched off; UpdateDetailActionButton turns it on when the described action shows a
    /// price.
    /// </summary>
    private static Image EnsureDetailActionCashIcon(Transform button)
    {
        var icon = FindComponentByName<Image>(button, "CashIcon");
        if (icon is null)
        {
            icon = CreateImage("CashIcon", button, LeftMiddle, new Vector2(36f, 0f), new Vector2(26f, 26f), Color.White);
            icon.PreserveAspect = true;
            // Presses on the icon must go through to the button beneath it.
            icon.RaycastTarget = false;
            icon.Enabled = false;
        }

        return icon;
    }

    /// <summary>The padlock, price and currency icon over the paid slot; none of them catches presses.</summary>
    private void SetLoadoutSlotLockedOverlay(Button button, bool visible)
    {
        var slot = button.Transform;
        var lockIcon = EnsureLoadoutSlotOverlayIcon(slot, "LoadoutLockIcon", new Vector2(-54f, 8f), new Vector2(34f, 34f));
        // An armory run from its template alone (the result screen's) keeps the padlock the template carries.
        lockIcon.Sprite = loadoutSlotLockSprite ?? lockIcon.Sprite;
        // Without a sprite the image stays off, since it would otherwise draw as a plain white
        // square.
        lockIcon.Enabled = visible && lockIcon.Sprite is not null;
        lockIcon.SceneObject.SetActive(visible);

        var price = FindComponentByName<TextLabel>(slot, "LoadoutPriceText");
        if (price is null)
        {
            price = CreateChildText(slot, "LoadoutPriceText", "", Centre, new Vector2(10f, -4f), new Vector2(88f, 38f), 27, TextAnchor.MiddleCenter);
            price.Bold = true;
        }

        // Written on each call, so an authored price label also shows the cost that is really
        // charged.
        price.Text = PaidLoadoutSlotCost.ToString(CultureInfo.InvariantCulture);
        price.SceneObject.SetActive(visible);

        var cash = EnsureLoadoutSlotOverlayIcon(slot, "LoadoutCashIcon", new Vector2(62f, -4f), new Vector2(30f, 30f));
        // Borrows the action button's cash picture when the slot has none of its own. Both setup
        // paths prepare that icon before they touch the overlays.
        cash.Sprite = loadoutSlotCashSprite ?? detailActionCashIcon?.Sprite;
        cash.Enabled = visible && cash.Sprite is not null;
        cash.SceneObject.SetActive(visible);
    }

    private static Image EnsureLoadoutSlotOverlayIcon(Transform slot, string objectName, Vector2 anchoredPosition, Vector2 size)
    {
        var icon = FindComponentByName<Image>(slot, objectName);
        if (icon is null)
        {
            icon = CreateImage(objectName, slot, Centre, anchoredPosition, size, Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Enabled = false;
        }

        return icon;
    }

    /// <summary>
    /// Returns at once when a panel is already held, so calling it before each question costs
    /// little and never closes an open one.
    /// </summary>
    private void EnsureLoadoutUnlockConfirmPanel()
    {
        if (armoryPanel is null || loadoutUnlockConfirmPanel is not null)
        {
            return;
        }

        var existing = FindChildByName(armoryPanel.Transform, "LoadoutUnlockConfirmPanel");
        // An authored panel is adopted as it is; its text and buttons are looked up by name and
        // none are added to it.
        if (existing is not null)
        {
            loadoutUnlockConfirmPanel = existing.SceneObject;
            loadoutUnlockConfirmText = FindComponentByName<TextLabel>(existing, "LoadoutUnlockConfirmText");
            loadoutUnlockYesButton = FindComponentByName<Button>(existing, "YesButton");
            loadoutUnlockNoButton = FindComponentByName<Button>(existing, "NoButton");
        }
        else
        {
            var panel = CreateImage("LoadoutUnlockConfirmPanel", armoryPanel.Transform, Centre, Vector2.Zero, new Vector2(460f, 260f), ConfirmPanelColor);
            loadoutUnlockConfirmPanel = panel.SceneObject;
            loadoutUnlockConfirmText = CreateChildText(panel.Transform, "LoadoutUnlockConfirmText", "Expand loadout?", TopCentre, new Vector2(0f, -74f), new Vector2(380f, 62f), 34, TextAnchor.MiddleCenter);
            loadoutUnlockYesButton = CreateButton("YesButton", "Yes", panel.Transform, BottomCentre, new Vector2(-110f, 58f), new Vector2(150f, 62f), PanelButtonColor, 24);
            loadoutUnlockNoButton = CreateButton("NoButton", "No", panel.Transform, BottomCentre, new Vector2(110f, 58f), new Vector2(150f, 62f), PanelButtonColor, 24);
        }

        // Starts hidden whether adopted or built; ShowLoadoutUnlockConfirm is what brings it up.
        loadoutUnlockConfirmPanel.SetActive(false);
    }

    /// <summary>The plain armory for a menu without an authored one.</summary>
    private void CreateArmoryPanel()
    {
        var panel = CreateImage(ArmoryPanelName, Transform, Centre, Vector2.Zero, new Vector2(900f, 1280f), ArmoryPanelColor).Transform;
        armoryPanel = panel.SceneObject;
        armoryHeaderText = CreateChildText(panel, "ArmoryTitle", "Armory", TopCentre, new Vector2(0f, -60f), new Vector2(320f, 60f), 46, TextAnchor.MiddleCenter);
        armoryCurrencyText = CreateChildText(panel, "ArmoryCurrencyText", "0", TopRight, new Vector2(-150f, -60f), new Vector2(220f, 48f), 28, TextAnchor.MiddleRight);
        closeArmoryButton = CreateButton("CloseArmoryButton", "Close", panel, TopCentre, new Vector2(340f, -60f), new Vector2(140f, 60f), PanelButtonColor, 24);
        CreateChildText(panel, "LoadoutLabel", "Loadout", TopCentre, new Vector2(0f, -135f), new Vector2(320f, 42f), 30, TextAnchor.MiddleCenter);
        loadoutSlotButtons.Clear();
        for (int n = 1; n <= 3; n++)
        {
            string name = string.Format(CultureInfo.InvariantCulture, LoadoutSlotNameFormat, n);
            // The centres fall at -240, 0 and 240; with buttons 220 wide that leaves a gap of 20
            // between neighbours.
            loadoutSlotButtons.Add(CreateButton(name, "Slot " + n.ToString(CultureInfo.InvariantCulture), panel, TopCentre, new Vector2(-240f + (240f * (n - 1)), -220f), new Vector2(220f, 100f), PanelButtonColor, 24));
        }

        var detail = CreatePanel(DetailPanelName, panel, TopCentre, new Vector2(0f, -420f), new Vector2(760f, 260f)).Transform;
        detailIconImage = CreateDetailIcon(detail, new Vector2(96f, 0f), new Vector2(140f, 140f));
        detailNameText = CreateChildText(detail, "DetailName", "Weapon", TopCentre, new Vector2(0f, -42f), new Vector2(620f, 54f), 42, TextAnchor.MiddleCenter);
        // The shared helper finds no labels in the new panel and so creates the whole set.
        EnsureDetailStatTexts(detail);
        detailStateText = CreateChildText(detail, "DetailState", "", RightMiddle, new Vector2(-120f, 10f), new Vector2(240f, 60f), 24, TextAnchor.MiddleCenter);
        detailActionButton = CreateButton("DetailActionButton", "Equip", detail, BottomRight, new Vector2(-150f, 44f), new Vector2(220f, 64f), PanelButtonColor, 24);
        detailActionLabel = FirstActiveLabel(detailActionButton);
        // Read while the button still has the colour it was created with, before a refresh tints
        // it for buying or for too little Credit.
        CaptureDetailActionButtonBaseColor();
        detailActionCashIcon = EnsureDetailActionCashIcon(detailActionButton.Transform);
        foreach (var slot in loadoutSlotButtons)
        {
            SetLoadoutSlotLockedOverlay(slot, false);
        }

        EnsureLoadoutUnlockConfirmPanel();
        CreateRosterPanel(panel);
        // Left hidden once complete; SetArmoryOpen shows it.
        armoryPanel.SetActive(false);
    }

    private static Image CreateDetailIcon(Transform detail, Vector2 anchoredPosition, Vector2 size)
    {
        var icon = CreateImage(DetailIconName, detail, LeftMiddle, anchoredPosition, size, Color.White);
        icon.PreserveAspect = true;
        // Leaves presses to whatever lies behind the picture.
        icon.RaycastTarget = false;
        return icon;
    }

    private static TextLabel? FirstActiveLabel(Button? button)
    {
        if (button is null)
        {
            return null;
        }

        // Inactive objects are searched too because the panel is often hidden at this point.
        // ActiveSelf then looks at the label's own switch alone, so a hidden parent does not rule
        // a label out, but one turned off itself is passed over.
        foreach (var label in button.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            if (label.SceneObject.ActiveSelf)
            {
                return label;
            }
        }

        return null;
    }
}
