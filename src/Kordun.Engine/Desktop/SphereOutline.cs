using System.Numerics;
using Kordun.Engine.Rendering;

namespace Kordun.Engine.Desktop;

/// <summary>
/// A sphere drawn in one flat colour (unlit), stretched or not, shows nothing but its outline, and the outline of
/// an ellipsoid is an ellipse from any eye: the rim where the lines from the eye touch it. A shallow cone facing
/// the eye, its rim on that ellipse and its tip on the near surface, draws the same pixels in a tenth of the
/// sphere's triangles, a little behind its near surface (a tracer's by at most a few centimetres). Its sides are
/// picked, like the sphere's own versions, by the sphere's bounding radius in pixels, which for a sphere filling
/// its bounds is about 1.7 times its longest half axis: each version's rim strays from the true ellipse less than
/// the sphere's own facets at that size do.
/// </summary>
internal static class SphereOutline
{
    private static Mesh? cone;

    /// <summary>The cone of the most sides, with its fewer-sided versions as its coarse chain.</summary>
    public static Mesh Cone => cone ??= WithCoarse(BuildCone(64), BuildCone(32), 100f, BuildCone(16), 25f);

    /// <summary>
    /// The pose of <see cref="Cone"/> that outlines a sphere mesh posed by a local-to-world matrix, seen from an
    /// eye in world space; false when the eye lies inside the sphere, which then has no outline.
    /// </summary>
    public static bool TryFacing(Mesh sphere, in Matrix4x4 world, Vector3 eye, out Matrix4x4 pose)
    {
        pose = default;
        if (!Matrix4x4.Invert(world, out var toLocal))
        {
            return false;
        }

        // In the mesh's own space the sphere is round and the lines from the eye touch it on a circle, nearer the
        // eye than its centre by r²/d; the pose carries that circle onto the world's ellipse.
        var centre = sphere.Bounds.Center;
        float radius = sphere.Bounds.Extents.X;
        var towardsEye = Vector3.Transform(eye, toLocal) - centre;
        float distance = towardsEye.Length();
        if (distance <= radius * 1.0001f)
        {
            return false;
        }

        var facing = towardsEye / distance;
        float share = radius / distance;
        float rimRadius = radius * MathF.Sqrt(1f - share * share);
        var across = Vector3.Normalize(Vector3.Cross(facing, MathF.Abs(facing.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(across, facing);
        var rim = across * rimRadius;
        var rimUp = up * rimRadius;
        var tip = facing * (radius * (1f - share));
        var rimCentre = centre + facing * (radius * share);
        var outline = new Matrix4x4(
            rim.X, rim.Y, rim.Z, 0f,
            rimUp.X, rimUp.Y, rimUp.Z, 0f,
            -tip.X, -tip.Y, -tip.Z, 0f,
            rimCentre.X, rimCentre.Y, rimCentre.Z, 1f);
        pose = outline * world;
        return true;
    }

    /// <summary>A rim of the sides on the unit circle round z, its tip at z -1, every face turned towards -z.</summary>
    private static Mesh BuildCone(int sides)
    {
        var builder = new MeshBuilder();
        var towardsTip = -Vector3.UnitZ;
        int tip = builder.AddVertex(towardsTip, towardsTip);
        for (int side = 0; side < sides; side++)
        {
            float angle = MathF.Tau * side / sides;
            builder.AddVertex(new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f), towardsTip);
        }

        for (int side = 0; side < sides; side++)
        {
            builder.AddTriangle(tip, tip + 1 + side, tip + 1 + (side + 1) % sides);
        }

        return builder.Build($"Sphere Outline {sides}");
    }

    private static Mesh WithCoarse(Mesh mesh, Mesh coarse, float coarseBelow, Mesh coarsest, float coarsestBelow)
    {
        coarse.SetCoarse(coarsest, coarsestBelow);
        mesh.SetCoarse(coarse, coarseBelow);
        return mesh;
    }
}
