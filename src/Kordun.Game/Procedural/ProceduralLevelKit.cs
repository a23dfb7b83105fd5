using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Procedural;

/// <summary>
/// What the procedural level generator builds with: the cell size, the floor, corridor floor and ceiling
/// templates, weighted sets of wall, post, ledge, column and prop templates, and a base offset and rotation per
/// kind of piece. The generator only reads it.
/// </summary>
public sealed partial class ProceduralLevelKit
{
    /// <summary>Size of one grid cell along grid x and grid y (local x and z), metres.</summary>
    public Vector2 cellSize = new(4f, 4f);

    /// <summary>Height of ceilings and roof ledges above a story's floor, metres.</summary>
    public float ceilingHeight = 4f;

    /// <summary>Floor piece of room cells, and of corridor cells when they have none of their own.</summary>
    public SceneObject? floorPrefab;

    /// <summary>Floor piece of corridor cells.</summary>
    public SceneObject? corridorFloorPrefab;

    public SceneObject? ceilingPrefab;

    /// <summary>Plain wall pieces, one cell wide, facing +z out of the cell.</summary>
    public WeightedPrefab?[]? exteriorWalls = Array.Empty<WeightedPrefab>();

    /// <summary>Wall pieces spanning two cells' edges.</summary>
    public WeightedPrefab?[]? largeExteriorWalls = Array.Empty<WeightedPrefab>();

    /// <summary>Wall pieces with an opening, for doorways and exterior doors.</summary>
    public WeightedPrefab?[]? doorwayWalls = Array.Empty<WeightedPrefab>();

    public WeightedPrefab?[]? windowWalls = Array.Empty<WeightedPrefab>();

    /// <summary>Posts on outer building corners.</summary>
    public WeightedPrefab?[]? cornerPosts = Array.Empty<WeightedPrefab>();

    /// <summary>Roof ledge pieces on outer corners.</summary>
    public WeightedPrefab?[]? cornerLedges = Array.Empty<WeightedPrefab>();

    /// <summary>Roof ledge pieces along open edges.</summary>
    public WeightedPrefab?[]? ledges = Array.Empty<WeightedPrefab>();

    /// <summary>Columns on grid vertices where wall lines meet or run on.</summary>
    public WeightedPrefab?[]? columns = Array.Empty<WeightedPrefab>();

    /// <summary>Added to every floor position, metres.</summary>
    public Vector3 floorOffset;

    /// <summary>Rotation of every floor piece, degrees.</summary>
    public Vector3 floorRotationEuler;

    /// <summary>Added to every wall, window, doorway, exterior door and large wall position, metres.</summary>
    public Vector3 wallOffset;

    /// <summary>Base rotation of walls, window walls and large walls, degrees.</summary>
    public Vector3 wallRotationEuler;

    /// <summary>Base rotation of doorways and exterior doors, degrees.</summary>
    public Vector3 doorwayRotationEuler;

    /// <summary>Added to every ceiling position, metres.</summary>
    public Vector3 ceilingOffset;

    /// <summary>Rotation of every ceiling piece, degrees.</summary>
    public Vector3 ceilingRotationEuler;

    /// <summary>Added to every corner post position, metres.</summary>
    public Vector3 cornerOffset;

    /// <summary>Base rotation of corner posts, degrees.</summary>
    public Vector3 cornerRotationEuler;

    /// <summary>Added to every roof ledge and roof corner ledge position, metres.</summary>
    public Vector3 ledgeOffset;

    /// <summary>Base rotation of roof ledges and roof corner ledges, degrees.</summary>
    public Vector3 ledgeRotationEuler;

    /// <summary>Added to every column position, metres.</summary>
    public Vector3 columnOffset;

    /// <summary>Base rotation of columns, degrees.</summary>
    public Vector3 columnRotationEuler;

    /// <summary>Chance, 0 to 1, that a plain exterior wall becomes a window wall.</summary>
    public float windowWallChance = 0.12f;

    public WeightedPrefab?[]? roomProps = Array.Empty<WeightedPrefab>();

    public WeightedPrefab?[]? corridorProps = Array.Empty<WeightedPrefab>();

    /// <summary>One of these stands on each landmark guide.</summary>
    public WeightedPrefab?[]? landmarkProps = Array.Empty<WeightedPrefab>();

    /// <summary>The cell size with each component at least 0.1 m.</summary>
    public Vector2 CellSize => new(MathF.Max(0.1f, cellSize.X), MathF.Max(0.1f, cellSize.Y));

    public float CeilingHeight => MathF.Max(0f, ceilingHeight);

    public SceneObject? FloorPrefab => floorPrefab;

    public SceneObject? CorridorFloorPrefab => corridorFloorPrefab ?? floorPrefab;

    public SceneObject? CeilingPrefab => ceilingPrefab;

    public Vector3 FloorOffset => floorOffset;

    public Vector3 FloorRotationEuler => floorRotationEuler;

    public Vector3 WallOffset => wallOffset;

    public Vector3 WallRotationEuler => wallRotationEuler;

    public Vector3 DoorwayRotationEuler => doorwayRotationEuler;

    public Vector3 CeilingOffset => ceilingOffset;

    public Vector3 CeilingRotationEuler => ceilingRotationEuler;

    public Vector3 CornerOffset => cornerOffset;

    public Vector3 CornerRotationEuler => cornerRotationEuler;

    public Vector3 LedgeOffset => ledgeOffset;

    public Vector3 LedgeRotationEuler => ledgeRotationEuler;

    public Vector3 ColumnOffset => columnOffset;

    public Vector3 ColumnRotationEuler => columnRotationEuler;

    public float WindowWallChance => windowWallChance;

    public bool HasExteriorWalls => HasAny(exteriorWalls);

    public bool HasMinimumStructure => floorPrefab is not null && HasExteriorWalls;

    public WeightedPrefab? PickExteriorWall(SubtractiveRandom random) => PickWeighted(exteriorWalls, random);

    public WeightedPrefab? PickLargeExteriorWall(SubtractiveRandom random) => PickWeighted(largeExteriorWalls, random);

    public WeightedPrefab? PickDoorwayWall(SubtractiveRandom random) => PickWeighted(doorwayWalls, random);

    public WeightedPrefab? PickWindowWall(SubtractiveRandom random) => PickWeighted(windowWalls, random);

    public WeightedPrefab? PickCornerPost(SubtractiveRandom random) => PickWeighted(cornerPosts, random);

    public WeightedPrefab? PickCornerLedge(SubtractiveRandom random) => PickWeighted(cornerLedges, random);

    public WeightedPrefab? PickLedge(SubtractiveRandom random) => PickWeighted(ledges, random);

    public WeightedPrefab? PickColumn(SubtractiveRandom random) => PickWeighted(columns, random);

    public WeightedPrefab? PickRoomProp(SubtractiveRandom random) => PickWeighted(roomProps, random);

    public WeightedPrefab? PickCorridorProp(SubtractiveRandom random) => PickWeighted(corridorProps, random);

    public WeightedPrefab? PickLandmarkProp(SubtractiveRandom random) => PickWeighted(landmarkProps, random);

    /// <summary>True when the set exists and holds an entry with a template and a weight above 0.</summary>
    public static bool HasAny(WeightedPrefab?[]? entries)
    {
        if (entries is null)
        {
            return false;
        }

        foreach (var entry in entries)
        {
            if (IsUsable(entry))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// One entry chosen by weight with a single real draw; nothing, and no draw, when the set has no usable
    /// entry.
    /// </summary>
    public static WeightedPrefab? PickWeighted(WeightedPrefab?[]? entries, SubtractiveRandom random)
    {
        if (!HasAny(entries))
        {
            return null;
        }

        float sum = 0f;
        foreach (var entry in entries!)
        {
            if (IsUsable(entry))
            {
                sum += entry!.weight;
            }
        }

        if (sum <= 0f)
        {
            return null;
        }

        double target = random.NextDouble() * sum;
        float total = 0f;
        WeightedPrefab? last = null;
        foreach (var entry in entries)
        {
            if (!IsUsable(entry))
            {
                continue;
            }

            total += entry!.weight;
            last = entry;
            if (target <= total)
            {
                return entry;
            }
        }

        // Only reached if rounding kept the running total a hair below the scaled draw.
        return last;
    }

    /// <summary>A new entry with that template, a weight of at least 0, a full yaw range and a scale of 1.</summary>
    public static WeightedPrefab CreateEntry(SceneObject? prefab, float weight, bool randomizeYaw) => new()
    {
        prefab = prefab,
        weight = MathF.Max(0f, weight),
        randomizeYaw = randomizeYaw,
        randomYawRange = new Vector2(0f, 360f),
        randomScaleRange = new Vector2(1f, 1f),
    };

    private static bool IsUsable(WeightedPrefab? entry) => entry is not null && entry.prefab is not null && entry.weight > 0f;
}
