/*
 * Runs the preview scene in a headless host and compares what stands in it with the generator's
 * plan and report. The constructor registers the content, loads the scene by name and steps once,
 * so each test begins with the building of the scene's own seed already standing. Tests then
 * change settings, call GeneratePreview or press keys, and look below the preview root, where
 * pieces hang in one group per kind. A step is needed before the scene is inspected after such a
 * change.
 */
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Scenes;
using Kordun.Game.Procedural;
using Xunit;
using static Kordun.Game.Procedural.ProceduralLevelGenerator;

namespace Kordun.Game.Tests.Procedural;

public sealed class ProceduralPreviewSceneTests : IDisposable
{
    /// <summary>
    /// The order matters, since the tests compare it with the order of the root's children.
    /// </summary>
    private static readonly string[] Groups = { "Floors", "Walls", "Ledges", "Columns", "Ceilings", "Props", "Markers" };

    private readonly HeadlessHost host = new();
    private readonly ProceduralLevelGenerator generator;

    public ProceduralPreviewSceneTests()
    {
        // Registration comes before LoadScene, which looks the scene up by name.
        GameContent.RegisterAll();
        host.LoadScene(ProceduralPreviewScene.Name);
        host.Step();
        generator = SceneObject.FindFirstOfType<ProceduralLevelGenerator>()!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheSceneBuildsItsSeedsBuildingAtStartWithTheseCounts()
    {
        Assert.Equal(12345, generator.Seed);
        Assert.Equal(
            "Preview seed 12345: 3 rooms, 1 stories, 31 floor cells, 31 wall pieces (4 large), 3 windows, " +
            "11 doorways, 14 corners, 56 ledges, 38 columns, 26 ceilings, 5 props, 8 markers.",
            generator.LastReport);

        // BuildPlan only computes a plan and adds nothing to the scene, so it can be set against
        // the building made at start.
        var plan = generator.BuildPlan();
        // The 5 corridor and 26 room cells account for the 31 floors, while the 26 ceilings match
        // the room cells alone.
        Assert.Equal(5, GeneratorRig.CellsOf(plan, CellKind.Corridor).Count);
        Assert.Equal(26, plan.RoomCells.Count);
        Assert.Equal(6, Count(plan, ProceduralLevelMarkerType.EnemySpawn));
        // Six enemies and one hostage leave one of the eight markers, which is of another type.
        Assert.Equal(1, Count(plan, ProceduralLevelMarkerType.HostageSpawn));
        Assert.Single(GeneratorRig.Named(plan, "Landmark_"));

        // What the report counts is what stands in the scene.
        var root = generator.ResolvePreviewRoot()!;
        Assert.Equal(Groups, Children(root).Select(c => c.SceneObject.Name));
        Assert.Equal(plan.FloorCount, Group(root, "Floors").ChildCount);
        // Large walls and windows are already within WallCount, so they are not added again: 31 +
        // 11 + 14 = 56 children.
        Assert.Equal(plan.WallCount + plan.DoorwayCount + plan.CornerCount, Group(root, "Walls").ChildCount);
        Assert.Equal(plan.LedgeCount, Group(root, "Ledges").ChildCount);
        Assert.Equal(plan.ColumnCount, Group(root, "Columns").ChildCount);
        Assert.Equal(plan.CeilingCount, Group(root, "Ceilings").ChildCount);
        Assert.Equal(plan.PropCount, Group(root, "Props").ChildCount);
        Assert.Equal(plan.MarkerCount, root.SceneObject.GetComponentsInChildren<ProceduralLevelMarker>().Count);
    }

    [Fact]
    public void TheExecutableOpensThePreviewByName() =>
        Assert.Equal(ProceduralPreviewScene.Name, StartScene.Resolve(new[] { "--scene", "Procedural_Preview" }));

    [Fact]
    public void OneSeedGivesTheSamePlanEveryTime()
    {
        // The two plans match only if BuildPlan begins its sequence again from the seed on each
        // call and carries nothing over from the last one.
        var first = generator.BuildPlan();
        var second = generator.BuildPlan();

        Assert.Equal(first.Placements, second.Placements);
        Assert.Equal(first.Rooms, second.Rooms);
        generator.seed = 777;
        Assert.NotEqual(first.Placements, generator.BuildPlan().Placements);
    }

    [Fact]
    public void NoEdgeOrVertexGetsTwoPieces()
    {
        generator.storyCount = 2;
        foreach (int seed in new[] { 12345, 1001, 4242, 98765 })
        {
            generator.seed = seed;
            var plan = generator.BuildPlan();
            foreach (var group in new[] { "Walls", "Columns", "Ledges" })
            {
                // The key is the name up to its first underscore plus the rounded position. Two
                // pieces called Wall may not share a point, while pieces with different leading
                // names may. Height is part of the key, so the second story does not clash with
                // the first.
                var points = plan.Placements.Where(p => p.GroupName == group)
                    .Select(p => (p.Name.Split('_')[0], MathF.Round(p.LocalPosition.X, 2), MathF.Round(p.LocalPosition.Y, 2), MathF.Round(p.LocalPosition.Z, 2)))
                    .ToList();
                Assert.Equal(points.Count, points.Distinct().Count());
            }
        }
    }

    [Fact]
    public void GeneratingTwiceInOneFrameLeavesOnlyTheSecondBuildingInSevenGroups()
    {
        generator.seed = 2024;
        generator.GeneratePreview();
        generator.seed = 31337;
        generator.GeneratePreview();
        // The expected plan comes from the second seed, 31337. Any piece left over from 2024 would
        // show up as an extra group or an extra name.
        var expected = generator.BuildPlan();
        host.Step();

        var root = generator.ResolvePreviewRoot()!;
        Assert.Equal(Groups, Children(root).Select(c => c.SceneObject.Name));
        var built = Children(root).SelectMany(Children).Select(c => c.SceneObject.Name);
        // Both sides are sorted because the scene lists pieces by group and the plan lists them in
        // the order they were made.
        Assert.Equal(expected.Placements.Select(p => p.Name).Order(StringComparer.Ordinal), built.Order(StringComparer.Ordinal));
        // Neither call may add a second preview root beside the first.
        Assert.Single(SceneObject.FindAllOfType<Transform>(), t => t.SceneObject.Name == PreviewRootName);
    }

    [Fact]
    public void TheClearKeyRemovesEveryGeneratedObjectAndTheRegenerateKeyBuildsANewSeed()
    {
        Press(ProceduralPreviewControls.ClearKey);

        var root = generator.ResolvePreviewRoot()!;
        // Clearing empties the root but keeps it: the same root is read again below after
        // regenerating.
        Assert.Equal(0, root.ChildCount);
        Assert.Equal("Cleared procedural preview.", generator.LastReport);
        // Inactive objects are included so that pieces merely switched off would also be found.
        Assert.Empty(SceneObject.FindAllOfType<ProceduralLevelMarker>(includeInactive: true));
        Assert.DoesNotContain(SceneObject.FindAllOfType<Transform>(includeInactive: true), t => t.SceneObject.Name.StartsWith("Floor_", StringComparison.Ordinal));

        Press(ProceduralPreviewControls.RegenerateKey);

        Assert.NotEqual(12345, generator.Seed);
        Assert.StartsWith($"Preview seed {generator.Seed}: ", generator.LastReport);
        Assert.Equal(Groups, Children(root).Select(c => c.SceneObject.Name));
        Assert.NotEmpty(SceneObject.FindAllOfType<ProceduralLevelMarker>());
    }

    [Fact]
    public void AKitThatCannotBuildIsReportedAndTheBuildingStays()
    {
        // Counted before any kit is swapped, this number is the proof at the end that three
        // refused calls removed and added nothing.
        int built = generator.ResolvePreviewRoot()!.SceneObject.GetComponentsInChildren<Transform>().Count;
        var kit = generator.Kit;

        generator.includeFloors = false;
        // This kit has a floor but no walls. With floors switched off, the message asks only for
        // what the current settings need.
        generator.SetKit(new ProceduralLevelKit { floorPrefab = kit!.floorPrefab });
        generator.GeneratePreview();
        Assert.Equal("The selected ProceduralLevelKit needs at least one exterior wall template.", generator.LastReport);

        generator.includeFloors = true;
        generator.SetKit(new ProceduralLevelKit { exteriorWalls = kit.exteriorWalls });
        generator.GeneratePreview();
        Assert.Equal("The selected ProceduralLevelKit needs a floor template and at least one exterior wall template.", generator.LastReport);

        generator.SetKit(null);
        generator.GeneratePreview();
        Assert.Equal("Assign a ProceduralLevelKit before generating.", generator.LastReport);
        // The step lets any removal still pending take effect before the objects are counted
        // again.
        host.Step();
        Assert.Equal(built, generator.ResolvePreviewRoot()!.SceneObject.GetComponentsInChildren<Transform>().Count);
    }

    /// <summary>
    /// The key is released and stepped once more, so that a later press is seen as a new one.
    /// </summary>
    private void Press(Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    private static int Count(GeneratedPlan plan, ProceduralLevelMarkerType type) =>
        plan.Placements.Count(p => p.Kind == PlacementKind.Marker && p.MarkerType == type);

    /// <summary>
    /// Single also fails when a group is missing or present twice.
    /// </summary>
    private static Transform Group(Transform root, string name) => Children(root).Single(c => c.SceneObject.Name == name);

    private static IEnumerable<Transform> Children(Transform parent) => Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild);
}
