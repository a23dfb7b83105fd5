using Kordun.Engine.Diagnostics;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>The pixels of a finished picture, addressed like the screen: pixels from the bottom left.</summary>
public sealed class PictureCapture
{
    private readonly Mathematics.Color[] pixels;

    internal PictureCapture(int width, int height, Mathematics.Color[] bottomUpPixels)
    {
        Width = width;
        Height = height;
        pixels = bottomUpPixels;
    }

    /// <summary>Takes the pixels of a picture read back from the graphics card (rows from the top) and unloads it.</summary>
    internal static unsafe PictureCapture Read(Image? picture)
    {
        if (picture is not { } image)
        {
            Log.Warning("No picture has been drawn yet; the capture is one clear pixel.");
            return new PictureCapture(1, 1, new Mathematics.Color[1]);
        }

        Raylib.ImageFlipVertical(ref image);
        var colors = Raylib.LoadImageColors(image);
        var pixels = new Mathematics.Color[image.Width * image.Height];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = ColorConversion.FromRaylib(colors[i]);
        }

        Raylib.UnloadImageColors(colors);
        var capture = new PictureCapture(image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);
        return capture;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at a pixel; coordinates outside the picture are clamped to its edge.</summary>
    public Mathematics.Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>The colour at a viewport point (0 to 1 from the bottom left).</summary>
    public Mathematics.Color GetViewportPixel(float x, float y) => GetPixel((int)(x * (Width - 1)), (int)(y * (Height - 1)));
}
