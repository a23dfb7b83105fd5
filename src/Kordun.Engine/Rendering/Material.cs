using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name, its colour (alpha included), emission and named properties.
/// "Standard" is lit by the main directional light and the ambient colour; "Unlit" shows its colour as is; the
/// transparent forms blend by alpha. Materials are shared by reference; <see cref="Clone"/> makes an instance.
/// </summary>
public sealed class Material
{
    public const string StandardShader = "Standard";
    public const string UnlitShader = "Unlit";
    public const string StandardTransparentShader = "Standard Transparent";
    public const string UnlitTransparentShader = "Unlit Transparent";

    public const string ColorProperty = "_Color";
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string shaderName = StandardShader)
    {
        ShaderName = shaderName;
    }

    public string Name { get; set; } = "Material";

    /// <summary>Lit by the scene's light, or flat colour.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Blended by alpha over what lies behind, without writing depth.</summary>
    public bool Transparent { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off itself, added after lighting (black for none).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(MathUtil.Clamp01(value));
    }

    /// <summary>One of the four shader names; an unknown name logs a warning and keeps the standard shader.</summary>
    public string ShaderName
    {
        get => (Lit, Transparent) switch
        {
            (true, false) => StandardShader,
            (false, false) => UnlitShader,
            (true, true) => StandardTransparentShader,
            _ => UnlitTransparentShader,
        };
        set
        {
            switch (value)
            {
                case StandardShader: (Lit, Transparent) = (true, false); break;
                case UnlitShader: (Lit, Transparent) = (false, false); break;
                case StandardTransparentShader: (Lit, Transparent) = (true, true); break;
                case UnlitTransparentShader: (Lit, Transparent) = (false, true); break;
                default:
                    Log.Warning($"Unknown shader '{value}'; the material uses '{StandardShader}'.");
                    (Lit, Transparent) = (true, false);
                    break;
            }
        }
    }

    public static bool IsKnownShader(string name) =>
        name is StandardShader or UnlitShader or StandardTransparentShader or UnlitTransparentShader;

    /// <summary>The colour properties every material has, plus those set by name.</summary>
    public bool HasProperty(string name) =>
        name is ColorProperty or BaseColorProperty or EmissionColorProperty || floats.ContainsKey(name) || colors.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty or BaseColorProperty: Color = value; break;
            case EmissionColorProperty: EmissionColor = value; break;
            default: colors[name] = value; break;
        }
    }

    /// <summary>The named colour, or white when the material has none of that name.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty or BaseColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => colors.TryGetValue(name, out var value) ? value : Color.White,
    };

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The named number, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out float value) ? value : 0f;

    /// <summary>A new material with the same shader and values, for changes that must not reach other users.</summary>
    public Material Clone()
    {
        var copy = new Material
        {
            Name = Name,
            Lit = Lit,
            Transparent = Transparent,
            Color = Color,
            EmissionColor = EmissionColor,
        };
        foreach (var pair in floats)
        {
            copy.floats[pair.Key] = pair.Value;
        }

        foreach (var pair in colors)
        {
            copy.colors[pair.Key] = pair.Value;
        }

        return copy;
    }

    /// <summary>The shared white standard material of new primitives.</summary>
    public static Material Default { get; } = new() { Name = "Default" };

    public override string ToString() => $"{Name} ({ShaderName})";
}
