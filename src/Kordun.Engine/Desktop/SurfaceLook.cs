using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Desktop;

/// <summary>
/// What the surface program takes from a material for a whole draw: a tint, the emission and whether the sun
/// lights it. A material whose colour a vertex colour can hold (no channel above one) has it painted into its
/// vertices instead and a white tint, so materials that differ in colour alone are drawn together.
/// </summary>
internal readonly record struct SurfaceLook(Color Tint, Color Emission, bool Lit)
{
    public static SurfaceLook Of(Rendering.Material material) =>
        new(Paintable(material) ? Color.White : Opaque(material), material.EmissionColor, material.Lit);

    /// <summary>The colour painted into a material's vertices: its own where it can be, white where the tint carries it.</summary>
    public static Color PaintOf(Rendering.Material material) => Paintable(material) ? Opaque(material) : Color.White;

    /// <summary>Opaque surfaces are drawn without blending: the alpha a surface keeps is one.</summary>
    private static Color Opaque(Rendering.Material material) => material.Color.WithAlpha(1f);

    private static bool Paintable(Rendering.Material material)
    {
        var color = material.Color;
        return color.R is >= 0f and <= 1f && color.G is >= 0f and <= 1f && color.B is >= 0f and <= 1f;
    }
}
