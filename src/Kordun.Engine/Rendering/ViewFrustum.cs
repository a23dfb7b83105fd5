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
    public bool MaySee(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, view);
        return p.Z + radius >= near
            && p.Z - radius <= far
            && MathF.Abs(p.X) * sideNormal.X + p.Z * sideNormal.Y <= radius
            && MathF.Abs(p.Y) * topNormal.X + p.Z * topNormal.Y <= radius;
    }

    /// <summary>Distance along the view to a world point (negative behind the camera).</summary>
    public float Depth(Vector3 point) => Vector3.Transform(point, view).Z;
}
