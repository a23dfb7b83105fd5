/*
 * Draws the pictures for weapon buttons out of boxes, strokes, discs and polygons, so no image
 * files are read here. The roster loader calls Create once per weapon, and shares a single
 * CreateDetonator sprite among the remote mine launchers. Create picks a body colour from the
 * weapon's category and a silhouette from its type, then names the sprite after the weapon's id.
 * Coordinates are layout units with y pointing up, not pixels. Shapes are chained in painting
 * order, so a later one covers an earlier one where they overlap.
 */
using System.Numerics;
using Kordun.Content.UI;
using Kordun.Engine.UI;
using Kordun.Game.Weapons;
using static Kordun.Content.UI.IconCanvas;

namespace Kordun.Content.Weapons;

/// <summary>
/// Procedural weapon icons: a side view per weapon family, muzzle to the right, in the family's colour with its
/// working parts a shade darker, on a strip twice as wide as tall (units 15 to 47 of the layout).
/// </summary>
public static class WeaponIcons
{
    /// <summary>
    /// Shared by the detonator's case and the button on top of the mine, so a change here recolours
    /// both and keeps them matching.
    /// </summary>
    private static readonly Vector3 DetonatorRed = Rgb(220, 50, 45);
    private static readonly Vector3 Plunger = Rgb(232, 232, 236);
    private static readonly Vector3 Glow = Rgb(235, 255, 255);

    public static Sprite Create(WeaponData weapon)
    {
        var body = ColorOf(weapon.weaponCategory);
        var canvas = Strip();
        // Tested before the type: a remote mine launcher gets the mine picture whatever its
        // weaponType says.
        if (weapon.remoteMineLauncher)
        {
            Mine(canvas, body);
        }
        else
        {
            Draw(canvas, weapon.weaponType, body, Shaded(body, 0.7f));
        }

        return canvas.ToSprite("Icon_" + weapon.WeaponId);
    }

    /// <summary>The detonator shown on a mine launcher's button while its mines are armed.</summary>
    public static Sprite CreateDetonator() => new IconCanvas(32, 32)
        .Stroke(32f, 40f, 32f, 52f, 5f, Plunger)
        .Box(21f, 50f, 43f, 56f, Plunger, 2.5f)
        .Box(16f, 8f, 48f, 42f, DetonatorRed, 5f)
        .Box(22f, 30f, 42f, 35f, Shaded(DetonatorRed, 0.65f), 2f)
        .ToSprite("Icon_Detonator");

    /// <summary>
    /// Shapes put on this strip have to stay between units 15 and 47 in height; those below run
    /// from 16 to 47. The detonator spans 8 to 56, which is why it has a square canvas of its own.
    /// </summary>
    private static IconCanvas Strip() => new(96, 52, lowestUnit: 15f);

    /// <summary>
    /// A category without its own arm gets the yellow.
    /// </summary>
    private static Vector3 ColorOf(WeaponCategory category) => category switch
    {
        WeaponCategory.Explosive => Rgb(90, 200, 70),
        WeaponCategory.Heavy => Rgb(250, 120, 40),
        WeaponCategory.Special => Rgb(60, 210, 255),
        _ => Rgb(240, 220, 80),
    };

    private static void Mine(IconCanvas canvas, Vector3 body) => canvas
        .Box(10f, 16f, 54f, 30f, body, 6f)
        .Box(20f, 30f, 44f, 38f, Shaded(body, 0.7f), 3f)
        .Disc(32f, 40f, 3.5f, DetonatorRed);

    private static void Draw(IconCanvas canvas, WeaponType type, Vector3 body, Vector3 parts)
    {
        switch (type)
        {
            case WeaponType.RocketLauncher:
                // The two grips end at y 32 while the tube starts at 31, so the overlap leaves no
                // gap. The warhead's tip, at y 37, lies on the tube's centre line: (31 + 43) / 2.
                canvas.Box(20f, 20f, 26f, 32f, parts, 1.5f)
                    .Box(33f, 22f, 38f, 32f, parts, 1.5f)
                    .Box(28f, 42f, 34f, 47f, parts, 1f)
                    .Box(4f, 31f, 50f, 43f, body, 3f)
                    .Box(2f, 29f, 9f, 45f, parts, 2f)
                    .Polygon(Shaded(body, 0.85f), 48f, 29f, 56f, 31f, 62f, 37f, 56f, 43f, 48f, 45f);
                break;
            case WeaponType.GrenadeLauncher:
                canvas.Stroke(6f, 30f, 17f, 34f, 9f, parts)
                    .Stroke(15f, 28f, 12f, 19f, 6f, parts)
                    .Box(30f, 32f, 60f, 40f, body, 2f)
                    .Box(14f, 30f, 30f, 40f, body, 2f)
                    .Disc(28f, 34f, 11f, body)
                    .Ring(28f, 34f, 6f, 2.5f, parts);
                break;
            case WeaponType.Shotgun:
                // The barrel starts at y 36 and the tube under it ends at 35.5, leaving a
                // half-unit slit that shows them as two.
                canvas.Stroke(5f, 28f, 16f, 34f, 9f, parts)
                    .Stroke(18f, 30f, 15f, 20f, 5.5f, parts)
                    .Box(14f, 30f, 30f, 40f, body, 2f)
                    .Box(28f, 36f, 62f, 40f, body, 1.5f)
                    .Box(28f, 32f, 58f, 35.5f, body, 1.5f)
                    .Box(36f, 28f, 50f, 34f, parts, 2f);
                break;
            case WeaponType.Precision:
                // The scope spans y 41 to 47, so its lens is centred at 44, on the scope's right
                // end.
                canvas.Stroke(5f, 28f, 16f, 33f, 8f, parts)
                    .Stroke(21f, 30f, 18f, 20f, 5f, parts)
                    .Stroke(50f, 34f, 55f, 22f, 2.2f, parts)
                    .Box(14f, 30f, 38f, 38f, body, 1.5f)
                    .Box(36f, 33.5f, 63f, 36.5f, body, 1f)
                    .Box(24f, 38f, 30f, 41f, parts, 0.5f)
                    .Box(16f, 41f, 38f, 47f, parts, 3f)
                    .Disc(38f, 44f, 3f, Glow);
                break;
            case WeaponType.SciFi:
                // The glow shares its centre with the darker disc and must come after it, or the
                // larger disc would hide it.
                canvas.Stroke(20f, 28f, 17f, 19f, 6.5f, parts)
                    .Box(22f, 41f, 42f, 47f, parts, 2.5f)
                    .Box(8f, 27f, 52f, 43f, body, 7f)
                    .Box(16f, 33f, 44f, 37f, Shaded(body, 0.8f), 2f)
                    .Disc(55f, 35f, 6.5f, parts)
                    .Disc(55f, 35f, 3.5f, Glow);
                break;
            default:
                // Any type without a case above gets this rifle shape. The magazine's top, at y
                // 30, is tucked under the body, which starts at 29 and is painted later.
                canvas.Stroke(4f, 30f, 15f, 35f, 8f, parts)
                    .Stroke(19f, 30f, 16f, 19f, 5.5f, parts)
                    .Polygon(parts, 29f, 30f, 35f, 30f, 39f, 17f, 33f, 16f)
                    .Box(14f, 29f, 44f, 39f, body, 2f)
                    .Box(42f, 31f, 54f, 38f, Shaded(body, 0.85f), 2f)
                    .Box(52f, 33.5f, 62f, 36f, body, 1f)
                    .Box(22f, 39f, 30f, 42f, parts, 1f);
                break;
        }
    }
}
