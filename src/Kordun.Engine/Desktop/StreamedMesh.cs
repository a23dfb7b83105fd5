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
    /// Sends what changed of the first vertices and triangles to the card (the vertices from one on, the indices
    /// from one on; normals and colours only where asked) and gives the mesh that draws those vertices and triangles.
    /// </summary>
    public Raylib_cs.Mesh Upload(int changedVertex, int vertices, int changedIndex, int triangles, bool surface)
    {
        int changedVertices = vertices - changedVertex;
        if (changedVertices > 0)
        {
            Send(PositionBuffer, gpu.Vertices + changedVertex * 3, changedVertex * 3 * sizeof(float), changedVertices * 3 * sizeof(float));
            if (surface)
            {
                Send(NormalBuffer, gpu.Normals + changedVertex * 3, changedVertex * 3 * sizeof(float), changedVertices * 3 * sizeof(float));
                Send(ColorBuffer, gpu.Colors + changedVertex * 4, changedVertex * 4, changedVertices * 4);
            }
        }

        int changedIndices = triangles * 3 - changedIndex;
        if (changedIndices > 0)
        {
            Send(IndexBuffer, gpu.Indices + changedIndex, changedIndex * sizeof(ushort), changedIndices * sizeof(ushort));
        }

        var drawn = gpu;
        drawn.VertexCount = vertices;
        drawn.TriangleCount = triangles;
        return drawn;
    }

    public void Dispose() => Raylib.UnloadMesh(gpu);

    private void Send(int buffer, void* data, int offset, int size) => Raylib.UpdateMeshBuffer(gpu, buffer, data, size, offset);
}
