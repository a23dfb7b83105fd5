using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// A square depth texture the sun's casters are drawn into, with its framebuffer. It compares for itself: a
/// filtered one blends the answers of the four texels round a point, so a shadow's edge is soft, not stepped; an
/// unfiltered one answers from the nearest texel, one lookup instead of four. Casters are drawn inside its
/// outermost ring of texels, which keeps the farthest depth; a lookup past its edges answers from that ring, and
/// one nearer the sun than its near side is compared as lying on that, so what lies outside the map is lit
/// without a test of its own at every pixel.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint framebuffer;

    public ShadowMap(int size, bool filtered)
    {
        Size = size;
        Texture = new Texture2D { Id = Rlgl.LoadTextureDepth(size, size, false), Width = size, Height = size, Mipmaps = 1 };
        GlFunctions.SetTextureParameter(Texture.Id, GlFunctions.TextureCompareMode, GlFunctions.CompareReferenceToTexture);
        GlFunctions.SetTextureParameter(Texture.Id, GlFunctions.TextureCompareFunction, GlFunctions.LessOrEqual);
        GlFunctions.SetTextureParameter(Texture.Id, GlFunctions.TextureWrapS, GlFunctions.ClampToEdge);
        GlFunctions.SetTextureParameter(Texture.Id, GlFunctions.TextureWrapT, GlFunctions.ClampToEdge);
        int filter = filtered ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(Texture.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(Texture.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, Texture.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Texels along each side.</summary>
    public int Size { get; }

    public Texture2D Texture { get; }

    /// <summary>Makes the map the target of what is drawn next, cleared, all but its outermost ring of texels.</summary>
    public void Begin()
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(1, 1, Size - 2, Size - 2);
    }

    /// <summary>Ends drawing into the map.</summary>
    public void End()
    {
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(Texture.Id);
    }
}
