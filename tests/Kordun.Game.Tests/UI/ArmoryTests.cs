/*
 * Plays the main menu's armory through button presses in a MenuRig and reads the result from
 * labels, colours and the saved profile. One action button serves several purposes: depending on
 * weapon, slot and swap mode it buys, equips, unlocks or cancels, so most tests check its caption
 * between presses. Buying a slot goes through a confirmation, while buying a weapon happens on the
 * press itself. Slot indices count from zero, so slot 2 is the third, which starts locked.
 */
using Kordun.Engine.UI;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class ArmoryTests
{
    [Fact]
    public void ALockedThirdSlotRefusesTooLittleCreditThenSellsAfterTheConfirmation()
    {
        // One below the slot's price of 2000, so the refusal is tested right at the limit; the
        // exact price set later must be enough and leaves 0.
        using var rig = new MenuRig(credit: 1999);
        rig.OpenArmory();

        rig.PressSlot(2);
        // A refusal marks the slot and colours its button, and the confirmation does not open.
        Assert.Equal(2, rig.Menu.HighlightedInsufficientLoadoutSlotIndex);
        Assert.False(rig.Menu.IsLoadoutUnlockConfirmOpen);
        Assert.Equal(MainMenuController.InsufficientFundsButtonColor, rig.Menu.loadoutSlotButtons[2].TargetGraphic!.Color);

        rig.Menu.CurrencyManager!.Set(2000);
        rig.PressSlot(2);
        Assert.True(rig.Menu.IsLoadoutUnlockConfirmOpen);
        Assert.Equal("Expand loadout?", rig.Menu.loadoutUnlockConfirmText!.Text);
        rig.Press(rig.Menu.loadoutUnlockYesButton);

        Assert.False(rig.Menu.IsLoadoutUnlockConfirmOpen);
        Assert.Equal(-1, rig.Menu.HighlightedInsufficientLoadoutSlotIndex);
        Assert.Equal((0, 3), (rig.SavedProfile.currency, rig.SavedProfile.unlockedLoadoutSlotCount));
    }

    [Fact]
    public void AYesAfterTheBalanceFellSpendsNothingAndLeavesTheSlotLocked()
    {
        using var rig = new MenuRig(credit: 2000);
        rig.OpenArmory();
        rig.PressSlot(2);
        // The balance drops while the confirmation is open, so the Yes has to check it again and
        // cannot rely on the check that opened the question.
        rig.Menu.CurrencyManager!.Set(1500);

        rig.Press(rig.Menu.loadoutUnlockYesButton);

        Assert.Equal((1500, 2), (rig.SavedProfile.currency, rig.SavedProfile.unlockedLoadoutSlotCount));
        Assert.True(rig.Menu.IsPaidLoadoutSlotLocked(2));
        Assert.Equal(2, rig.Menu.HighlightedInsufficientLoadoutSlotIndex);
        Assert.False(rig.Menu.IsLoadoutUnlockConfirmOpen);
    }

    [Fact]
    public void AnOwnedWeaponUnlocksTheSelectedLockedSlotAndMovesIntoIt()
    {
        using var rig = new MenuRig(credit: 2500, prepare: profile => profile.ownedWeaponIds.Add("burst_rifle"));
        rig.OpenArmory();
        rig.Press(rig.Named("Tab_Precision"));
        rig.PressSlot(2);
        // No closes the question but leaves the third slot selected, so the detail now offers to
        // unlock it. No card was pressed: opening the tab was enough to put burst_rifle in the
        // detail.
        rig.Press(rig.Menu.loadoutUnlockNoButton);
        Assert.Equal("Slot 3 locked", rig.Menu.detailStateText!.Text);
        Assert.Equal("Unlock 2000", rig.Menu.detailActionLabel!.Text);

        // The detail button leads to the same confirmation, but from here a Yes also equips the
        // weapon in the new slot. The 2500 credit less 2000 leaves 500.
        rig.Press(rig.Menu.detailActionButton);
        rig.Press(rig.Menu.loadoutUnlockYesButton);

        Assert.Equal(new[] { "machine_gun", "rocket_launcher", "burst_rifle" }, rig.SavedProfile.equippedWeaponIds);
        Assert.Equal(500, rig.SavedProfile.currency);
        Assert.Equal("Equipped in Slot 3", rig.Menu.detailStateText.Text);
    }

    [Fact]
    public void SwappingTheActionCancelsEvenOnAWeaponForSaleAndOnlyThenBuys()
    {
        using var rig = new MenuRig(credit: 1200);
        rig.OpenArmory();
        rig.PressCard("auto_cannon");
        // This press buys the cannon for 300. Of the 1200 credit 900 remain, exactly the price of
        // melt_laser further down.
        rig.Press(rig.Menu.detailActionButton);
        Assert.Equal("Equip", rig.Menu.detailActionLabel!.Text);

        // Equip does not place the weapon yet; it starts swap mode, which waits for a slot.
        rig.Press(rig.Menu.detailActionButton);
        Assert.True(rig.Menu.IsSwapMode);
        Assert.StartsWith("Swap\n<size=24>", rig.Menu.loadoutSlotButtons[0].SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Kordun.Engine.UI.TextLabel>()!.Text);
        rig.Press(rig.Named("Tab_SciFi"));
        rig.PressCard("melt_laser");
        Assert.True(rig.Menu.IsSwapMode);
        Assert.Equal("Cancel", rig.Menu.detailActionLabel.Text);

        // The laser is affordable at this point, so a press that bought it by mistake would show
        // in the owned weapons.
        rig.Press(rig.Menu.detailActionButton);
        Assert.False(rig.Menu.IsSwapMode);
        Assert.DoesNotContain("melt_laser", rig.SavedProfile.ownedWeaponIds);
        Assert.Equal("Buy 900", rig.Menu.detailActionLabel.Text);

        rig.Press(rig.Menu.detailActionButton);
        Assert.Contains("melt_laser", rig.SavedProfile.ownedWeaponIds);
        Assert.Equal(0, rig.SavedProfile.currency);
    }

    [Fact]
    public void ARefusedPurchaseTurnsTheActionRedAndClosingEndsSwapMode()
    {
        // Owning the cannon from the start lets the test reach swap mode although 100 credit buys
        // nothing here.
        using var rig = new MenuRig(credit: 100, prepare: profile => profile.ownedWeaponIds.Add("auto_cannon"));
        rig.OpenArmory();
        rig.Press(rig.Named("Tab_SciFi"));
        rig.PressCard("melt_laser");
        rig.Press(rig.Menu.detailActionButton);
        Assert.Equal(MainMenuController.InsufficientFundsButtonColor, rig.Menu.detailActionButton!.TargetGraphic!.Color);
        Assert.Equal(100, rig.SavedProfile.currency);

        rig.Press(rig.Named("Tab_MachineGuns"));
        rig.PressCard("auto_cannon");
        rig.Press(rig.Menu.detailActionButton);
        Assert.True(rig.Menu.IsSwapMode);
        rig.Press(rig.Menu.closeArmoryButton);
        Assert.False(rig.Menu.IsSwapMode);
        Assert.False(rig.Menu.IsArmoryOpen);
        // Opened again to show that the ended swap does not come back with the window.
        rig.OpenArmory();
        Assert.Equal("Equip", rig.Menu.detailActionLabel!.Text);
    }

    [Fact]
    public void ASlotPressInSwapModePlacesTheWeaponAndEndsTheSwapAndTheSlotShowsItsPicture()
    {
        using var rig = new MenuRig(prepare: profile => profile.ownedWeaponIds.Add("auto_cannon"));
        rig.OpenArmory();
        Assert.Same(Icon("rocket_launcher"), SlotIcon(1).Sprite);
        rig.PressCard("auto_cannon");
        rig.Press(rig.Menu.detailActionButton);

        // In swap mode a slot press puts the waiting weapon there, replacing rocket_launcher, and
        // does not merely select the slot.
        rig.PressSlot(1);

        Assert.False(rig.Menu.IsSwapMode);
        Assert.Equal(new[] { "machine_gun", "auto_cannon" }, rig.SavedProfile.equippedWeaponIds);
        Assert.Equal("Equipped in Slot 2", rig.Menu.detailStateText!.Text);
        Assert.Equal((Icon("machine_gun"), Icon("auto_cannon")), (SlotIcon(0).Sprite, SlotIcon(1).Sprite));
        Assert.True(SlotIcon(1).Enabled);
        Assert.False(SlotIcon(2).Enabled, "the locked third slot shows its lock, not a weapon");

        Sprite? Icon(string weaponId) => rig.Menu.WeaponInventoryManager!.GetWeaponById(weaponId)!.icon;
        Image SlotIcon(int slot) => MainMenuController.FindComponentByName<Image>(rig.Menu.loadoutSlotButtons[slot].Transform, "Icon")!;
    }

    /// <summary>
    /// The interval is one divided by the fire rate, so 4 gives 0.25; a rate of zero shows 0.00 and
    /// not the result of a division by zero. Damage is rounded to the nearest whole number: 12.6
    /// reads 13 and 12.4 reads 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 12.6f, "13", "0.00")]
    [InlineData(4f, 12.4f, "12", "0.25")]
    public void TheStatsShowTheTypeRoundedDamageAndFireInterval(float fireRate, float directDamage, string damage, string interval)
    {
        using var rig = new MenuRig();
        var weapon = rig.Menu.WeaponInventoryManager!.GetWeaponById("burst_rifle")!;
        // Changed before the armory opens, so the detail texts are built from these values.
        weapon.fireRate = fireRate;
        weapon.directDamage = directDamage;
        rig.OpenArmory();
        rig.Press(rig.Named("Tab_Precision"));

        Assert.Equal(("Precision", damage, interval), (rig.Menu.detailTypeValueText!.Text, rig.Menu.detailDamageValueText!.Text, rig.Menu.detailFireIntervalValueText!.Text));
    }
}
