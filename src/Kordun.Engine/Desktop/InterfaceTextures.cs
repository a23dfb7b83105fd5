using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// GPU textures of sprites, uploaded on first draw and kept until the scene changes; plain colour draws with
/// raylib's white texture.
/// </summary>
internal static class InterfaceTextures
{
    private static readonly Dictionary<Sprite, Texture2D> Uploaded = new(ReferenceEqualityComparer.Instance);

    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>Textures on the graphics card now.</summary>
    public static int Count => Uploaded.Count;

    public static unsafe uint Of(Sprite? sprite)
    {
        if (sprite is null)
        {
            return White;
        }

        if (!Uploaded.TryGetValue(sprite, out var texture))
        {
            fixed (byte* pixels = sprite.Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }

            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

            // Filtering at an edge must not reach round to the far side of the picture.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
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
}
