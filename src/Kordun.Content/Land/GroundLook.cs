using Kordun.Engine.Mathematics;

namespace Kordun.Content.Land;

/// <summary>
/// The colour of a ground at a point of the world, from its kind and base colour: broad patches a few tens of
/// metres across and a finer grain, each kind in its own pattern. Worked out once, into the ground's vertex
/// colours, so the rasteriser pays nothing for it.
/// </summary>
public readonly record struct GroundLook(GroundKind Kind, Color BaseColor)
{
    /// <summary>Side of a concrete slab, metres; the ground's cells follow it so each slab is one shade.</summary>
    public const float SlabSize = 4f;

    private const float BroadScale = 0.045f;
    private const float GrainScale = 0.23f;
    private static readonly Color DryGrass = new(0.58f, 0.54f, 0.3f);
    private static readonly Color Dust = new(0.56f, 0.5f, 0.4f);
    private static readonly Color SwellCrest = new(0.36f, 0.58f, 0.68f);

    /// <summary>Whether each cell is one flat shade (slabs) rather than blended into its neighbours.</summary>
    public bool FlatCells => Kind == GroundKind.Concrete;

    /// <summary>The ground's colour at world x and z, metres.</summary>
    public Color At(float x, float z)
    {
        float broad = PerlinNoise.Sample(x * BroadScale, z * BroadScale) * 2f - 1f;
        float grain = PerlinNoise.Sample(x * GrainScale + 31.7f, z * GrainScale + 17.3f) * 2f - 1f;
        return Kind switch
        {
            GroundKind.Grass => Shade(Color.Lerp(BaseColor, DryGrass, Edge(0.1f, 0.6f, broad) * 0.55f), 1f - 0.12f * MathF.Max(-broad, 0f) * 2f + 0.06f * grain),
            GroundKind.Sand => Shade(BaseColor, 1f + 0.1f * broad + 0.05f * MathF.Sin(x * 0.9f + z * 0.35f + broad * 4f)),
            GroundKind.Earth => Shade(Color.Lerp(BaseColor, Dust, 0.4f * Edge(0.15f, 0.7f, broad)), 1f + 0.12f * broad + 0.1f * grain - 0.14f * Edge(0.45f, 0.8f, grain)),
            GroundKind.Concrete => Shade(BaseColor, 1f + 0.035f * SlabShade(x, z) + 0.07f * broad),
            _ => Color.Lerp(Shade(BaseColor, 1f + 0.1f * broad), SwellCrest, 0.35f * Edge(0.35f, 1f, MathF.Sin(x * 0.12f + z * 0.3f + broad * 3f))),
        };
    }

    /// <summary>0 below the lower edge, 1 above the upper, eased between.</summary>
    private static float Edge(float lower, float upper, float value) => MathUtil.SmoothStep(0f, 1f, MathUtil.InverseLerp(lower, upper, value));

    private static Color Shade(Color color, float factor) =>
        new(MathUtil.Clamp01(color.R * factor), MathUtil.Clamp01(color.G * factor), MathUtil.Clamp01(color.B * factor), color.A);

    /// <summary>From -1 to 1, one value per slab.</summary>
    private static float SlabShade(float x, float z)
    {
        uint hash = (uint)(int)MathF.Floor(x / SlabSize) * 73856093u ^ (uint)(int)MathF.Floor(z / SlabSize) * 19349663u;
        hash ^= hash >> 13;
        hash *= 0x5bd1e995u;
        hash ^= hash >> 15;
        return (hash & 1023u) / 511.5f - 1f;
    }
}
