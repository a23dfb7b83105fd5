/*
 * Paints a utility's icon in code, so a utility needs no image of its own. Create picks a colour
 * by type, derives a darker tone from it, lets Draw paint the symbol on a fresh canvas and names
 * the sprite after the utility's id. Shapes are centred near (32, 32) with y growing upwards, and
 * later shapes cover earlier ones, so the order within a chain matters.
 */
using System.Numerics;
using Kordun.Content.UI;
using Kordun.Engine.UI;
using Kordun.Game.BattleUtilities;
using static Kordun.Content.UI.IconCanvas;

namespace Kordun.Content.BattleUtilities;

/// <summary>Procedural utility icons, painted like the weapon icons: a symbol per utility in its colour.</summary>
public static class BattleUtilityIcons
{
    private static readonly Vector3 Light = Rgb(255, 250, 225);

    public static Sprite Create(BattleUtilityDefinition utility)
    {
        var color = ColorOf(utility.utilityType);
        var canvas = new IconCanvas();
        Draw(canvas, utility.utilityType, color, Shaded(color, 0.68f));
        return canvas.ToSprite("UtilityIcon_" + utility.utilityId);
    }

    /// <summary>
    /// A type without its own arm gets pale cyan here and the lightning bolt in Draw. A new type
    /// needs an arm in both switches to look different from that fallback.
    /// </summary>
    private static Vector3 ColorOf(BattleUtilityType type) => type switch
    {
        BattleUtilityType.ReactiveArmor => Rgb(90, 170, 255),
        BattleUtilityType.SignalJammer => Rgb(190, 110, 255),
        BattleUtilityType.EmergencyRepair => Rgb(90, 230, 110),
        BattleUtilityType.SmokeBurst => Rgb(200, 200, 200),
        BattleUtilityType.DecoyBeacon => Rgb(40, 180, 255),
        BattleUtilityType.CountermeasurePulse => Rgb(255, 210, 60),
        _ => Rgb(120, 230, 255),
    };

    private static void Draw(IconCanvas canvas, BattleUtilityType type, Vector3 color, Vector3 dark)
    {
        switch (type)
        {
            // A shield with a band down its middle.
            case BattleUtilityType.ReactiveArmor:
                // Polygon takes its corners as x, y pairs. The shield runs from (10, 56) over the
                // top to (54, 56) and down to its point at (32, 5); the darker band stops at y 8,
                // inside that point.
                canvas.Polygon(color, 10f, 56f, 32f, 60f, 54f, 56f, 54f, 32f, 32f, 5f, 10f, 32f)
                    .Polygon(dark, 27f, 57f, 37f, 57f, 37f, 13f, 32f, 8f, 27f, 13f);
                break;

            // A mast on its foot sending waves both ways.
            case BattleUtilityType.SignalJammer:
                // Arc angles are in degrees from the right: -50 to 50 opens right, 130 to 230 is
                // the same arc turned by 180 to open left. The outer pair is 10 degrees shorter
                // and darker, so the waves seem to fade.
                canvas.Box(20f, 4f, 44f, 10f, dark, 2f)
                    .Stroke(32f, 8f, 32f, 42f, 5f, color)
                    .Disc(32f, 45f, 5f, color)
                    .Arc(32f, 45f, 12f, 4f, -50f, 50f, color)
                    .Arc(32f, 45f, 12f, 4f, 130f, 230f, color)
                    .Arc(32f, 45f, 22f, 4f, -45f, 45f, dark)
                    .Arc(32f, 45f, 22f, 4f, 135f, 225f, dark);
                break;

            // A cross, lit in its middle.
            case BattleUtilityType.EmergencyRepair:
                canvas.Box(24f, 6f, 40f, 58f, color, 3.5f)
                    .Box(6f, 24f, 58f, 40f, color, 3.5f)
                    .Box(28f, 28f, 36f, 36f, Light, 1.5f);
                break;

            // Three puffs over a low cloud.
            case BattleUtilityType.SmokeBurst:
                canvas.Box(6f, 10f, 58f, 26f, dark, 8f)
                    .Disc(20f, 28f, 12f, color)
                    .Disc(44f, 26f, 11f, color)
                    .Disc(32f, 38f, 15f, color);
                break;

            // A beacon on a stand with its lamp alight.
            case BattleUtilityType.DecoyBeacon:
                // The lamp comes last because it overlaps the body: centred at y 43 with radius 8
                // it reaches down to 35, one unit below the body's top.
                canvas.Box(18f, 4f, 46f, 11f, dark, 2.5f)
                    .Box(24f, 10f, 40f, 36f, color, 3f)
                    .Box(24f, 20f, 40f, 25f, dark, 1f)
                    .Stroke(12f, 52f, 18f, 48f, 3.5f, color)
                    .Stroke(52f, 52f, 46f, 48f, 3.5f, color)
                    .Stroke(32f, 60f, 32f, 56f, 3.5f, color)
                    .Disc(32f, 43f, 8f, Light);
                break;

            // A pulse: rings round a core.
            case BattleUtilityType.CountermeasurePulse:
                canvas.Ring(32f, 32f, 24f, 5f, color)
                    .Ring(32f, 32f, 14f, 4f, dark)
                    .Disc(32f, 32f, 6f, Light);
                break;

            // A lightning bolt.
            default:
                canvas.Polygon(color, 38f, 61f, 16f, 30f, 30f, 30f, 22f, 3f, 48f, 36f, 34f, 36f, 46f, 61f);
                break;
        }
    }
}
