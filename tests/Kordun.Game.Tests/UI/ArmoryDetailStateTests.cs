/*
 * Checks ArmoryDetailState.Describe as a table: each row of Cases pairs a set of weapon facts with
 * the state line, button and cash icon expected for it. Facts supplies defaults for an unowned,
 * free weapon with the first slot selected, so a row names only what makes it different. Describe
 * gets everything through its argument, so no menu or profile is set up.
 */
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class ArmoryDetailStateTests
{
    /// <summary>
    /// After the facts, the columns are state line, action, caption, interactable, tint and cash
    /// icon. Slot indices count from zero and the texts from one, so equippedSlot 1 reads "Slot 2".
    /// A trial keeps its own state line even when equipped, while the button follows the equipped
    /// state. A price that is too high changes only the tint: the button stays pressable. With
    /// discount 25, a purchaseCost of 1000 and a cost of 750, both line and caption show 750.
    /// </summary>
    public static TheoryData<string, ArmoryWeaponFacts, string, ArmoryDetailAction, string, bool, ArmoryActionTint, bool> Cases() => new()
    {
        { "trial", Facts(owned: true, trial: true, trialMissions: 2), "Trial  2 missions left", ArmoryDetailAction.Equip, "Equip", true, ArmoryActionTint.Base, false },
        { "equipped trial", Facts(owned: true, trial: true, trialMissions: 1, equippedSlot: 0), "Trial  1 missions left", ArmoryDetailAction.Equipped, "Equipped", false, ArmoryActionTint.Base, false },
        { "equipped", Facts(owned: true, equippedSlot: 1), "Equipped in Slot 2", ArmoryDetailAction.Equipped, "Equipped", false, ArmoryActionTint.Base, false },
        { "owned", Facts(owned: true, selectedSlot: 1), "Ready for Slot 2", ArmoryDetailAction.Equip, "Equip", true, ArmoryActionTint.Base, false },
        { "owned, swapping", Facts(owned: true, swap: true), "Choose slot for Auto Cannon", ArmoryDetailAction.CancelSwap, "Cancel", true, ArmoryActionTint.Base, false },
        { "locked, affordable", Facts(owned: true, selectedSlot: 2, locked: true, canAffordSlot: true), "Slot 3 locked", ArmoryDetailAction.UnlockSlot, "Unlock 2000", true, ArmoryActionTint.Affordable, true },
        { "locked, too dear", Facts(owned: true, selectedSlot: 2, locked: true), "Slot 3 locked", ArmoryDetailAction.UnlockSlot, "Unlock 2000", true, ArmoryActionTint.Insufficient, true },
        { "for sale", Facts(cost: 1000, purchaseCost: 1000, canPurchase: true), "Price  1000", ArmoryDetailAction.Buy, "Buy 1000", true, ArmoryActionTint.Affordable, true },
        { "discounted", Facts(cost: 750, purchaseCost: 1000, discount: 25), "Price  750  (25% off)", ArmoryDetailAction.Buy, "Buy 750", true, ArmoryActionTint.Insufficient, true },
        { "free stays undiscounted", Facts(cost: 0, purchaseCost: 0, discount: 25, canPurchase: true), "Price  0", ArmoryDetailAction.Buy, "Buy 0", true, ArmoryActionTint.Affordable, true },

        // Swapping, the button only ends the swap, so it must not read "Buy".
        { "unowned, swapping", Facts(cost: 300, purchaseCost: 300, swap: true, canPurchase: true), "Price  300", ArmoryDetailAction.CancelSwap, "Cancel", true, ArmoryActionTint.Base, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheStateLineAndTheActionFollowOwnershipTheSlotAndTheBalance(string situation, ArmoryWeaponFacts facts, string stateLine, ArmoryDetailAction action, string caption, bool interactable, ArmoryActionTint tint, bool cash)
    {
        var state = ArmoryDetailState.Describe(facts);

        // Compared by hand so that a failure names the situation; the tuple below then checks the
        // whole button at once.
        Assert.True(stateLine == state.StateLine, $"{situation}: {state.StateLine}");
        Assert.Equal((action, caption, interactable, tint, cash), (state.Action, state.Caption, state.Interactable, state.Tint, state.ShowCashIcon));
    }

    /// <summary>
    /// The default equippedSlot is -1 for "in no slot", because 0 is a real slot.
    /// </summary>
    private static ArmoryWeaponFacts Facts(
        bool owned = false, bool trial = false, int trialMissions = 0, int cost = 0, int purchaseCost = 0, int discount = 0,
        int equippedSlot = -1, int selectedSlot = 0, bool locked = false, bool swap = false, bool canPurchase = false, bool canAffordSlot = false) =>
        new("Auto Cannon", owned, trial, trialMissions, cost, purchaseCost, discount, equippedSlot, selectedSlot, locked, swap, canPurchase, canAffordSlot);
}
