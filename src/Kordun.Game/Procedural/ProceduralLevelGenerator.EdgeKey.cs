/*
 * Identifies a cell edge by value so that it can sit in a hash set, where the edge north of (2, 3)
 * and the edge south of (2, 4) are different keys although they share a place.
 */
namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>One cell edge on one story, always keyed from the cell that builds it.</summary>
    public readonly struct EdgeKey : IEquatable<EdgeKey>
    {
        public EdgeKey(GridCell cell, GridCell direction, int storyIndex)
        {
            X = cell.X;
            Y = cell.Y;
            // DirectionToIndex turns whatever is not North, East or South into 3, so only the four
            // cardinal directions give a meaningful key.
            DirectionIndex = DirectionToIndex(direction);
            StoryIndex = storyIndex;
        }

        public int X { get; }

        public int Y { get; }

        /// <summary>North 0, East 1, South 2, West 3.</summary>
        public int DirectionIndex { get; }

        public int StoryIndex { get; }

        public bool Equals(EdgeKey other) =>
            X == other.X && Y == other.Y && DirectionIndex == other.DirectionIndex && StoryIndex == other.StoryIndex;

        public override bool Equals(object? obj) => obj is EdgeKey other && Equals(other);

        /// <summary>
        /// Mixes the same four values that Equals compares, and lets overflow wrap.
        /// </summary>
        public override int GetHashCode() => unchecked((((X * 397) ^ Y) * 397 ^ DirectionIndex) * 397 ^ StoryIndex);
    }
}
