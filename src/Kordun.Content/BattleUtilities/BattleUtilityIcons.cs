using Kordun.Content.UI;
using Kordun.Engine.UI;
using Kordun.Game.BattleUtilities;

namespace Kordun.Content.BattleUtilities;

/// <summary>Procedural utility icons, drawn like the weapon icons: a few blocks per utility in its colour.</summary>
public static class BattleUtilityIcons
{
    public static Sprite Create(BattleUtilityDefinition utility) =>
        BlockIcon.Create("UtilityIcon_" + utility.utilityId, ColorOf(utility.utilityType), ShapeOf(utility.utilityType));

    private static (byte R, byte G, byte B) ColorOf(BattleUtilityType type) => type switch
    {
        BattleUtilityType.ReactiveArmor => (90, 170, 255),
        BattleUtilityType.SignalJammer => (190, 110, 255),
        BattleUtilityType.EmergencyRepair => (90, 230, 110),
        BattleUtilityType.SmokeBurst => (200, 200, 200),
        BattleUtilityType.DecoyBeacon => (40, 180, 255),
        BattleUtilityType.CountermeasurePulse => (255, 210, 60),
        _ => (120, 230, 255),
    };

    // Rectangles in pixels from the bottom left.
    private static (int, int, int, int)[] ShapeOf(BattleUtilityType type) => type switch
    {
        // A shield: a broad plate narrowing to a point.
        BattleUtilityType.ReactiveArmor => new[] { (12, 30, 52, 54), (16, 20, 48, 30), (22, 12, 42, 20), (28, 6, 36, 12) },

        // A mast with two pairs of waves.
        BattleUtilityType.SignalJammer => new[] { (30, 6, 34, 46), (24, 6, 40, 10), (20, 40, 24, 56), (40, 40, 44, 56), (10, 36, 14, 60), (50, 36, 54, 60) },

        // A cross.
        BattleUtilityType.EmergencyRepair => new[] { (24, 8, 40, 56), (8, 24, 56, 40) },

        // Three puffs.
        BattleUtilityType.SmokeBurst => new[] { (6, 14, 30, 32), (22, 24, 46, 46), (36, 12, 58, 30), (14, 10, 50, 18) },

        // A beacon on a stand, with its light.
        BattleUtilityType.DecoyBeacon => new[] { (24, 14, 40, 40), (20, 6, 44, 14), (28, 40, 36, 48), (14, 50, 22, 54), (42, 50, 50, 54), (30, 52, 34, 60) },

        // A ring.
        BattleUtilityType.CountermeasurePulse => new[] { (16, 6, 48, 12), (16, 52, 48, 58), (6, 16, 12, 48), (52, 16, 58, 48), (10, 10, 18, 18), (46, 10, 54, 18), (10, 46, 18, 54), (46, 46, 54, 54), (28, 28, 36, 36) },

        // A lightning bolt.
        _ => new[] { (34, 44, 46, 60), (28, 34, 40, 44), (20, 30, 44, 34), (26, 20, 36, 30), (20, 4, 30, 20) },
    };
}
