using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// A mesh on the graphics card whose vertices and triangles are written anew every frame: room for a fixed number
/// of each, of which the first ones written are drawn.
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
        VertexCapacity = vertexCapacity;
        TriangleCapacity = triangleCapacity;
        gpu = new Raylib_cs.Mesh(vertexCapacity, triangleCapacity);
        gpu.Vertices = Raylib.New<float>((uint)(vertexCapacity * 3));
        gpu.Normals = Raylib.New<float>((uint)(vertexCapacity * 3));
        gpu.Colors = Raylib.New<byte>((uint)(vertexCapacity * 4));
        gpu.Indices = Raylib.New<ushort>((uint)(triangleCapacity * 3));
        Raylib.UploadMesh(ref gpu, true);
    }

    public int VertexCapacity { get; }

    public int TriangleCapacity { get; }

    public float* Positions => gpu.Vertices;

    public float* Normals => gpu.Normals;

    public byte* Colors => gpu.Colors;

    public ushort* Indices => gpu.Indices;

    /// <summary>
    /// Sends the first vertices and triangles written to the card (normals and colours only where asked) and gives
    /// the mesh that draws just those.
    /// </summary>
    public Raylib_cs.Mesh Upload(int vertices, int triangles, bool surface)
    {
        Raylib.UpdateMeshBuffer(gpu, PositionBuffer, gpu.Vertices, vertices * 3 * sizeof(float), 0);
        if (surface)
        {
            Raylib.UpdateMeshBuffer(gpu, NormalBuffer, gpu.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(gpu, ColorBuffer, gpu.Colors, vertices * 4, 0);
        }

        Raylib.UpdateMeshBuffer(gpu, IndexBuffer, gpu.Indices, triangles * 3 * sizeof(ushort), 0);
        var drawn = gpu;
        drawn.VertexCount = vertices;
        drawn.TriangleCount = triangles;
        return drawn;
    }

    public void Dispose() => Raylib.UnloadMesh(gpu);
}
