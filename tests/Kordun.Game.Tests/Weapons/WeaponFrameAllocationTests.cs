using System.Numerics;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class WeaponFrameAllocationTests
{
    [Fact]
    public void AHeldGunCoolingDownWithShotsInFlightAllocatesNothing()
    {
        var gun = WeaponRange.Weapon("gun", WeaponType.MachineGun, WeaponFireMode.Automatic);
        gun.fireRate = 0.1f;
        gun.projectileSpeed = 2f;
        gun.projectileLifetime = 60f;
        var rocket = WeaponRange.Weapon("rocket", WeaponType.RocketLauncher);
        rocket.weaponCategory = WeaponCategory.Heavy;
        rocket.projectileSpeed = 2f;
        rocket.projectileLifetime = 60f;
        rocket.explosionRadius = 3f;
        using var range = new WeaponRange(rocket, gun);
        Assert.True(range.Weapons.TryFire(new Vector2(270f, 480f), false));
        range.Weapons.SelectWeaponSlot(1);
        range.Host.Step();
        range.Host.Input.PointerDown(new Vector2(270f, 480f));
        range.Host.Step(120);
        Assert.Equal(2, ProjectileBase.ActiveProjectiles.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        range.Host.Step(300);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;

        Assert.Equal("Cooldown", range.Weapons.DebugLastBlockReason);
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }
}
