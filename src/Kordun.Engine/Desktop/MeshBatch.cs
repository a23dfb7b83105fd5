using System.Numerics;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Every instance of one mesh with one material this frame, as Raylib model matrices with their view depths; all
/// of them receive the sun's shadows, or none.
/// </summary>
internal sealed class MeshBatch : ISurfaceBatch
{
    private float[] depths = new float[16];

    public MeshBatch(Rendering.Mesh mesh, Rendering.Material material, bool receivesShadows = true)
    {
        Mesh = mesh;
        Material = material;
        ReceivesShadows = receivesShadows;
    }

    public Rendering.Mesh Mesh { get; }

    public Rendering.Material Material { get; }

    public bool ReceivesShadows { get; }

    public bool VerticesPosed => false;

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    public int Count { get; set; }

    /// <summary>View depth of the nearest instance.</summary>
    public float NearestDepth { get; private set; } = float.MaxValue;

    public void Add(in Matrix4x4 raylibMatrix, float depth)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Count * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
            Array.Resize(ref depths, Count * 2);
        }

        if (Count == 0 || depth < NearestDepth)
        {
            NearestDepth = depth;
        }

        depths[Count] = depth;
        Transforms[Count++] = raylibMatrix;
    }

    /// <summary>Puts the instances nearest first.</summary>
    public void Prepare() => Array.Sort(depths, Transforms, 0, Count);

    public void Draw(SurfaceProgram program, GpuMeshCache meshes)
    {
        program.Draw(meshes.Get(Mesh), Material, Material.Color.WithAlpha(1f), Material.EmissionColor, Transforms, Count);
        Count = 0;
    }
}
