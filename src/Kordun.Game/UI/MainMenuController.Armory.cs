/*
 * Runs the armory window from opening to closing: choosing a weapon, placing it in a loadout slot,
 * buying weapons and paying for the extra slot. Press handlers change a few selection fields and
 * then redraw through RefreshArmory or Refresh, so the widgets follow the fields and hold no state
 * of their own. Equipping takes two presses: the detail button turns on swap mode, and the next
 * slot press writes the weapon. The paid slot goes through a confirm panel, with the slot and the
 * wish to equip kept in fields until Yes or No. The panel has to be adopted or built before any of
 * this draws.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

// The armory's loadout slots, the paid third slot and the weapon detail panel.
public sealed partial class MainMenuController
{
    /// <summary>
    /// Counts from zero, so this is the button named LoadoutSlot3.
    /// </summary>
    public const int PaidLoadoutSlotIndex = 2;
    /// <summary>
    /// Taken from ArmoryDetailState so that the affordability test, the amount charged and the
    /// price drawn on the slot use one number.
    /// </summary>
    public const int PaidLoadoutSlotCost = ArmoryDetailState.PaidSlotCost;

    /// <summary>
    /// The neutral tint when the action button is missing or has no image to read a colour from.
    /// </summary>
    public static readonly Color FallbackDetailActionButtonColor = new(0.16f, 0.17f, 0.20f, 0.95f);
    public static readonly Color AffordablePurchaseButtonColor = new(0.18f, 0.56f, 0.28f, 0.95f);
    public static readonly Color InsufficientFundsButtonColor = new(0.75f, 0.08f, 0.08f, 0.95f);

    private static readonly Color SelectedSlotColor = new(0.25f, 0.65f, 0.95f, 0.95f);
    private static readonly Color SlotColor = new(0.16f, 0.17f, 0.20f, 0.95f);
    private static readonly Color SelectedSwapSlotColor = new(0.95f, 0.65f, 0.20f, 0.95f);
    private static readonly Color SwapSlotColor = new(0.22f, 0.34f, 0.55f, 0.95f);

    public Sprite? loadoutSlotLockSprite;
    public Sprite? loadoutSlotCashSprite;
    public TextLabel? armoryCurrencyText;
    public SceneObject? armoryPanel;
    public TextLabel? armoryHeaderText;
    public Image? detailIconImage;
    public TextLabel? detailNameText;
    public TextLabel? detailStatsText;
    public TextLabel? detailTypeLabelText;
    public TextLabel? detailTypeValueText;
    public TextLabel? detailDamageLabelText;
    public TextLabel? detailDamageValueText;
    public TextLabel? detailFireIntervalLabelText;
    public TextLabel? detailFireIntervalValueText;
    public TextLabel? detailDescriptionText;
    public TextLabel? detailStateText;
    public Button? detailActionButton;
    public TextLabel? detailActionLabel;
    public Image? detailActionCashIcon;
    public SceneObject? loadoutUnlockConfirmPanel;
    public TextLabel? loadoutUnlockConfirmText;
    public Button? loadoutUnlockYesButton;
    public Button? loadoutUnlockNoButton;
    public Button? closeArmoryButton;
    public List<Button> loadoutSlotButtons = new();

    [NonSerialized]
    private int selectedLoadoutSlotIndex;

    [NonSerialized]
    private int pendingLoadoutUnlockSlotIndex = -1;

    [NonSerialized]
    private int highlightedInsufficientLoadoutSlotIndex = -1;

    [NonSerialized]
    private string? selectedWeaponId;

    [NonSerialized]
    private bool isSwapMode;

    [NonSerialized]
    private bool equipSelectedWeaponAfterLoadoutUnlock;

    [NonSerialized]
    private Color detailActionButtonBaseColor = FallbackDetailActionButtonColor;

    [NonSerialized]
    private bool armoryOnlyMode;

    [NonSerialized]
    private Action? armoryClosedCallback;

    public string? SelectedWeaponId => selectedWeaponId;

    public int SelectedLoadoutSlotIndex => selectedLoadoutSlotIndex;

    public int HighlightedInsufficientLoadoutSlotIndex => highlightedInsufficientLoadoutSlotIndex;

    public bool IsSwapMode => isSwapMode;

    public bool IsArmoryOnlyMode => armoryOnlyMode;

    public bool IsArmoryOpen => armoryPanel is not null && armoryPanel.ActiveSelf;

    /// <summary>
    /// A missing weapon and a missing type are separate cases: null gives "Unknown", while a type
    /// without its own arm falls through to "Machine Gun".
    /// </summary>
    public static string GetWeaponTypeDisplayName(WeaponData? weapon) => weapon?.weaponType switch
    {
        null => "Unknown",
        WeaponType.GrenadeLauncher => "Grenade Launcher",
        WeaponType.RocketLauncher => "Rocket Launcher",
        WeaponType.Precision => "Precision",
        WeaponType.SciFi => "Sci-Fi",
        WeaponType.Shotgun => "Shotgun",
        _ => "Machine Gun",
    };

    /// <summary>Runs only the armory, as the battle's change-loadout window does.</summary>
    public void ConfigureArmoryOnly(SaveManager? save, CurrencyManager? currency, WeaponInventoryManager? inventory, LoadoutManager? loadout, Action? onClosed)
    {
        // Set before EnsureArmoryOnlyUi, which reads it to decide whether a missing panel is an
        // error or is built.
        armoryOnlyMode = true;
        armoryClosedCallback = onClosed;
        SetCollaborators(save, currency, inventory, loadout);
        EnsureArmoryOnlyUi();
        BindButtons();
        BindRosterScrollSfx();
        HookEvents();
        RefreshArmory();
        SetArmoryOpen(false);
    }

    public void OpenArmoryWindow(Action? onClosed)
    {
        // A null callback keeps the one given earlier, for instance by ConfigureArmoryOnly.
        if (onClosed is not null)
        {
            armoryClosedCallback = onClosed;
        }

        EnsureArmoryOnlyUi();
        BindButtons();
        BindRosterScrollSfx();
        HookEvents();

        // Opened first: the roster cards wire their parts as they come on, so they must be on when drawn.
        SetArmoryOpen(true);
        RefreshArmory();
    }

    public void CloseArmoryWindow() => HandleArmoryClosePressed();

    public void HandleArmoryClosePressed()
    {
        // An unfinished swap is dropped here; otherwise the first slot press after reopening would
        // still write the weapon. The callback comes last, once the panel is hidden and redrawn.
        isSwapMode = false;
        SetArmoryOpen(false);
        RefreshArmory();
        armoryClosedCallback?.Invoke();
    }

    public void SetArmoryOpen(bool open)
    {
        if (open)
        {
            UiTweenAnimator.ShowPanel(armoryPanel);
        }
        else
        {
            UiTweenAnimator.HidePanelImmediate(armoryPanel);
        }

        // Comes after the show or hide, since the main panel's visibility is worked out anew when
        // the armory opens or closes.
        UpdateMainPanelVisibility();
    }

    public void SelectWeapon(string? weaponId)
    {
        selectedWeaponId = weaponId;
        RefreshArmory();
    }

    public void RefreshArmory()
    {
        // Does nothing until the panel and both managers exist, so handlers may call it at any
        // time. Currency is not required: without its manager the balance is shown as 0.
        if (armoryPanel is null || !weaponInventoryManager.IsAlive() || !loadoutManager.IsAlive())
        {
            return;
        }

        SetText(armoryHeaderText, "Armory");
        SetText(armoryCurrencyText, CreditText.Format(currencyManager.IsAlive() ? currencyManager!.Balance : 0));
        var weapons = weaponInventoryManager!.GetAllWeapons();
        // With no weapons only the header and balance are updated; slots, roster and detail keep
        // what they last showed.
        if (weapons.Count == 0)
        {
            return;
        }

        // An id that is unset or no longer known falls back to the first weapon, so the detail
        // panel has something to describe.
        if (weaponInventoryManager.GetWeaponById(selectedWeaponId) is null)
        {
            selectedWeaponId = weapons[0].WeaponId;
        }

        UpdateLoadoutSlotButtons();
        RefreshRosterCards(weapons);
        UpdateDetailPanel();
    }

    /// <summary>
    /// Only the paid index can be locked. Other slots, and the paid one while the loadout manager
    /// is gone, report false.
    /// </summary>
    public bool IsPaidLoadoutSlotLocked(int slotIndex) =>
        slotIndex == PaidLoadoutSlotIndex && loadoutManager.IsAlive() && !loadoutManager!.IsSlotUnlocked(slotIndex);

    /// <summary>
    /// A balance equal to the cost is enough.
    /// </summary>
    public bool CanAffordPaidLoadoutSlot() => currencyManager.IsAlive() && currencyManager!.Balance >= PaidLoadoutSlotCost;

    public void HandleLoadoutSlotPressed(int slotIndex)
    {
        // Selected before the lock test, so a locked slot also becomes the one the detail panel
        // describes.
        selectedLoadoutSlotIndex = slotIndex;
        if (IsPaidLoadoutSlotLocked(slotIndex))
        {
            // Swap mode is left on here; it ends when the purchase goes through, when the swap is
            // cancelled or when the armory closes.
            HandleLockedLoadoutSlotPressed(slotIndex, isSwapMode && !string.IsNullOrWhiteSpace(selectedWeaponId));
            return;
        }

        highlightedInsufficientLoadoutSlotIndex = -1;
        if (isSwapMode && !string.IsNullOrWhiteSpace(selectedWeaponId))
        {
            // Read before the write, so the equip sound plays only when the slot's weapon really
            // changes and not when the same weapon is put back.
            string previous = loadoutManager.IsAlive() ? loadoutManager!.GetWeaponIdAtSlot(slotIndex) : "";
            if (loadoutManager.IsAlive() && loadoutManager!.SetWeaponAtSlot(slotIndex, selectedWeaponId) && previous != selectedWeaponId)
            {
                SfxManager.Play(SfxEventIds.UiWeaponLoadout, Vector3.Zero);
            }
        }

        isSwapMode = false;
        RefreshArmory();
    }

    /// <summary>
    /// Reached from a slot press and from the detail button. Nothing is charged here: an affordable
    /// slot opens the question, and one that is too dear turns red with a sound and drops any
    /// earlier pending unlock.
    /// </summary>
    public void HandleLockedLoadoutSlotPressed(int slotIndex, bool equipSelectedAfterUnlock)
    {
        if (!IsPaidLoadoutSlotLocked(slotIndex))
        {
            return;
        }

        if (CanAffordPaidLoadoutSlot())
        {
            pendingLoadoutUnlockSlotIndex = slotIndex;
            highlightedInsufficientLoadoutSlotIndex = -1;
            equipSelectedWeaponAfterLoadoutUnlock = equipSelectedAfterUnlock;
            ShowLoadoutUnlockConfirm();
        }
        else
        {
            pendingLoadoutUnlockSlotIndex = -1;
            equipSelectedWeaponAfterLoadoutUnlock = false;
            highlightedInsufficientLoadoutSlotIndex = slotIndex;
            SfxManager.Play(SfxEventIds.UiNotEnoughMoney, Vector3.Zero);
        }

        RefreshArmory();
    }

    public bool IsLoadoutUnlockConfirmOpen => loadoutUnlockConfirmPanel is not null && loadoutUnlockConfirmPanel.ActiveSelf;

    public void ShowLoadoutUnlockConfirm()
    {
        // Builds or adopts the panel on first need. Without an armory panel there is nowhere to
        // put it, and the method then returns without asking.
        EnsureLoadoutUnlockConfirmPanel();
        if (loadoutUnlockConfirmPanel is null)
        {
            return;
        }

        SetText(loadoutUnlockConfirmText, "Expand loadout?");
        loadoutUnlockConfirmPanel.Transform.SetAsLastSibling();
        UiTweenAnimator.ShowPanel(loadoutUnlockConfirmPanel);
    }

    /// <summary>
    /// Also the No button's handler. Clearing the pending slot means a later Yes finds -1 and pays
    /// for nothing.
    /// </summary>
    public void HideLoadoutUnlockConfirm()
    {
        pendingLoadoutUnlockSlotIndex = -1;
        equipSelectedWeaponAfterLoadoutUnlock = false;
        UiTweenAnimator.HidePanelImmediate(loadoutUnlockConfirmPanel);
    }

    /// <summary>
    /// Pays for the pending slot. The loadout takes the Credit and opens the slot in one profile write, so a
    /// refused or failed unlock never costs Credit.
    /// </summary>
    public void HandleLoadoutUnlockYesPressed()
    {
        int slot = pendingLoadoutUnlockSlotIndex;
        bool equipAfter = equipSelectedWeaponAfterLoadoutUnlock;
        // Yes without a pending slot only closes the question.
        if (slot < 0)
        {
            HideLoadoutUnlockConfirm();
            return;
        }

        // The balance is tested again because it may have changed while the question was open. The
        // purchase is tried only when the earlier tests pass, and any refusal ends in the red slot
        // and the same sound.
        if (!CanAffordPaidLoadoutSlot() || !loadoutManager.IsAlive() || !loadoutManager!.TryPurchaseSlot(slot, PaidLoadoutSlotCost))
        {
            highlightedInsufficientLoadoutSlotIndex = slot;
            SfxManager.Play(SfxEventIds.UiNotEnoughMoney, Vector3.Zero);
            HideLoadoutUnlockConfirm();
            RefreshArmory();
            return;
        }

        selectedLoadoutSlotIndex = slot;
        highlightedInsufficientLoadoutSlotIndex = -1;
        string sound = SfxEventIds.UiWeaponPurchase;
        // Equipping is an extra after the payment. If the weapon is not owned or the loadout
        // refuses it, the slot stays bought and the purchase sound is kept.
        if (equipAfter && !string.IsNullOrWhiteSpace(selectedWeaponId) && weaponInventoryManager.IsAlive()
            && weaponInventoryManager!.OwnsWeapon(selectedWeaponId) && loadoutManager.SetWeaponAtSlot(slot, selectedWeaponId))
        {
            sound = SfxEventIds.UiWeaponLoadout;
        }

        isSwapMode = false;
        HideLoadoutUnlockConfirm();
        SfxManager.Play(sound, Vector3.Zero);
        Refresh();
    }

    public void HandleDetailAction()
    {
        if (string.IsNullOrWhiteSpace(selectedWeaponId) || !weaponInventoryManager.IsAlive() || !loadoutManager.IsAlive())
        {
            return;
        }

        // Asks the same description that set the button's caption, so the press follows the state
        // the caption is drawn from. An action without a case here does nothing.
        switch (DescribeSelectedWeapon(weaponInventoryManager!.GetWeaponById(selectedWeaponId)).Action)
        {
            case ArmoryDetailAction.CancelSwap:
                isSwapMode = false;
                RefreshArmory();
                break;
            case ArmoryDetailAction.Buy:
                BuySelectedWeapon();
                break;
            case ArmoryDetailAction.UnlockSlot:
                // The weapon was already chosen when this button was pressed, so it goes into the
                // slot as soon as the slot is paid for.
                HandleLockedLoadoutSlotPressed(selectedLoadoutSlotIndex, equipSelectedAfterUnlock: true);
                break;
            case ArmoryDetailAction.Equip:
                // Writes nothing yet; the weapon is placed by the next slot press in
                // HandleLoadoutSlotPressed.
                isSwapMode = true;
                RefreshArmory();
                break;
        }
    }

    public void UpdateLoadoutSlotButtons()
    {
        for (int i = 0; i < loadoutSlotButtons.Count; i++)
        {
            var button = loadoutSlotButtons[i];
            bool locked = IsPaidLoadoutSlotLocked(i);
            // A locked slot is treated as holding no weapon, which also clears its icon below.
            var weapon = locked ? null : weaponInventoryManager!.GetWeaponById(loadoutManager!.GetWeaponIdAtSlot(i));
            // Worked out once because the label's text colour is chosen to read well on this same
            // background.
            var face = SlotBackgroundColor(i, locked);
            var label = FindComponentByName<TextLabel>(button.Transform, "Label");
            if (label is not null)
            {
                label.SceneObject.SetActive(!locked);
                string name = weapon is null || string.IsNullOrWhiteSpace(weapon.displayName) ? "Empty" : weapon.displayName;
                // In swap mode the slot reads "Swap" with the current weapon's name in smaller
                // type beneath, so the player sees what would be replaced.
                label.Text = locked ? "" : isSwapMode ? "Swap\n<size=24>" + name + "</size>" : name;
                label.Color = ReadableText.On(face);
            }

            var icon = FindComponentByName<Image>(button.Transform, "Icon");
            if (icon is not null)
            {
                icon.Sprite = weapon?.icon;
                icon.Enabled = weapon?.icon is not null;
                icon.PreserveAspect = true;
                icon.Color = Color.White;
            }

            SetLoadoutSlotLockedOverlay(button, locked);
            var background = button.SceneObject.GetComponent<Image>();
            if (background is not null)
            {
                background.Color = face;
            }
        }
    }

    public void UpdateDetailPanel()
    {
        var weapon = weaponInventoryManager.IsAlive() ? weaponInventoryManager!.GetWeaponById(selectedWeaponId) : null;
        if (weapon is null)
        {
            return;
        }

        SetText(detailNameText, weapon.displayName ?? "");
        // The single stats label is emptied and hidden because separate labels now carry type,
        // damage and fire interval.
        if (detailStatsText is not null)
        {
            detailStatsText.Text = "";
            detailStatsText.SceneObject.SetActive(false);
        }

        SetDetailPicture(weapon);
        SetDetailStatTexts(weapon);
        var detail = DescribeSelectedWeapon(weapon);
        SetText(detailStateText, detail.StateLine);
        UpdateDetailActionButton(detail);
        // Animates only when the shown weapon differs from the last animated one and the panel is
        // active in the hierarchy. A weapon chosen while the panel is hidden is not recorded, so
        // its animation plays at the first redraw after opening.
        if (armoryPanel is not null && armoryPanel.ActiveInHierarchy && weapon.WeaponId != lastAnimatedDetailWeaponId)
        {
            PlayDetailPanelAnimation();
            lastAnimatedDetailWeaponId = weapon.WeaponId;
        }
    }

    private void UpdateDetailActionButton(ArmoryDetailState detail)
    {
        if (detailActionButton is null || detailActionLabel is null)
        {
            return;
        }

        detailActionButton.Interactable = detail.Interactable;
        detailActionLabel.Text = detail.Caption;
        SetDetailActionButtonColor(detail.Tint switch
        {
            ArmoryActionTint.Affordable => AffordablePurchaseButtonColor,
            ArmoryActionTint.Insufficient => InsufficientFundsButtonColor,
            _ => detailActionButtonBaseColor,
        });
        if (detailActionCashIcon is not null)
        {
            detailActionCashIcon.Enabled = detail.ShowCashIcon;
        }
    }

    private void SetDetailPicture(WeaponData weapon)
    {
        if (detailIconImage is not null)
        {
            // Prefers the large preview and falls back to the icon; with neither, the image is
            // switched off.
            detailIconImage.Sprite = weapon.largePreviewSprite ?? weapon.icon;
            detailIconImage.Enabled = detailIconImage.Sprite is not null;
        }
    }

    public void SetDetailStatTexts(WeaponData weapon)
    {
        SetText(detailTypeLabelText, "Type");
        SetText(detailDamageLabelText, "Damage");
        SetText(detailFireIntervalLabelText, "Fire Interval");
        SetText(detailTypeValueText, GetWeaponTypeDisplayName(weapon));
        // Halves round away from zero, so 12.5 damage is shown as 13.
        SetText(detailDamageValueText, MathF.Round(weapon.directDamage, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture));
        // Turns shots per unit of time into the time between shots: a rate of 4 gives "0.25". A
        // rate of zero or less gives "0.00" instead of a division by zero.
        float interval = weapon.fireRate > 0f ? 1f / weapon.fireRate : 0f;
        SetText(detailFireIntervalValueText, interval.ToString("0.00", CultureInfo.InvariantCulture));
        SetText(detailDescriptionText, string.IsNullOrWhiteSpace(weapon.description) ? "" : weapon.description);
    }

    public void SetDetailActionButtonColor(Color color)
    {
        var image = detailActionButton?.SceneObject.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = color;
        }
    }

    /// <summary>
    /// Takes the colour the button's image has now as the neutral tint used by
    /// UpdateDetailActionButton.
    /// </summary>
    private void CaptureDetailActionButtonBaseColor() =>
        detailActionButtonBaseColor = detailActionButton?.SceneObject.GetComponent<Image>()?.Color ?? FallbackDetailActionButtonColor;

    /// <summary>
    /// Gathers inventory, loadout and selection into one set of facts and leaves the wording, tint
    /// and action to ArmoryDetailState. Both managers must exist, as they are used here without a
    /// test. The price from the inventory and the weapon's own listed price go in separately,
    /// beside the discount percentage.
    /// </summary>
    private ArmoryDetailState DescribeSelectedWeapon(WeaponData? weapon)
    {
        var inventory = weaponInventoryManager!;
        string id = weapon?.WeaponId ?? "";
        return ArmoryDetailState.Describe(new ArmoryWeaponFacts(
            weapon?.ResolveDisplayName() ?? "",
            inventory.OwnsWeapon(id),
            inventory.IsWeaponTrialActive(id),
            inventory.GetWeaponTrialMissionsRemaining(id),
            inventory.GetWeaponPurchaseCost(id),
            weapon?.purchaseCost ?? 0,
            inventory.GetActiveWeaponDiscountPercent(),
            loadoutManager!.GetEquippedSlotIndex(id),
            selectedLoadoutSlotIndex,
            IsPaidLoadoutSlotLocked(selectedLoadoutSlotIndex),
            isSwapMode,
            inventory.CanPurchaseWeapon(id),
            CanAffordPaidLoadoutSlot()));
    }

    private void BuySelectedWeapon()
    {
        if (weaponInventoryManager!.TryPurchaseWeapon(selectedWeaponId))
        {
            SfxManager.Play(SfxEventIds.UiWeaponPurchase, Vector3.Zero);
            PlayPurchaseEffects();
            Refresh();
            return;
        }

        SfxManager.Play(SfxEventIds.UiNotEnoughMoney, Vector3.Zero);
        Refresh();
        // Painted after the refresh because a redraw sets the button's tint from the description.
        // The red lasts until the next redraw.
        SetDetailActionButtonColor(InsufficientFundsButtonColor);
    }

    private Color SlotBackgroundColor(int slotIndex, bool locked)
    {
        bool selected = slotIndex == selectedLoadoutSlotIndex;
        // Red comes first for a locked slot, when the balance is short or an unlock was just
        // refused. An affordable locked slot uses the ordinary colours even in swap mode.
        if (locked && (!CanAffordPaidLoadoutSlot() || highlightedInsufficientLoadoutSlotIndex == slotIndex))
        {
            return InsufficientFundsButtonColor;
        }

        if (!locked && isSwapMode)
        {
            return selected ? SelectedSwapSlotColor : SwapSlotColor;
        }

        return selected ? SelectedSlotColor : SlotColor;
    }

    private void BindArmoryButtons()
    {
        BindButton(closeArmoryButton, HandleArmoryClosePressed);
        BindButton(detailActionButton, HandleDetailAction);
        BindButton(loadoutUnlockYesButton, HandleLoadoutUnlockYesPressed);
        BindButton(loadoutUnlockNoButton, HideLoadoutUnlockConfirm);
        for (int i = 0; i < loadoutSlotButtons.Count; i++)
        {
            // A copy for each pass. The handlers would otherwise share the loop variable and, with
            // three buttons, all report slot 3.
            int slot = i;
            BindButton(loadoutSlotButtons[i], () => HandleLoadoutSlotPressed(slot));
        }
    }
}
