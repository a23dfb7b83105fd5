using System.Numerics;

namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>
    /// The outer corners of a cell in the order posts and roof corner ledges are planned: the two sides that
    /// must be open, the corner's direction from the cell centre in half cells, its yaw and its vertex from
    /// the cell's own south-west vertex.
    /// </summary>
    private static readonly OuterCorner[] OuterCorners =
    {
        new(North, East, new Vector2(0.5f, 0.5f), 0f, new GridCell(1, 1)),
        new(East, South, new Vector2(0.5f, -0.5f), 90f, new GridCell(1, 0)),
        new(South, West, new Vector2(-0.5f, -0.5f), 180f, new GridCell(0, 0)),
        new(North, West, new Vector2(-0.5f, 0.5f), 270f, new GridCell(0, 1)),
    };

    private readonly record struct OuterCorner(GridCell FirstSide, GridCell SecondSide, Vector2 Sign, float Yaw, GridCell VertexStep)
    {
        public VertexKey VertexOf(GridCell cell, int storyIndex) => new(cell.X + VertexStep.X, cell.Y + VertexStep.Y, storyIndex);
    }

    private bool IsOuterCorner(GeneratedPlan plan, GridCell cell, OuterCorner corner) =>
        IsOpenEdge(plan, cell, corner.FirstSide) && IsOpenEdge(plan, cell, corner.SecondSide);

    /// <summary>
    /// From a cell's centre to its corner vertex. The signs are already half cells, so they scale by the whole
    /// cell: halving them again would stand posts and corner ledges a quarter cell inside the room.
    /// </summary>
    private Vector3 CornerOffset(OuterCorner corner)
    {
        var size = CellSize;
        return new Vector3(corner.Sign.X * size.X, 0f, corner.Sign.Y * size.Y);
    }
}
