using System.Numerics;

namespace Kordun.Engine.Desktop;

/// <summary>Every instance of one mesh with one material this frame, as Raylib model matrices.</summary>
internal sealed class MeshBatch
{
    public MeshBatch(Rendering.Mesh mesh, Rendering.Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Rendering.Mesh Mesh { get; }

    public Rendering.Material Material { get; }

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    public int Count { get; set; }

    public void Add(in Matrix4x4 raylibMatrix)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Count * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }

        Transforms[Count++] = raylibMatrix;
    }
}
