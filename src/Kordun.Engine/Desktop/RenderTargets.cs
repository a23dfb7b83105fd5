using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Framebuffers the renderer draws into apart from the window, their colours in textures of
/// <see cref="GlFunctions.CreateColorTexture"/>: with a depth buffer for the 3D world, without one for flat work,
/// which the software rasteriser then fills on its fast path.
/// </summary>
internal static class RenderTargets
{
    /// <summary>A framebuffer of the given size, made anew when the size changed; scaled, it blends its pixels.</summary>
    public static RenderTexture2D Ensure(RenderTexture2D target, int width, int height, bool depth)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return target;
        }

        Unload(ref target);
        uint color = GlFunctions.CreateColorTexture(width, height);
        if (color == 0)
        {
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            return target;
        }

        target.Id = Rlgl.LoadFramebuffer();
        target.Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, true), Width = width, Height = height, Mipmaps = 1 };
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        return target;
    }

    /// <summary>Takes the target's depth buffer off it, or puts it back, what was drawn so far handed over first; the target stays bound.</summary>
    public static void AttachDepth(RenderTexture2D target, bool attached)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.FramebufferAttach(target.Id, attached ? target.Depth.Id : 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.EnableFramebuffer(target.Id);
    }

    /// <summary>Frees the framebuffer with its colour texture and depth buffer.</summary>
    public static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
