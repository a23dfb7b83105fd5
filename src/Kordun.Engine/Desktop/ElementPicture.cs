using System.Numerics;
using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// One label's or image's texture and what it holds, kept by <see cref="ElementTextures"/>; kept for the next
/// element once its own has gone, so elements that come and go (hit markers, messages) make none anew.
/// </summary>
internal sealed class ElementPicture
{
    public Graphic? Graphic { get; private set; }

    /// <summary>The framebuffer drawn into; none until the element has held still.</summary>
    public RenderTexture2D Target;

    /// <summary>The look the texture holds, valid while <see cref="Target"/> exists.</summary>
    public ElementLook Drawn;

    /// <summary>An image's vertices the texture holds.</summary>
    public readonly ElementShape DrawnShape = new();

    /// <summary>The drawn pixels' box in the texture's first rows and columns, from the element's origin pixel.</summary>
    public (int X, int Y, int Width, int Height) Box;

    /// <summary>The look (and an image's vertices) the element was last drawn with, and in which frame.</summary>
    public ElementLook LastLook;

    public readonly ElementShape LastShape = new();

    public int LastFrame;

    /// <summary>A look whose pixels do not fit a texture: it is drawn shape by shape.</summary>
    public ElementLook Refused;

    /// <summary>While waiting to be drawn into the texture, the world matrix and colour to draw it with.</summary>
    public bool Waiting;

    public Matrix4x4 Matrix;

    public Mathematics.Color Color;

    /// <summary>Takes the picture for an element seen for the first time: it holds nothing yet.</summary>
    public void Start(Graphic graphic)
    {
        Graphic = graphic;
        Drawn = LastLook = Refused = default;
        LastFrame = 0;
    }

    /// <summary>Frees the texture and lets go of the element.</summary>
    public void Free()
    {
        RenderTargets.Unload(ref Target);
        Graphic = null;
        Waiting = false;
    }
}
