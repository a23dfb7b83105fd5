using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Content.Land;

/// <summary>
/// Flat land drawn as square chunks of vertex-coloured cells: the cells carry the ground's look and are small
/// enough for the haze, worked out per vertex, to fall off evenly; the chunks let the camera leave out what it
/// cannot see. Drawing only: colliders are the caller's.
/// </summary>
public static class GroundSurface
{
    /// <summary>
    /// Lays the land over a rectangle (centre and size on x and z, metres) at a height, in chunks of about
    /// <paramref name="chunkSize"/> metres made of cells of about <paramref name="cellSize"/>.
    /// </summary>
    public static void Lay(SceneObject parent, string name, GroundLook look, Material material, Vector2 centre, Vector2 size, float height, float cellSize, float chunkSize)
    {
        int chunksX = Math.Max(1, (int)MathF.Round(size.X / chunkSize));
        int chunksZ = Math.Max(1, (int)MathF.Round(size.Y / chunkSize));
        var chunk = new Vector2(size.X / chunksX, size.Y / chunksZ);
        int cellsX = Math.Max(1, (int)MathF.Round(chunk.X / cellSize));
        int cellsZ = Math.Max(1, (int)MathF.Round(chunk.Y / cellSize));
        var corner = centre - size * 0.5f;
        for (int i = 0; i < chunksX; i++)
        {
            for (int j = 0; j < chunksZ; j++)
            {
                var origin = corner + new Vector2(i * chunk.X, j * chunk.Y);
                var piece = new SceneObject(name);
                piece.Transform.SetParent(parent.Transform, keepWorldPose: false);
                var renderer = piece.AddComponent<MeshRenderer>();
                renderer.Mesh = look.FlatCells
                    ? FlatCells(look, origin, chunk, height, cellsX, cellsZ)
                    : BlendedCells(look, origin, chunk, height, cellsX, cellsZ);
                renderer.SharedMaterial = material;
                renderer.ShadowCastingMode = ShadowCastingMode.Off;
            }
        }
    }

    /// <summary>Vertices shared between cells, so the colour blends smoothly across them.</summary>
    private static Mesh BlendedCells(GroundLook look, Vector2 origin, Vector2 chunk, float height, int cellsX, int cellsZ)
    {
        int columns = cellsX + 1;
        var vertices = new Vector3[columns * (cellsZ + 1)];
        var colors = new Color[vertices.Length];
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                var point = origin + chunk * new Vector2((float)x / cellsX, (float)z / cellsZ);
                vertices[z * columns + x] = new Vector3(point.X, height, point.Y);
                colors[z * columns + x] = look.At(point.X, point.Y);
            }
        }

        var indices = new int[cellsX * cellsZ * 6];
        int next = 0;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                next = AddCell(indices, next, z * columns + x, z * columns + x + 1, (z + 1) * columns + x, (z + 1) * columns + x + 1);
            }
        }

        return Build(vertices, indices, colors);
    }

    /// <summary>Four vertices of its own per cell, so each cell is one shade, taken at its middle.</summary>
    private static Mesh FlatCells(GroundLook look, Vector2 origin, Vector2 chunk, float height, int cellsX, int cellsZ)
    {
        var cell = chunk / new Vector2(cellsX, cellsZ);
        var vertices = new Vector3[cellsX * cellsZ * 4];
        var colors = new Color[vertices.Length];
        var indices = new int[cellsX * cellsZ * 6];
        int next = 0;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                var low = origin + cell * new Vector2(x, z);
                var color = look.At(low.X + cell.X * 0.5f, low.Y + cell.Y * 0.5f);
                int first = (z * cellsX + x) * 4;
                vertices[first] = new Vector3(low.X, height, low.Y);
                vertices[first + 1] = new Vector3(low.X + cell.X, height, low.Y);
                vertices[first + 2] = new Vector3(low.X, height, low.Y + cell.Y);
                vertices[first + 3] = new Vector3(low.X + cell.X, height, low.Y + cell.Y);
                colors.AsSpan(first, 4).Fill(color);
                next = AddCell(indices, next, first, first + 1, first + 2, first + 3);
            }
        }

        return Build(vertices, indices, colors);
    }

    /// <summary>Two triangles wound to face up, as the mesh builder winds a face towards its normal.</summary>
    private static int AddCell(int[] indices, int next, int lowLeft, int lowRight, int highLeft, int highRight)
    {
        indices[next] = lowLeft;
        indices[next + 1] = highLeft;
        indices[next + 2] = highRight;
        indices[next + 3] = lowLeft;
        indices[next + 4] = highRight;
        indices[next + 5] = lowRight;
        return next + 6;
    }

    private static Mesh Build(Vector3[] vertices, int[] indices, Color[] colors)
    {
        var normals = new Vector3[vertices.Length];
        normals.AsSpan().Fill(Vector3.UnitY);
        return Mesh.Create("Ground", vertices, indices, normals, colors);
    }
}
