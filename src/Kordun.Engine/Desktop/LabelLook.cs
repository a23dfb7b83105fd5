using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.UI;

namespace Kordun.Engine.Desktop;

/// <summary>
/// All that decides a label's pixels, where it lies apart: its glyphs' layout, its colour and shadow, its scale
/// and turn on screen, and where it sits inside a pixel. Two looks that match draw the same pixels, moved by the
/// whole pixels between their <see cref="Origin"/>s.
/// </summary>
internal readonly record struct LabelLook(int Layout, Mathematics.Color Color, Mathematics.Color Shadow, Vector2 ShadowOffset, Vector4 Linear, Vector2 Fraction)
{
    public static LabelLook Of(TextLabel label, in Matrix4x4 matrix, Mathematics.Color color)
    {
        var origin = Origin(matrix);
        return new LabelLook(label.GlyphsVersion, color, label.ShadowColor, label.ShadowOffset,
            new Vector4(matrix.M11, matrix.M12, matrix.M21, matrix.M22), PixelOf(matrix) - new Vector2(origin.X, origin.Y));
    }

    /// <summary>The whole picture pixel (from the top left) the label's local origin falls in.</summary>
    public static (int X, int Y) Origin(in Matrix4x4 matrix)
    {
        var pixel = PixelOf(matrix);
        return ((int)MathF.Floor(pixel.X), (int)MathF.Floor(pixel.Y));
    }

    private static Vector2 PixelOf(in Matrix4x4 matrix) => new(matrix.M41, Screen.Height - matrix.M42);
}
