using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// A mesh on the graphics card whose vertices and triangles are written in place, a few at a time: room for a
/// number of each, of which the parts written are sent to the card and the first triangles drawn.
/// </summary>
internal sealed unsafe class StreamedMesh : IDisposable
{
    // Raylib's slots for a mesh's buffers.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private Raylib_cs.Mesh gpu;

    public StreamedMesh(int vertexCapacity, int triangleCapacity)
    {
        gpu = Allocate(vertexCapacity, triangleCapacity);
        Raylib.UploadMesh(ref gpu, true);
    }

    public int VertexCapacity => gpu.VertexCount;

    public int TriangleCapacity => gpu.TriangleCount;

    public float* Positions => gpu.Vertices;

    public float* Normals => gpu.Normals;

    public byte* Colors => gpu.Colors;

    public ushort* Indices => gpu.Indices;

    /// <summary>Makes room for more vertices or triangles, keeping what is written, and sends it all to the card.</summary>
    public void Grow(int vertexCapacity, int triangleCapacity)
    {
        var grown = Allocate(Math.Max(vertexCapacity, VertexCapacity), Math.Max(triangleCapacity, TriangleCapacity));
        int vertices = VertexCapacity;
        Buffer.MemoryCopy(gpu.Vertices, grown.Vertices, vertices * 3 * sizeof(float), vertices * 3 * sizeof(float));
        Buffer.MemoryCopy(gpu.Normals, grown.Normals, vertices * 3 * sizeof(float), vertices * 3 * sizeof(float));
        Buffer.MemoryCopy(gpu.Colors, grown.Colors, vertices * 4, vertices * 4);
        Buffer.MemoryCopy(gpu.Indices, grown.Indices, TriangleCapacity * 3 * sizeof(ushort), TriangleCapacity * 3 * sizeof(ushort));
        Raylib.UnloadMesh(gpu);
        gpu = grown;
        Raylib.UploadMesh(ref gpu, true);
    }

    /// <summary>Sends one part of a run of written vertices to the card.</summary>
    public void SendVertices(VertexParts part, int first, int count)
    {
        switch (part)
        {
            case VertexParts.Positions:
                Send(PositionBuffer, gpu.Vertices + first * 3, first * 3 * sizeof(float), count * 3 * sizeof(float));
                break;
            case VertexParts.Normals:
                Send(NormalBuffer, gpu.Normals + first * 3, first * 3 * sizeof(float), count * 3 * sizeof(float));
                break;
            case VertexParts.Colors:
                Send(ColorBuffer, gpu.Colors + first * 4, first * 4, count * 4);
                break;
        }
    }

    /// <summary>Sends a run of written indices to the card.</summary>
    public void SendIndices(int first, int count) => Send(IndexBuffer, gpu.Indices + first, first * sizeof(ushort), count * sizeof(ushort));

    /// <summary>The mesh that draws the first triangles, whose indices reach no further than the given vertices.</summary>
    public Raylib_cs.Mesh Drawing(int vertices, int triangles)
    {
        var drawn = gpu;
        drawn.VertexCount = vertices;
        drawn.TriangleCount = triangles;
        return drawn;
    }

    public void Dispose() => Raylib.UnloadMesh(gpu);

    private static Raylib_cs.Mesh Allocate(int vertexCapacity, int triangleCapacity)
    {
        var mesh = new Raylib_cs.Mesh(vertexCapacity, triangleCapacity);
        mesh.Vertices = Raylib.New<float>((uint)(vertexCapacity * 3));
        mesh.Normals = Raylib.New<float>((uint)(vertexCapacity * 3));
        mesh.Colors = Raylib.New<byte>((uint)(vertexCapacity * 4));
        mesh.Indices = Raylib.New<ushort>((uint)(triangleCapacity * 3));
        return mesh;
    }

    private void Send(int buffer, void* data, int offset, int size) => Raylib.UpdateMeshBuffer(gpu, buffer, data, size, offset);
}
