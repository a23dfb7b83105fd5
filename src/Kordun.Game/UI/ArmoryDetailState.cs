/*
 * Turns the facts about one weapon into what the detail panel shows. Describe takes the text from
 * DescribeStateLine, then picks the button by the first rule that fits: swap mode, not owned,
 * equipped, selected slot locked, otherwise equip. The two methods test in different orders, so
 * the line and the button can speak of different things.
 */
using System.Globalization;

namespace Kordun.Game.UI;

/// <summary>
/// The detail panel's state line and action button for one weapon. The press handler reads the same
/// <see cref="Action"/>, so the caption always says what the button does.
/// </summary>
public readonly record struct ArmoryDetailState(string StateLine, ArmoryDetailAction Action, string Caption, bool Interactable, ArmoryActionTint Tint, bool ShowCashIcon)
{
    public const int PaidSlotCost = 2000;

    public static ArmoryDetailState Describe(in ArmoryWeaponFacts weapon)
    {
        string state = DescribeStateLine(weapon);
        if (weapon.SwapMode)
        {
            // In swap mode the button only cancels the swap, whether the weapon is owned or not.
            return new(state, ArmoryDetailAction.CancelSwap, "Cancel", true, ArmoryActionTint.Base, false);
        }

        if (!weapon.Owned)
        {
            // Lack of cash changes only the tint; the button stays interactable, so a Buy press
            // can arrive while CanPurchase is false.
            return new(state, ArmoryDetailAction.Buy, Format("Buy {0}", weapon.Cost), true, TintFor(weapon.CanPurchase), true);
        }

        if (weapon.EquippedSlot >= 0)
        {
            return new(state, ArmoryDetailAction.Equipped, "Equipped", false, ArmoryActionTint.Base, false);
        }

        return weapon.SelectedSlotLocked
            ? new(state, ArmoryDetailAction.UnlockSlot, Format("Unlock {0}", PaidSlotCost), true, TintFor(weapon.CanAffordSlot), true)
            : new(state, ArmoryDetailAction.Equip, "Equip", true, ArmoryActionTint.Base, false);
    }

    private static string DescribeStateLine(in ArmoryWeaponFacts weapon)
    {
        if (!weapon.Owned)
        {
            // Needs both a percentage and a lower cost: 800 against 1000 with 20 percent shows the
            // discount. The percentage is printed as given, not calculated.
            return weapon.DiscountPercent > 0 && weapon.Cost < weapon.PurchaseCost
                ? Format("Price  {0}  ({1}% off)", weapon.Cost, weapon.DiscountPercent)
                : Format("Price  {0}", weapon.Cost);
        }

        // Tested before the slot, so an equipped trial weapon shows its missions left while the
        // button reads Equipped.
        if (weapon.Trial)
        {
            return Format("Trial  {0} missions left", weapon.TrialMissionsRemaining);
        }

        if (weapon.EquippedSlot >= 0)
        {
            // Slots count from zero in the data and from one on screen: slot 0 reads as Slot 1.
            return Format("Equipped in Slot {0}", weapon.EquippedSlot + 1);
        }

        if (weapon.SwapMode)
        {
            return "Choose slot for " + weapon.DisplayName;
        }

        return Format(weapon.SelectedSlotLocked ? "Slot {0} locked" : "Ready for Slot {0}", weapon.SelectedSlot + 1);
    }

    private static ArmoryActionTint TintFor(bool affordable) => affordable ? ArmoryActionTint.Affordable : ArmoryActionTint.Insufficient;

    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static string Format(string format, int first, int second) => string.Format(CultureInfo.InvariantCulture, format, first, second);
}
