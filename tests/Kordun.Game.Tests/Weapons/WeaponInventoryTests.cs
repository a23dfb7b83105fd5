/*
 * Checks which weapons the shop lists, what they cost and what a purchase does to the balance, the
 * ownership and the discount. WeaponShop joins an inventory, a save and a currency around a
 * profile that each test prepares before anything is bought. Purchases go through the inventory,
 * and the results are read back from the save and the currency. The last test leaves both services
 * out.
 */
using Kordun.Game.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class WeaponInventoryTests
{
    [Fact]
    public void OnlyTheFirstDefinitionOfAnIdIsListedPricedAndSold()
    {
        // The two launchers share an id but not a price, so the balance shows which one was sold:
        // 450 - 400 leaves 50, while the second would leave 445.
        var weapons = new List<WeaponData>
        {
            new() { weaponId = "machine_gun", startsOwned = true },
            new() { weaponId = "rocket_launcher", purchaseCost = 400 },
            new() { weaponId = "rocket_launcher", purchaseCost = 5 },
        };
        using var shop = new WeaponShop(weapons, profile => profile.currency = 450);
        // Configured again with a null entry at the end, which must be skipped rather than listed
        // or cause a failure.
        shop.Inventory.Configure(shop.Save, shop.Currency, weapons.Append(null));

        Assert.Equal(new[] { "machine_gun", "rocket_launcher" }, shop.Inventory.GetAllWeapons().Select(w => w.WeaponId));
        Assert.Same(weapons[1], shop.Inventory.GetWeaponById("rocket_launcher"));
        Assert.Equal(400, shop.Inventory.GetWeaponPurchaseCost("rocket_launcher"));
        Assert.True(shop.Inventory.TryPurchaseWeapon("rocket_launcher"));
        Assert.Equal(50, shop.Currency.Balance);
    }

    /// <summary>
    /// In the first row 25 % off 1000 is 750, so 800 leaves 50 and the single use is spent. With
    /// 700 the purchase is refused and both uses remain. The free weapon in the last row still
    /// consumes a use.
    /// </summary>
    [Theory]
    // price, discount %, discount uses, balance -> bought, balance after, discount uses after
    [InlineData(1000, 25, 1, 800, true, 50, 0)]
    [InlineData(1000, 0, 0, 1000, true, 0, 0)]
    [InlineData(1000, 0, 0, 999, false, 999, 0)]
    [InlineData(1000, 25, 2, 700, false, 700, 2)]
    [InlineData(0, 25, 1, 0, true, 0, 0)]
    public void APurchaseSpendsTheDiscountedPriceOnlyWhenTheBalanceCoversIt(int price, int percent, int uses, int balance, bool bought, int balanceAfter, int usesAfter)
    {
        var weapons = new List<WeaponData>
        {
            new() { weaponId = "machine_gun", startsOwned = true },
            new() { weaponId = "auto_cannon", purchaseCost = price },
        };
        using var shop = new WeaponShop(weapons, profile =>
        {
            profile.currency = balance;
            profile.dailyRewards.weaponDiscountPercent = percent;
            profile.dailyRewards.weaponDiscountUses = uses;
        });

        Assert.Equal(bought, shop.Inventory.TryPurchaseWeapon("auto_cannon"));

        Assert.Equal(balanceAfter, shop.Currency.Balance);
        Assert.Equal(bought, shop.Save.OwnsPermanentWeapon("auto_cannon"));
        Assert.Equal(usesAfter, shop.Save.GetWeaponDiscountUses());
    }

    [Fact]
    public void ADiscountEndsWithItsLastUseSoTheNextWeaponCostsItsFullPrice()
    {
        var weapons = new List<WeaponData>
        {
            new() { weaponId = "machine_gun", startsOwned = true },
            new() { weaponId = "auto_cannon", purchaseCost = 1000 },
            new() { weaponId = "heavy_rocket", purchaseCost = 1000 },
        };
        using var shop = new WeaponShop(weapons, profile =>
        {
            profile.currency = 800;
            profile.dailyRewards.weaponDiscountPercent = 25;
            profile.dailyRewards.weaponDiscountUses = 1;
        });
        // Asking for a price applies the discount without spending it: the use is still there for
        // the purchase that follows.
        Assert.Equal(750, shop.Inventory.GetWeaponPurchaseCost("heavy_rocket"));

        Assert.True(shop.Inventory.TryPurchaseWeapon("auto_cannon"));

        Assert.Equal(1000, shop.Inventory.GetWeaponPurchaseCost("heavy_rocket"));
        // The percentage reads as 0 once no uses remain, although the profile was prepared with
        // 25.
        Assert.Equal(0, shop.Inventory.GetActiveWeaponDiscountPercent());
    }

    [Fact]
    public void AnOwnedWeaponCostsNothingMoreAndATrialWeaponIsChargedAndKept()
    {
        using var shop = new WeaponShop(prepare: profile =>
        {
            profile.currency = 1000;
            profile.dailyRewards.trialWeaponId = "heavy_rocket";
            profile.dailyRewards.trialMissionsRemaining = 2;
        });

        // Buying an owned weapon reports success without charging, while CanPurchaseWeapon answers
        // false. Callers cannot treat the two answers as the same.
        Assert.True(shop.Inventory.TryPurchaseWeapon("machine_gun"));
        Assert.Equal(1000, shop.Currency.Balance);
        Assert.False(shop.Inventory.CanPurchaseWeapon("machine_gun"));

        // A weapon on trial counts as owned here but can still be bought. OwnsPermanentWeapon
        // tells the two states apart, and it is the one checked after the purchase.
        Assert.True(shop.Inventory.OwnsWeapon("heavy_rocket"));
        Assert.True(shop.Inventory.CanPurchaseWeapon("heavy_rocket"));
        Assert.Equal(2, shop.Inventory.GetWeaponTrialMissionsRemaining("heavy_rocket"));
        Assert.True(shop.Inventory.TryPurchaseWeapon("heavy_rocket"));
        // The rocket takes its full 650 from the 1000; having it on trial brings no reduction.
        Assert.Equal(350, shop.Currency.Balance);
        Assert.True(shop.Save.OwnsPermanentWeapon("heavy_rocket"));
    }

    [Fact]
    public void APurchaseWritesTheSpentCreditAndTheWeaponTogether()
    {
        using var shop = new WeaponShop(prepare: profile =>
        {
            profile.currency = 500;
            profile.dailyRewards.weaponDiscountPercent = 10;
            profile.dailyRewards.weaponDiscountUses = 1;
        });
        int changes = 0;
        shop.Inventory.InventoryChanged += () => changes++;

        // Collects the profiles written while the purchase runs, so the test sees what would be on
        // disk and not only the state in memory.
        var writes = shop.WritesDuring(() => Assert.True(shop.Inventory.TryPurchaseWeapon("auto_cannon")));

        // Any write could be the last before the power goes: none may hold the spend without the weapon.
        var write = Assert.Single(writes);
        // 500 - 230 = 270, which is a price of 300 less 10 %. The same write must also hold the
        // weapon and the used-up discount.
        Assert.Equal(230, write.currency);
        Assert.Contains("auto_cannon", write.ownedWeaponIds);
        Assert.Equal(0, write.dailyRewards.weaponDiscountUses);
        Assert.True(changes >= 1);
    }

    [Fact]
    public void WithoutItsServicesTheInventoryAnswersNoAndChangesNothing()
    {
        var inventory = new Kordun.Engine.Scenes.SceneObject("Alone").AddComponent<WeaponInventoryManager>();
        // Both services are null but the weapon list is real, so prices can still be answered
        // while ownership and buying cannot.
        inventory.Configure(null, null, new[] { new WeaponData { weaponId = "auto_cannon", purchaseCost = 300 } });

        Assert.False(inventory.OwnsWeapon("auto_cannon"));
        Assert.False(inventory.CanPurchaseWeapon("auto_cannon"));
        Assert.False(inventory.TryPurchaseWeapon("auto_cannon"));
        Assert.Equal(300, inventory.GetWeaponPurchaseCost("auto_cannon"));
        // An unknown id costs 0, the same answer as a free weapon, so a price of 0 does not prove
        // that the weapon exists.
        Assert.Equal(0, inventory.GetWeaponPurchaseCost("unlisted"));
        Assert.Empty(inventory.GetOwnedWeapons());
    }
}
