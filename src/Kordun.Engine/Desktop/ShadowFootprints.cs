using System.Numerics;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Where this frame's shadow casters stand as the sun sees them: a coarse grid over the shadow map's square, each
/// cell marked when a caster's bounding disc touches it. A shadow lies straight behind its caster along the sun's
/// rays, so a surface whose disc touches no marked cell lies in no shadow and need not look the map up.
/// </summary>
internal sealed class ShadowFootprints
{
    /// <summary>Cells along each side of the square.</summary>
    private const int Cells = 32;

    private readonly bool[] marked = new bool[Cells * Cells];
    private Vector2 lowCorner;
    private float cellSize = 1f;
    private float spread;

    /// <summary>
    /// Empties the grid over a square of the sun's view, given by its low corner and side, metres, and how far past
    /// its caster a shadow may still darken a surface (the map's blending, the surfaces' lookup offset), metres.
    /// </summary>
    public void Reset(Vector2 lowCorner, float side, float spread)
    {
        this.lowCorner = lowCorner;
        cellSize = side / Cells;
        this.spread = spread;
        Array.Clear(marked);
    }

    /// <summary>Marks the cells a caster's disc in the sun's view touches, its shadow's spread included.</summary>
    public void Mark(Vector2 seen, float radius) => Visit(seen, radius + spread, mark: true);

    /// <summary>Whether a surface's disc in the sun's view touches a cell some caster marked.</summary>
    public bool Touches(Vector2 seen, float radius) => Visit(seen, radius, mark: false);

    private bool Visit(Vector2 seen, float radius, bool mark)
    {
        var low = (seen - new Vector2(radius) - lowCorner) / cellSize;
        var high = (seen + new Vector2(radius) - lowCorner) / cellSize;
        int firstX = Math.Max(0, (int)MathF.Floor(low.X));
        int firstY = Math.Max(0, (int)MathF.Floor(low.Y));
        int lastX = Math.Min(Cells - 1, (int)MathF.Floor(high.X));
        int lastY = Math.Min(Cells - 1, (int)MathF.Floor(high.Y));
        for (int y = firstY; y <= lastY; y++)
        {
            for (int x = firstX; x <= lastX; x++)
            {
                if (mark)
                {
                    marked[y * Cells + x] = true;
                }
                else if (marked[y * Cells + x])
                {
                    return true;
                }
            }
        }

        return false;
    }
}
