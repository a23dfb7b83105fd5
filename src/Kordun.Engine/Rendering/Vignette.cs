using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>Darkening towards the picture's edges, in a colour.</summary>
[Serializable]
public sealed class Vignette
{
    public bool Active = true;

    public Color Color = Color.Black;

    /// <summary>0 (none) to 1 (the edges fully in the colour).</summary>
    public float Intensity;

    /// <summary>0 (a hard edge) to 1 (a long soft fade).</summary>
    public float Smoothness = 0.2f;

    /// <summary>A circle whatever the picture's aspect, rather than following its shape.</summary>
    public bool Rounded;

    /// <summary>Centre in viewport coordinates.</summary>
    public Vector2 Center = new(0.5f, 0.5f);
}
