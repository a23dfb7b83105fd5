/*
 * Guards the firing loop against heap allocations and against building shots during play. Each
 * test sets up a WeaponRange, brings it to a settled state, then measures bytes or compares the
 * projectiles that exist before and after firing. Setup and warm-up must stay outside the measured
 * calls, because building objects there is allowed.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Weapons;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class WeaponFrameAllocationTests
{
    [Fact]
    public void AHeldGunCoolingDownWithShotsInFlightAllocatesNothing()
    {
        var gun = WeaponRange.Weapon("gun", WeaponType.MachineGun, WeaponFireMode.Automatic);
        // The rate is in shots per second, so 0.1 leaves ten seconds between shots. Low speed and
        // a 60 s lifetime keep the shots in the air during the measurement.
        gun.fireRate = 0.1f;
        gun.projectileSpeed = 2f;
        gun.projectileLifetime = 60f;
        var rocket = WeaponRange.Weapon("rocket", WeaponType.RocketLauncher);
        rocket.weaponCategory = WeaponCategory.Heavy;
        rocket.projectileSpeed = 2f;
        rocket.projectileLifetime = 60f;
        rocket.explosionRadius = 3f;
        using var range = new WeaponRange(rocket, gun);
        // The rocket in slot 0 is fired first, then slot 1 is selected and the pointer held down.
        // The 120 steps let the gun fire its one shot, which makes two in flight.
        Assert.True(range.Weapons.TryFire(new Vector2(270f, 480f), false));
        range.Weapons.SelectWeaponSlot(1);
        range.Host.Step();
        range.Host.Input.PointerDown(new Vector2(270f, 480f));
        range.Host.Step(120);
        Assert.Equal(2, ProjectileBase.ActiveProjectiles.Count);

        long perFrame = AllocationMeter.AllocatedBySteady(() => range.Host.Step(300)) / 300;

        // Shows that the held trigger was still being refused by the cooldown, so the measured
        // frames did go through the firing check.
        Assert.Equal("Cooldown", range.Weapons.DebugLastBlockReason);
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }

    /// <summary>
    /// Shots that strike and shots that run out of time go back to their weapon and fly again, bullets and
    /// rockets with their smoke alike, so a held trigger builds no objects and allocates nothing once warm.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeldTriggerFiresItsSpentShotsAgainAndAllocatesNothing(bool rockets)
    {
        // Content has to be registered before the template can be loaded by its path.
        GameContent.RegisterAll();
        var weapon = rockets ? WeaponRange.Rocket() : WeaponRange.Weapon("gun", WeaponType.MachineGun, WeaponFireMode.Automatic);
        weapon.fireMode = WeaponFireMode.Automatic;
        weapon.fireRate = 8f;
        weapon.projectileLifetime = 0.4f;
        weapon.projectilePrefab = Templates.Load(WeaponEffectTemplates.Root + (rockets ? "RocketProjectile" : "BulletProjectile"));
        using var range = new WeaponRange(weapon);
        WeaponRange.Dummy("Wall", new Vector3(0f, 1f, 9f), size: new Vector3(6f, 4f, 0.5f));
        range.Host.Input.PointerDown(WeaponRange.Touch);
        // Three seconds of fire fill the stock of reusable shots, so the measurement starts warm.
        range.Host.RunFor(3f);
        // Spent shots wait inactive, so they must be included or the count would change with the
        // number in flight.
        int built = SceneObject.FindAllOfType<ProjectileBase>(includeInactive: true).Count;
        int fired = 0;
        // Subscribed before measuring, so creating the handler is not counted.
        range.Weapons.WeaponFired += (_, _, _) => fired++;

        long allocated = AllocationMeter.AllocatedBy(() => range.Host.RunFor(3f));

        // Eight shots a second make about 24 in 3 s. Without this check, a weapon that never fired
        // would pass as free of allocations.
        Assert.True(fired >= 20, $"{fired} shots");
        Assert.Equal(built, SceneObject.FindAllOfType<ProjectileBase>(includeInactive: true).Count);
        Assert.True(allocated == 0, $"{allocated} bytes over 3 s of fire");
    }

    /// <summary>
    /// A weapon's shots are built, bodies and shapes included, when it is equipped, so the first volley of a
    /// fresh level takes one of them instead of building its own.
    /// </summary>
    [Fact]
    public void TheFirstVolleyOfAFreshLevelTakesAShotBuiltAhead()
    {
        GameContent.RegisterAll();
        var rocket = WeaponRange.Rocket();
        rocket.projectilePrefab = Templates.Load(WeaponEffectTemplates.Root + "RocketProjectile");
        using var range = new WeaponRange(rocket);
        range.Host.Step();
        // Taken before the first shot, this list holds only what equipping the weapon built. The
        // single active projectile must come from it, and the total must not grow.
        var built = SceneObject.FindAllOfType<ProjectileBase>(includeInactive: true);

        Assert.True(range.Weapons.TryFire(WeaponRange.Touch, false));
        range.Host.Step();

        Assert.True(built.Count > 1, $"{built.Count} shots built ahead");
        Assert.Contains(Assert.Single(ProjectileBase.ActiveProjectiles), built);
        Assert.Equal(built.Count, SceneObject.FindAllOfType<ProjectileBase>(includeInactive: true).Count);
    }
}
