/*
 * Assembles a level kit by loading the block-out templates by path and wrapping them as weighted
 * entries. Create fills the slots; Entries wraps pieces that must keep their orientation, and
 * Turning wraps loose props. BlockoutTemplates.Register supplies the templates behind these paths,
 * so it belongs before Create.
 */
using Kordun.Engine.Content;
using Kordun.Game.Procedural;

namespace Kordun.Content.Procedural;

/// <summary>The template kit of the generator's preview: the block-out pieces with their weights.</summary>
public static class BlockoutKit
{
    /// <summary>
    /// Cell size and ceiling height come from the constants the pieces are modelled with, so grid
    /// and geometry stay in step. The room prop weights add up to 7, of which the crate holds 3.
    /// </summary>
    public static ProceduralLevelKit Create() => new()
    {
        cellSize = new System.Numerics.Vector2(BlockoutTemplates.CellWidth, BlockoutTemplates.CellWidth),
        ceilingHeight = BlockoutTemplates.StoryHeight,
        floorPrefab = Templates.Load(BlockoutTemplates.Floor),
        corridorFloorPrefab = Templates.Load(BlockoutTemplates.CorridorFloor),
        ceilingPrefab = Templates.Load(BlockoutTemplates.Ceiling),
        exteriorWalls = Entries(BlockoutTemplates.Wall),
        largeExteriorWalls = Entries(BlockoutTemplates.LargeWall),
        doorwayWalls = Entries(BlockoutTemplates.Doorway),
        windowWalls = Entries(BlockoutTemplates.WindowWall),
        cornerPosts = Entries(BlockoutTemplates.CornerPost),
        cornerLedges = Entries(BlockoutTemplates.CornerLedge),
        ledges = Entries(BlockoutTemplates.Ledge),
        columns = Entries(BlockoutTemplates.Column),
        roomProps = new[]
        {
            Turning(BlockoutTemplates.Crate, 3f),
            Turning(BlockoutTemplates.Barrel, 2f),
            Turning(BlockoutTemplates.Table, 1f),
            Turning(BlockoutTemplates.Locker, 1f),
        },
        corridorProps = new[] { Turning(BlockoutTemplates.Barrel, 1f), Turning(BlockoutTemplates.Crate, 1f) },
        landmarkProps = Entries(BlockoutTemplates.RadioMast),
    };

    /// <summary>
    /// One choice with weight 1. The yaw stays fixed because walls and ledges are modelled facing
    /// +z and would leave their edge if turned.
    /// </summary>
    private static ProceduralLevelKit.WeightedPrefab[] Entries(string path) =>
        new[] { ProceduralLevelKit.CreateEntry(Templates.Load(path), 1f, randomizeYaw: false) };

    /// <summary>A prop that stands at any turn and varies a little in size.</summary>
    private static ProceduralLevelKit.WeightedPrefab Turning(string path, float weight)
    {
        var entry = ProceduralLevelKit.CreateEntry(Templates.Load(path), weight, randomizeYaw: true);
        // Smallest and largest scale: the 1 m crate ranges from 0.85 m to 1.15 m.
        entry.randomScaleRange = new System.Numerics.Vector2(0.85f, 1.15f);
        return entry;
    }
}
