/*
 * Plans columns and roof ledges as placements on the plan, reading the cell kinds that the layout
 * stage left there. Columns take two steps: each wall edge of a story first counts toward its two
 * end vertices, then the counted vertices are tested one by one. Ledges take one walk over the
 * grid that handles a cell's open edges and then its outer corners. All draws come from the random
 * sequence passed in, so a change in the order or number of draws shifts every later result taken
 * from it.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Game.Procedural;

// Columns on the vertices where wall lines meet or run on, story by story, and roof ledges along the open
// edges and outer corners of the top story.
public sealed partial class ProceduralLevelGenerator
{
    public const string ColumnsGroupName = "Columns";
    public const string LedgesGroupName = "Ledges";

    public void BuildColumnPlacements(GeneratedPlan plan, SubtractiveRandom random, int storyIndex)
    {
        var pieces = RequiredKit;

        // Drawn on every story; only the plan's very first column uses it.
        var first = pieces.PickColumn(random);
        // A null pick ends the story before anything is counted, and the later picks are taken as
        // non-null on the strength of it.
        if (first is null)
        {
            return;
        }

        // Each wall edge adds one to both its end vertices. A lone room cell at (0, 0) has four
        // open edges, which give (0, 0), (1, 0), (0, 1) and (1, 1) a count of 2 each, so all four
        // can hold a column.
        var counts = new VertexCounts();
        for (int x = 0; x < gridSize.X; x++)
        {
            for (int y = 0; y < gridSize.Y; y++)
            {
                var cell = new GridCell(x, y);
                var kind = plan.KindAt(cell);
                if (kind == CellKind.Empty)
                {
                    continue;
                }

                foreach (var direction in Cardinal)
                {
                    // An edge between a room and a corridor counts from the room side only, and an
                    // open edge has just one built side, so no edge is counted twice.
                    if (IsWallEdge(plan, cell, kind, direction))
                    {
                        GetEdgeVertices(cell, direction, storyIndex, out var a, out var b);
                        counts.Increment(a);
                        counts.Increment(b);
                    }
                }
            }
        }

        foreach (var vertex in counts.Vertices)
        {
            // The draw comes last in the test: a vertex that is suppressed or short of two edges
            // uses up no random number. NextDouble stays below 1, so a chance of 1 lets every
            // remaining vertex through.
            if (counts[vertex] < 2 || plan.SuppressedColumnVertices.Contains(vertex) || columnChance <= 0f ||
                random.NextDouble() > columnChance)
            {
                continue;
            }

            // ColumnCount runs over the whole plan. If story 0 places no column, the first column
            // of story 1 uses the pick drawn at the start of story 1.
            var entry = plan.ColumnCount == 0 ? first : pieces.PickColumn(random)!;
            var rotation = MathUtil.Euler(pieces.ColumnRotationEuler) * MathUtil.Euler(entry.rotationOffsetEuler);
            rotation = WithRandomYaw(entry, random, rotation);
            PlaceEntry(plan, random, ColumnsGroupName, $"Column_S{storyIndex}_{vertex.X}_{vertex.Y}", entry,
                VertexToLocal(vertex) + pieces.ColumnOffset, rotation);
            plan.ColumnCount++;
        }
    }

    public void BuildRoofLedgePlacements(GeneratedPlan plan, SubtractiveRandom random, int storyIndex)
    {
        // The set lives for one call, so a vertex shared by two diagonal cells gets at most one
        // corner ledge per story.
        var handledCornerLedges = new HashSet<VertexKey>();
        for (int x = 0; x < gridSize.X; x++)
        {
            for (int y = 0; y < gridSize.Y; y++)
            {
                var cell = new GridCell(x, y);
                if (plan.KindAt(cell) == CellKind.Empty)
                {
                    continue;
                }

                foreach (var direction in Cardinal)
                {
                    if (IsOpenEdge(plan, cell, direction))
                    {
                        BuildLedgePlacement(plan, random, cell, direction, storyIndex,
                            $"RoofLedge_S{storyIndex}_{x}_{y}_{DirectionToIndex(direction)}");
                    }
                }

                // Corners follow the cell's own four edges, before the next cell, which fixes the
                // order of the draws.
                BuildRoofCornerLedgePlacements(plan, random, cell, storyIndex, handledCornerLedges);
            }
        }
    }

    public void BuildLedgePlacement(GeneratedPlan plan, SubtractiveRandom random, GridCell cellPosition, GridCell direction, int storyIndex, string name)
    {
        // A chance of 0 or less returns without a draw; otherwise one number is spent even when no
        // ledge follows.
        if (ledgeChance <= 0f || random.NextDouble() > ledgeChance)
        {
            return;
        }

        var pieces = RequiredKit;
        var entry = pieces.PickLedge(random);
        if (entry is null)
        {
            return;
        }

        // The product applies from right to left: the entry's own offset, then the kit's ledge
        // rotation, then the turn toward the edge.
        var rotation = Yaw(DirectionToYaw(direction)) * MathUtil.Euler(pieces.LedgeRotationEuler) * MathUtil.Euler(entry.rotationOffsetEuler);
        var point = RoofPoint(cellPosition, storyIndex) + EdgeOffset(direction);
        PlaceEntry(plan, random, LedgesGroupName, name, entry, point + pieces.LedgeOffset, rotation);
        plan.LedgeCount++;
    }

    private void BuildRoofCornerLedgePlacements(GeneratedPlan plan, SubtractiveRandom random, GridCell cellPosition, int storyIndex,
        HashSet<VertexKey> handledCornerLedges)
    {
        foreach (var corner in OuterCorners)
        {
            if (IsOuterCorner(plan, cellPosition, corner))
            {
                BuildRoofCornerLedgePlacement(plan, random, cellPosition, corner, corner.VertexOf(cellPosition, storyIndex), handledCornerLedges);
            }
        }
    }

    private void BuildRoofCornerLedgePlacement(GeneratedPlan plan, SubtractiveRandom random, GridCell cellPosition, OuterCorner corner,
        VertexKey vertex, HashSet<VertexKey> handledCornerLedges)
    {
        // A failed chance leaves the vertex free for a diagonal neighbour.
        if (handledCornerLedges.Contains(vertex) || ledgeChance <= 0f || random.NextDouble() > ledgeChance)
        {
            return;
        }

        var pieces = RequiredKit;
        var entry = pieces.PickCornerLedge(random);
        if (entry is null)
        {
            return;
        }

        // The vertex is marked only once a piece was found, so a null pick also leaves it open to
        // the diagonal neighbour.
        handledCornerLedges.Add(vertex);
        var rotation = Yaw(corner.Yaw) * MathUtil.Euler(pieces.LedgeRotationEuler) * MathUtil.Euler(entry.rotationOffsetEuler);
        var point = RoofPoint(cellPosition, vertex.StoryIndex) + CornerOffset(corner);
        PlaceEntry(plan, random, LedgesGroupName, $"RoofCornerLedge_S{vertex.StoryIndex}_{vertex.X}_{vertex.Y}", entry,
            point + pieces.LedgeOffset, rotation);
        plan.LedgeCount++;
    }

    /// <summary>The edges that receive walls, doors, large walls or doorways, whether or not a piece was planned there.</summary>
    private bool IsWallEdge(GeneratedPlan plan, GridCell cell, CellKind kind, GridCell direction) =>
        IsOpenEdge(plan, cell, direction) || (kind == CellKind.Room && plan.KindAt(cell + direction) == CellKind.Corridor);

    /// <summary>
    /// The roof lies one ceiling height above the story's own floor; it is not the floor level of a
    /// next story, which depends on storyHeight.
    /// </summary>
    private Vector3 RoofPoint(GridCell cell, int storyIndex) =>
        CellToLocal(cell) + StoryOffset(storyIndex) + Vector3.UnitY * RequiredKit.CeilingHeight;

    /// <summary>Columns and props may turn by a random yaw, applied last, about local up.</summary>
    private static Quaternion WithRandomYaw(ProceduralLevelKit.WeightedPrefab entry, SubtractiveRandom random, Quaternion rotation) =>
        entry.randomizeYaw ? Yaw(RandomRange(random, entry.randomYawRange.X, entry.randomYawRange.Y)) * rotation : rotation;
}
