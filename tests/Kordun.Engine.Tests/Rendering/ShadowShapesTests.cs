/*
 * Checks the meshes used for casting shadows: Weld merges vertices at the same position, Box is
 * the shared unit cube, and Of picks between a mesh and its welded form. Of is tried on one
 * ShadowShapes instance in sequence, because its answer for a mesh depends on earlier calls.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Rendering;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class ShadowShapesTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Cylinder)]
    public void AWeldedMeshKeepsEveryTriangleAndItsWindingOverOneVertexPerCorner(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var welded = ShadowShapes.Weld(mesh);

        Assert.Equal(mesh.TriangleCount, welded.TriangleCount);
        for (int i = 0; i < mesh.Indices.Count; i++)
        {
            // Comparing corner by corner, in index order, shows that both the triangles and their
            // winding are kept.
            Assert.Equal(mesh.Vertices[mesh.Indices[i]], welded.Vertices[welded.Indices[i]]);
        }

        Assert.Equal(welded.Vertices.Count, welded.Vertices.Distinct().Count());
        Assert.True(welded.Vertices.Count < mesh.Vertices.Count, $"{welded.Vertices.Count} of {mesh.Vertices.Count} vertices");
    }

    [Fact]
    public void BoxesCastAsTheUnitBoxOfEightCorners()
    {
        var box = ShadowShapes.Box;

        Assert.Equal(8, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(Vector3.Zero, box.Bounds.Center);
        Assert.Equal(Vector3.One, box.Bounds.Size);
    }

    [Fact]
    public void AMeshCastsAsItIsWhereWeldingSavesNothingOrItsDataChangedAfterItWasFirstCast()
    {
        var shapes = new ShadowShapes();
        var eightCorners = Mesh.Create("Eight corners", ShadowShapes.Box.Vertices.ToArray(), ShadowShapes.Box.Indices.ToArray());
        // Eight distinct corners leave nothing to merge, so the mesh itself comes back.
        Assert.Same(eightCorners, shapes.Of(eightCorners));

        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var changing = Mesh.Create("Changing", cube.Vertices.ToArray(), cube.Indices.ToArray());
        var welded = shapes.Of(changing);
        Assert.Equal(8, welded.VertexCount);
        Assert.Same(welded, shapes.Of(changing));

        // New data after the first cast makes Of return the mesh itself, not a newly welded copy.
        changing.SetData(cube.Vertices.Select(v => v * 2f).ToArray(), cube.Indices.ToArray());
        Assert.Same(changing, shapes.Of(changing));
    }
}
