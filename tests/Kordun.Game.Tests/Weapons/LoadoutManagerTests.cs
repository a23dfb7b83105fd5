/*
 * Checks how the loadout repairs, changes and extends the equipped weapon list, through a
 * WeaponShop built for each case. The prepare callback edits the profile first, because the
 * loadout reads that profile when the shop is created. The tests then act through shop.Loadout and
 * compare its answers with shop.Profile, shop.Currency and the captured profile writes, so a
 * change seen in memory but missing from the profile fails.
 */
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class LoadoutManagerTests
{
    /// <summary>
    /// The second row shows the repair step by step: heavy_rocket and the blank entry are dropped,
    /// m79_grenade_launcher moves up to the front, and machine_gun is appended to reach two. The
    /// third row is already valid, so its order must survive.
    /// </summary>
    [Theory]
    [InlineData(new[] { "unknown", "ghost" }, new[] { "machine_gun", "rocket_launcher" })]
    [InlineData(new[] { "heavy_rocket", "m79_grenade_launcher", "" }, new[] { "m79_grenade_launcher", "machine_gun" })]
    [InlineData(new[] { "rocket_launcher", "m79_grenade_launcher" }, new[] { "rocket_launcher", "m79_grenade_launcher" })]
    public void TheSavedLoadoutIsRepairedAgainstOwnershipAndTopsUpToTwoOwnedWeapons(string[] saved, string[] expected)
    {
        using var shop = new WeaponShop(prepare: profile =>
        {
            profile.equippedWeaponIds.Clear();
            profile.equippedWeaponIds.AddRange(saved);
        });

        Assert.Equal(expected, shop.Loadout.EquippedWeaponIds);
        Assert.Equal(expected, shop.Profile.equippedWeaponIds);
        Assert.Equal(expected, shop.Loadout.GetEquippedWeapons().Select(w => w.WeaponId));
    }

    /// <summary>
    /// In the first row machine_gun replaces the grenade launcher in slot 2 and leaves slot 0, so
    /// the gap closes and two weapons remain. In the second row rocket_launcher moves to slot 0,
    /// and machine_gun must still be in the list afterwards.
    /// </summary>
    [Theory]
    // open slots, equipped, slot, weapon -> placed, equipped after
    [InlineData(3, new[] { "machine_gun", "rocket_launcher", "m79_grenade_launcher" }, 2, "machine_gun", true, new[] { "rocket_launcher", "machine_gun" })]
    [InlineData(2, new[] { "machine_gun", "rocket_launcher" }, 0, "rocket_launcher", true, new[] { "rocket_launcher", "machine_gun" })]
    [InlineData(2, new[] { "machine_gun", "rocket_launcher" }, 1, "m79_grenade_launcher", true, new[] { "machine_gun", "m79_grenade_launcher" })]
    [InlineData(2, new[] { "machine_gun", "rocket_launcher" }, 2, "m79_grenade_launcher", false, new[] { "machine_gun", "rocket_launcher" })]
    [InlineData(3, new[] { "machine_gun", "rocket_launcher" }, 2, "m79_grenade_launcher", true, new[] { "machine_gun", "rocket_launcher", "m79_grenade_launcher" })]
    [InlineData(3, new[] { "machine_gun", "rocket_launcher" }, 2, "auto_cannon", false, new[] { "machine_gun", "rocket_launcher" })]
    [InlineData(3, new[] { "machine_gun", "rocket_launcher" }, 1, "unlisted", false, new[] { "machine_gun", "rocket_launcher" })]
    [InlineData(3, new[] { "machine_gun", "rocket_launcher" }, -1, "m79_grenade_launcher", false, new[] { "machine_gun", "rocket_launcher" })]
    public void AWeaponGoesOnlyIntoAnOpenSlotLeavesItsOldSlotAndTheListClosesUp(int openSlots, string[] equipped, int slot, string weapon, bool placed, string[] expected)
    {
        using var shop = new WeaponShop(prepare: profile =>
        {
            profile.unlockedLoadoutSlotCount = openSlots;
            profile.equippedWeaponIds.Clear();
            profile.equippedWeaponIds.AddRange(equipped);
        });

        // A refusal is reported by the return value, not by an exception, and the two lists below
        // must then still equal the starting list.
        Assert.Equal(placed, shop.Loadout.SetWeaponAtSlot(slot, weapon));

        Assert.Equal(expected, shop.Loadout.EquippedWeaponIds);
        Assert.Equal(expected, shop.Profile.equippedWeaponIds);
    }

    [Fact]
    public void TheThirdSlotIsBoughtWithItsPriceInOneWriteAndNeverChargedWhenItCannotOpen()
    {
        using var shop = new WeaponShop(prepare: profile => profile.currency = 2500);
        Assert.False(shop.Loadout.IsSlotUnlocked(2));

        // 2500 would cover the price of 2000, so these refusals come from the slot index, and the
        // balance shows that nothing was taken.
        Assert.False(shop.Loadout.TryPurchaseSlot(1, 2000));
        Assert.False(shop.Loadout.TryPurchaseSlot(3, 2000));
        Assert.Equal(2500, shop.Currency.Balance);

        // Assert.Single requires the charge and the new slot to share one write: 2500 - 2000 = 500
        // together with a slot count of 3. Two separate writes could leave a saved profile that
        // had paid without getting the slot.
        var writes = shop.WritesDuring(() => Assert.True(shop.Loadout.TryPurchaseSlot(2, 2000)));
        var write = Assert.Single(writes);
        Assert.Equal(500, write.currency);
        Assert.Equal(3, write.unlockedLoadoutSlotCount);
        Assert.True(shop.Loadout.IsSlotUnlocked(2));

        Assert.False(shop.Loadout.TryPurchaseSlot(2, 2000));
        Assert.Equal(500, shop.Currency.Balance);
    }

    [Fact]
    public void TooLittleCreditLeavesTheThirdSlotLockedAndTheBalanceWhole()
    {
        // One credit below the price of 2000 tests the exact boundary, and a refused purchase must
        // not write the profile either.
        using var shop = new WeaponShop(prepare: profile => profile.currency = 1999);

        Assert.Empty(shop.WritesDuring(() => Assert.False(shop.Loadout.TryPurchaseSlot(2, 2000))));
        Assert.Equal(1999, shop.Currency.Balance);
        Assert.False(shop.Loadout.IsSlotUnlocked(2));
    }

    [Fact]
    public void ABattleInventoryWithoutAnEquippedWeaponLeavesItOutOfTheWeaponList()
    {
        // The profile equips rocket_launcher first, but the battle's weapon list lacks it, so
        // machine_gun has to move up into slot 0.
        var battleWeapons = Core.ProfileWorld.Weapons().Where(w => w.WeaponId != "rocket_launcher").ToList();
        using var shop = new WeaponShop(battleWeapons, profile =>
        {
            profile.equippedWeaponIds.Clear();
            profile.equippedWeaponIds.AddRange(new[] { "rocket_launcher", "machine_gun" });
        });

        Assert.DoesNotContain("rocket_launcher", shop.Loadout.GetEquippedWeapons().Select(w => w.WeaponId));
        Assert.Equal("machine_gun", shop.Loadout.GetWeaponIdAtSlot(0));
        Assert.Equal("", shop.Loadout.GetWeaponIdAtSlot(2));
    }
}
