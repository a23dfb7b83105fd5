/*
 * Stores a box as centre and half sizes, and works out its corners and full size from them on each
 * access. Growing the box to take in a point or another box goes through the corners and back,
 * while the queries compare against the corners and count the boundary as inside. They rely on
 * non-negative extents, since otherwise Min exceeds Max.
 */
using System.Numerics;

namespace Kordun.Engine.Mathematics;

/// <summary>An axis-aligned box given by its centre and extents (half sizes).</summary>
public struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Center;

    public Vector3 Extents;

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    /// <summary>
    /// A default box is a single point at the origin, so growing one keeps the origin inside; start
    /// from a box at the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other)
    {
        var min = Vector3.Min(Min, other.Min);
        var max = Vector3.Max(Max, other.Max);
        SetMinMax(min, max);
    }

    /// <summary>
    /// The amount is added to the full size, so each face moves by half: Expand(2) turns a size of
    /// 4 into 6.
    /// </summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public readonly bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Slab test; the distance is 0 when the ray starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // Starting at 0 ignores what lies behind the origin and yields 0 from inside. Distances
        // count in lengths of ray.Direction.
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        var min = Min;
        var max = Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = ray.Origin[axis];
            float direction = ray.Direction[axis];
            // A ray parallel to this slab never crosses its planes, and dividing could give
            // infinity or NaN; it either misses outright or leaves the range unchanged.
            if (MathF.Abs(direction) < 1e-12f)
            {
                if (origin < min[axis] || origin > max[axis])
                {
                    distance = 0f;
                    return false;
                }

                continue;
            }

            float inverse = 1f / direction;
            float t1 = (min[axis] - origin) * inverse;
            float t2 = (max[axis] - origin) * inverse;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // Narrows the range shared by the slabs so far: for -1 to 1, origin -3 and direction
            // 1, it becomes 2 to 4.
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }

        distance = tMin;
        return true;
    }

    /// <summary>The axis-aligned box around this box after a transform.</summary>
    public readonly Bounds Transformed(Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        var e = Extents;
        // Absolute values add up each old axis's greatest reach along the new one; a quarter turn
        // about Z takes extents (1, 2, 3) to (2, 1, 3). Translation affects only the centre.
        var extents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }

    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
