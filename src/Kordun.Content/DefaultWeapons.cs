/*
 * Builds the stock weapon list in code, one row per weapon. Create passes each row through the
 * private Weapon helper, which copies it into a new WeaponData, so nothing is cached and a second
 * call gives a separate list with separate entries. The rows' order is the list's order.
 */
using Kordun.Game.Weapons;

namespace Kordun.Content;

/// <summary>The weapons the menu offers until authored weapon files replace them; the first two start owned.</summary>
public static class DefaultWeapons
{
    /// <summary>
    /// In each row the three numbers after the category are cost, damage and fire rate, in that
    /// order: the combat shotgun's 700, 14 and 1.2 become purchaseCost, directDamage and fireRate.
    /// The two rows that cost 0 are also the two marked as owned.
    /// </summary>
    public static List<WeaponData> Create() => new()
    {
        Weapon("machine_gun", "Assault Rifle", WeaponType.MachineGun, WeaponCategory.Ballistic, 0, 12f, 8f, "Steady automatic fire for soldiers in the open.", owned: true),
        Weapon("rocket_launcher", "Rocket Launcher", WeaponType.RocketLauncher, WeaponCategory.Heavy, 0, 60f, 0.8f, "Slow rockets that bring walls down.", owned: true),
        Weapon("heavy_machine_gun", "Heavy Machine Gun", WeaponType.MachineGun, WeaponCategory.Ballistic, 450, 18f, 10f, "Heavier rounds that chew through cover."),
        Weapon("grenade_launcher", "Grenade Launcher", WeaponType.GrenadeLauncher, WeaponCategory.Explosive, 600, 40f, 1.5f, "Lobbed grenades for groups behind walls."),
        Weapon("combat_shotgun", "Combat Shotgun", WeaponType.Shotgun, WeaponCategory.Ballistic, 700, 14f, 1.2f, "A wide spread of pellets at short range."),
        Weapon("sniper_rifle", "Sniper Rifle", WeaponType.Precision, WeaponCategory.Ballistic, 800, 90f, 0.8f, "One precise shot that pierces armour."),
        Weapon("rotary_cannon", "Rotary Cannon", WeaponType.MachineGun, WeaponCategory.Ballistic, 1500, 10f, 20f, "A storm of rounds once the barrels spin."),
        Weapon("laser_cannon", "Laser Cannon", WeaponType.SciFi, WeaponCategory.Special, 2500, 30f, 4f, "A beam that melts what it touches."),
        Weapon("thermobaric_launcher", "Thermobaric Launcher", WeaponType.RocketLauncher, WeaponCategory.Heavy, 3000, 120f, 0.5f, "One blast that levels a block."),
    };

    /// <summary>
    /// Leaving out the last argument makes a weapon start unowned, so a free weapon still needs
    /// owned: true.
    /// </summary>
    private static WeaponData Weapon(string id, string name, WeaponType type, WeaponCategory category, int cost, float damage, float fireRate, string description, bool owned = false) => new()
    {
        weaponId = id,
        displayName = name,
        weaponType = type,
        weaponCategory = category,
        purchaseCost = cost,
        directDamage = damage,
        fireRate = fireRate,
        description = description,
        startsOwned = owned,
    };
}
