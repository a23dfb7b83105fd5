namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>What an edge joins; walls are planned only for <see cref="Exterior"/> and <see cref="Doorway"/> edges.</summary>
    public enum WallConnection
    {
        Exterior = 0,
        Doorway = 1,
        Window = 2,
        Corner = 3,
    }
}
