using System.Numerics;

namespace Kordun.Engine.UI;

/// <summary>Signed distances (negative inside) from the outlines procedural pictures are painted by.</summary>
public static class ShapeDistance
{
    /// <summary>From a box of the given centre and half size whose corners are rounded by the radius.</summary>
    public static float RoundedBox(Vector2 point, Vector2 centre, Vector2 halfSize, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(point - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>From the straight line between two points (zero on it): less a half width, a stroke with round ends.</summary>
    public static float Segment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(point, a + (t * ab));
    }
}
