using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    public static readonly GridCell North = new(0, 1);
    public static readonly GridCell East = new(1, 0);
    public static readonly GridCell South = new(0, -1);
    public static readonly GridCell West = new(-1, 0);

    // The order matters: every walk over the directions and every shuffle starts from it.
    private static readonly GridCell[] Cardinal = { North, East, South, West };

    private static readonly Vector2 CellSizeWithoutKit = new(4f, 4f);

    /// <summary>North, East, South, West, in that order.</summary>
    public static IReadOnlyList<GridCell> CardinalDirections => Cardinal;

    private Vector2 CellSize => kit?.CellSize ?? CellSizeWithoutKit;

    /// <summary>Centre of a cell at floor level, in the generator's local space; the grid is centred on the generator.</summary>
    public Vector3 CellToLocal(GridCell cell)
    {
        var size = CellSize;
        return new Vector3(size.X * (cell.X - gridSize.X * 0.5f + 0.5f), 0f, size.Y * (cell.Y - gridSize.Y * 0.5f + 0.5f));
    }

    /// <summary>Lift of a story (from 0) above the ground story, metres along local up.</summary>
    public Vector3 StoryOffset(int storyIndex) => Vector3.UnitY * (MathF.Max(0.1f, storyHeight) * Math.Max(0, storyIndex));

    /// <summary>Corner of the cells at a vertex, at the floor of the vertex's story.</summary>
    public Vector3 VertexToLocal(VertexKey vertex)
    {
        var size = CellSize;
        return StoryOffset(vertex.StoryIndex) + new Vector3(size.X * (vertex.X - gridSize.X * 0.5f), 0f, size.Y * (vertex.Y - gridSize.Y * 0.5f));
    }

    public bool IsInsideGrid(int x, int y) => x >= 0 && x < gridSize.X && y >= 0 && y < gridSize.Y;

    public bool IsInsideGrid(GridCell cell) => IsInsideGrid(cell.X, cell.Y);

    /// <summary>The cell under a world point, limited to the grid.</summary>
    public GridCell WorldToCell(Vector3 worldPosition)
    {
        var local = Transform.InverseTransformPoint(worldPosition);
        var size = CellSize;
        int cx = (int)MathF.Floor(local.X / size.X + gridSize.X * 0.5f);
        int cy = (int)MathF.Floor(local.Z / size.Y + gridSize.Y * 0.5f);
        return new GridCell(Math.Clamp(cx, 0, gridSize.X - 1), Math.Clamp(cy, 0, gridSize.Y - 1));
    }

    /// <summary>The rectangle limited to the grid's size and shifted inside it, never cut.</summary>
    public GridRect ClampRect(GridRect rect)
    {
        int width = Math.Clamp(rect.Width, 1, gridSize.X);
        int depth = Math.Clamp(rect.Depth, 1, gridSize.Y);
        int x = Math.Clamp(rect.X, 0, Math.Max(0, gridSize.X - width));
        int y = Math.Clamp(rect.Y, 0, Math.Max(0, gridSize.Y - depth));
        return new GridRect(x, y, width, depth);
    }

    /// <summary>A rectangle of the size around a cell; an even size puts the cell just above the middle.</summary>
    public static GridRect MakeCenteredRect(GridCell center, GridCell size)
    {
        int w = Math.Max(1, size.X);
        int d = Math.Max(1, size.Y);
        return new GridRect(center.X - w / 2, center.Y - d / 2, w, d);
    }

    public GridCell RectCenterCell(GridRect rect) => new(
        Math.Clamp(rect.X + rect.Width / 2, 0, gridSize.X - 1),
        Math.Clamp(rect.Y + rect.Depth / 2, 0, gridSize.Y - 1));

    /// <summary>The cells a guide covers, centred on the cell under it; a guide outside the grid acts on the nearest cells.</summary>
    public GridRect GuideToRect(ProceduralLevelGuideVolume guide) =>
        ClampRect(MakeCenteredRect(WorldToCell(guide.Transform.Position), guide.SizeInCells));

    private bool RectTouchesBlocked(GeneratedPlan plan, GridRect rect)
    {
        rect = ClampRect(rect);
        for (int x = rect.X; x < rect.X + rect.Width; x++)
        {
            for (int y = rect.Y; y < rect.Y + rect.Depth; y++)
            {
                if (plan.Blocked[x, y])
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool RectOverlapsRooms(GeneratedPlan plan, GridRect candidate, int padding)
    {
        var grown = candidate.Grown(padding);
        foreach (var room in plan.Rooms)
        {
            if (grown.Overlaps(room))
            {
                return true;
            }
        }

        return false;
    }

    public static int DirectionToIndex(GridCell direction) =>
        direction == North ? 0 : direction == East ? 1 : direction == South ? 2 : 3;

    /// <summary>Turn about local up that points a piece's forward out through the edge, degrees.</summary>
    public static float DirectionToYaw(GridCell direction) =>
        direction == North ? 0f : direction == East ? 90f : direction == South ? 180f : 270f;

    /// <summary>From a cell's centre to the middle of its edge in that direction.</summary>
    public Vector3 EdgeOffset(GridCell direction)
    {
        var size = CellSize;
        if (direction == North)
        {
            return new Vector3(0f, 0f, size.Y * 0.5f);
        }

        if (direction == South)
        {
            return new Vector3(0f, 0f, -size.Y * 0.5f);
        }

        return new Vector3(direction == East ? size.X * 0.5f : -size.X * 0.5f, 0f, 0f);
    }

    /// <summary>True when the neighbour across the edge is outside the grid or empty.</summary>
    public bool IsOpenEdge(GeneratedPlan plan, GridCell cell, GridCell direction)
    {
        var neighbour = cell + direction;
        return !IsInsideGrid(neighbour) || plan.KindAt(neighbour) == CellKind.Empty;
    }

    /// <summary>True when a built cell meets the outside across this edge.</summary>
    public bool IsExteriorEdge(GeneratedPlan plan, GridCell cell, GridCell direction) =>
        IsInsideGrid(cell) && plan.KindAt(cell) != CellKind.Empty && IsOpenEdge(plan, cell, direction);

    /// <summary>The two vertices of an edge, the lower one first.</summary>
    public static void GetEdgeVertices(GridCell cell, GridCell direction, int storyIndex, out VertexKey a, out VertexKey b)
    {
        int x = cell.X;
        int y = cell.Y;
        if (direction == North)
        {
            a = new VertexKey(x, y + 1, storyIndex);
            b = new VertexKey(x + 1, y + 1, storyIndex);
        }
        else if (direction == East)
        {
            a = new VertexKey(x + 1, y, storyIndex);
            b = new VertexKey(x + 1, y + 1, storyIndex);
        }
        else if (direction == South)
        {
            a = new VertexKey(x, y, storyIndex);
            b = new VertexKey(x + 1, y, storyIndex);
        }
        else
        {
            a = new VertexKey(x, y, storyIndex);
            b = new VertexKey(x, y + 1, storyIndex);
        }
    }

    private static Quaternion Yaw(float degrees) => MathUtil.Euler(0f, degrees, 0f);
}
