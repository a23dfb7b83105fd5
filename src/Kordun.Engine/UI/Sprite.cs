using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;

namespace Kordun.Engine.UI;

/// <summary>
/// A picture for interface images: RGBA pixels (top row first), made procedurally or read from a PNG file of
/// the content. The border (left, bottom, right, top, in pixels) is what sliced images keep unstretched.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite?> Loaded = new(StringComparer.Ordinal);

    internal Sprite(string name, int width, int height, byte[] pixels, Vector4 border)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Left, bottom, right and top border in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>Sprite pixels per canvas unit at a pixels-per-unit multiplier of 1.</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    internal byte[] Pixels { get; }

    /// <summary>The picture's RGBA bytes, top row first.</summary>
    public ReadOnlySpan<byte> Rgba => Pixels;

    /// <summary>
    /// How much lighter than its colour an image of this sprite draws along its top edge, and darker along its
    /// bottom, as a share toward white or black (0 flat; negative for a face lit from below, as a pressed one).
    /// </summary>
    public float TopLight { get; init; }

    /// <summary>How far below this shape's face its pressed form's face lies, in sprite pixels; what lies on a held image goes down as far.</summary>
    public float PressDepth { get; init; }

    /// <summary>The same shape held down, which a selectable shows while the pointer presses it; none keeps this one.</summary>
    public Sprite? PressedForm { get; init; }

    /// <summary>The same shape level and unlit, which a selectable shows while it cannot be used; none keeps this one.</summary>
    public Sprite? DisabledForm { get; init; }

    /// <summary>Width over height.</summary>
    public float Aspect => Width / (float)Height;

    /// <summary>Reads a PNG file of the content by resource path (without extension); none, with a log line, when it cannot be read.</summary>
    public static Sprite? Load(string resourcePath)
    {
        // Kept by file, so a resource path under another content root is another sprite.
        var file = ContentPaths.FileOf(resourcePath, ".png");
        if (Loaded.TryGetValue(file, out var cached))
        {
            return cached;
        }

        Sprite? sprite = null;
        if (!File.Exists(file))
        {
            Log.Warning($"Sprite '{resourcePath}' not found: {file}");
        }
        else if (Desktop.InterfaceImageFile.TryRead(file, out int width, out int height, out var pixels))
        {
            sprite = new Sprite(resourcePath, width, height, pixels, Vector4.Zero);
        }
        else
        {
            Log.Warning($"Sprite '{resourcePath}' could not be read: {file}");
        }

        Loaded[file] = sprite;
        return sprite;
    }

    /// <summary>A sprite from RGBA pixels, top row first; none, with a log line, when the sizes do not match.</summary>
    public static Sprite? FromPixels(string name, int width, int height, byte[] rgba, Vector4 border = default)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            Log.Warning($"Sprite '{name}': {rgba.Length} bytes do not make {width}x{height} RGBA pixels.");
            return null;
        }

        return new Sprite(name, width, height, rgba, border);
    }

    /// <summary>A white rounded rectangle whose rounded corners form the border, so it slices cleanly.</summary>
    public static Sprite RoundedRectangle(int width, int height, int radius)
    {
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        float r = radius;
        var half = new Vector2(width * 0.5f, height * 0.5f);
        return Paint($"RoundedRectangle{width}x{height}r{radius}", width, height, new Vector4(r), (x, y) =>
            ShapeDistance.RoundedBox(new Vector2(x, y), half, half, r));
    }

    /// <summary>The white rim of a rounded rectangle of the given thickness, clear inside; its corners form the border, so it slices.</summary>
    public static Sprite RoundedFrame(int size, int radius, float thickness)
    {
        radius = Math.Clamp(radius, 0, size / 2);
        var half = new Vector2(size * 0.5f);
        return Paint($"RoundedFrame{size}r{radius}t{thickness}", size, size, new Vector4(radius), (x, y) =>
            MathF.Abs(ShapeDistance.RoundedBox(new Vector2(x, y), half, half, radius) + (thickness * 0.5f)) - (thickness * 0.5f));
    }

    /// <summary>A white disc.</summary>
    public static Sprite Circle(int diameter)
    {
        float radius = diameter * 0.5f;
        return Paint($"Circle{diameter}", diameter, diameter, Vector4.Zero, (x, y) =>
            Vector2.Distance(new Vector2(x, y), new Vector2(radius)) - radius);
    }

    /// <summary>A white disc fading from opaque at its centre to clear at its rim, for soft shades behind things.</summary>
    public static Sprite SoftDisc(int diameter)
    {
        float radius = diameter * 0.5f;
        return Paint($"SoftDisc{diameter}", diameter, diameter, Vector4.Zero, (x, y) =>
        {
            // Full over the inner part, then an even fall to the rim.
            float fade = Math.Clamp(1.6f * (1f - (Vector2.Distance(new Vector2(x, y), new Vector2(radius)) / radius)), 0f, 1f);
            return (1f, fade * fade * (3f - (2f * fade)));
        });
    }

    /// <summary>A white ring of the given thickness.</summary>
    public static Sprite Ring(int diameter, float thickness)
    {
        float radius = diameter * 0.5f;
        return Paint($"Ring{diameter}t{thickness}", diameter, diameter, Vector4.Zero, (x, y) =>
            MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(radius)) - (radius - thickness * 0.5f)) - thickness * 0.5f);
    }

    /// <summary>A white triangle pointing up, for arrows and markers.</summary>
    public static Sprite Triangle(int size)
    {
        return Paint($"Triangle{size}", size, size, Vector4.Zero, (x, y) =>
        {
            // y runs down the picture: the apex is at the top centre, the base along the bottom.
            float fromBase = size - y;
            float halfWidth = (size - fromBase) * 0.5f;
            return MathF.Max(MathF.Abs(x - size * 0.5f) - halfWidth, MathF.Max(-fromBase, fromBase - size));
        });
    }

    /// <summary>The shape the interface draws its panels and buttons with: see <see cref="RaisedShape"/>.</summary>
    public static Sprite Raised(int radius, int depth, float pixelsPerUnit = 1f, float brightness = 1f, string? name = null) =>
        RaisedShape.Create(radius, depth, pixelsPerUnit, brightness, name);

    /// <summary>Pixels of white whose coverage comes from a signed distance (negative inside), smoothed over a pixel.</summary>
    private static Sprite Paint(string name, int width, int height, Vector4 border, Func<float, float, float> distance) =>
        Paint(name, width, height, border, (x, y) => (1f, Coverage(distance(x, y))));

    /// <summary>How much of a pixel a shape covers whose signed distance (negative inside) at its centre is given.</summary>
    internal static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Sprite Paint(string name, int width, int height, Vector4 border, Func<float, float, (float Shade, float Coverage)> pixel)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new Sprite(name, width, height, GreyPixels(width, height, pixel), border);
    }

    /// <summary>RGBA of grey from a shade (0 black, 1 white) and a coverage, both 0..1, asked at every pixel centre.</summary>
    internal static byte[] GreyPixels(int width, int height, Func<float, float, (float Shade, float Coverage)> pixel)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var (shade, coverage) = pixel(x + 0.5f, y + 0.5f);
                int at = (y * width + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = (byte)MathF.Round(Math.Clamp(shade, 0f, 1f) * 255f);
                pixels[at + 3] = (byte)MathF.Round(Math.Clamp(coverage, 0f, 1f) * 255f);
            }
        }

        return pixels;
    }
}
