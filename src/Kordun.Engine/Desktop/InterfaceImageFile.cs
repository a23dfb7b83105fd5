/*
 * Decodes a picture through raylib's CPU-side image calls and copies it into a managed array, so
 * the caller never holds native memory.
 */
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>Reads picture files into RGBA pixels (top row first); needs no window.</summary>
internal static class InterfaceImageFile
{
    public static unsafe bool TryRead(string file, out int width, out int height, out byte[] pixels)
    {
        width = height = 0;
        pixels = Array.Empty<byte>();
        var image = Raylib.LoadImage(file);
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            return false;
        }

        try
        {
            // Converting first fixes four bytes per pixel, so the copy's length matches the native
            // buffer: 3 by 2 pixels give 24 bytes.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            pixels = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
