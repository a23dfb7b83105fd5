/*
 * Walks the grid story by story and adds placements to a GeneratedPlan; no scene object is made
 * here, as BuildObjects does that from the finished plan. BuildStructuralPlacements visits each
 * occupied cell and hands its edges to BuildWallPlacement and its corners to BuildCornerPlacement,
 * both of which finish in PlaceEntry. The plan carries the shared state: HandledWallEdges and
 * CornerVertices stop a second piece on the same edge or vertex, and SuppressedColumnVertices must
 * be filled before that story's columns. One random stream feeds every choice, so adding, dropping
 * or reordering a draw changes what the same seed builds afterwards.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using WeightedPrefab = Kordun.Game.Procedural.ProceduralLevelKit.WeightedPrefab;

namespace Kordun.Game.Procedural;

// The structure stage: floors, ceilings, walls with their doors, windows and large walls, and corner posts,
// story by story; the column and roof-ledge passes run from here.
public sealed partial class ProceduralLevelGenerator
{
    /// <summary>
    /// BuildObjects finds a placement's parent by this exact string; a group name missing from
    /// GroupNames puts the piece directly under the root.
    /// </summary>
    public const string FloorsGroupName = "Floors";
    public const string CeilingsGroupName = "Ceilings";
    public const string WallsGroupName = "Walls";

    /// <summary>
    /// Throws when no kit is assigned, so planning stops before the plan is touched instead of
    /// failing halfway through a cell.
    /// </summary>
    private ProceduralLevelKit RequiredKit => kit ?? throw new InvalidOperationException("Assign a ProceduralLevelKit before building a plan.");

    public void BuildStructuralPlacements(GeneratedPlan plan, SubtractiveRandom random)
    {
        var pieces = RequiredKit;
        // A story count of zero or less still plans one story, which also keeps the roof index
        // below from going negative.
        plan.StoryCount = Math.Max(1, storyCount);
        for (int story = 0; story < plan.StoryCount; story++)
        {
            // The x-then-y order is part of the result: it sets the order of the draws and which
            // cell claims an edge or vertex first.
            for (int x = 0; x < gridSize.X; x++)
            {
                for (int y = 0; y < gridSize.Y; y++)
                {
                    var cell = new GridCell(x, y);
                    var kind = plan.KindAt(cell);
                    // Empty cells get nothing of their own; the walls around them are planned from
                    // the occupied side.
                    if (kind == CellKind.Empty)
                    {
                        continue;
                    }

                    var floorPoint = StoryOffset(story) + CellToLocal(cell);
                    if (includeFloors)
                    {
                        var floor = kind == CellKind.Corridor ? pieces.CorridorFloorPrefab : pieces.FloorPrefab;
                        // The count rises only when a template was there to place, so a kit
                        // without this floor piece leaves FloorCount unchanged.
                        if (AddPrefabPlacement(plan, FloorsGroupName, floor, $"Floor_S{story}_{x}_{y}", floorPoint + pieces.FloorOffset,
                                MathUtil.Euler(pieces.FloorRotationEuler), Vector3.One))
                        {
                            plan.FloorCount++;
                        }
                    }

                    // Rooms need just includeCeilings, corridors need includeCorridorCeilings as
                    // well. The placing call has to stay last in the condition, because it adds to
                    // the plan as soon as it is evaluated.
                    if (includeCeilings && (kind == CellKind.Room || includeCorridorCeilings) &&
                        AddPrefabPlacement(plan, CeilingsGroupName, pieces.CeilingPrefab, $"Ceiling_S{story}_{x}_{y}",
                            floorPoint + Vector3.UnitY * pieces.CeilingHeight + pieces.CeilingOffset,
                            MathUtil.Euler(pieces.CeilingRotationEuler), Vector3.One))
                    {
                        plan.CeilingCount++;
                    }

                    BuildWallPlacements(plan, random, cell, kind, story);
                }
            }

            // Runs after all cells of the story, when its large walls have already recorded the
            // vertices that must stay free of columns.
            if (includeColumns)
            {
                BuildColumnPlacements(plan, random, story);
            }
        }

        if (includeLedges)
        {
            // Ledges go on the top story alone: with three stories the index passed is 2.
            BuildRoofLedgePlacements(plan, random, plan.StoryCount - 1);
        }
    }

    /// <summary>Walls on the open edges, doorways on the room's side of room-to-corridor edges, then the corner posts.</summary>
    public void BuildWallPlacements(GeneratedPlan plan, SubtractiveRandom random, GridCell cellPosition, CellKind cell, int storyIndex)
    {
        foreach (var direction in Cardinal)
        {
            var neighbour = cellPosition + direction;
            if (IsOpenEdge(plan, cellPosition, direction))
            {
                BuildWallPlacement(plan, random, cellPosition, direction, WallConnection.Exterior, storyIndex);
            }
            else if (cell == CellKind.Room && plan.KindAt(neighbour) == CellKind.Corridor)
            {
                // Both sides of the doorway are recorded before the piece is picked, so they stay
                // marked even when the kit offers no doorway wall. The corridor cell does not plan
                // this edge again, because the branch asks for a room cell.
                plan.DoorwayAdjacentCells.Add(cellPosition);
                plan.DoorwayAdjacentCells.Add(neighbour);
                BuildWallPlacement(plan, random, cellPosition, direction, WallConnection.Doorway, storyIndex);
            }
        }

        if (includeCornerPosts)
        {
            BuildCornerPlacements(plan, random, cellPosition, storyIndex);
        }
    }

    /// <summary>One edge: a doorway, or on an exterior edge a door, a large wall, a window wall or a plain wall.</summary>
    public void BuildWallPlacement(GeneratedPlan plan, SubtractiveRandom random, GridCell cellPosition, GridCell direction,
        WallConnection connection, int storyIndex)
    {
        // The story is part of the key, so the same edge one floor up is still free.
        var key = new EdgeKey(cellPosition, direction, storyIndex);
        // Leaves before any draw when the edge is taken, for example by a large wall begun from
        // the neighbouring cell.
        if (connection is not (WallConnection.Exterior or WallConnection.Doorway) || plan.HandledWallEdges.Contains(key))
        {
            return;
        }

        var pieces = RequiredKit;
        WeightedPrefab? entry;
        string prefix;
        bool isDoor = true;
        bool isWindow = false;
        if (connection == WallConnection.Doorway)
        {
            entry = pieces.PickDoorwayWall(random);
            prefix = "Doorway";
        }
        else if (exteriorDoorChance > 0f && random.NextDouble() < exteriorDoorChance)
        {
            entry = pieces.PickDoorwayWall(random);
            prefix = "ExteriorDoor";
        }
        else if (TryBuildLargeExteriorWallPlacement(plan, random, cellPosition, direction, storyIndex))
        {
            return;
        }
        else
        {
            isDoor = false;
            // The window draw is spent even at a chance of zero. When the window set yields
            // nothing, isWindow stays false and the edge falls back to a plain wall, named and
            // counted as one.
            entry = random.NextDouble() < pieces.WindowWallChance ? pieces.PickWindowWall(random) : null;
            isWindow = entry is not null;
            entry ??= pieces.PickExteriorWall(random);
            prefix = isWindow ? "WindowWall" : "Wall";
        }

        // An empty set leaves the edge open: a door that finds no doorway piece does not become a wall.
        if (entry is null)
        {
            return;
        }

        // Quaternion products apply from right to left: first the entry's own offset, then the
        // kit's correction for this kind of piece, then the turn towards the edge.
        var rotation = Yaw(DirectionToYaw(direction)) *
                       MathUtil.Euler(isDoor ? pieces.DoorwayRotationEuler : pieces.WallRotationEuler) *
                       MathUtil.Euler(entry.rotationOffsetEuler);
        var edgePoint = CellToLocal(cellPosition) + StoryOffset(storyIndex) + EdgeOffset(direction);
        PlaceEntry(plan, random, WallsGroupName, $"{prefix}_S{storyIndex}_{cellPosition.X}_{cellPosition.Y}", entry,
            edgePoint + pieces.WallOffset, rotation);
        // Claimed only once an entry was found; an edge left open above stays unclaimed.
        plan.HandledWallEdges.Add(key);
        if (isDoor)
        {
            plan.DoorwayCount++;
            return;
        }

        // A window wall counts here and again in WindowCount, while doors of both kinds went to
        // DoorwayCount alone.
        plan.WallCount++;
        if (isWindow)
        {
            plan.WindowCount++;
        }
    }

    /// <summary>A large wall over this edge and the same edge of a neighbour along it; the draws stay spent when none fits.</summary>
    public bool TryBuildLargeExteriorWallPlacement(GeneratedPlan plan, SubtractiveRandom random, GridCell cellPosition, GridCell direction, int storyIndex)
    {
        if (largeExteriorWallChance <= 0f || random.NextDouble() > largeExteriorWallChance)
        {
            return false;
        }

        var pieces = RequiredKit;
        var entry = pieces.PickLargeExteriorWall(random);
        if (entry is null)
        {
            return false;
        }

        var tangent = direction == North || direction == South ? East : North;
        // Tries one side, then the other. For the north edge of cell (2, 3) the tangent is East,
        // so (3, 3) is asked first and (1, 3) second.
        if (!TryGetLargeWallPartner(plan, cellPosition, direction, tangent, out var partner) &&
            !TryGetLargeWallPartner(plan, cellPosition, direction, new GridCell(-tangent.X, -tangent.Y), out partner))
        {
            return false;
        }

        var key = new EdgeKey(cellPosition, direction, storyIndex);
        var partnerKey = new EdgeKey(partner, direction, storyIndex);
        // The partner may have been visited earlier and have its own wall. Returning false sends
        // the caller on to a window or plain wall for this edge.
        if (plan.HandledWallEdges.Contains(key) || plan.HandledWallEdges.Contains(partnerKey))
        {
            return false;
        }

        var rotation = Yaw(DirectionToYaw(direction)) * MathUtil.Euler(pieces.WallRotationEuler) * MathUtil.Euler(entry.rotationOffsetEuler);
        var story = StoryOffset(storyIndex);
        // Averages the two edge centres, which lands on the vertex between them. With cells 4 wide
        // the centres are 4 apart and the piece stands 2 from each. The story offset is in both
        // terms, so halving the sum leaves it counted once.
        var middle = (CellToLocal(cellPosition) + story + EdgeOffset(direction) + (CellToLocal(partner) + story + EdgeOffset(direction))) * 0.5f;
        PlaceEntry(plan, random, WallsGroupName,
            $"LargeWall_S{storyIndex}_{cellPosition.X}_{cellPosition.Y}_{partner.X}_{partner.Y}", entry, middle + pieces.WallOffset, rotation);
        plan.HandledWallEdges.Add(key);
        // Claiming the partner's edge too keeps a later visit to that cell from building a second
        // wall inside this one.
        plan.HandledWallEdges.Add(partnerKey);
        SuppressLargeWallInternalColumnVertex(plan, cellPosition, partner, direction, storyIndex);
        // One piece over two edges counts as one wall.
        plan.WallCount++;
        plan.LargeWallCount++;
        return true;
    }

    /// <summary>The neighbour along the tangent, when the same edge of it meets the outside too.</summary>
    public bool TryGetLargeWallPartner(GeneratedPlan plan, GridCell cell, GridCell direction, GridCell tangent, out GridCell partner)
    {
        // Set even when the answer is false, so the value means something only after true.
        partner = cell + tangent;
        return IsExteriorEdge(plan, partner, direction);
    }

    /// <summary>Marks the vertex two edges share, so no column stands inside the large wall that spans them.</summary>
    public static void SuppressLargeWallInternalColumnVertex(GeneratedPlan plan, GridCell firstCell, GridCell secondCell, GridCell direction, int story)
    {
        // Either end of one edge may match either end of the other, so all four pairings are
        // compared. North edges of (2, 3) and (3, 3) run from (2, 4) to (3, 4) and from (3, 4) to
        // (4, 4), which suppresses (3, 4). Edges without a common vertex record nothing.
        GetEdgeVertices(firstCell, direction, story, out var firstA, out var firstB);
        GetEdgeVertices(secondCell, direction, story, out var secondA, out var secondB);
        if (firstA == secondA || firstA == secondB)
        {
            plan.SuppressedColumnVertices.Add(firstA);
        }
        else if (firstB == secondA || firstB == secondB)
        {
            plan.SuppressedColumnVertices.Add(firstB);
        }
    }

    /// <summary>A post on every outer corner of the cell whose vertex has none yet.</summary>
    public void BuildCornerPlacements(GeneratedPlan plan, SubtractiveRandom random, GridCell cellPosition, int storyIndex)
    {
        foreach (var corner in OuterCorners)
        {
            if (IsOuterCorner(plan, cellPosition, corner))
            {
                BuildCornerPlacement(plan, random, cellPosition, corner, corner.VertexOf(cellPosition, storyIndex), storyIndex);
            }
        }
    }

    private void BuildCornerPlacement(GeneratedPlan plan, SubtractiveRandom random, GridCell cellPosition, OuterCorner corner, VertexKey vertex, int storyIndex)
    {
        // Cells touching diagonally share a vertex: the north-east corner of (0, 0) and the
        // south-west corner of (1, 1) are both vertex (1, 1). The first cell visited gets the
        // post, and the second leaves without spending a draw.
        if (plan.CornerVertices.Contains(vertex))
        {
            return;
        }

        var pieces = RequiredKit;
        var entry = pieces.PickCornerPost(random);
        if (entry is null)
        {
            return;
        }

        // Recorded after the pick succeeded, so a vertex that got no post can still be tried from
        // another cell.
        plan.CornerVertices.Add(vertex);
        var rotation = Yaw(corner.Yaw) * MathUtil.Euler(pieces.CornerRotationEuler) * MathUtil.Euler(entry.rotationOffsetEuler);
        var point = CellToLocal(cellPosition) + StoryOffset(storyIndex) + CornerOffset(corner);
        PlaceEntry(plan, random, WallsGroupName, $"Corner_S{storyIndex}_{cellPosition.X}_{cellPosition.Y}", entry, point + pieces.CornerOffset, rotation);
        plan.CornerCount++;
    }

    /// <summary>Appends an instance of the template; false, and nothing planned, without a template.</summary>
    public static bool AddPrefabPlacement(GeneratedPlan plan, string groupName, SceneObject? prefab, string name,
        Vector3 localPosition, Quaternion localRotation, Vector3 scaleMultiplier)
    {
        if (prefab is null)
        {
            return false;
        }

        plan.Placements.Add(new GeneratedPlacement(PlacementKind.Prefab, groupName, name, prefab, default, localPosition, localRotation, scaleMultiplier));
        return true;
    }

    /// <summary>
    /// Places a picked entry: its offset turned with the final rotation, then its scale as the piece's last
    /// draw. The caller has drawn any yaw and added the kind's offset to the base point.
    /// </summary>
    private static void PlaceEntry(GeneratedPlan plan, SubtractiveRandom random, string groupName, string name, WeightedPrefab entry,
        Vector3 basePoint, Quaternion rotation)
    {
        // The offset turns with the piece: (0, 0, 1) on a piece turned 90 degrees about Y moves it
        // along (1, 0, 0).
        var position = basePoint + Vector3.Transform(entry.localOffset, rotation);
        AddPrefabPlacement(plan, groupName, entry.prefab, name, position, rotation, GetEntryScale(entry, random));
    }
}
