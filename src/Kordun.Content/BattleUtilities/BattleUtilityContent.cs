/*
 * Loads the utility catalogue and completes it in place: the sound clip, a painted icon and the
 * effect templates named by path are written onto the loaded object, which is then returned.
 * BattleUtilityIcons paints each icon from the utility's type, while the effects come from
 * Templates. A missing catalogue gives a logged warning and null, so callers must cope with null.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Game.BattleUtilities;

namespace Kordun.Content.BattleUtilities;

/// <summary>The authored utility catalogue with its icons, effect templates and activation sound resolved.</summary>
public static class BattleUtilityContent
{
    /// <summary>Loaded per battle scene, as the weapon roster is; nothing changes it while the battle runs.</summary>
    public static BattleUtilityCatalog? LoadCatalog()
    {
        var catalog = DataAssets.Load<BattleUtilityCatalog>(BattleUtilityCatalog.DefaultResourcePath);
        if (catalog is null)
        {
            Log.Warning($"Battle utility catalogue '{BattleUtilityCatalog.DefaultResourcePath}' is missing; battles offer no utility.");
            return null;
        }

        catalog.activationSfx = catalog.activationSound?.Clip;
        foreach (var utility in catalog.utilities)
        {
            // An empty entry is passed over but stays in the list, so later readers of the
            // catalogue still meet it.
            if (utility is null)
            {
                continue;
            }

            utility.icon = BattleUtilityIcons.Create(utility);
            utility.cameraVfxPrefab = LoadTemplate(utility.cameraVfxTemplatePath);
            utility.hpBarVfxPrefab = LoadTemplate(utility.hpBarVfxTemplatePath);
            utility.enemyVfxPrefab = LoadTemplate(utility.enemyVfxTemplatePath);
            utility.shieldVfxPrefab = LoadTemplate(utility.shieldVfxTemplatePath);
            utility.empStrikeVfxPrefab = LoadTemplate(utility.empStrikeVfxTemplatePath);
            utility.empLoopVfxPrefab = LoadTemplate(utility.empLoopVfxTemplatePath);
        }

        return catalog;
    }

    /// <summary>
    /// A blank path means the utility has no such effect: the field becomes null without a lookup.
    /// </summary>
    private static SceneObject? LoadTemplate(string? path) => string.IsNullOrWhiteSpace(path) ? null : Templates.Load(path);
}
