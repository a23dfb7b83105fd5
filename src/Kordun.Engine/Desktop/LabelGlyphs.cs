using System.Numerics;
using Kordun.Engine.UI;

namespace Kordun.Engine.Desktop;

/// <summary>
/// A label's glyphs as quads of the font's atlas, its shadow's first: what a label looks like, whether drawn into
/// the picture or into a texture of its own (<see cref="ElementTextures"/>).
/// </summary>
internal static class LabelGlyphs
{
    /// <summary>Draws the label through the given world matrix in the given colour, alpha included.</summary>
    public static void Draw(TextLabel label, in Matrix4x4 matrix, Mathematics.Color color)
    {
        var shadow = ShadowOf(label, color);
        if (shadow.A > 0f)
        {
            DrawGlyphs(label, matrix, shadow, label.ShadowOffset, shadow: true);
        }

        DrawGlyphs(label, matrix, color, Vector2.Zero, shadow: false);
    }

    /// <summary>The whole picture pixels that hold every pixel the label draws (<see cref="PixelBox"/>).</summary>
    public static (int Left, int Top, int Right, int Bottom) PixelBounds(TextLabel label, in Matrix4x4 matrix, Mathematics.Color color)
    {
        var font = InterfaceFont.Get();
        bool shadow = ShadowOf(label, color).A > 0f;
        var box = new PixelBox();
        var glyphs = label.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            if (!font.TryGlyph(glyph, out var area, out _, out _, out bool fauxBold))
            {
                continue;
            }

            if (fauxBold)
            {
                area = area with { Width = area.Width + FauxBoldShift(glyph) };
            }

            Include(ref box, area, matrix);
            if (shadow)
            {
                Include(ref box, area with { X = area.X + label.ShadowOffset.X, Y = area.Y + label.ShadowOffset.Y }, matrix);
            }
        }

        return box.Whole;
    }

    private static Mathematics.Color ShadowOf(TextLabel label, Mathematics.Color color)
    {
        var shadow = label.ShadowColor;
        shadow.A *= color.A;
        return shadow;
    }

    private static float FauxBoldShift(in TextGlyph glyph) => glyph.Size * 0.04f;

    private static void Include(ref PixelBox box, UI.Rect area, in Matrix4x4 matrix)
    {
        box.Include(area.Min, matrix);
        box.Include(area.Max, matrix);
        box.Include(new Vector2(area.XMin, area.YMax), matrix);
        box.Include(new Vector2(area.XMax, area.YMin), matrix);
    }

    // A shadow takes its one colour for every glyph; the text takes each glyph's own where markup gave one.
    private static void DrawGlyphs(TextLabel label, in Matrix4x4 matrix, Mathematics.Color color, Vector2 offset, bool shadow)
    {
        var font = InterfaceFont.Get();
        var glyphs = label.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            if (!font.TryGlyph(glyph, out var area, out var atlas, out uint texture, out bool fauxBold))
            {
                continue;
            }

            area = area with { X = area.X + offset.X, Y = area.Y + offset.Y };
            var tint = glyph.HasColor && !shadow ? glyph.Color.WithAlpha(glyph.Color.A * color.A) : color;
            InterfaceTriangles.DrawQuad(area, atlas, matrix, texture, tint);
            if (fauxBold)
            {
                InterfaceTriangles.DrawQuad(area with { X = area.X + FauxBoldShift(glyph) }, atlas, matrix, texture, tint);
            }
        }
    }
}
