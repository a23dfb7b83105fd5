using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The volume's vignette, blended over the finished 3D picture: how much of its colour shows is worked out at the
/// corners of a grid, stored as a tiny texture and stretched over the picture in one quad, each pixel filtered from
/// the four nearest corners. It looks as a per-pixel pass would, and the software rasteriser blends one upright
/// textured rectangle on its fast path, where a grid of vertex colours takes its general one.
/// </summary>
internal static class VignetteOverlay
{
    // Below this the vignette moves no pixel by a whole step of 8-bit colour.
    private const float MinimumVisibleIntensity = 0.002f;

    private const int Columns = 12;
    private const int Rows = 20;
    private const int Quads = 0x0007;

    /// <summary>How much of the vignette's colour shows at each corner of the grid, of 255, in every channel: white premultiplied by it.</summary>
    private static readonly byte[] Cover = new byte[(Rows + 1) * (Columns + 1) * 4];

    private static Texture2D texture;

    /// <summary>True when the volume's vignette would change the picture at all.</summary>
    public static bool Shows(PostProcessVolume? volume) =>
        volume?.Vignette is { Active: true } vignette && vignette.Intensity > MinimumVisibleIntensity && vignette.Color.A > 0f;

    /// <summary>
    /// Blends the vignette over the picture of the given size, in screen pixels, through the given program of a
    /// texture times vertex colours; nothing when it does not show.
    /// </summary>
    public static void Draw(PostProcessVolume? volume, int width, int height, Shader tintedTexture)
    {
        if (!Shows(volume))
        {
            return;
        }

        var vignette = volume!.Vignette;
        float intensity = Math.Clamp(vignette.Intensity, 0f, 1f);
        float power = MathF.Max(Math.Clamp(vignette.Smoothness, 0f, 1f), 0.01f) * 5f;
        float aspect = vignette.Rounded ? width / (float)height : 1f;
        for (int row = 0; row <= Rows; row++)
        {
            for (int column = 0; column <= Columns; column++)
            {
                // Viewport coordinates run from the picture's bottom; screen rows from its top.
                float x = MathF.Abs(column / (float)Columns - vignette.Center.X) * intensity * 2f * aspect;
                float y = MathF.Abs(1f - row / (float)Rows - vignette.Center.Y) * intensity * 2f;
                float keep = MathF.Pow(Math.Clamp(1f - (x * x + y * y), 0f, 1f), power);
                Cover.AsSpan(((row * (Columns + 1)) + column) * 4, 4).Fill((byte)MathF.Round((1f - keep) * 255f));
            }
        }

        Upload();
        var color = ColorConversion.ToRaylib(vignette.Color);

        // Texel centres sit on the grid's corners, so the picture's edges take the edge corners' cover.
        const float Left = 0.5f / (Columns + 1), Right = 1f - Left;
        const float Top = 0.5f / (Rows + 1), Bottom = 1f - Top;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginShaderMode(tintedTexture);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, 255);
        Rlgl.TexCoord2f(Left, Top);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(Left, Bottom);
        Rlgl.Vertex2f(0f, height);
        Rlgl.TexCoord2f(Right, Bottom);
        Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(Right, Top);
        Rlgl.Vertex2f(width, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Frees the vignette's texture before the window (and its GPU context) goes.</summary>
    public static void Release()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }

    // Every texel is grey, so its byte order does not matter: made in the window's order (which the fast path
    // samples), updated through raylib.
    private static unsafe void Upload()
    {
        if (texture.Id == 0)
        {
            texture = InterfaceTextures.Create(Columns + 1, Rows + 1, Cover);
            return;
        }

        fixed (byte* pixels = Cover)
        {
            Raylib.UpdateTexture(texture, pixels);
        }
    }
}
