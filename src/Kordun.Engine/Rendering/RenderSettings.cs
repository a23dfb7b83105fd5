using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>Class-wide lighting of the world: the ambient colour every lit surface receives.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbientColor = new(0.35f, 0.37f, 0.42f);

    public static Color AmbientColor { get; set; } = DefaultAmbientColor;

    public static void Reset() => AmbientColor = DefaultAmbientColor;
}
