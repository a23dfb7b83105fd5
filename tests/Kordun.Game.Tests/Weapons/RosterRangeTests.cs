/*
 * Fires each weapon of the authored roster on a test range and compares the damage with a figure
 * computed from the weapon's own data. RosterIds supplies the ids, and each case loads the roster
 * again, picks its weapon and puts it in a WeaponRange. ExpectedDamage gives the figure for the
 * main dummy, while two smaller dummies check the reach of the blast. A separate test checks that
 * the roster covers the weapon enums.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Weapons;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

/// <summary>Every weapon of the authored roster fired once at a dummy on the range, doing what its data says.</summary>
public sealed class RosterRangeTests
{
    private const float TargetDistance = 15f;
    private static readonly Vector2 Touch = new(270f, 480f);

    public RosterRangeTests() => GameContent.RegisterAll();

    public static TheoryData<string> RosterIds()
    {
        var ids = new TheoryData<string>();
        foreach (var weapon in RosterWeapons())
        {
            ids.Add(weapon.WeaponId);
        }

        return ids;
    }

    [Fact]
    public void TheRosterUsesEveryFamilyClassAndFireMode()
    {
        var weapons = RosterWeapons();
        // Adding a value to one of these enums without a roster weapon that uses it makes this
        // test fail.
        Assert.All(Enum.GetValues<WeaponType>(), type => Assert.Contains(weapons, w => w.weaponType == type));
        Assert.All(Enum.GetValues<WeaponCategory>(), category => Assert.Contains(weapons, w => w.weaponCategory == category));
        Assert.All(Enum.GetValues<WeaponFireMode>(), mode => Assert.Contains(weapons, w => w.fireMode == mode));
        Assert.Contains(weapons, w => w.hitscanMeltTargets);
        Assert.Contains(weapons, w => w.remoteMineLauncher);
        Assert.All(weapons, w => Assert.NotNull(w.icon));
    }

    [Theory]
    [MemberData(nameof(RosterIds))]
    public void EachWeaponHitsTheDummyAsItsDataSays(string weaponId)
    {
        var weapon = RosterWeapons().Single(w => w.WeaponId == weaponId);
        using var range = new WeaponRange(weapon);
        // The health of 10000 leaves room to measure large volleys without killing the dummy, and
        // the 8 by 8 face catches pellets that spread. Its front lies at 15 - 0.5 = 14.5.
        var dummy = WeaponRange.Dummy("Dummy", new Vector3(0f, 1f, TargetDistance), health: 10000f, size: new Vector3(8f, 8f, 1f));
        dummy.SceneObject.AddComponent<BossUnit>();
        float radius = weapon.explosionRadius;
        // Beside the line of fire, about 2.2 units from the impact point, and well beyond the radius.
        var inBlast = WeaponRange.Dummy("InBlast", new Vector3(2f, 3f, TargetDistance - 1.5f), size: new Vector3(1f));
        // The box is 1 wide, so its near side is radius + 2.5 from the line of fire and stays out
        // of reach for any radius.
        var outside = WeaponRange.Dummy("Outside", new Vector3(radius + 3f, 1f, TargetDistance - 1.5f), size: new Vector3(1f));
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false), range.Weapons.DebugFireState);
        // The melt effect is checked before time advances, so a hitscan hit has to apply it during
        // TryFire itself.
        Assert.Equal(weapon.hitscanMeltTargets, dummy.GetComponent<LaserMeltEffect>() is not null);
        range.Host.RunFor(2f);
        // A mine does its damage only once detonated, so this must happen before the damage
        // checks. The weapon is alone on the range, hence slot 0.
        if (weapon.remoteMineLauncher)
        {
            Assert.Equal(1, range.Weapons.GetActiveRemoteMineCountForSlot(0));
            range.Weapons.HandleWeaponButtonPressed(0);
            range.Host.RunFor(0.5f);
            Assert.Equal(0, range.Weapons.CountActiveRemoteMines(weapon));
        }

        Assert.Equal(ExpectedDamage(weapon), WeaponRange.Damage(dummy), 2);
        Assert.Equal(0f, WeaponRange.Damage(outside));
        // The threshold of 2.5 lies a little above the 2.2 units to this dummy, so a blast that
        // large must reach it.
        Assert.Equal(radius >= 2.5f ? weapon.explosionDamage : 0f, WeaponRange.Damage(inBlast), 2);
    }

    // Direct hits of every shot of the volley or burst, then one blast per explosive shot; a mine only blasts.
    private static float ExpectedDamage(WeaponData weapon)
    {
        // Counts below one are treated as one. A burst of 3 with one shot per fire, direct damage
        // 10 and blast 20 gives 3 * (10 + 20) = 90.
        int shots = Math.Max(weapon.pelletsOrShotsPerFire, 1) * (weapon.fireMode == WeaponFireMode.Burst ? Math.Max(weapon.burstShotCount, 1) : 1);
        float blast = weapon.explosionRadius > 0.01f ? (weapon.explosionDamage > 0f ? weapon.explosionDamage : weapon.directDamage) : 0f;
        return weapon.remoteMineLauncher ? blast : shots * (weapon.directDamage + blast);
    }

    private static List<WeaponData> RosterWeapons()
    {
        // RosterIds is static and can run before an instance exists, so the constructor's
        // registration cannot be relied on here. RegisterAll therefore has to tolerate repeated
        // calls.
        GameContent.RegisterAll();
        var weapons = RuntimeWeaponCatalog.CreateRuntimeWeaponsFromAssets(WeaponRosterContent.LoadWeaponAssets(), new WeaponCatalogFallbacks());
        foreach (var weapon in weapons)
        {
            // Aim straight down the range: the test is about damage, not scatter.
            weapon.spreadAngle = weapon.pelletsOrShotsPerFire > 1 ? 3f : 0f;
            weapon.horizontalSpreadAngle = -1f;
            weapon.verticalSpreadAngle = -1f;
            weapon.spreadInteriorRandomness = 0f;
        }

        return weapons;
    }
}
