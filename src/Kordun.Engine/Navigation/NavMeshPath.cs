using System.Numerics;

namespace Kordun.Engine.Navigation;

/// <summary>
/// A computed path: its status and its corner points from the start to the end. Reuse one object for many
/// queries; its corner buffer only grows.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] corners = new Vector3[16];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public int CornerCount { get; private set; }

    /// <summary>The corners, start first; valid until the path is computed again.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>Length along the corners.</summary>
    public float Length => LengthFrom(0);

    public void Clear()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    /// <summary>Length along the corners from one corner to the end.</summary>
    internal float LengthFrom(int corner)
    {
        float length = 0f;
        for (int i = Math.Max(corner, 0) + 1; i < CornerCount; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }

        corners[CornerCount++] = corner;
    }

    internal void CopyFrom(NavMeshPath source)
    {
        CornerCount = 0;
        foreach (var corner in source.Corners)
        {
            Add(corner);
        }

        Status = source.Status;
    }
}
