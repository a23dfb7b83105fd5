using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>The values of a <see cref="MaterialPropertyBlock"/>, held by value on each renderer.</summary>
internal struct MaterialOverrides
{
    public bool HasColor;
    public Color Color;
    public bool HasEmission;
    public Color Emission;
    public bool HasAlpha;
    public float Alpha;

    public readonly bool IsEmpty => !HasColor && !HasEmission && !HasAlpha;

    /// <summary>The material's colours with these drawn over them.</summary>
    public readonly (Color Color, Color Emission) Resolve(Material material)
    {
        var color = HasColor ? Color : material.Color;
        return (HasAlpha ? color.WithAlpha(Alpha) : color, HasEmission ? Emission : material.EmissionColor);
    }

    /// <summary>
    /// A blended material blends; a solid one blends only under an alpha override below 1, so a renderer can fade
    /// out while a colour override's own alpha leaves a solid surface solid.
    /// </summary>
    public readonly bool Blends(Material material) => material.Transparent || (HasAlpha && Alpha < 1f);
}
