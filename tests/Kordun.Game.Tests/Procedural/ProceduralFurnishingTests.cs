/*
 * Checks where the generator puts spawn and focus markers, props and landmarks, and the range of
 * the seeds it picks at random. The planning tests lay guides on a fresh GeneratorRig, call its
 * Plan to clamp the settings and build a plan, and then read the placements in it. Guides and
 * settings must be in place before Plan, because a later change shows only in the next plan.
 */
using System.Numerics;
using Kordun.Game.Procedural;
using Xunit;
using static Kordun.Game.Procedural.ProceduralLevelGenerator;

namespace Kordun.Game.Tests.Procedural;

public sealed class ProceduralFurnishingTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so settings changed by one case never reach
    /// another.
    /// </summary>
    private readonly GeneratorRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnemyMarkersTakeDistinctRoomCellsAwayFromDoorwaysFallingBackToEveryRoomCell(bool zoneOverCorridorOnly)
    {
        // A three-cell room and a lone cell, cut apart by a blocked column: the corridor touches only the room.
        rig.WithOnlyGuidedRooms(7, 3, rooms: 2);
        // Six are asked for but only three cells qualify: of the room cells (0,1), (1,1), (2,1)
        // and (6,1), the third lies beside the doorway. The setting is an upper limit, not a
        // promise.
        rig.Generator.enemyMarkerCount = 6;
        rig.Generator.hostageMarkerCount = 0;
        rig.AddGuide(ProceduralLevelGuideType.BlockedArea, new GridCell(5, 1), new GridCell(1, 3));
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(1, 1), new GridCell(3, 1));
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(6, 1), new GridCell(1, 1));
        if (zoneOverCorridorOnly)
        {
            // Cell (3,1) is a corridor cell, so the zone holds no room cell to choose from. Both
            // cases must therefore end with the same three markers.
            rig.AddGuide(ProceduralLevelGuideType.EnemyZone, new GridCell(3, 1), new GridCell(1, 1));
        }

        var plan = rig.Plan();

        Assert.Equal(4, plan.RoomCells.Count);
        Assert.Equal(new HashSet<GridCell> { new(2, 1), new(3, 1) }, plan.DoorwayAdjacentCells);
        Assert.Equal(
            new[] { "EnemySpawn_0_1", "EnemySpawn_1_1", "EnemySpawn_6_1" },
            Markers(plan, ProceduralLevelMarkerType.EnemySpawn).Select(m => m.Name).Order(StringComparer.Ordinal));
        var focus = Markers(plan, ProceduralLevelMarkerType.CameraFocus).Single();
        // The focus is the mean of the two room centers, x 3.5 in cells, and so lies between cells
        // rather than on one.
        var expected = (rig.Generator.CellToLocal(new GridCell(1, 1)) + rig.Generator.CellToLocal(new GridCell(6, 1))) / 2f;
        Assert.Equal(expected + new Vector3(0f, rig.Generator.markerHeight, 0f), focus.LocalPosition);
        // Three enemy markers and the camera focus make four, as hostages are set to zero.
        Assert.Equal(4, plan.MarkerCount);
    }

    [Fact]
    public void ZoneGuidesKeepTheirMarkersInsideTheirCells()
    {
        rig.WithOnlyGuidedRooms(12, 9, rooms: 2);
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(2, 2), new GridCell(3, 3));
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(8, 5), new GridCell(3, 3));
        rig.AddGuide(ProceduralLevelGuideType.HostageZone, new GridCell(8, 5), new GridCell(3, 3));
        rig.Generator.hostageMarkerCount = 3;
        var plan = rig.Plan();

        var hostages = Markers(plan, ProceduralLevelMarkerType.HostageSpawn).ToList();
        Assert.Equal(3, hostages.Count);
        // A 3 by 3 guide around (8,5) starts one cell lower on both axes, which gives the
        // rectangle at (7,4).
        Assert.All(hostages, h => Assert.True(new GridRect(7, 4, 3, 3).Contains(rig.Generator.WorldToCell(h.LocalPosition)), h.Name));
    }

    [Fact]
    public void WithPropsOffTheFurnishingPassDrawsNothingAndLandmarksStandOnlyOnBuiltCells()
    {
        rig.WithOnlyGuidedRooms(12, 9, rooms: 1);
        rig.AddGuide(ProceduralLevelGuideType.MandatoryRoom, new GridCell(2, 2), new GridCell(3, 3));
        rig.AddGuide(ProceduralLevelGuideType.LandmarkZone, new GridCell(2, 2), new GridCell(1, 1));
        rig.AddGuide(ProceduralLevelGuideType.LandmarkZone, new GridCell(9, 6), new GridCell(1, 1));
        var plan = rig.Plan();
        var random = new SubtractiveRandom(8);
        rig.Generator.BuildFurnishingPlacements(plan, random, rig.Generator.CollectGuides());
        // DrawsMade takes a sample from the sequence itself, so it must come after the pass under
        // test.
        Assert.Equal(0, GeneratorRig.DrawsMade(8, random));
        Assert.Equal(0, plan.PropCount);

        rig.Generator.includeProps = true;
        rig.Generator.roomPropChance = 0f;
        rig.Generator.corridorPropChance = 0f;
        // With both prop chances at zero, a landmark is the only prop that can appear in the new
        // plan.
        plan = rig.Plan();

        // The landmark over the empty cell spends its pick and places nothing.
        var landmark = Assert.Single(GeneratorRig.Named(plan, "Landmark_"));
        Assert.Equal("Landmark_2_2", landmark.Name);
        Assert.Equal(PropsGroupName, landmark.GroupName);
        var offset = landmark.LocalPosition - rig.Generator.CellToLocal(new GridCell(2, 2));
        Assert.InRange(MathF.Abs(offset.X), 0f, 2f * rig.Generator.propJitter.X);
        // The jitter setting is two-dimensional, so its Y bounds the offset along the world Z
        // axis.
        Assert.InRange(MathF.Abs(offset.Z), 0f, 2f * rig.Generator.propJitter.Y);
        Assert.Equal(0f, offset.Y);
    }

    [Fact]
    public void ARandomSeedIsNeverBelowAThousand()
    {
        for (int i = 0; i < 500; i++)
        {
            rig.Generator.RandomizeSeed();
            Assert.InRange(rig.Generator.Seed, 1000, 1073741822);
        }
    }

    private static IEnumerable<GeneratedPlacement> Markers(GeneratedPlan plan, ProceduralLevelMarkerType type) =>
        plan.Placements.Where(p => p.Kind == PlacementKind.Marker && p.MarkerType == type);
}
