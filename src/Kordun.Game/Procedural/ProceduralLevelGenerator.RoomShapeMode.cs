namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>Shape of the random rooms; <see cref="Mixed"/> mixes rectangles with the irregular shapes.</summary>
    public enum RoomShapeMode
    {
        Rectangle = 0,
        Mixed = 1,
        LShape = 2,
        UShape = 3,
        Squiggly = 4,
    }
}
