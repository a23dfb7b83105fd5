using System.Buffers;
using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// GPU textures of sprites, uploaded on first draw and kept until the scene changes; plain colour draws with
/// raylib's white texture. Colours are stored premultiplied by their alpha, as <see cref="InterfacePass"/> blends
/// them, and in the window's byte order, so the software rasteriser samples them on its fast path.
/// </summary>
internal static class InterfaceTextures
{
    private static readonly Dictionary<Sprite, Texture2D> Uploaded = new(ReferenceEqualityComparer.Instance);

    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>Textures on the graphics card now.</summary>
    public static int Count => Uploaded.Count;

    public static uint Of(Sprite? sprite)
    {
        if (sprite is null)
        {
            return White;
        }

        if (!Uploaded.TryGetValue(sprite, out var texture))
        {
            texture = Upload(sprite);
            Uploaded[sprite] = texture;
        }

        return texture.Id;
    }

    /// <summary>
    /// Frees every upload (and lets go of the sprites), when a scene goes and before the window (and its GPU
    /// context) goes. Sprites the next scene draws upload again on their first draw.
    /// </summary>
    public static void Release()
    {
        foreach (var texture in Uploaded.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        Uploaded.Clear();
    }

    /// <summary>
    /// Straight RGBA pixels as premultiplied ones, each colour channel scaled by its alpha and rounded; with
    /// <paramref name="blueFirst"/> red and blue change places.
    /// </summary>
    internal static void Premultiply(ReadOnlySpan<byte> rgba, Span<byte> into, bool blueFirst)
    {
        int red = blueFirst ? 2 : 0;
        int blue = 2 - red;
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            byte r = rgba[i], g = rgba[i + 1], b = rgba[i + 2], alpha = rgba[i + 3];
            into[i + red] = Premultiplied(r, alpha);
            into[i + 1] = Premultiplied(g, alpha);
            into[i + blue] = Premultiplied(b, alpha);
            into[i + 3] = alpha;
        }
    }

    /// <summary>An 8-bit colour channel scaled by an 8-bit alpha, rounded.</summary>
    internal static byte Premultiplied(byte channel, byte alpha) => (byte)(((channel * alpha) + 127) / 255);

    /// <summary>
    /// A texture of 8-bit pixels, blended where scaled and clamped at its edges, in the window's byte order (blue
    /// first) where the graphics calls for it are there (<see cref="GlFunctions.Available"/>), else red first.
    /// </summary>
    internal static unsafe Texture2D Create(int width, int height, ReadOnlySpan<byte> pixels)
    {
        uint id = GlFunctions.CreateColorTexture(width, height, pixels);
        if (id != 0)
        {
            return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

            // Filtering at an edge must not reach round to the far side of the picture.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private static Texture2D Upload(Sprite sprite)
    {
        var pixels = ArrayPool<byte>.Shared.Rent(sprite.Pixels.Length);
        var premultiplied = pixels.AsSpan(0, sprite.Pixels.Length);
        try
        {
            Premultiply(sprite.Pixels, premultiplied, blueFirst: GlFunctions.Available);
            return Create(sprite.Width, sprite.Height, premultiplied);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pixels);
        }
    }
}
