using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// What a camera can see this frame, for skipping what it cannot: a box is outside when its bounding sphere
/// lies wholly beyond one of the view's six planes. Conservative: a box near a corner may count as inside.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 view;
    private readonly float near;
    private readonly float far;
    private readonly Vector2 sideNormal;
    private readonly Vector2 topNormal;

    public ViewFrustum(Camera camera)
    {
        view = camera.ViewMatrix;
        near = camera.NearClip;
        far = camera.FarClip;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float tanSide = tanHalf * camera.Aspect;

        // Outward normals of the right and top planes in camera space, as (across, depth).
        sideNormal = Vector2.Normalize(new Vector2(1f, -tanSide));
        topNormal = Vector2.Normalize(new Vector2(1f, -tanHalf));
    }

    /// <summary>False only when no part of a sphere of the given world centre and radius can be seen.</summary>
    public bool MaySee(Vector3 center, float radius) => MaySee(center, radius, Vector3.Zero);

    /// <summary>
    /// False only when no part of a sphere of the given world centre and radius can be seen anywhere along its
    /// move by a world offset, such as the shadow a caster throws along the sun's rays.
    /// </summary>
    public bool MaySee(Vector3 center, float radius, Vector3 sweep)
    {
        var from = Vector3.Transform(center, view);
        var to = from + Vector3.TransformNormal(sweep, view);
        return MathF.Max(from.Z, to.Z) + radius >= near
            && MathF.Min(from.Z, to.Z) - radius <= far
            && Inside(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), sideNormal, radius)
            && Inside(new Vector2(from.Y, from.Z), new Vector2(to.Y, to.Z), topNormal, radius);
    }

    /// <summary>Distance along the view to a world point (negative behind the camera).</summary>
    public float Depth(Vector3 point) => Vector3.Transform(point, view).Z;

    /// <summary>
    /// Whether a segment, as (across, depth) in camera space, comes within the radius of the inner side of both
    /// planes whose outward normals are the given one and its mirror across the view axis.
    /// </summary>
    private static bool Inside(Vector2 from, Vector2 to, Vector2 normal, float radius)
    {
        var mirrored = new Vector2(-normal.X, normal.Y);
        return MathF.Min(Vector2.Dot(from, normal), Vector2.Dot(to, normal)) <= radius
            && MathF.Min(Vector2.Dot(from, mirrored), Vector2.Dot(to, mirrored)) <= radius;
    }
}
