/*
 * Checks mesh geometry: the built-in primitives with their coarser versions, and meshes built from
 * given vertices and indices. AssertShape is the shared check of size, centre and winding, and
 * runs on the full primitives and on the coarser versions reached through Coarse. The remaining
 * tests build small meshes by hand to pin down computed normals, welding, and the refusal of bad
 * data.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Sizes are full extents, not radii: the capsule and cylinder stand 2 high, the plane lies
    /// flat in X and Z, and the quad stands upright in X and Y.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Cube, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Plane, new Vector3(10f, 0f, 10f) },
        { PrimitiveType.Quad, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PrimitivesHaveTheirSizeAroundTheOriginAndFaceOutwards(PrimitiveType type, Vector3 size) =>
        AssertShape(PrimitiveMeshes.Get(type), type, size);

    [Theory]
    [InlineData(PrimitiveType.Sphere, 1f)]
    [InlineData(PrimitiveType.Capsule, 2f)]
    [InlineData(PrimitiveType.Cylinder, 2f)]
    public void RoundPrimitivesHaveTwoCoarserVersionsOfTheSameShapeEachForSmallerSizes(PrimitiveType type, float height)
    {
        var mesh = PrimitiveMeshes.Get(type);

        var coarse = Assert.IsType<Mesh>(mesh.Coarse);
        var coarsest = Assert.IsType<Mesh>(coarse.Coarse);
        // The chain ends here, so code that follows Coarse can stop at null.
        Assert.Null(coarsest.Coarse);
        AssertShape(coarse, type, new Vector3(1f, height, 1f));
        AssertShape(coarsest, type, new Vector3(1f, height, 1f));
        Assert.True(coarse.TriangleCount * 2 <= mesh.TriangleCount, $"{coarse.TriangleCount} triangles against {mesh.TriangleCount}");
        Assert.True(coarsest.TriangleCount < coarse.TriangleCount, $"{coarsest.TriangleCount} triangles against {coarse.TriangleCount}");
        // CoarseBelow is the size under which a mesh gives way to its Coarse one. It has to fall
        // along the chain, or the middle version would have no range of sizes of its own.
        Assert.True(coarse.CoarseBelow < mesh.CoarseBelow, $"coarsest below {coarse.CoarseBelow} px, coarse below {mesh.CoarseBelow} px");
    }

    [Theory]
    [InlineData(100f, "Sphere")]
    [InlineData(20f, "Coarse Sphere")]
    [InlineData(5f, "Coarsest Sphere")]
    public void TheDrawnVersionIsTheCoarsestWhoseSizeTheMeshSpansUnder(float boundingRadiusInPixels, string drawn) =>
        Assert.Equal(drawn, Desktop.MeshDetail.Pick(PrimitiveMeshes.Get(PrimitiveType.Sphere), boundingRadiusInPixels).Name);

    /// <summary>
    /// Compares the bounds first, then walks the triangles three indices at a time and checks that
    /// the winding of each faces outwards.
    /// </summary>
    private static void AssertShape(Mesh mesh, PrimitiveType type, Vector3 size)
    {
        Assert.Equal(size.X, mesh.Bounds.Size.X, 3);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 3);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 3);
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f);
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The order of the corners sets the direction of this cross product, and its length is
            // twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            // Without an area the cross product has no direction, and the facing check below would
            // mean nothing.
            Assert.True(face.LengthSquared() > 1e-10f, $"{mesh.Name} triangle {i / 3} has no area");

            // Closed shapes face away from their centre; the flat ones face along their stated normal.
            var outward = type switch
            {
                PrimitiveType.Plane => Vector3.UnitY,
                PrimitiveType.Quad => -Vector3.UnitZ,
                _ => (a + b + c) / 3f,
            };
            // For a convex shape centred on the origin, the middle of a triangle, taken as a
            // vector, points outwards, which is why the bounds' centre is checked first.
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{mesh.Name} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void CustomMeshComputesMissingNormalsAndBounds()
    {
        // The edges (0, 0, 2) and (2, 0, 0) cross to (0, 4, 0), so this corner order faces up and
        // the computed normal is expected to be UnitY.
        var mesh = Mesh.Create("Ramp", new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 0f) }, new[] { 0, 1, 2 });

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        Assert.Equal(new Vector3(2f, 0f, 2f), mesh.Bounds.Size);
    }

    [Fact]
    public void AWeldedMeshKeepsOneOfVerticesAlikeInPositionNormalAndColourAndEveryCornerOfItsTriangles()
    {
        // A square as two triangles of their own corners (the diagonal's two copied), and a corner of it again
        // with another colour and once with another normal: those stay.
        var up = Vector3.UnitY;
        var red = new Color(1f, 0f, 0f);
        var corners = new[] { Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f), Vector3.Zero, new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 0f), Vector3.Zero, Vector3.Zero };
        var normals = new[] { up, up, up, up, up, up, up, -up };
        var colors = new[] { red, red, red, red, red, red, Color.White, red };
        var indices = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 2 };

        var mesh = Mesh.CreateWelded("Square", corners, indices, normals, colors);

        // Of the eight corners, 3 repeats 0 and 4 repeats 2 in full, which leaves six; 6 differs
        // in colour and 7 in normal.
        Assert.Equal(6, mesh.VertexCount);
        for (int i = 0; i < indices.Length; i++)
        {
            // Welding may renumber vertices, so each triangle corner is compared by what it holds,
            // not by its index.
            int kept = mesh.Indices[i];
            Assert.Equal((corners[indices[i]], normals[indices[i]], colors[indices[i]]), (mesh.Vertices[kept], mesh.Normals[kept], mesh.Colors[kept]));
        }
    }

    /// <summary>
    /// Each row breaks one rule: three vertices allow indices 0 to 2, indices come in threes, and
    /// the oversized array has no indices, so only its length can be refused.
    /// </summary>
    public static TheoryData<string, Vector3[], int[]> BadData => new()
    {
        { "index out of range", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 } },
        { "negative index", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, -1, 2 } },
        { "not whole triangles", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1 } },
        { "too many vertices", new Vector3[Mesh.MaxVertices + 1], Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void BadDataIsRefusedWithAWarningAndTheOldDataKept(string situation, Vector3[] vertices, int[] indices)
    {
        var mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        // The bad data goes to a separate mesh, so the cube from PrimitiveMeshes is not put at
        // risk for other tests.
        var copy = Mesh.Create("Copy", mesh.Vertices.ToArray(), mesh.Indices.ToArray());
        using var log = Log.Capture();

        Assert.False(copy.SetData(vertices, indices), situation);

        // The cube's 24 vertices are four for each of six faces; the count shows that the refused
        // data replaced nothing.
        Assert.Equal(24, copy.VertexCount);
        Assert.True(log.Contains(LogLevel.Warning, "Copy"));
    }
}
