using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The frame's picture whenever the world is drawn apart (smaller, through the post pass, or for a letterbox): a
/// framebuffer of colours only whose first row is the picture's top, as the window's is, so it goes into the
/// window as a plain copy of rows. Drawn into, it turns raylib's rows over: faces wind the other way, and scissor
/// rectangles count their rows from the top.
/// </summary>
internal sealed class ScreenPicture : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private RenderTexture2D target;

    /// <summary>True once a picture has been drawn.</summary>
    public bool Exists => target.Id != 0;

    /// <summary>Starts drawing the picture, of the given size in pixels, in raylib's screen space (y down).</summary>
    public void Begin(int width, int height)
    {
        target = RenderTargets.Ensure(target, width, height, depth: false);
        Raylib.BeginTextureMode(target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(CullFront);
    }

    public void End()
    {
        Raylib.EndTextureMode();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Copies the picture into the window's back buffer, at the box measured from the window's top.</summary>
    public void CopyIntoWindow(Letterbox box, int windowHeight)
    {
        int bottom = windowHeight - box.Y - box.Height;
        int width = target.Texture.Width;
        int height = target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(FramebufferBlit.ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(FramebufferBlit.DrawFramebuffer, 0);

        // The window counts its rows from the bottom: corners turned over copy the rows as they lie.
        FramebufferBlit.Blit(0, 0, width, height, box.X, bottom + height, box.X + width, bottom, FramebufferBlit.ColorBufferBit);
        Rlgl.BindFramebuffer(FramebufferBlit.ReadFramebuffer, 0);
    }

    /// <summary>Copies the picture's pixels, blue, green, red and alpha bytes, top row first, into memory that holds them.</summary>
    public void CopyInto(nint bgraPixels)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(FramebufferBlit.ReadFramebuffer, target.Id);
        GlFunctions.ReadPixels(target.Texture.Width, target.Texture.Height, bgraPixels);
        Rlgl.BindFramebuffer(FramebufferBlit.ReadFramebuffer, 0);
    }

    /// <summary>The picture, rows from the top; the caller unloads it.</summary>
    public Image Read() => Raylib.LoadImageFromTexture(target.Texture);

    public void Dispose() => RenderTargets.Unload(ref target);
}
