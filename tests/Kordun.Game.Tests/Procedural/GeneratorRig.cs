using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Procedural;
using static Kordun.Game.Procedural.ProceduralLevelGenerator;

namespace Kordun.Game.Tests.Procedural;

/// <summary>
/// A generator on its own object with a kit of one empty template per kind of piece and a guide root beside
/// it; the settings are those of a new generator until a test changes them.
/// </summary>
public sealed class GeneratorRig : IDisposable
{
    public GeneratorRig()
    {
        Host = new HeadlessHost();
        Guides = new SceneObject("Guides");
        var holder = new SceneObject("Generator");
        holder.SetActive(false);
        Generator = holder.AddComponent<ProceduralLevelGenerator>();
        Generator.kit = Kit;
        Generator.guideRoot = Guides.Transform;
        holder.SetActive(true);
    }

    public HeadlessHost Host { get; }

    public ProceduralLevelGenerator Generator { get; }

    public SceneObject Guides { get; }

    public ProceduralLevelKit Kit { get; } = new()
    {
        floorPrefab = Template("Floor"),
        ceilingPrefab = Template("Ceiling"),
        exteriorWalls = Set("Wall"),
        largeExteriorWalls = Set("LargeWall"),
        doorwayWalls = Set("Doorway"),
        windowWalls = Set("WindowWall"),
        cornerPosts = Set("CornerPost"),
        cornerLedges = Set("CornerLedge"),
        ledges = Set("Ledge"),
        columns = Set("Column"),
        roomProps = Set("Crate"),
        corridorProps = Set("Barrel"),
        landmarkProps = Set("Mast"),
    };

    public void Dispose() => Host.Dispose();

    /// <summary>Only the given rooms: no random room, one story, no exterior doors.</summary>
    public GeneratorRig WithOnlyGuidedRooms(int gridX, int gridY, int rooms)
    {
        Generator.gridSize = new GridCell(gridX, gridY);
        Generator.roomCount = rooms;
        Generator.exteriorDoorChance = 0f;
        return this;
    }

    /// <summary>A guide over the cells around one cell of the generator's current grid.</summary>
    public ProceduralLevelGuideVolume AddGuide(ProceduralLevelGuideType type, GridCell cell, GridCell size)
    {
        var guideObject = new SceneObject($"{type}Guide");
        guideObject.Transform.SetParent(Guides.Transform, keepWorldPose: false);
        var grid = Generator.gridSize;
        guideObject.Transform.LocalPosition = new Vector3(4f * (cell.X - grid.X * 0.5f + 0.5f), 0f, 4f * (cell.Y - grid.Y * 0.5f + 0.5f));
        var guide = guideObject.AddComponent<ProceduralLevelGuideVolume>();
        guide.guideType = type;
        guide.sizeInCells = size;
        return guide;
    }

    public GeneratedPlan Plan()
    {
        Generator.ClampSettings();
        return Generator.BuildPlan();
    }

    public static IEnumerable<GeneratedPlacement> Named(GeneratedPlan plan, string prefix) =>
        plan.Placements.Where(p => p.Name.StartsWith(prefix, StringComparison.Ordinal));

    public static List<GridCell> CellsOf(GeneratedPlan plan, CellKind kind)
    {
        var cells = new List<GridCell>();
        for (int x = 0; x < plan.Cells.GetLength(0); x++)
        {
            for (int y = 0; y < plan.Cells.GetLength(1); y++)
            {
                if (plan.Cells[x, y] == kind)
                {
                    cells.Add(new GridCell(x, y));
                }
            }
        }

        return cells;
    }

    /// <summary>How many samples a sequence of this seed has given: its next sample is matched against a fresh .NET one.</summary>
    public static int DrawsMade(int seed, SubtractiveRandom used)
    {
        double next = used.NextDouble();
        var reference = new Random(seed);
        for (int count = 0; count < 100_000; count++)
        {
            if (reference.NextDouble() == next)
            {
                return count;
            }
        }

        throw new InvalidOperationException("The sequence does not follow its seed.");
    }

    private static SceneObject Template(string name) => Templates.Build(() => new SceneObject(name));

    private static ProceduralLevelKit.WeightedPrefab[] Set(string name) =>
        new[] { ProceduralLevelKit.CreateEntry(Template(name), 1f, randomizeYaw: false) };
}
