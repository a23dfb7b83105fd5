using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.UI;

namespace Kordun.Engine.Desktop;

/// <summary>
/// All that decides the pixels of a label or an image, but its shape and where it lies: the label's layout, the
/// texture, the colour and shadow, the scale and turn on screen, where the element sits inside a pixel, and which
/// way the target's rows run (a shape's edge through pixels' centres takes the row on one side of it or the other
/// as they do). Two looks that match (an image's vertices too) draw the same pixels, moved by the whole pixels
/// between their <see cref="Origin"/>s.
/// </summary>
internal readonly record struct ElementLook(
    int Layout, uint Texture, Mathematics.Color Color, Mathematics.Color Shadow, Vector2 ShadowOffset, Vector4 Linear, Vector2 Fraction,
    bool RowsFromTop)
{
    public static ElementLook OfLabel(TextLabel label, in Matrix4x4 matrix, Mathematics.Color color, bool rowsFromTop) =>
        Of(matrix, label.GlyphsVersion, 0, color, label.ShadowColor, label.ShadowOffset, rowsFromTop);

    public static ElementLook OfImage(in Matrix4x4 matrix, uint texture, Mathematics.Color color, bool rowsFromTop) =>
        Of(matrix, 0, texture, color, Mathematics.Color.Clear, Vector2.Zero, rowsFromTop);

    /// <summary>The whole picture pixel (from the top left) the element's local origin falls in.</summary>
    public static (int X, int Y) Origin(in Matrix4x4 matrix)
    {
        var pixel = PixelOf(matrix);
        return ((int)MathF.Floor(pixel.X), (int)MathF.Floor(pixel.Y));
    }

    private static ElementLook Of(
        in Matrix4x4 matrix, int layout, uint texture, Mathematics.Color color, Mathematics.Color shadow, Vector2 shadowOffset, bool rowsFromTop)
    {
        var origin = Origin(matrix);
        var fraction = PixelOf(matrix) - new Vector2(origin.X, origin.Y);
        var linear = new Vector4(matrix.M11, matrix.M12, matrix.M21, matrix.M22);
        return new ElementLook(layout, texture, color, shadow, shadowOffset, linear, fraction, rowsFromTop);
    }

    private static Vector2 PixelOf(in Matrix4x4 matrix) => new(matrix.M41, Screen.Height - matrix.M42);
}
