/*
 * Keeps one graphics-card copy per mesh, stamped with the version it was built from. A draw asks
 * for the copy through Get, which uploads when there is none or the version has moved on. The
 * cache owns what it hands out, so a returned copy holds only until its mesh is uploaded again or
 * the cache is cleared.
 */
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>Copies of meshes on the graphics card, uploaded on first draw and again after the mesh changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Rendering.Mesh, Uploaded> uploaded = new();

    public Raylib_cs.Mesh Get(Rendering.Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            return entry.Gpu;
        }

        // The lookup above filled entry even when only the version differed, so the stale copy is
        // freed here before its handles are overwritten.
        if (uploaded.ContainsKey(mesh))
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        var gpu = Upload(mesh);
        uploaded[mesh] = new Uploaded(gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Unloads every copy; meshes drawn later upload again.</summary>
    public void Clear()
    {
        foreach (var entry in uploaded.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        uploaded.Clear();
    }

    public void Dispose() => Clear();

    private static unsafe Raylib_cs.Mesh Upload(Rendering.Mesh mesh)
    {
        var gpu = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
        // Allocated with Raylib's own allocator because UnloadMesh later frees these arrays. Three
        // floats per vertex: vertex 2 fills slots 6 to 8.
        gpu.Vertices = Raylib.New<float>((uint)(mesh.VertexCount * 3));
        gpu.Normals = Raylib.New<float>((uint)(mesh.VertexCount * 3));
        gpu.Indices = Raylib.New<ushort>((uint)mesh.Indices.Count);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var position = mesh.Vertices[i];
            var normal = mesh.Normals[i];
            gpu.Vertices[i * 3] = position.X;
            gpu.Vertices[i * 3 + 1] = position.Y;
            gpu.Vertices[i * 3 + 2] = position.Z;
            gpu.Normals[i * 3] = normal.X;
            gpu.Normals[i * 3 + 1] = normal.Y;
            gpu.Normals[i * 3 + 2] = normal.Z;
        }

        for (int i = 0; i < mesh.Indices.Count; i++)
        {
            // Indices narrow to 16 bits, so they must lie within 0 to 65535.
            gpu.Indices[i] = (ushort)mesh.Indices[i];
        }

        // Colours count only when there is one per vertex; with 4 vertices and 3 colours the array
        // stays unset.
        if (mesh.Colors.Count == mesh.VertexCount && mesh.VertexCount > 0)
        {
            gpu.Colors = Raylib.New<byte>((uint)(mesh.VertexCount * 4));
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var color = ColorConversion.ToRaylib(mesh.Colors[i]);
                gpu.Colors[i * 4] = color.R;
                gpu.Colors[i * 4 + 1] = color.G;
                gpu.Colors[i * 4 + 2] = color.B;
                gpu.Colors[i * 4 + 3] = color.A;
            }
        }

        // Writes the buffer ids into gpu, so the struct is returned only afterwards; false asks
        // for static buffers.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private readonly record struct Uploaded(Raylib_cs.Mesh Gpu, int Version);
}
