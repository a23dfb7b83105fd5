namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>
    /// One grid vertex on one story: vertex (x, y) is the corner shared by cells (x − 1, y − 1), (x, y − 1),
    /// (x − 1, y) and (x, y), so a cell's south-west corner has the cell's own coordinates.
    /// </summary>
    public readonly record struct VertexKey(int X, int Y, int StoryIndex)
    {
        public override int GetHashCode() => unchecked(((X * 397) ^ Y) * 397 ^ StoryIndex);
    }
}
