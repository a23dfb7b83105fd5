using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Land;

/// <summary>
/// Flat land drawn as square chunks of vertex-coloured cells: the cells carry the ground's look and are small
/// enough for the haze, worked out per vertex, to fall off evenly; the chunks, parts of one group renderer, let
/// the camera leave out what it cannot see. Drawing only: colliders are the caller's. Chunks cast no shadows.
/// </summary>
public static class GroundSurface
{
    /// <summary>
    /// Width of the land drawn round the ground, metres: past the haze's end seen from the far end of the longest
    /// route (2 km out), so no edge shows against the sky.
    /// </summary>
    private const float ApronSize = 4800f;

    /// <summary>Cells of the ground, metres: fine enough for its patches to show close up.</summary>
    private const float GroundCell = GroundLook.SlabSize;

    /// <summary>Cells of the land round it, metres: seen only far off, in the haze.</summary>
    private const float ApronCell = 60f;

    /// <summary>
    /// Chunks the camera leaves out when they are out of view, metres: the ground's are small enough that little of
    /// it is drawn past the picture's edges, and that its parts no caster stands near skip the shadow lookup; those of
    /// the land round it, that most of them lie wholly past the haze, where they are left out too.
    /// </summary>
    private const float GroundChunk = 20f;
    private const float ApronChunk = 300f;

    /// <summary>The land round the ground lies a little lower and reaches under its edge, so no seam shows.</summary>
    private const float ApronDrop = 0.02f;
    private const float ApronOverlap = 2f;

    /// <summary>The colour lives in the vertices.</summary>
    private static readonly Material Paint = new() { Name = "Ground", Color = Color.White };

    /// <summary>A square ground of the given side round the world's origin at height 0.</summary>
    public static void LayGround(MeshGroupRenderer into, GroundLook look, float groundSize) =>
        Lay(into, look, Vector2.Zero, new Vector2(groundSize), 0f, GroundCell, GroundChunk);

    /// <summary>
    /// Past a square ground of the given side, the land running on to the horizon so no edge shows against the
    /// sky: four strips round it (one per renderer given, which may be the same), reaching under its edge only a
    /// little, since the rasteriser would shade what lies under the ground only to hide it.
    /// </summary>
    public static void LayApron(MeshGroupRenderer north, MeshGroupRenderer south, MeshGroupRenderer east, MeshGroupRenderer west, GroundLook look, float groundSize)
    {
        float inner = groundSize * 0.5f - ApronOverlap;
        float strip = ApronSize * 0.5f - inner;
        float offset = inner + strip * 0.5f;
        Lay(north, look, new Vector2(0f, offset), new Vector2(ApronSize, strip), -ApronDrop, ApronCell, ApronChunk);
        Lay(south, look, new Vector2(0f, -offset), new Vector2(ApronSize, strip), -ApronDrop, ApronCell, ApronChunk);
        Lay(east, look, new Vector2(offset, 0f), new Vector2(strip, inner * 2f), -ApronDrop, ApronCell, ApronChunk);
        Lay(west, look, new Vector2(-offset, 0f), new Vector2(strip, inner * 2f), -ApronDrop, ApronCell, ApronChunk);
    }

    /// <summary>
    /// Lays land over a world rectangle (centre and size on x and z, metres) at a world height, in chunks of about
    /// <paramref name="chunkSize"/> metres made of cells of about <paramref name="cellSize"/>.
    /// </summary>
    public static void Lay(MeshGroupRenderer into, GroundLook look, Vector2 centre, Vector2 size, float height, float cellSize, float chunkSize)
    {
        into.ShadowCastingMode = ShadowCastingMode.Off;
        Matrix4x4.Invert(into.Transform.WorldMatrix, out var fromWorld);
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
                var mesh = look.FlatCells
                    ? FlatCells(look, origin, chunk, height, cellsX, cellsZ)
                    : BlendedCells(look, origin, chunk, height, cellsX, cellsZ);
                into.Add(mesh, Paint, fromWorld, ShadowCastingMode.Off);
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
