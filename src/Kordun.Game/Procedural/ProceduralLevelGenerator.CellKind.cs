namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>What stands on a grid cell.</summary>
    public enum CellKind
    {
        Empty = 0,
        Room = 1,
        Corridor = 2,
    }
}
