using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Colours that one mesh renderer draws over its shared material: the base colour, the emission and the alpha,
/// each only when set. A renderer copies a block's values when it is given one, so one block can be filled and
/// handed to any number of renderers, frame after frame, without a material or an allocation per renderer.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal MaterialOverrides Values;

    public bool IsEmpty => Values.IsEmpty;

    /// <summary>"_BaseColor" and "_Color" name the base colour, alpha included; "_EmissionColor" the emission.</summary>
    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case Material.ColorProperty or Material.BaseColorProperty:
                Values.Color = value;
                Values.HasColor = true;
                break;
            case Material.EmissionColorProperty:
                Values.Emission = value;
                Values.HasEmission = true;
                break;
            default:
                throw new ArgumentException(
                    $"A renderer overrides only '{Material.BaseColorProperty}', '{Material.ColorProperty}' and '{Material.EmissionColorProperty}', not '{name}'; give the renderer a material of its own for other properties.",
                    nameof(name));
        }
    }

    /// <summary>The colour set under the name, or white when none is set.</summary>
    public Color GetColor(string name) => name switch
    {
        Material.ColorProperty or Material.BaseColorProperty when Values.HasColor => Values.Color,
        Material.EmissionColorProperty when Values.HasEmission => Values.Emission,
        _ => Color.White,
    };

    public bool HasColor(string name) => name switch
    {
        Material.ColorProperty or Material.BaseColorProperty => Values.HasColor,
        Material.EmissionColorProperty => Values.HasEmission,
        _ => false,
    };

    /// <summary>The alpha drawn, 0 to 1, whatever the base colour's own; below 1 the renderer is blended.</summary>
    public void SetAlpha(float alpha)
    {
        Values.Alpha = MathUtil.Clamp01(alpha);
        Values.HasAlpha = true;
    }

    public void Clear() => Values = default;
}
