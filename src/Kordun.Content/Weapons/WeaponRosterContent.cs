using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Weapons;

namespace Kordun.Content.Weapons;

/// <summary>The authored weapon roster with its templates and icons resolved, as the battle scenes hand it on.</summary>
public static class WeaponRosterContent
{
    public static List<WeaponData> LoadWeaponAssets()
    {
        // Without a usable roster (the loader has said why) the scenes use the built-in weapons.
        var roster = DataAssets.Load<WeaponRoster>(WeaponRoster.DefaultResourcePath);
        if (roster is null)
        {
            return new List<WeaponData>();
        }

        var detonator = WeaponIcons.CreateDetonator();
        foreach (var weapon in roster.weapons)
        {
            weapon.projectilePrefab = LoadTemplate(weapon.projectileTemplatePath);
            weapon.muzzleVfxPrefab = LoadTemplate(weapon.muzzleVfxTemplatePath);
            weapon.impactVfxPrefab = LoadTemplate(weapon.impactVfxTemplatePath);
            weapon.explosionVfxPrefab = LoadTemplate(weapon.explosionVfxTemplatePath);
            weapon.icon = WeaponIcons.Create(weapon);
            weapon.remoteDetonateIcon = weapon.remoteMineLauncher ? detonator : null;
        }

        return roster.weapons;
    }

    private static SceneObject? LoadTemplate(string? path) => string.IsNullOrWhiteSpace(path) ? null : Templates.Load(path);
}
