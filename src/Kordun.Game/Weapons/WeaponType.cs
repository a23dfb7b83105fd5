/*
 * Groups weapons into the families that the test range sorts by.
 */
namespace Kordun.Game.Weapons;

/// <summary>The weapon family.</summary>
public enum WeaponType
{
    MachineGun = 0,
    GrenadeLauncher = 1,
    RocketLauncher = 2,
    Precision = 3,
    SciFi = 4,
    Shotgun = 5,
}
