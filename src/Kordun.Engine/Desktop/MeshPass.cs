using System.Numerics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Meshes and terrains the camera can see: opaque ones gathered into one instanced batch per mesh and material
/// and drawn nearest first (so the depth test spares the rasteriser hidden pixels), opaque ones with colours of
/// their own (a renderer's property block) one by one, then blended ones one by one from the farthest to the
/// nearest.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    // Sorting through a comparer object makes a delegate every call; these are made once.
    private static readonly Comparison<MeshBatch> NearestBatchFirst = static (a, b) => a.NearestDepth.CompareTo(b.NearestDepth);
    /// <summary>The material slot that carries the sun's shadow map into the surface program.</summary>
    private const MaterialMapIndex ShadowSlot = MaterialMapIndex.Occlusion;

    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private readonly GpuProgram program = new(ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
    private readonly Dictionary<(Rendering.Mesh, Rendering.Material, bool), MeshBatch> batches = new();
    private readonly List<MeshBatch> filled = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private TransparentDraw[] transparent = new TransparentDraw[64];
    private int transparentCount;
    private TransparentDraw[] overridden = new TransparentDraw[16];
    private int overriddenCount;
    private readonly int baseColor;
    private readonly int emissionColor;
    private readonly int lit;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int skyAmbient;
    private readonly int groundAmbient;
    private readonly int cameraPosition;
    private readonly int hazeColor;
    private readonly int hazeRange;
    private readonly int shadowMatrix;
    private readonly int shadowOffset;
    private readonly int shadowKeep;
    private float keepInShadow = 1f;

    public MeshPass()
    {
        baseColor = program.Location("baseColor");
        emissionColor = program.Location("emissionColor");
        lit = program.Location("lit");
        lightDirection = program.Location("lightDirection");
        lightColor = program.Location("lightColor");
        skyAmbient = program.Location("skyAmbient");
        groundAmbient = program.Location("groundAmbient");
        cameraPosition = program.Location("cameraPosition");
        hazeColor = program.Location("hazeColor");
        hazeRange = program.Location("hazeRange");
        shadowMatrix = program.Location("shadowMatrix");
        shadowOffset = program.Location("shadowOffset");
        shadowKeep = program.Location("shadowKeep");
        program.UseTextureSlot("shadowMap", ShadowSlot);
    }

    /// <summary>Forgets batches of meshes and materials that may no longer exist, as after a scene change.</summary>
    public void ForgetBatches() => batches.Clear();

    public void Draw(Rendering.Camera camera, GpuMeshCache meshes, ShadowPass shadows)
    {
        Collect(new ViewFrustum(camera), camera.Transform.Position);
        SetLighting(camera);
        SetShadows(shadows);
        filled.Sort(NearestBatchFirst);

        // Solid surfaces replace what lies behind them: blending would only make the rasteriser read every
        // pixel back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var batch in filled)
        {
            batch.SortNearestFirst();
            DrawInstances(meshes, batch.Mesh, batch.Material, batch.Material.Color.WithAlpha(1f), batch.Material.EmissionColor, batch.ReceivesShadows, batch.Transforms, batch.Count);
            batch.Count = 0;
        }

        filled.Clear();
        DrawSingles(meshes, overridden, overriddenCount);
        overriddenCount = 0;
        Rlgl.EnableColorBlend();
        transparent.AsSpan(0, transparentCount).Sort(FarthestFirst);
        Rlgl.DisableDepthMask();
        DrawSingles(meshes, transparent, transparentCount);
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
                case MeshRenderer { Mesh: not null, HasPropertyBlock: true } meshRenderer:
                    AddOverridden(meshRenderer, frustum, cameraPosition);
                    break;
                case MeshRenderer { Mesh: not null } meshRenderer:
                    Add(meshRenderer.Mesh, meshRenderer.SharedMaterial ?? Rendering.Material.Default, meshRenderer.Transform.WorldMatrix, meshRenderer.ReceiveShadows, frustum, cameraPosition);
                    break;
                case MeshGroupRenderer group:
                    AddParts(group, frustum, cameraPosition);
                    break;
                case Terrain terrain when terrain.GetMesh() is { } terrainMesh:
                    Add(terrainMesh, terrain.Material ?? Rendering.Material.Default, Matrix4x4.CreateTranslation(terrain.Transform.Position), terrain.ReceiveShadows, frustum, cameraPosition);
                    break;
            }
        }
    }

    private void AddParts(MeshGroupRenderer group, in ViewFrustum frustum, Vector3 cameraPosition)
    {
        var parts = group.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            Add(part.Mesh, part.Material, group.WorldPose(part), group.ReceiveShadows, frustum, cameraPosition);
        }
    }

    private void AddOverridden(MeshRenderer renderer, in ViewFrustum frustum, Vector3 cameraPosition)
    {
        var mesh = renderer.Mesh!;
        var world = renderer.Transform.WorldMatrix;
        if (!IsSeen(mesh, world, frustum, out _))
        {
            return;
        }

        var material = renderer.SharedMaterial ?? Rendering.Material.Default;
        ref readonly var overrides = ref renderer.Overrides;
        var (color, emission) = overrides.Resolve(material);
        if (overrides.Blends(material))
        {
            Append(ref transparent, ref transparentCount, Single(mesh, material, color, emission, world, renderer.ReceiveShadows, cameraPosition));
        }
        else
        {
            Append(ref overridden, ref overriddenCount, Single(mesh, material, color.WithAlpha(1f), emission, world, renderer.ReceiveShadows, cameraPosition));
        }
    }

    private static TransparentDraw Single(Rendering.Mesh mesh, Rendering.Material material, Mathematics.Color color, Mathematics.Color emission, in Matrix4x4 world, bool receivesShadows, Vector3 cameraPosition) => new()
    {
        Mesh = mesh,
        Material = material,
        Color = color,
        Emission = emission,
        Transform = RaylibSpace.ToRaylib(world),
        DistanceSquared = Vector3.DistanceSquared(world.Translation, cameraPosition),
        ReceivesShadows = receivesShadows,
    };

    private static void Append(ref TransparentDraw[] draws, ref int count, in TransparentDraw draw)
    {
        if (count == draws.Length)
        {
            Array.Resize(ref draws, count * 2);
        }

        draws[count++] = draw;
    }

    private void Add(Rendering.Mesh mesh, Rendering.Material material, in Matrix4x4 world, bool receivesShadows, in ViewFrustum frustum, Vector3 cameraPosition)
    {
        if (!IsSeen(mesh, world, frustum, out var center))
        {
            return;
        }

        if (material.Transparent)
        {
            Append(ref transparent, ref transparentCount, Single(mesh, material, material.Color, material.EmissionColor, world, receivesShadows, cameraPosition));
            return;
        }

        if (!batches.TryGetValue((mesh, material, receivesShadows), out var batch))
        {
            batch = new MeshBatch(mesh, material, receivesShadows);
            batches[(mesh, material, receivesShadows)] = batch;
        }

        if (batch.Count == 0)
        {
            filled.Add(batch);
        }

        batch.Add(RaylibSpace.ToRaylib(world), frustum.Depth(center));
    }

    /// <summary>A mesh with vertices whose bounding sphere the camera may see; the centre is the sphere's, in world space.</summary>
    private static bool IsSeen(Rendering.Mesh mesh, in Matrix4x4 world, in ViewFrustum frustum, out Vector3 center)
    {
        center = Vector3.Transform(mesh.Bounds.Center, world);
        return mesh.VertexCount > 0 && frustum.MaySee(center, mesh.Bounds.Extents.Length() * LargestScale(world));
    }

    internal static float LargestScale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
        new Vector3(world.M31, world.M32, world.M33).LengthSquared()));

    private void SetLighting(Rendering.Camera camera)
    {
        var light = Light.Main;
        var direction = light is null ? Vector3.UnitY : Vector3.Normalize(RaylibSpace.ToRaylib(light.Direction));
        var color = light is null ? Vector3.Zero : ColorConversion.ToRgb(light.Color) * light.Intensity;
        program.Set(lightDirection, direction);
        program.Set(lightColor, color);
        program.Set(skyAmbient, ColorConversion.ToRgb(RenderSettings.AmbientSkyColor));
        program.Set(groundAmbient, ColorConversion.ToRgb(RenderSettings.AmbientGroundColor));
        program.Set(cameraPosition, RaylibSpace.ToRaylib(camera.Transform.Position));
        program.Set(hazeColor, ColorConversion.ToRgb(camera.ClearColor));
        float hazeDepth = camera.HazeEndDistance - camera.HazeStartDistance;
        program.Set(hazeRange, new Vector2(camera.HazeStartDistance, hazeDepth > 0f ? 1f / hazeDepth : 0f));
    }

    private void SetShadows(ShadowPass shadows)
    {
        program.SetTexture(ShadowSlot, shadows.Map);
        program.Set(shadowMatrix, shadows.Matrix);
        program.Set(shadowOffset, shadows.Offset);
        keepInShadow = shadows.Keep;
    }

    private void DrawSingles(GpuMeshCache meshes, TransparentDraw[] draws, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ref var draw = ref draws[i];
            single[0] = draw.Transform;
            DrawInstances(meshes, draw.Mesh, draw.Material, draw.Color, draw.Emission, draw.ReceivesShadows, single, 1);
            draw = default;
        }
    }

    private void DrawInstances(GpuMeshCache meshes, Rendering.Mesh mesh, Rendering.Material material, Mathematics.Color color, Mathematics.Color emission, bool receivesShadows, Matrix4x4[] transforms, int count)
    {
        program.Set(shadowKeep, receivesShadows ? keepInShadow : 1f);
        program.Set(baseColor, color.ToVector4());
        program.Set(emissionColor, emission.ToVector4());
        program.Set(lit, material.Lit ? 1f : 0f);
        Raylib.DrawMeshInstanced(meshes.Get(mesh), program.Material, transforms, count);
    }
}
