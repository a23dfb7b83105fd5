using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// A square grid of heights over a rectangle: <see cref="Size"/> is the width (x), the highest height (y) and
/// the length (z); heights are 0 to 1 shares of the highest, row by row along z, each row along x.
/// </summary>
public sealed class TerrainData
{
    private float[] heights;
    private Color[] colors = Array.Empty<Color>();

    public TerrainData(Vector3 size, int resolution)
    {
        Size = size;
        Resolution = Math.Max(2, resolution);
        heights = new float[Resolution * Resolution];
    }

    public Vector3 Size { get; set; }

    /// <summary>Samples along each side.</summary>
    public int Resolution { get; }

    /// <summary>Changes whenever the heights or colours change, so the drawn mesh knows to rebuild.</summary>
    public int Version { get; private set; }

    public float GetHeight(int x, int z) =>
        heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)] * Size.Y;

    /// <summary>Takes Resolution x Resolution shares (clamped to 0..1); the wrong number logs a warning.</summary>
    public bool SetHeights(float[] values)
    {
        if (values.Length != heights.Length)
        {
            Log.Warning($"Terrain heights need {heights.Length} values, got {values.Length}; heights left unchanged.");
            return false;
        }

        for (int i = 0; i < values.Length; i++)
        {
            heights[i] = MathUtil.Clamp01(values[i]);
        }

        Version++;
        return true;
    }

    /// <summary>Colours of the grid points, laid out as the heights, or empty when the terrain takes its material's colour alone.</summary>
    public IReadOnlyList<Color> Colors => colors;

    /// <summary>Takes Resolution x Resolution colours for the grid points; the wrong number logs a warning.</summary>
    public bool SetColors(Color[] values)
    {
        if (values.Length != heights.Length)
        {
            Log.Warning($"Terrain colours need {heights.Length} values, got {values.Length}; colours left unchanged.");
            return false;
        }

        colors = values;
        Version++;
        return true;
    }

    /// <summary>The colour of the grid point nearest normalised coordinates (clamped to 0..1); white without colours.</summary>
    public Color GetNearestColor(float u, float v)
    {
        if (colors.Length == 0)
        {
            return Color.White;
        }

        int x = (int)MathF.Round(MathUtil.Clamp01(u) * (Resolution - 1));
        int z = (int)MathF.Round(MathUtil.Clamp01(v) * (Resolution - 1));
        return colors[z * Resolution + x];
    }

    /// <summary>Height above the terrain's origin at normalised coordinates (clamped to 0..1), bilinear.</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        GridCell(u, v, out int x, out int z, out float fx, out float fz);
        float near = MathUtil.LerpUnclamped(GetHeight(x, z), GetHeight(x + 1, z), fx);
        float far = MathUtil.LerpUnclamped(GetHeight(x, z + 1), GetHeight(x + 1, z + 1), fx);
        return MathUtil.LerpUnclamped(near, far, fz);
    }

    /// <summary>Surface normal at normalised coordinates (clamped to 0..1), blended from the grid points.</summary>
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        GridCell(u, v, out int x, out int z, out float fx, out float fz);
        var near = Vector3.Lerp(GridNormal(x, z), GridNormal(x + 1, z), fx);
        var far = Vector3.Lerp(GridNormal(x, z + 1), GridNormal(x + 1, z + 1), fx);
        var normal = Vector3.Lerp(near, far, fz);
        return normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
    }

    /// <summary>Normal at a grid point from the slopes to its neighbours.</summary>
    public Vector3 GridNormal(int x, int z)
    {
        float cellX = Size.X / (Resolution - 1);
        float cellZ = Size.Z / (Resolution - 1);
        float slopeX = (GetHeight(x + 1, z) - GetHeight(x - 1, z)) / (Spread(x) * cellX);
        float slopeZ = (GetHeight(x, z + 1) - GetHeight(x, z - 1)) / (Spread(z) * cellZ);
        return Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
    }

    // Central differences span two cells inside the grid, one at its edges.
    private float Spread(int index) => index <= 0 || index >= Resolution - 1 ? 1f : 2f;

    private void GridCell(float u, float v, out int x, out int z, out float fx, out float fz)
    {
        float gx = MathUtil.Clamp01(u) * (Resolution - 1);
        float gz = MathUtil.Clamp01(v) * (Resolution - 1);
        x = Math.Min((int)gx, Resolution - 2);
        z = Math.Min((int)gz, Resolution - 2);
        fx = gx - x;
        fz = gz - z;
    }
}
