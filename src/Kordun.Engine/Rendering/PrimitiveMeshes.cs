using System.Numerics;

namespace Kordun.Engine.Rendering;

/// <summary>The shared mesh of each primitive shape, built on first use.</summary>
public static class PrimitiveMeshes
{
    private const int Segments = 24;
    private const int Rings = 12;

    /// <summary>The round shapes' coarse versions, for where they span a few pixels.</summary>
    private const int CoarseSegments = 12;
    private const int CoarseRings = 6;

    /// <summary>
    /// And their coarsest, a third of the full facets, for shots and sparks a few pixels across: its facets stray
    /// from the full outline about 2.6 times as far as the coarse one's, so it switches in at that share of the
    /// coarse one's size and strays as little there.
    /// </summary>
    private const int CoarsestSegments = 8;
    private const int CoarsestRings = 4;
    private const float CoarsestBelowPixels = 12f;

    private static readonly Mesh?[] Built = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    public static Mesh Get(PrimitiveType type) => Built[(int)type] ??= Build(type);

    private static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => BuildCube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Rounded("Capsule", 0.5f),
        PrimitiveType.Cylinder => WithCoarse(
            BuildCylinder("Cylinder", Segments),
            BuildCylinder("Coarse Cylinder", CoarseSegments),
            BuildCylinder("Coarsest Cylinder", CoarsestSegments)),
        PrimitiveType.Plane => BuildFlat("Plane", 10f, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        _ => BuildFlat("Quad", 1f, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    };

    private static Mesh Rounded(string name, float halfLength) => WithCoarse(
        BuildRounded(name, 0.5f, halfLength, Segments, Rings),
        BuildRounded($"Coarse {name}", 0.5f, halfLength, CoarseSegments, CoarseRings),
        BuildRounded($"Coarsest {name}", 0.5f, halfLength, CoarsestSegments, CoarsestRings));

    private static Mesh Sphere()
    {
        var sphere = Rounded("Sphere", 0f);
        for (var level = sphere; level is not null; level = level.Coarse)
        {
            level.IsSphere = true;
        }

        return sphere;
    }

    private static Mesh WithCoarse(Mesh mesh, Mesh coarse, Mesh coarsest)
    {
        coarse.SetCoarse(coarsest, CoarsestBelowPixels);
        mesh.SetCoarse(coarse);
        return mesh;
    }

    private static Mesh BuildCube()
    {
        var builder = new MeshBuilder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            for (int side = -1; side <= 1; side += 2)
            {
                var normal = axes[axis] * side;
                AddSquare(builder, normal * 0.5f, normal, u * 0.5f, v * 0.5f);
            }
        }

        var cube = builder.Build("Cube");
        cube.CastsAsBox = true;
        return cube;
    }

    private static Mesh BuildFlat(string name, float size, Vector3 normal, Vector3 u, Vector3 v)
    {
        var builder = new MeshBuilder();
        AddSquare(builder, Vector3.Zero, normal, u * (size * 0.5f), v * (size * 0.5f));
        return builder.Build(name);
    }

    private static void AddSquare(MeshBuilder builder, Vector3 centre, Vector3 normal, Vector3 halfU, Vector3 halfV)
    {
        int a = builder.AddVertex(centre - halfU - halfV, normal);
        int b = builder.AddVertex(centre + halfU - halfV, normal);
        int c = builder.AddVertex(centre + halfU + halfV, normal);
        int d = builder.AddVertex(centre - halfU + halfV, normal);
        builder.AddQuad(a, b, c, d);
    }

    /// <summary>Two hemispheres of the radius, pulled apart by twice the half length (0 gives a sphere).</summary>
    private static Mesh BuildRounded(string name, float radius, float halfLength, int segments, int rings)
    {
        // Rings from the bottom pole to the top one; the equator comes twice, once for each hemisphere.
        var profile = new List<LatheRing>();
        for (int i = 0; i <= rings; i++)
        {
            float latitude = MathF.PI * (i / (float)rings - 0.5f);
            var ring = new LatheRing(MathF.Cos(latitude) * radius, MathF.Sin(latitude) * radius, MathF.Cos(latitude), MathF.Sin(latitude));
            if (i == rings / 2)
            {
                profile.Add(ring with { Height = -halfLength });
            }

            profile.Add(ring with { Height = ring.Height + (i < rings / 2 ? -halfLength : halfLength) });
        }

        var builder = new MeshBuilder();
        builder.AddLathe(profile.ToArray(), segments);
        return builder.Build(name);
    }

    private static Mesh BuildCylinder(string name, int segments)
    {
        var builder = new MeshBuilder();
        Span<LatheRing> side = stackalloc LatheRing[] { new(0.5f, -1f, 1f, 0f), new(0.5f, 1f, 1f, 0f) };
        builder.AddLathe(side, segments);
        builder.AddDisc(1f, 0.5f, facingUp: true, segments);
        builder.AddDisc(-1f, 0.5f, facingUp: false, segments);
        return builder.Build(name);
    }
}
