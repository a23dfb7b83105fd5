using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Procedural;

/// <summary>
/// Lays out a block-out building on a grid of cells from a seed: rooms of several shapes, corridors between
/// them, then floors, ceilings, walls, corner posts, columns, roof ledges, props and gameplay markers, all built
/// from the kit's templates under one preview object. The same settings, kit, guides and seed always give the
/// same building. A preview and authoring tool: nothing else in the game calls it.
/// </summary>
public sealed partial class ProceduralLevelGenerator : Behaviour
{
    /// <summary>The template kit; nothing is generated without it.</summary>
    public ProceduralLevelKit? kit;

    /// <summary>Parent of every generated object; found or made as "[Procedural Preview]" under the generator.</summary>
    public Transform? previewRoot;

    /// <summary>Where guide volumes are looked for; none: the generator's own object.</summary>
    public Transform? guideRoot;

    /// <summary>Generates once when the component is created in a running scene.</summary>
    public bool generateOnPlayMode;

    /// <summary>Seed of the plan's random sequence.</summary>
    public int seed = 12345;

    /// <summary>Grid columns (x) and rows (y), at least 3 each.</summary>
    public GridCell gridSize = new(12, 9);

    /// <summary>Number of rooms the random placement aims for, mandatory rooms included.</summary>
    public int roomCount = 4;

    /// <summary>Smallest random room width and depth, cells.</summary>
    public GridCell minRoomSize = new(3, 3);

    /// <summary>Largest random room width and depth, cells.</summary>
    public GridCell maxRoomSize = new(5, 4);

    public RoomShapeMode roomShapeMode = RoomShapeMode.Mixed;

    /// <summary>In <see cref="RoomShapeMode.Mixed"/>, chance (0 to 1) that a random room is not a rectangle.</summary>
    public float irregularRoomChance = 0.65f;

    /// <summary>Free cells kept between a random room and every room placed before it.</summary>
    public int roomPadding = 1;

    /// <summary>Tries of random room placement.</summary>
    public int roomPlacementAttempts = 80;

    /// <summary>Stories stacked on the plan.</summary>
    public int storyCount = 1;

    /// <summary>Height of one story, metres.</summary>
    public float storyHeight = 4f;

    public bool includeFloors = true;

    /// <summary>Ceilings over room cells.</summary>
    public bool includeCeilings = true;

    /// <summary>Ceilings over corridor cells too.</summary>
    public bool includeCorridorCeilings;

    public bool includeCornerPosts = true;

    /// <summary>Roof ledges along the open edges of the top story.</summary>
    public bool includeLedges = true;

    public bool includeColumns = true;

    /// <summary>Chance of a large wall over two neighbouring exterior edges; 1 or more always passes.</summary>
    public float largeExteriorWallChance = 0.35f;

    /// <summary>Chance that an exterior edge gets a door piece.</summary>
    public float exteriorDoorChance = 0.12f;

    /// <summary>Chance of each roof ledge and roof corner ledge.</summary>
    public float ledgeChance = 1f;

    /// <summary>Chance of each column.</summary>
    public float columnChance = 1f;

    public bool includeProps;

    /// <summary>Chance of a prop per room cell.</summary>
    public float roomPropChance = 0.18f;

    /// <summary>Chance of a prop per corridor cell.</summary>
    public float corridorPropChance = 0.04f;

    /// <summary>Spread of props inside their cell, as a share (0 to 1) of the cell on each axis.</summary>
    public Vector2 propJitter = new(0.85f, 0.85f);

    /// <summary>No props in cells beside doorways.</summary>
    public bool avoidPropsNearDoorways = true;

    public int enemyMarkerCount = 6;

    public int hostageMarkerCount = 1;

    /// <summary>Height of markers above the floor, metres.</summary>
    public float markerHeight = 0.05f;

    /// <summary>Text of the last generation or clear; none before the first.</summary>
    public string? lastReport;

    public ProceduralLevelKit? Kit => kit;

    public int Seed => seed;

    public string? LastReport => lastReport;

    protected override void OnCreate()
    {
        if (generateOnPlayMode)
        {
            GeneratePreview();
        }
    }

    protected override void OnEnable() => ClampSettings();

    /// <summary>Plans a whole building from the settings and replaces the preview with it.</summary>
    public void GeneratePreview()
    {
        ClampSettings();
        if (kit is null)
        {
            lastReport = "Assign a ProceduralLevelKit before generating.";
            return;
        }

        if (!HasRequiredStructure())
        {
            lastReport = includeFloors
                ? "The selected ProceduralLevelKit needs a floor template and at least one exterior wall template."
                : "The selected ProceduralLevelKit needs at least one exterior wall template.";
            return;
        }

        var plan = BuildPlan();
        var root = EnsurePreviewRoot();
        ClearChildren(root);
        BuildObjects(plan, root);
        lastReport = BuildReport(plan, "Preview");
    }

    /// <summary>Removes every generated object; the preview root itself stays.</summary>
    public void ClearPreview()
    {
        var root = ResolvePreviewRoot();
        if (root is null)
        {
            return;
        }

        ClearChildren(root);
        lastReport = "Cleared procedural preview.";
    }

    /// <summary>A new seed of at least 1000, from the game's shared random numbers.</summary>
    public void RandomizeSeed() => seed = RandomValues.Range(1000, 1073741823);

    public void SetKit(ProceduralLevelKit? configuredKit) => kit = configuredKit;

    /// <summary>Brings every setting into its range; room sizes follow the grid, the largest follows the smallest.</summary>
    public void ClampSettings()
    {
        gridSize = new GridCell(Math.Max(3, gridSize.X), Math.Max(3, gridSize.Y));
        minRoomSize = new GridCell(Math.Clamp(minRoomSize.X, 1, gridSize.X), Math.Clamp(minRoomSize.Y, 1, gridSize.Y));
        maxRoomSize = new GridCell(
            Math.Clamp(maxRoomSize.X, minRoomSize.X, gridSize.X),
            Math.Clamp(maxRoomSize.Y, minRoomSize.Y, gridSize.Y));
        roomCount = Math.Max(0, roomCount);
        irregularRoomChance = MathUtil.Clamp01(irregularRoomChance);
        roomPadding = Math.Max(0, roomPadding);
        roomPlacementAttempts = Math.Max(1, roomPlacementAttempts);
        storyCount = Math.Max(1, storyCount);
        storyHeight = MathF.Max(0.1f, storyHeight);
        propJitter = new Vector2(MathUtil.Clamp01(propJitter.X), MathUtil.Clamp01(propJitter.Y));
        enemyMarkerCount = Math.Max(0, enemyMarkerCount);
        hostageMarkerCount = Math.Max(0, hostageMarkerCount);
        markerHeight = MathF.Max(0f, markerHeight);
    }

    /// <summary>
    /// Every stage in turn, all drawing from one sequence seeded with <see cref="seed"/>. The caller has
    /// clamped the settings and assigned a kit.
    /// </summary>
    public GeneratedPlan BuildPlan()
    {
        var plan = new GeneratedPlan(gridSize.X, gridSize.Y);
        var random = new SubtractiveRandom(seed);
        var guides = CollectGuides();
        ApplyBlockedGuides(plan, guides);
        ApplyMandatoryRoomGuides(plan, guides);
        PlaceRandomRooms(plan, random);
        CarveFallbackRoom(plan);
        ConnectRooms(plan, random);
        CollectRoomCells(plan);
        BuildStructuralPlacements(plan, random);
        BuildFurnishingPlacements(plan, random, guides);
        BuildGameplayMarkers(plan, random, guides);
        return plan;
    }

    /// <summary>True when the kit has a usable exterior wall and, while floors are on, a floor template.</summary>
    public bool HasRequiredStructure() =>
        kit is not null && kit.HasExteriorWalls && (!includeFloors || kit.FloorPrefab is not null);

    /// <summary>A uniform factor between the two ends (either order); the lower end without a draw when they are equal.</summary>
    public static float RandomRange(SubtractiveRandom random, float min, float max)
    {
        if (Approximately(min, max))
        {
            return min;
        }

        float u = (float)random.NextDouble();
        float lo = MathF.Min(min, max);
        float hi = MathF.Max(min, max);
        return lo + (hi - lo) * u;
    }

    /// <summary>The entry's uniform scale, at least 0.01; (1, 1, 1) and no draw without an entry or with a fixed range.</summary>
    public static Vector3 GetEntryScale(ProceduralLevelKit.WeightedPrefab? entry, SubtractiveRandom random)
    {
        if (entry is null)
        {
            return Vector3.One;
        }

        var range = entry.randomScaleRange;
        float lo = MathF.Max(0.01f, MathF.Min(range.X, range.Y));
        float hi = MathF.Max(lo, MathF.Max(range.X, range.Y));
        float factor = Approximately(lo, hi) ? lo : RandomRange(random, lo, hi);
        return new Vector3(factor);
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
