/*
 * Picks a generated shape by a weapon's weaponType and keeps it in a static dictionary, so asking
 * again for the same type returns the stored Sprite.
 */
using Kordun.Engine.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

/// <summary>Procedural weapon pictures for the weapon bar, one per weapon family, made once.</summary>
public static class WeaponIcons
{
    private static readonly Dictionary<WeaponType, Sprite> Icons = new();

    public static Sprite? Resolve(WeaponData? weapon)
    {
        if (weapon is null)
        {
            return null;
        }

        if (!Icons.TryGetValue(weapon.weaponType, out var icon))
        {
            // Types without an arm of their own take the 64 by 24 bar, but each is still stored
            // under its own key.
            icon = weapon.weaponType switch
            {
                WeaponType.GrenadeLauncher => Sprite.Circle(48),
                WeaponType.RocketLauncher => Sprite.Triangle(48),
                WeaponType.Precision => Sprite.Ring(48, 8f),
                WeaponType.Shotgun => Sprite.RoundedRectangle(64, 32, 14),
                _ => Sprite.RoundedRectangle(64, 24, 8),
            };
            Icons[weapon.weaponType] = icon;
        }

        return icon;
    }
}
