using System.Numerics;
using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>One label's texture and what it holds, kept by <see cref="LabelTextures"/>.</summary>
internal sealed class LabelPicture(TextLabel label)
{
    public TextLabel Label { get; } = label;

    /// <summary>The framebuffer drawn into; none until the label has held still.</summary>
    public RenderTexture2D Target;

    /// <summary>The look the texture holds, valid while <see cref="Target"/> exists.</summary>
    public LabelLook Drawn;

    /// <summary>The drawn pixels' box in the texture's first rows and columns, from the label's origin pixel.</summary>
    public (int X, int Y, int Width, int Height) Box;

    /// <summary>The look the label was last drawn with, and in which frame.</summary>
    public LabelLook LastLook;

    public int LastFrame;

    /// <summary>A look whose pixels do not fit a texture: it is drawn glyph by glyph.</summary>
    public LabelLook Refused;

    /// <summary>While waiting to be drawn into the texture, the world matrix and colour to draw it with.</summary>
    public bool Waiting;

    public Matrix4x4 Matrix;

    public Mathematics.Color Color;
}
