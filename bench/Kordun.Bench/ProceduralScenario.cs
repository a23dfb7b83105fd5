using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Procedural;

namespace Kordun.Bench;

/// <summary>
/// The generator of the preview scene: the plan alone and a whole preview build (plan, clearing the old
/// building, making every object) over a run of seeds, at the default 12 × 9 grid with 4 rooms and at a grid
/// of four times the cells (24 × 18) with four times the rooms, to show how the cost grows.
/// </summary>
public sealed class ProceduralScenario : IBenchScenario
{
    private const int WarmRuns = 100;
    private const int MeasuredRuns = 200;

    private static readonly (string Label, GridCell Grid, int Rooms)[] Sizes =
    {
        ("default 12x9", new GridCell(12, 9), 4),
        ("4x grid 24x18", new GridCell(24, 18), 16),
    };

    public string Name => "procedural";

    public void Run(BenchReport report)
    {
        GameContent.RegisterAll();
        using var host = new HeadlessHost();
        host.LoadScene(ProceduralPreviewScene.Name);
        host.Step();
        var generator = SceneObject.FindFirstOfType<ProceduralLevelGenerator>()!;
        // Both sizes warm up before either is measured, so that neither pays for compiling.
        foreach (var size in Sizes)
        {
            Run(host, generator, size.Grid, size.Rooms, WarmRuns, new FrameSamples(), new FrameSamples());
        }

        foreach (var (label, grid, rooms) in Sizes)
        {
            var plans = new FrameSamples();
            var builds = new FrameSamples();
            long placements = Run(host, generator, grid, rooms, MeasuredRuns, plans, builds);
            Add(report, label, placements, plans, builds);
        }
    }

    /// <summary>Plans and builds the buildings of a run of seeds; the placements they held in all.</summary>
    private static long Run(HeadlessHost host, ProceduralLevelGenerator generator, GridCell grid, int rooms, int runs,
        FrameSamples plans, FrameSamples builds)
    {
        generator.gridSize = grid;
        generator.roomCount = rooms;
        long placements = 0;
        for (int run = 0; run < runs; run++)
        {
            generator.seed = 1000 + run;
            plans.Measure(() => placements += generator.BuildPlan().Placements.Count);

            // The old building goes at the end of the frame, outside the measurement.
            builds.Measure(generator.GeneratePreview);
            host.Step();
        }

        return placements;
    }

    private void Add(BenchReport report, string label, long placements, FrameSamples plans, FrameSamples builds)
    {

        report.Add(Name, $"{label} objects per building (mean)", placements / (double)MeasuredRuns, "objects");
        report.Add(Name, $"{label} plan median", plans.MedianMilliseconds, "ms");
        report.Add(Name, $"{label} plan p99", plans.Percentile(0.99), "ms");
        report.Add(Name, $"{label} plan allocated", plans.MeanAllocatedBytes, "bytes");
        report.Add(Name, $"{label} build median", builds.MedianMilliseconds, "ms");
        report.Add(Name, $"{label} build p99", builds.Percentile(0.99), "ms");
        report.Add(Name, $"{label} build allocated", builds.MeanAllocatedBytes, "bytes");
    }
}
