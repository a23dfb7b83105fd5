using System.Numerics;

namespace Kordun.Engine.UI;

/// <summary>
/// The rounded, shaded shape of panels and buttons, in grey for tinting and sliced so any size keeps its
/// corners: a face over a darker lip along its bottom, as a slab standing off the screen, with a soft dark rim.
/// Images of it draw lit from above (<see cref="Sprite.TopLight"/>). Its pressed form has sunk into the lip, is
/// lit from below and shadowed under its top edge; its disabled form lies level, unlit and without a lip.
/// </summary>
internal static class RaisedShape
{
    /// <summary>Share toward white of the top edge (and toward black of the bottom) of a raised face.</summary>
    public const float Light = 0.14f;

    private const float LipShade = 0.52f;
    private const float RimShade = 0.74f;
    private const float RimWidth = 1.5f;
    private const float PressedShadowDepth = 3f;

    /// <param name="radius">Corner radius in sprite pixels.</param>
    /// <param name="depth">Height of the lip under the face, in sprite pixels: how far a press sinks the face.</param>
    /// <param name="pixelsPerUnit">Sprite pixels per canvas unit.</param>
    /// <param name="brightness">Grey of the face (1 white), for shapes whose shade is part of the picture.</param>
    /// <param name="name">The sprite's name; by default one made of its sizes.</param>
    public static Sprite Create(int radius, int depth, float pixelsPerUnit, float brightness, string? name)
    {
        radius = Math.Max(radius, 1);
        depth = Math.Max(depth, 0);
        int size = 2 * (radius + depth + 1);
        name ??= $"Raised{radius}d{depth}";
        var border = new Vector4(radius + depth + 1);
        float ppu = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        brightness = Math.Clamp(brightness, 0f, 1f);

        var pressed = new Sprite(name + "Pressed", size, size, Sunk(size, radius, depth, brightness, PressedShadowDepth), border)
        {
            PixelsPerUnit = ppu,
            TopLight = -Light * 0.6f,
        };
        var disabled = new Sprite(name + "Disabled", size, size, Sunk(size, radius, depth, brightness, shadowDepth: 0f), border)
        {
            PixelsPerUnit = ppu,
        };
        return new Sprite(name, size, size, Standing(size, radius, depth, brightness), border)
        {
            PixelsPerUnit = ppu,
            TopLight = Light,
            PressDepth = depth,
            PressedForm = pressed,
            DisabledForm = disabled,
        };
    }

    // The face over the top of the square, the lip showing below it.
    private static byte[] Standing(int size, int radius, int depth, float brightness) =>
        Sprite.GreyPixels(size, size, (x, y) =>
        {
            float face = RoundedBox(x, y, 0f, size - depth, size, radius);
            float lip = RoundedBox(x, y, depth, size, size, radius);
            float onFace = Sprite.Coverage(face);
            float shade = (onFace * FaceShade(face)) + ((1f - onFace) * LipShade);
            return (shade * brightness, Sprite.Coverage(MathF.Min(face, lip)));
        });

    // The face down at the bottom of the square, flush with where the lip was; a shadow under its top edge if pressed.
    private static byte[] Sunk(int size, int radius, int depth, float brightness, float shadowDepth) =>
        Sprite.GreyPixels(size, size, (x, y) =>
        {
            float face = RoundedBox(x, y, depth, size, size, radius);
            float shade = FaceShade(face);
            if (shadowDepth > 0f)
            {
                shade *= 0.7f + (0.3f * Math.Clamp((y - depth - 0.5f) / shadowDepth, 0f, 1f));
            }

            return (shade * brightness, Sprite.Coverage(face));
        });

    // Full grey inside, the rim darker over its last pixels.
    private static float FaceShade(float distance) =>
        RimShade + ((1f - RimShade) * Math.Clamp((-distance - 0.5f) / RimWidth, 0f, 1f));

    // From a box spanning the width and the rows top..bottom, corners rounded.
    private static float RoundedBox(float x, float y, float top, float bottom, float width, float radius) =>
        ShapeDistance.RoundedBox(new Vector2(x, y), new Vector2(width * 0.5f, (top + bottom) * 0.5f), new Vector2(width * 0.5f, (bottom - top) * 0.5f), radius);
}
