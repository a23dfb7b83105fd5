/*
 * Checks how rooms, blocked areas and corridors are laid on the grid before any piece is placed.
 * Some tests plan a whole level through GeneratorRig and read its rooms and cell kinds; others
 * call FindPath, BuildRoomShapeCells or SquigglyTarget directly with a sequence of known seed.
 * Tests that count draws protect the repeatability of a seed, since one draw more or less shifts
 * all that follow in the same sequence.
 */
using Kordun.Game.Procedural;
using Xunit;
using static Kordun.Game.Procedural.ProceduralLevelGenerator;

namespace Kordun.Game.Tests.Procedural;

public sealed class ProceduralLayoutTests : IDisposable
{
    private readonly GeneratorRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void WithoutRoomsToPlaceThePlanHasOnlyTheFallbackRoomInTheMiddle()
    {
        rig.Generator.roomCount = 0;
        var plan = rig.Plan();

        // On the rig's 12 by 9 grid the corner equals half the grid minus half the room in whole
        // numbers: 6 - 1 = 5 and 4 - 1 = 3. The center is then (6,4).
        Assert.Equal(new GridRect(5, 3, 3, 3), Assert.Single(plan.Rooms));
        Assert.Equal(new GridCell(6, 4), Assert.Single(plan.RoomCenters));
        Assert.Equal(9, plan.RoomCells.Count);
        Assert.Empty(GeneratorRig.CellsOf(plan, CellKind.Corridor));
    }

    [Fact]
    public void RoomsAsLargeAsTheGridAreNeverPlacedSoTheFallbackRoomStands()
    {
        rig.Generator.gridSize = new GridCell(5, 5);
        rig.Generator.minRoomSize = new GridCell(5, 2);
        rig.Generator.maxRoomSize = new GridCell(5, 2);
        var plan = rig.Plan();

        // Minimum and maximum size are equal, so the expected size is certain. The same
        // whole-number halves give 2 - 2 = 0 across and 2 - 1 = 1 in depth.
        Assert.Equal(new GridRect(0, 1, 5, 2), Assert.Single(plan.Rooms));
    }

    [Fact]
    public void TwoIdenticalMandatoryGuidesCarveTheSameRoomTwiceWithoutACorridor()
    {
        rig.WithOnlyGuidedRooms(12, 9, rooms: 2);
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(4, 4), new GridCell(3, 3));
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(4, 4), new GridCell(3, 3));
        var plan = rig.Plan();

        // Both guides are kept in the list although they cover the same cells, so the number of
        // rooms can exceed the number of separate areas on the grid.
        Assert.Equal(new[] { new GridRect(3, 3, 3, 3), new GridRect(3, 3, 3, 3) }, plan.Rooms);
        Assert.Equal(new[] { new GridCell(4, 4), new GridCell(4, 4) }, plan.RoomCenters);
        Assert.Empty(GeneratorRig.CellsOf(plan, CellKind.Corridor));
        // A path whose start is its end holds that one cell and is not empty.
        Assert.Equal(new[] { new GridCell(4, 4) }, rig.Generator.FindPath(plan, new SubtractiveRandom(1), new GridCell(4, 4), new GridCell(4, 4)));
    }

    [Fact]
    public void ABlockedGuideHalfOutsideTheGridBlocksItsWholeSizeShiftedInside()
    {
        // Centered on (-1,0), the area spans -2 to 0 across and -1 to 1 in depth. It is moved to 0
        // to 2 on both axes and blocks nine cells, where clipping would have left two.
        rig.AddGuide(ProceduralLevelGuideType.BlockedArea, new GridCell(-1, 0), new GridCell(3, 3));
        var plan = rig.Plan();

        for (int x = 0; x < 12; x++)
        {
            for (int y = 0; y < 9; y++)
            {
                Assert.Equal(x < 3 && y < 3, plan.Blocked[x, y]);
            }
        }
    }

    [Fact]
    public void ACorridorCutOffByBlockedCellsRunsAlongTheStartRowAndEndColumnSkippingThem()
    {
        rig.WithOnlyGuidedRooms(7, 5, rooms: 2);
        rig.AddGuide(ProceduralLevelGuideType.BlockedArea, new GridCell(3, 2), new GridCell(1, 5));
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(1, 1), new GridCell(1, 1));
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(5, 3), new GridCell(1, 1));
        var plan = rig.Plan();

        // Column 3 is blocked over all five rows, so no connected route exists. The path goes
        // along row 1, leaves out (3,1), and then follows column 5 up to row 3.
        var path = rig.Generator.FindPath(plan, new SubtractiveRandom(1), new GridCell(1, 1), new GridCell(5, 3));
        Assert.Equal(new[] { new GridCell(1, 1), new GridCell(2, 1), new GridCell(4, 1), new GridCell(5, 1), new GridCell(5, 2), new GridCell(5, 3) }, path);
        // The path's two end cells stay room cells, so only the four between them become corridor.
        // CellsOf lists by column and then by row, which here matches the order of the path.
        Assert.Equal(new[] { new GridCell(2, 1), new GridCell(4, 1), new GridCell(5, 1), new GridCell(5, 2) }, GeneratorRig.CellsOf(plan, CellKind.Corridor));
    }

    [Fact]
    public void AReachableEndGivesAConnectedPathFromStartToEnd()
    {
        var plan = rig.Plan();
        var path = rig.Generator.FindPath(plan, new SubtractiveRandom(3), new GridCell(0, 0), new GridCell(7, 5));

        Assert.Equal(new GridCell(0, 0), path[0]);
        Assert.Equal(new GridCell(7, 5), path[^1]);
        // Seven steps across and five in depth plus the starting cell make 13, the shortest length
        // possible, so the path takes no detour.
        Assert.Equal(7 + 5 + 1, path.Count);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.Equal(1, Math.Abs(path[i].X - path[i - 1].X) + Math.Abs(path[i].Y - path[i - 1].Y));
        }
    }

    [Theory]
    [InlineData(RoomShapeMode.LShape, 4, 2)]
    [InlineData(RoomShapeMode.LShape, 2, 5)]
    [InlineData(RoomShapeMode.Squiggly, 2, 4)]
    public void TooNarrowIrregularRoomsAreRectanglesAndDrawNothing(RoomShapeMode shape, int width, int depth)
    {
        var random = new SubtractiveRandom(11);
        var cells = rig.Generator.BuildRoomShapeCells(new GridRect(1, 1, width, depth), shape, random);

        // A full cell count shows that nothing was cut away, for example 4 * 2 = 8, and the check
        // below shows that the decision cost no sample.
        Assert.Equal(width * depth, cells.Count);
        Assert.Equal(0, GeneratorRig.DrawsMade(11, random));
    }

    [Fact]
    public void ANarrowUShapeFollowsTheLRuleWithItsDraws()
    {
        var rect = new GridRect(1, 1, 3, 5);
        for (int seed = 0; seed < 10; seed++)
        {
            // Two sequences of one seed keep the comparison fair: a shared one would give the
            // second shape later samples than the first.
            var asU = new SubtractiveRandom(seed);
            var asL = new SubtractiveRandom(seed);
            Assert.Equal(
                rig.Generator.BuildRoomShapeCells(rect, RoomShapeMode.LShape, asL),
                rig.Generator.BuildRoomShapeCells(rect, RoomShapeMode.UShape, asU));
            // The L rule's four draws are spent here too. Changing that number would alter every
            // later choice made from the same sequence.
            Assert.Equal(4, GeneratorRig.DrawsMade(seed, asU));
        }
    }

    [Fact]
    public void IrregularShapesStayInsideTheirRectangleWithoutFillingIt()
    {
        var rect = new GridRect(2, 1, 6, 5);
        foreach (var shape in new[] { RoomShapeMode.LShape, RoomShapeMode.UShape, RoomShapeMode.Squiggly })
        {
            for (int seed = 0; seed < 20; seed++)
            {
                var cells = rig.Generator.BuildRoomShapeCells(rect, shape, new SubtractiveRandom(seed));
                Assert.NotEmpty(cells);
                Assert.All(cells, c => Assert.True(rect.Contains(c)));
                Assert.Equal(cells.Count, cells.Distinct().Count());
                // The rectangle has 6 * 5 = 30 cells, so each of the 60 shapes must leave at least
                // one out.
                Assert.True(cells.Count < rect.Width * rect.Depth, $"{shape} of seed {seed} filled its rectangle");
            }
        }
    }

    [Theory]
    [InlineData(5, 10, 32)]
    [InlineData(3, 3, 6)]
    public void SquigglyRoomsGrowToTwoThirdsOfTheirAreaWithHalvesToEven(int width, int depth, int target)
    {
        // A share of 0.65 fits both rows: 50 cells give 32.5, which goes to the even 32, and 9
        // cells give 5.85, which goes to 6.
        Assert.Equal(target, SquigglyTarget(width, depth));
        var cells = rig.Generator.BuildRoomShapeCells(new GridRect(0, 0, width, depth), RoomShapeMode.Squiggly, new SubtractiveRandom(21));
        Assert.Equal(target, cells.Count);
    }
}
