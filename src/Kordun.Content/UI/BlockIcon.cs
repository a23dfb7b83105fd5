using Kordun.Engine.UI;

namespace Kordun.Content.UI;

/// <summary>The procedural icons' canvas: 64 pixels square, clear, with opaque blocks laid in from the bottom left.</summary>
internal static class BlockIcon
{
    private const int Size = 64;

    /// <summary>An icon of blocks (pixel rectangles, end exclusive) all in one colour.</summary>
    public static Sprite Create(string name, (byte R, byte G, byte B) color, (int X0, int Y0, int X1, int Y1)[] blocks)
    {
        var pixels = Blank();
        foreach (var (x0, y0, x1, y1) in blocks)
        {
            Fill(pixels, x0, y0, x1, y1, color.R, color.G, color.B);
        }

        return ToSprite(name, pixels);
    }

    public static byte[] Blank() => new byte[Size * Size * 4];

    public static Sprite ToSprite(string name, byte[] pixels) => Sprite.FromPixels(name, Size, Size, pixels)!;

    public static void Fill(byte[] pixels, int x0, int y0, int x1, int y1, byte r, byte g, byte b)
    {
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = ((Size - 1 - y) * Size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
    }
}
