using Kordun.Content.UI;
using Kordun.Engine.UI;
using Kordun.Game.Weapons;

namespace Kordun.Content.Weapons;

/// <summary>Procedural weapon icons: a silhouette per weapon family in the family's colour.</summary>
public static class WeaponIcons
{
    public static Sprite Create(WeaponData weapon) =>
        BlockIcon.Create("Icon_" + weapon.WeaponId, ColorOf(weapon.weaponCategory), ShapeOf(weapon));

    /// <summary>The detonator shown on a mine launcher's button while its mines are armed.</summary>
    public static Sprite CreateDetonator()
    {
        var pixels = BlockIcon.Blank();
        BlockIcon.Fill(pixels, 18, 8, 46, 40, 220, 40, 40);
        BlockIcon.Fill(pixels, 28, 40, 36, 56, 230, 230, 230);
        return BlockIcon.ToSprite("Icon_Detonator", pixels);
    }

    private static (byte R, byte G, byte B) ColorOf(WeaponCategory category) => category switch
    {
        WeaponCategory.Explosive => (90, 200, 70),
        WeaponCategory.Heavy => (250, 120, 40),
        WeaponCategory.Special => (60, 210, 255),
        _ => (240, 220, 80),
    };

    // Rectangles in pixels from the bottom left: a barrel, a body and a grip, sized by family.
    private static (int, int, int, int)[] ShapeOf(WeaponData weapon) => weapon.remoteMineLauncher
        ? new[] { (14, 22, 50, 34), (22, 34, 42, 40) }
        : weapon.weaponType switch
        {
            WeaponType.RocketLauncher => new[] { (4, 30, 60, 40), (22, 16, 30, 30), (54, 26, 62, 44) },
            WeaponType.GrenadeLauncher => new[] { (10, 28, 52, 42), (14, 14, 22, 28) },
            WeaponType.Shotgun => new[] { (4, 34, 56, 40), (4, 28, 50, 33), (40, 16, 48, 28) },
            WeaponType.Precision => new[] { (2, 33, 62, 37), (24, 28, 46, 40), (40, 14, 46, 28), (26, 40, 40, 46) },
            WeaponType.SciFi => new[] { (8, 28, 56, 42), (56, 32, 62, 38), (20, 14, 28, 28), (12, 42, 44, 46) },
            _ => new[] { (4, 32, 58, 38), (20, 26, 44, 40), (34, 14, 40, 26) },
        };
}
