/*
 * Checks the pieces built around carved cells: floors, walls, doorways, corner posts, columns and
 * ledges, with their counts, names and positions. Most tests carve small rooms with guides and
 * plan through GeneratorRig. Those that count draws or need an exact cell pattern fill a
 * GeneratedPlan by hand and call the structural methods themselves, so that no layout step takes
 * samples first. Names carry the story and the cell or vertex, which lets the tests find pieces by
 * prefix.
 */
using System.Numerics;
using Kordun.Game.Procedural;
using Xunit;
using static Kordun.Game.Procedural.ProceduralLevelGenerator;

namespace Kordun.Game.Tests.Procedural;

public sealed class ProceduralStructureTests : IDisposable
{
    private readonly GeneratorRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ALoneCellGetsItsFloorCeilingFourWallsFourPostsFourColumnsAndAFullRoof()
    {
        rig.WithOnlyGuidedRooms(5, 5, rooms: 1);
        // Even a certain chance gives no large wall here, because such a wall spans two
        // neighboring cells and this room has one.
        rig.Generator.largeExteriorWallChance = 1f;
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(2, 2), new GridCell(1, 1));
        var plan = rig.Plan();

        // The eight ledges are one for each of the four edges and one for each of the four
        // corners.
        Assert.Equal((1, 1, 4, 0, 4, 4, 8), (plan.FloorCount, plan.CeilingCount, plan.WallCount, plan.LargeWallCount, plan.CornerCount, plan.ColumnCount, plan.LedgeCount));
        var posts = GeneratorRig.Named(plan, "Corner_").Select(p => Flat(p.LocalPosition)).ToHashSet();
        var columns = GeneratorRig.Named(plan, "Column_").Select(p => Flat(p.LocalPosition)).ToHashSet();
        Assert.Equal(4, posts.Count);
        // Posts and columns stand on the same four vertices; neither replaces the other.
        Assert.Equal(posts, columns);
        Assert.Equal(4, GeneratorRig.Named(plan, "RoofCornerLedge_").Count());
        // The prefix covers edge and corner ledges alike, and both lie at the top of the single
        // story.
        Assert.All(GeneratorRig.Named(plan, "Roof"), p => Assert.Equal(4f, p.LocalPosition.Y));
    }

    [Fact]
    public void EveryStoryRepeatsTheStructureLiftedByTheStoryHeightAndOnlyTheTopGetsLedges()
    {
        rig.WithOnlyGuidedRooms(6, 5, rooms: 1);
        rig.Generator.storyCount = 3;
        rig.Generator.storyHeight = 5f;
        rig.Generator.largeExteriorWallChance = 0f;
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(2, 2), new GridCell(2, 1));
        var plan = rig.Plan();

        Assert.Equal(3, plan.StoryCount);
        for (int story = 0; story < 3; story++)
        {
            var floors = GeneratorRig.Named(plan, $"Floor_S{story}_").ToList();
            Assert.Equal(2, floors.Count);
            // With a height of 5 the floors lie at 0, 5 and 10.
            Assert.All(floors, f => Assert.Equal(5f * story, f.LocalPosition.Y));
            Assert.Equal(4, GeneratorRig.Named(plan, $"Corner_S{story}_").Count());
            // Two cells in a row have six vertices on their outline. Only the four at the ends are
            // corners, so the middle pair gets columns but no posts.
            Assert.Equal(6, GeneratorRig.Named(plan, $"Column_S{story}_").Count());
        }

        Assert.All(plan.Placements.Where(p => p.GroupName == LedgesGroupName), l => Assert.Contains("_S2_", l.Name));
        // Six outer edges and four corners, counted once for the top story rather than three
        // times.
        Assert.Equal(6 + 4, plan.LedgeCount);
    }

    [Fact]
    public void ARoomBesideACorridorGetsADoorwayOnItsOwnSideAndBothCellsAreMarked()
    {
        rig.WithOnlyGuidedRooms(7, 3, rooms: 2);
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(1, 1), new GridCell(1, 1));
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(5, 1), new GridCell(1, 1));
        var plan = rig.Plan();

        Assert.Equal(new[] { new GridCell(2, 1), new GridCell(3, 1), new GridCell(4, 1) }, GeneratorRig.CellsOf(plan, CellKind.Corridor));
        // The names hold the room's cell and not the corridor's. The shared edge is seen from both
        // sides but gives one doorway, owned by the room.
        Assert.Equal(new[] { "Doorway_S0_1_1", "Doorway_S0_5_1" }, GeneratorRig.Named(plan, "Doorway_").Select(p => p.Name));
        Assert.Equal(2, plan.DoorwayCount);
        Assert.Equal(new HashSet<GridCell> { new(1, 1), new(2, 1), new(4, 1), new(5, 1) }, plan.DoorwayAdjacentCells);

        // The doorway stands on the room's east edge, turned to face the corridor.
        var doorway = GeneratorRig.Named(plan, "Doorway_S0_1_1").Single();
        // Cells are 4 wide, so the edge lies 2 from the room cell's middle.
        Assert.Equal(rig.Generator.CellToLocal(new GridCell(1, 1)) + new Vector3(2f, 0f, 0f), doorway.LocalPosition);
        AssertTurnsForwardTo(Vector3.UnitX, doorway.LocalRotation);
    }

    [Fact]
    public void ARowOfFourCellsIsWalledAlongItsSidesByTwoLargeWallsEachWithNoColumnInside()
    {
        rig.WithOnlyGuidedRooms(6, 3, rooms: 1);
        rig.Generator.largeExteriorWallChance = 1f;
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(3, 1), new GridCell(4, 1));
        var plan = rig.Plan();

        // A name holds the two cells a wall spans. The walls on the two long sides span the same
        // pairs, so each name appears twice.
        Assert.Equal(
            new[] { "LargeWall_S0_1_1_2_1", "LargeWall_S0_1_1_2_1", "LargeWall_S0_3_1_4_1", "LargeWall_S0_3_1_4_1" },
            GeneratorRig.Named(plan, "LargeWall_").Select(p => p.Name));
        // Four large walls cover the eight long-side edges, and two ordinary walls close the ends.
        Assert.Equal((6, 4), (plan.WallCount, plan.LargeWallCount));
        // These vertices lie in the middle of a large wall, between cells 1 and 2 and between
        // cells 3 and 4. Vertex column 3, where two large walls meet, keeps its columns.
        Assert.Equal(
            new HashSet<VertexKey> { new(2, 1, 0), new(2, 2, 0), new(4, 1, 0), new(4, 2, 0) },
            plan.SuppressedColumnVertices);
        Assert.Equal(
            new[] { "Column_S0_1_2", "Column_S0_1_1", "Column_S0_3_2", "Column_S0_3_1", "Column_S0_5_2", "Column_S0_5_1" },
            GeneratorRig.Named(plan, "Column_").Select(p => p.Name));
    }

    [Fact]
    public void TwoCellsTouchingOnlyAtACornerShareOnePostThere()
    {
        // Blocked cells cut the two rooms apart, so the corridor between them is a path without cells.
        rig.WithOnlyGuidedRooms(3, 3, rooms: 2);
        rig.AddGuide(ProceduralLevelGuideType.BlockedArea, new GridCell(2, 1), new GridCell(1, 1));
        rig.AddGuide(ProceduralLevelGuideType.BlockedArea, new GridCell(1, 2), new GridCell(1, 1));
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(1, 1), new GridCell(1, 1));
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(2, 2), new GridCell(1, 1));
        var plan = rig.Plan();

        Assert.Empty(GeneratorRig.CellsOf(plan, CellKind.Corridor));
        // Two separate cells would have eight corners; the shared vertex (2,2) is counted once,
        // which leaves seven.
        Assert.Equal(7, plan.CornerCount);
        Assert.Contains(new VertexKey(2, 2, 0), plan.CornerVertices);
        Assert.Single(GeneratorRig.Named(plan, "Corner_S0_"), p => Flat(p.LocalPosition) == Flat(rig.Generator.VertexToLocal(new VertexKey(2, 2, 0))));
    }

    [Fact]
    public void ZeroChancesSkipTheirDrawsAndAnEmptyDoorwaySetLeavesTheDoorOpen()
    {
        rig.WithOnlyGuidedRooms(5, 5, rooms: 1);
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(2, 2), new GridCell(1, 1));
        rig.Generator.largeExteriorWallChance = 0f;
        rig.Generator.ledgeChance = 0f;
        rig.Generator.columnChance = 0f;
        rig.Generator.includeCornerPosts = false;
        rig.Generator.enemyMarkerCount = 0;
        rig.Generator.hostageMarkerCount = 0;
        rig.Kit.windowWallChance = 0f;
        var random = new SubtractiveRandom(rig.Generator.seed);
        var plan = new GeneratedPlan(5, 5);
        // The cell is set by hand, so each sample counted below comes from the structural pass
        // alone.
        plan.Cells[2, 2] = CellKind.Room;

        rig.Generator.BuildStructuralPlacements(plan, random);

        // Per edge: the window draw that always fails, then the wall pick; the column pick of the story.
        Assert.Equal(4 * 2 + 1, GeneratorRig.DrawsMade(rig.Generator.seed, random));
        Assert.Equal((4, 0, 0, 0), (plan.WallCount, plan.WindowCount, plan.LedgeCount, plan.ColumnCount));

        // A chance of 2 is above every sample, so all four edges become doors.
        rig.Generator.exteriorDoorChance = 2f;
        rig.Kit.doorwayWalls = Array.Empty<ProceduralLevelKit.WeightedPrefab>();
        var doorless = new GeneratedPlan(5, 5);
        doorless.Cells[2, 2] = CellKind.Room;
        rig.Generator.BuildStructuralPlacements(doorless, new SubtractiveRandom(1));
        Assert.Equal((0, 0), (doorless.WallCount, doorless.DoorwayCount));
        // An edge left open for want of a template is not recorded as handled, and no wall fills
        // it.
        Assert.Empty(doorless.HandledWallEdges);
    }

    [Fact]
    public void EveryStoryAfterTheFirstColumnDrawsAColumnPickItNeverUses()
    {
        rig.WithOnlyGuidedRooms(5, 5, rooms: 1);
        rig.Generator.storyCount = 2;
        rig.Generator.largeExteriorWallChance = 0f;
        rig.Generator.includeCornerPosts = false;
        rig.Generator.includeLedges = false;
        rig.Kit.windowWallChance = 0f;
        var random = new SubtractiveRandom(rig.Generator.seed);
        var plan = new GeneratedPlan(5, 5);
        plan.Cells[2, 2] = CellKind.Room;

        rig.Generator.BuildStructuralPlacements(plan, random);

        // Story 0: four edges of a window draw and a wall pick, the column pick, four chance draws and a pick
        // for each column but the first. Story 1: the same, with its column pick spent and every column picking.
        Assert.Equal((8 + 1 + 4 + 3) + (8 + 1 + 4 + 4), GeneratorRig.DrawsMade(rig.Generator.seed, random));
        // Four vertices on each of two stories, as the spent pick changes the draws but not the
        // number of columns.
        Assert.Equal(8, plan.ColumnCount);
    }

    [Fact]
    public void ACorridorAtTheGridsEdgeIsWalledThereLikeARoom()
    {
        rig.WithOnlyGuidedRooms(3, 3, rooms: 0);
        rig.Generator.largeExteriorWallChance = 0f;
        var plan = new GeneratedPlan(3, 3);
        plan.Cells[1, 2] = CellKind.Corridor;
        // The method is called for this one cell, so the four walls can only be its own: the north
        // edge borders the outside of the grid and the other three border empty cells.
        rig.Generator.BuildWallPlacements(plan, new SubtractiveRandom(4), new GridCell(1, 2), CellKind.Corridor, 0);

        Assert.Equal(4, plan.WallCount);
        Assert.Contains(new EdgeKey(new GridCell(1, 2), North, 0), plan.HandledWallEdges);
    }

    /// <summary>
    /// Height is dropped and the rest rounded, so that positions computed in different ways can be
    /// compared exactly.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Z, 3));

    private static void AssertTurnsForwardTo(Vector3 expected, Quaternion rotation)
    {
        // Turning the forward axis is compared instead of the quaternion, since a quaternion and
        // its negative describe the same rotation.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(Vector3.Distance(expected, forward) < 0.0001f, $"forward {forward}");
    }
}
