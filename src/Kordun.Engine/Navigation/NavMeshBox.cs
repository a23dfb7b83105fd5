using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Navigation;

/// <summary>A box in world space: a walkable source (its upward faces) or an obstacle carved out of the mesh.</summary>
public readonly record struct NavMeshBox(Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    public NavMeshBox(Vector3 center, Vector3 size)
        : this(center, size, Quaternion.Identity)
    {
    }

    public Vector3 Extents => Size * 0.5f;

    /// <summary>The world-space axis-aligned box around the eight corners.</summary>
    public Bounds WorldBounds => new Bounds(Vector3.Zero, Size).Transformed(Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Center));

    /// <summary>The point of the box (surface or inside) nearest to a world point.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var local = Vector3.Transform(point - Center, Quaternion.Inverse(Rotation));
        var extents = Extents;
        return Center + Vector3.Transform(Vector3.Clamp(local, -extents, extents), Rotation);
    }

    /// <summary>Corner of the box for a sign per axis (each -1 or +1).</summary>
    public Vector3 Corner(Vector3 signs) => Center + Vector3.Transform(signs * Extents, Rotation);
}
