/*
 * Stores a line's points in an array exactly as long as the point count and hands them out in
 * world space.
 */
using System.Numerics;

namespace Kordun.Engine.Rendering;

/// <summary>A line through two or more points, in world space or in its object's space.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    private Vector3[] positions = { Vector3.Zero, Vector3.UnitZ };

    public bool UseWorldSpace = true;

    public int PositionCount
    {
        get => positions.Length;
        set
        {
            if (value != positions.Length)
            {
                // Kept points stay and added ones start at zero; a negative count empties the
                // line.
                Array.Resize(ref positions, Math.Max(0, value));
            }
        }
    }

    public override int PointCount => positions.Length >= 2 ? positions.Length : 0;

    public void SetPosition(int index, Vector3 position)
    {
        // A negative index casts to a huge unsigned number, so one comparison rejects both ends.
        if ((uint)index < (uint)positions.Length)
        {
            positions[index] = position;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positions.Length ? positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        // Resizing first gives the copy room and drops leftover points.
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>
    /// Unlike GetPosition, an index out of range throws here.
    /// </summary>
    public override Vector3 GetWorldPoint(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);
}
