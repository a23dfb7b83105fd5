/*
 * Covers how the weapon catalog turns authored weapon assets into runtime weapons, and how
 * WeaponData resolves damage and explosion sounds. The theories pin the order in which authored
 * values, id keywords and weapon type decide category and fire mode. The catalog tests then check
 * the finished weapons: which templates and forces are filled in, that the assets stay untouched,
 * and what the built-in set contains. Fallbacks supplies distinct template objects, so reference
 * comparison shows which one a weapon received.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class RuntimeWeaponCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own host,
    /// disposed afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Ballistic counts as not authored and lets the id decide, while Special is kept even for a
    /// rocket id. rocket_grenade becomes Heavy, so the rocket keyword is tried before grenade. An
    /// empty or null id, or one without a keyword, falls through to the type.
    /// </summary>
    [Theory]
    [InlineData("rocket_pod_mk2", WeaponType.MachineGun, WeaponCategory.Ballistic, WeaponCategory.Heavy)]
    [InlineData("rocket_pod_mk2", WeaponType.MachineGun, WeaponCategory.Special, WeaponCategory.Special)]
    [InlineData("GRENADE_thrower", WeaponType.Precision, WeaponCategory.Ballistic, WeaponCategory.Explosive)]
    [InlineData("rocket_grenade", WeaponType.Precision, WeaponCategory.Ballistic, WeaponCategory.Heavy)]
    [InlineData("", WeaponType.RocketLauncher, WeaponCategory.Ballistic, WeaponCategory.Heavy)]
    [InlineData(null, WeaponType.SciFi, WeaponCategory.Ballistic, WeaponCategory.Special)]
    [InlineData("plain", WeaponType.Shotgun, WeaponCategory.Ballistic, WeaponCategory.Ballistic)]
    public void CategoryComesFromTheAuthoredValueThenIdKeywordsThenType(string? id, WeaponType type, WeaponCategory authored, WeaponCategory expected) =>
        Assert.Equal(expected, RuntimeWeaponCatalog.ResolveCategory(id, type, authored));

    /// <summary>
    /// SemiAutomatic plays the part of the unset value here. A shotgun keyword beats auto, burst
    /// and even the MachineGun type, and machine beats burst, so changing the order of these checks
    /// changes the results. Keywords match in any letter case.
    /// </summary>
    [Theory]
    [InlineData("burst_rifle", WeaponType.Precision, WeaponFireMode.SemiAutomatic, WeaponFireMode.Burst)]
    [InlineData("auto_shotgun_burst", WeaponType.Precision, WeaponFireMode.SemiAutomatic, WeaponFireMode.SemiAutomatic)]
    [InlineData("shotgun_machine", WeaponType.MachineGun, WeaponFireMode.SemiAutomatic, WeaponFireMode.SemiAutomatic)]
    [InlineData("Auto_Cannon_X", WeaponType.Precision, WeaponFireMode.SemiAutomatic, WeaponFireMode.Automatic)]
    [InlineData("machine_burst", WeaponType.Precision, WeaponFireMode.SemiAutomatic, WeaponFireMode.Automatic)]
    [InlineData("laser", WeaponType.SciFi, WeaponFireMode.SemiAutomatic, WeaponFireMode.Automatic)]
    [InlineData("tube", WeaponType.RocketLauncher, WeaponFireMode.SemiAutomatic, WeaponFireMode.SemiAutomatic)]
    [InlineData("spas", WeaponType.MachineGun, WeaponFireMode.ContinuousBeam, WeaponFireMode.ContinuousBeam)]
    public void FireModeComesFromTheAuthoredValueThenShotgunKeywordsFirst(string id, WeaponType type, WeaponFireMode authored, WeaponFireMode expected) =>
        Assert.Equal(expected, RuntimeWeaponCatalog.ResolveFireMode(id, type, authored));

    [Fact]
    public void CopiesAreCompletedByCategoryAndNeverChangeTheAsset()
    {
        var templates = new Fallbacks();
        // The three values test different rules: a negative force is filled in (-1 becomes 210), a
        // force of zero is a real choice and stays 0, and an effect scale of zero is replaced by
        // 1.1.
        var rocketPod = new WeaponData { weaponId = "rocket_pod_mk2", chunkExplosionForce = -1f, rigidbodyExplosionForce = 0f, explosionVfxScale = 0f };
        var special = new WeaponData { weaponId = "rocket_pod_mk2", weaponCategory = WeaponCategory.Special };
        var grenade = new WeaponData { weaponId = "g", weaponCategory = WeaponCategory.Explosive, chunkExplosionForce = 0f, rigidbodyExplosionForce = -1f };
        var ownProjectile = new SceneObject("OwnProjectile");
        var keepsOwn = new WeaponData { weaponId = "rocket", projectilePrefab = ownProjectile };
        // The null entry is skipped without leaving a gap, so five inputs give four weapons and
        // special is found at index 1.
        var weapons = RuntimeWeaponCatalog.CreateRuntimeWeaponsFromAssets(new[] { rocketPod, null, special, grenade, keepsOwn }, templates.Set);

        Assert.Equal(4, weapons.Count);
        var pod = weapons[0];
        Assert.Equal((WeaponCategory.Heavy, WeaponFireMode.Automatic), (pod.weaponCategory, pod.fireMode));
        Assert.Same(templates.Rocket, pod.projectilePrefab);
        Assert.Same(templates.RocketExplosion, pod.explosionVfxPrefab);
        Assert.Equal((210f, 0f, 1.1f), (pod.chunkExplosionForce, pod.rigidbodyExplosionForce, pod.explosionVfxScale));

        // The authored Special category also steers the completion: despite its rocket id the
        // weapon gets the bullet template, no explosion effect, and keeps its force of -1.
        Assert.Equal(WeaponCategory.Special, weapons[1].weaponCategory);
        Assert.Same(templates.Bullet, weapons[1].projectilePrefab);
        Assert.Null(weapons[1].explosionVfxPrefab);
        Assert.Equal(-1f, weapons[1].chunkExplosionForce);

        // Explosive weapons have their own defaults: the authored 0 stays, and the -1 becomes 80
        // where a Heavy weapon would get another value.
        Assert.Equal((0f, 80f), (weapons[2].chunkExplosionForce, weapons[2].rigidbodyExplosionForce));
        Assert.Same(ownProjectile, weapons[3].projectilePrefab);

        // Writing to the runtime copy must not reach the asset, which still shows its starting
        // category, damage of 10 and force of -1. A shared object would carry changes from one
        // battle into the next.
        pod.directDamage = 999f;
        Assert.Equal((WeaponCategory.Ballistic, 10f, -1f), (rocketPod.weaponCategory, rocketPod.directDamage, rocketPod.chunkExplosionForce));
        Assert.NotSame(pod, RuntimeWeaponCatalog.CreateRuntimeWeaponsFromAssets(new[] { rocketPod }, templates.Set)[0]);
    }

    [Fact]
    public void ADestroyedTemplateCountsAsMissingAndANullListGivesNoWeapons()
    {
        var templates = new Fallbacks();
        var gone = new SceneObject("Gone");
        // The reference in gone is still not null after this, so a plain null check in the catalog
        // would keep the dead template.
        SceneObject.DestroyImmediate(gone);
        var weapons = RuntimeWeaponCatalog.CreateRuntimeWeaponsFromAssets(new[] { new WeaponData { weaponId = "mg", projectilePrefab = gone } }, templates.Set);

        Assert.Same(templates.Bullet, weapons[0].projectilePrefab);
        Assert.Empty(RuntimeWeaponCatalog.CreateRuntimeWeaponsFromAssets(null, templates.Set));
    }

    [Fact]
    public void TheBuiltInsAreTheFiveFixedWeaponsWithScaledHeavyRocketForces()
    {
        var templates = new Fallbacks();
        // An empty asset list makes the catalog fall back to its built-in weapons.
        var weapons = RuntimeWeaponCatalog.CreateSceneWeapons(Array.Empty<WeaponData>(), templates.Set);

        Assert.Equal(new[] { "machine_gun", "rocket_launcher", "m79_grenade_launcher", "auto_cannon", "heavy_rocket" }, weapons.ConvertAll(w => w.WeaponId));
        Assert.Equal(new[] { WeaponCategory.Ballistic, WeaponCategory.Heavy, WeaponCategory.Explosive, WeaponCategory.Ballistic, WeaponCategory.Heavy }, weapons.ConvertAll(w => w.weaponCategory));
        Assert.Equal(new[] { WeaponFireMode.Automatic, WeaponFireMode.SemiAutomatic, WeaponFireMode.SemiAutomatic, WeaponFireMode.Automatic, WeaponFireMode.SemiAutomatic }, weapons.ConvertAll(w => w.fireMode));
        // The sort orders skip 4, so they cannot be used as indexes into this list.
        Assert.Equal(new[] { 0, 1, 2, 3, 5 }, weapons.ConvertAll(w => w.sortOrder));
        var heavy = weapons[4];
        // The heavy rocket scales the rocket defaults: 210 * 1.15 = 241.5, 120 * 1.15 = 138, and
        // an effect scale of 1.1 * 1.1 = 1.21.
        Assert.Equal(210f * 1.15f, heavy.chunkExplosionForce, 3);
        Assert.Equal(120f * 1.15f, heavy.rigidbodyExplosionForce, 3);
        Assert.Equal(1.1f * 1.1f, heavy.explosionVfxScale, 3);
        Assert.Equal((0.15f, 0.15f, 0.15f), (heavy.spreadAngle, heavy.horizontalSpreadAngle, heavy.verticalSpreadAngle));
        // A Ballistic built-in gets no explosion defaults, so its force stays at -1 and its effect
        // stays null.
        Assert.Equal((-1f, 1f, (SceneObject?)null), (weapons[0].chunkExplosionForce, weapons[0].explosionVfxScale, weapons[0].explosionVfxPrefab));
        Assert.True(weapons[2].useGravity);
        Assert.Same(templates.Grenade, weapons[2].projectilePrefab);
    }

    [Fact]
    public void DirectDamageScalesByTheDamageModelHitVehicleBeforeStructureAndNeverGoesNegative()
    {
        var weapon = new WeaponData { directDamage = 40f, enemyVehicleDamageMultiplier = 1.5f, enemyStructureDamageMultiplier = 0.5f };
        var vehicle = new SceneObject("Boat");
        vehicle.AddComponent<Damageable>();
        vehicle.AddComponent<EnemyVehicle>();
        // The deck has no damage model of its own, so a hit on it belongs to the vehicle above.
        // The rifleman has one, and the search upwards from his arm has to stop there before it
        // reaches the vehicle.
        var deck = Child(vehicle, "Deck");
        var rider = Child(deck, "Rifleman");
        rider.AddComponent<Damageable>();
        rider.AddComponent<EnemyUnit>();
        var riderArm = Child(rider, "Arm");
        var structure = new SceneObject("Bunker").AddComponent<EnemyStructure>();
        var plain = new SceneObject("Crate").AddComponent<Damageable>();

        // The deck gives 40 * 1.5 = 60, the rider keeps 40 although he stands on the vehicle, and
        // the bunker gives 40 * 0.5 = 20.
        Assert.Equal(60f, weapon.ResolveDirectDamage(deck.Transform));
        Assert.Equal(40f, weapon.ResolveDirectDamage(riderArm.Transform));
        Assert.Equal(20f, weapon.ResolveDirectDamage(structure));
        // 40 * -2 would be -80, which would heal the target, so the result is held at 0.
        Assert.Equal(0f, new WeaponData { directDamage = 40f, enemyVehicleDamageMultiplier = -2f }.ResolveDirectDamage(deck.Transform));
        // Zero multipliers would show up at once if they were applied to a target that is neither
        // vehicle nor structure. A null target likewise gives the plain 40.
        Assert.Equal(40f, new WeaponData { directDamage = 40f, enemyVehicleDamageMultiplier = 0f, enemyStructureDamageMultiplier = 0f }.ResolveDirectDamage(plain));
        Assert.Equal(40f, weapon.ResolveDirectDamage(null));
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    /// <summary>
    /// An id made only of spaces counts as missing. In the fallback the launcher type outranks the
    /// category: a RocketLauncher marked Explosive still gets the rocket sound, and a
    /// GrenadeLauncher marked Ballistic gets the grenade sound.
    /// </summary>
    [Theory]
    [InlineData("  boom.big  ", WeaponType.Precision, WeaponCategory.Ballistic, "boom.big")]
    [InlineData(" ", WeaponType.Precision, WeaponCategory.Ballistic, "weapon.explosion.default")]
    [InlineData(null, WeaponType.MachineGun, WeaponCategory.Heavy, "weapon.rocket.explosion")]
    [InlineData(null, WeaponType.GrenadeLauncher, WeaponCategory.Ballistic, "weapon.grenade.explosion")]
    [InlineData(null, WeaponType.RocketLauncher, WeaponCategory.Explosive, "weapon.rocket.explosion")]
    public void ExplosionSoundIdIsTheTrimmedAuthoredIdOrTheFamilyFallback(string? authored, WeaponType type, WeaponCategory category, string expected) =>
        Assert.Equal(expected, new WeaponData { explosionSfxEventId = authored, weaponType = type, weaponCategory = category }.ResolveExplosionSfxEventId());

    private sealed class Fallbacks
    {
        public SceneObject Bullet { get; } = new("Bullet");

        public SceneObject Grenade { get; } = new("Grenade");

        public SceneObject Rocket { get; } = new("Rocket");

        public SceneObject RocketExplosion { get; } = new("RocketExplosion");

        /// <summary>
        /// Each read wraps the same four objects again, so results from separate catalog calls can
        /// be compared with these properties.
        /// </summary>
        public WeaponCatalogFallbacks Set => new(
            MachineGunProjectile: Bullet, GrenadeProjectile: Grenade, RocketProjectile: Rocket, RocketExplosionVfx: RocketExplosion);
    }
}
