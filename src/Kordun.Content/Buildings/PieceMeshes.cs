using System.Numerics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Buildings;

/// <summary>
/// Box meshes built to the size of a building piece, one per size (and look) and shared. A piece's mesh carries its
/// true size, so the collider choice reads the piece's real proportions.
/// </summary>
public static class PieceMeshes
{
    private static readonly Dictionary<Vector3, Mesh> Boxes = new();
    private static readonly Dictionary<(Vector3, PieceLook), Mesh> Finished = new();

    public static Mesh Box(Vector3 size)
    {
        if (Boxes.TryGetValue(size, out var mesh))
        {
            return mesh;
        }

        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var vertices = cube.Vertices.ToArray();
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] *= size;
        }

        mesh = Mesh.Create($"Box {size.X}x{size.Y}x{size.Z}", vertices, cube.Indices.ToArray(), cube.Normals.ToArray());
        mesh.CastsAsBox = true;
        Boxes[size] = mesh;
        return mesh;
    }

    /// <summary>A box of the size in the look's finishes, its colours in its vertices, with its coarse version where that has fewer triangles.</summary>
    public static Mesh Box(Vector3 size, PieceLook look)
    {
        look = look with { Variant = ((look.Variant % Finish.Variants) + Finish.Variants) % Finish.Variants };
        if (!Finished.TryGetValue((size, look), out var mesh))
        {
            mesh = FinishedBox.Build(size, look);
            mesh.CastsAsBox = true;
            var coarse = FinishedBox.Build(size, look, coarse: true);
            if (coarse.TriangleCount < mesh.TriangleCount)
            {
                coarse.CastsAsBox = true;
                mesh.SetCoarse(coarse, FinishedBox.CoarseBelow(size, look));
            }

            Finished[(size, look)] = mesh;
        }

        return mesh;
    }
}
