/*
 * Checks the static roster rules of MainMenuController without a scene or a host. One theory asks
 * for each RosterTab whether a weapon belongs there, another checks how keys are normalised, and
 * the last test combines filtering and sorting for one tab. The weapons are plain WeaponData
 * objects built in the tests, so no state passes from one case to the next.
 */
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;
using static Kordun.Game.UI.MainMenuController;

namespace Kordun.Game.Tests.UI;

public sealed class RosterRulesTests
{
    [Theory]
    [InlineData("rifle", "Rifle", WeaponType.MachineGun, WeaponCategory.Ballistic, new[] { RosterTab.MachineGuns })]
    [InlineData("heavy_gl", "Heavy GL", WeaponType.GrenadeLauncher, WeaponCategory.Heavy, new[] { RosterTab.Rockets, RosterTab.Grenades })]
    [InlineData("rpg", "RPG", WeaponType.RocketLauncher, WeaponCategory.Explosive, new[] { RosterTab.Rockets, RosterTab.Grenades })]
    [InlineData("Weapon_AWM(Clone)", "Bolt Gun", WeaponType.MachineGun, WeaponCategory.Ballistic, new[] { RosterTab.Precision })]
    [InlineData("pump", "Remington 870", WeaponType.MachineGun, WeaponCategory.Ballistic, new[] { RosterTab.Shotguns })]
    [InlineData("disc", "Disciple", WeaponType.MachineGun, WeaponCategory.Ballistic, new[] { RosterTab.SciFi })]
    [InlineData("beam", "Beam", WeaponType.MachineGun, WeaponCategory.Special, new[] { RosterTab.SciFi })]
    [InlineData("cannon", "Cannon", WeaponType.MachineGun, WeaponCategory.Explosive, new[] { RosterTab.Grenades })]
    public void AWeaponSitsInEveryTabItsTypeCategoryOrNameAllows(string id, string name, WeaponType type, WeaponCategory category, RosterTab[] tabs)
    {
        var weapon = new WeaponData { weaponId = id, displayName = name, weaponType = type, weaponCategory = category };

        // The tabs come back in ascending enum value and the assertion compares sequences, so the
        // expected arrays must follow that order: "rpg" yields Rockets, then Grenades.
        var found = Enum.GetValues<RosterTab>().Where(tab => IsWeaponInRosterTab(weapon, tab));

        Assert.Equal(tabs, found);
    }

    [Theory]
    [InlineData("Weapon_Remington 870 (Clone)", "remington870")]
    [InlineData("  ", "")]
    [InlineData("--", "")]
    [InlineData("SPAS-12", "spas12")]
    public void KeysAreComparedAsLowerCaseLettersAndDigits(string value, string normal) =>
        Assert.Equal(normal, NormalizeRosterKey(value));

    [Fact]
    public void ATabListsCheapestFirstByAuthoredPriceWithTiesByNameIgnoringCase()
    {
        // The input puts Bravo before alpha at the same price of 100, so sorting by price alone
        // and keeping ties in place would give b, a, c. An ordinal name comparison would also put
        // "B" before "a". The null entry and the rocket launcher must drop out.
        var weapons = new List<WeaponData?>
        {
            new() { weaponId = "c", displayName = "Carbine", purchaseCost = 500 },
            new() { weaponId = "b", displayName = "Bravo", purchaseCost = 100 },
            null,
            new() { weaponId = "a", displayName = "alpha", purchaseCost = 100 },
            new() { weaponId = "r", displayName = "Rocket", purchaseCost = 50, weaponType = WeaponType.RocketLauncher },
        };

        var sorted = GetSortedWeaponsForRosterTab(weapons, RosterTab.MachineGuns);

        Assert.Equal(new[] { "a", "b", "c" }, sorted.Select(w => w.WeaponId));
        // A null weapon ranks after a real one.
        Assert.True(CompareWeaponsByPrice(weapons[0], null) < 0);
    }
}
