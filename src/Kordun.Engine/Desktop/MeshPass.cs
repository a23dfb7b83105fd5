using System.Numerics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Meshes and terrains the camera can see: opaque ones gathered into one instanced batch per mesh and material
/// and drawn nearest first (so the depth test spares the rasteriser hidden pixels), then blended ones one by one
/// from the farthest to the nearest.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    private readonly GpuProgram program = new(ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
    private readonly Dictionary<(Rendering.Mesh, Rendering.Material), MeshBatch> batches = new();
    private readonly List<MeshBatch> filled = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private TransparentDraw[] transparent = new TransparentDraw[64];
    private int transparentCount;
    private readonly int baseColor;
    private readonly int emissionColor;
    private readonly int lit;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;

    public MeshPass()
    {
        baseColor = program.Location("baseColor");
        emissionColor = program.Location("emissionColor");
        lit = program.Location("lit");
        lightDirection = program.Location("lightDirection");
        lightColor = program.Location("lightColor");
        ambientColor = program.Location("ambientColor");
    }

    /// <summary>Forgets batches of meshes and materials that may no longer exist, as after a scene change.</summary>
    public void ForgetBatches() => batches.Clear();

    public void Draw(Rendering.Camera camera, GpuMeshCache meshes)
    {
        Collect(new ViewFrustum(camera), camera.Transform.Position);
        SetLighting();
        filled.Sort(NearestBatchFirst.Instance);
        foreach (var batch in filled)
        {
            batch.SortNearestFirst();
            DrawInstances(meshes, batch.Mesh, batch.Material, batch.Transforms, batch.Count);
            batch.Count = 0;
        }

        filled.Clear();
        Array.Sort(transparent, 0, transparentCount, FarthestFirst.Instance);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            ref var draw = ref transparent[i];
            single[0] = draw.Transform;
            DrawInstances(meshes, draw.Mesh, draw.Material, single, 1);
            draw = default;
        }

        Rlgl.EnableDepthMask();
        transparentCount = 0;
    }

    public void Dispose() => program.Dispose();

    private void Collect(in ViewFrustum frustum, Vector3 cameraPosition)
    {
        var renderers = Renderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer { Mesh: not null } meshRenderer:
                    Add(meshRenderer.Mesh, meshRenderer.SharedMaterial ?? Rendering.Material.Default, meshRenderer.Transform.WorldMatrix, frustum, cameraPosition);
                    break;
                case Terrain terrain when terrain.GetMesh() is { } terrainMesh:
                    Add(terrainMesh, terrain.Material ?? Rendering.Material.Default, Matrix4x4.CreateTranslation(terrain.Transform.Position), frustum, cameraPosition);
                    break;
            }
        }
    }

    private void Add(Rendering.Mesh mesh, Rendering.Material material, in Matrix4x4 world, in ViewFrustum frustum, Vector3 cameraPosition)
    {
        if (mesh.VertexCount == 0)
        {
            return;
        }

        var center = Vector3.Transform(mesh.Bounds.Center, world);
        if (!frustum.MaySee(center, mesh.Bounds.Extents.Length() * LargestScale(world)))
        {
            return;
        }

        if (material.Transparent)
        {
            if (transparentCount == transparent.Length)
            {
                Array.Resize(ref transparent, transparentCount * 2);
            }

            transparent[transparentCount++] = new TransparentDraw
            {
                Mesh = mesh,
                Material = material,
                Transform = RaylibSpace.ToRaylib(world),
                DistanceSquared = Vector3.DistanceSquared(world.Translation, cameraPosition),
            };
            return;
        }

        if (!batches.TryGetValue((mesh, material), out var batch))
        {
            batch = new MeshBatch(mesh, material);
            batches[(mesh, material)] = batch;
        }

        if (batch.Count == 0)
        {
            filled.Add(batch);
        }

        batch.Add(RaylibSpace.ToRaylib(world), frustum.Depth(center));
    }

    private static float LargestScale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
        new Vector3(world.M31, world.M32, world.M33).LengthSquared()));

    private void SetLighting()
    {
        var light = Light.Main;
        var direction = light is null ? Vector3.UnitY : Vector3.Normalize(RaylibSpace.ToRaylib(light.Direction));
        var color = light is null ? Vector3.Zero : ColorConversion.ToRgb(light.Color) * light.Intensity;
        program.Set(lightDirection, direction);
        program.Set(lightColor, color);
        program.Set(ambientColor, ColorConversion.ToRgb(RenderSettings.AmbientColor));
    }

    private void DrawInstances(GpuMeshCache meshes, Rendering.Mesh mesh, Rendering.Material material, Matrix4x4[] transforms, int count)
    {
        program.Set(baseColor, material.Color.ToVector4());
        program.Set(emissionColor, material.EmissionColor.ToVector4());
        program.Set(lit, material.Lit ? 1f : 0f);
        Raylib.DrawMeshInstanced(meshes.Get(mesh), program.Material, transforms, count);
    }
}
