using System.Numerics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The sun's shadows on the ground, after the opaque meshes: each caster near the camera drawn again flattened
/// along the light onto the ground's plane, one instanced batch per mesh. Where shadows overlap the ground is
/// darkened once: the first shadow over a pixel lowers the picture's alpha there, and the blend leaves a pixel
/// with lowered alpha as it is. What stands in front of the plane hides the shadow by depth. Faces stay culled
/// as for the meshes: flattened, a closed caster's faces towards the camera cover its whole shadow once.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Shadows lie this far above the plane, metres, so the ground beneath does not hide them.</summary>
    private const float Lift = 0.03f;

    /// <summary>A sun lower than this (the light's downward share) throws shadows as if it stood this high.</summary>
    private const float LowestSun = 0.35f;

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlOneMinusDstAlpha = 0x0305;
    private const int GlDstColor = 0x0306;
    private const int GlFuncAdd = 0x8006;

    private readonly GpuProgram program = new(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
    private readonly Dictionary<Rendering.Mesh, MeshBatch> batches = new();
    private readonly List<MeshBatch> filled = new();
    private readonly int lightDirection;
    private readonly int planeHeight;
    private readonly int keep;

    public ShadowPass()
    {
        lightDirection = program.Location("lightDirection");
        planeHeight = program.Location("planeHeight");
        keep = program.Location("keep");
    }

    /// <summary>Forgets batches of meshes that may no longer exist, as after a scene change.</summary>
    public void ForgetBatches() => batches.Clear();

    public void Draw(Rendering.Camera camera, GpuMeshCache meshes)
    {
        if (Light.Main is not { } sun || RenderSettings.ShadowDistance <= 0f || RenderSettings.ShadowStrength <= 0f)
        {
            return;
        }

        var down = Vector3.Normalize(sun.Direction);
        if (down.Y > -LowestSun)
        {
            down = Vector3.Normalize(new Vector3(down.X, 0f, down.Z) * MathF.Sqrt(1f - LowestSun * LowestSun) + new Vector3(0f, -LowestSun, 0f));
        }

        float plane = RenderSettings.ShadowPlaneHeight + Lift;
        Collect(new ViewFrustum(camera), camera.Transform.Position, plane, MathF.Sqrt(1f - down.Y * down.Y) / -down.Y);
        if (filled.Count == 0)
        {
            return;
        }

        program.Set(lightDirection, RaylibSpace.ToRaylib(down));
        program.Set(planeHeight, plane);
        program.Set(keep, 1f - Math.Clamp(RenderSettings.ShadowStrength, 0f, 1f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlDstColor, GlOneMinusDstAlpha, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
        foreach (var batch in filled)
        {
            Raylib.DrawMeshInstanced(meshes.Get(batch.Mesh), program.Material, batch.Transforms, batch.Count);
            batch.Count = 0;
        }

        filled.Clear();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose() => program.Dispose();

    /// <summary>
    /// Casters within the shadow distance whose top stands above the plane and whose shadow may reach the view:
    /// the sphere round a mesh grown by how far its top's shadow runs along the ground.
    /// </summary>
    private void Collect(in ViewFrustum frustum, Vector3 cameraPosition, float plane, float runPerDrop)
    {
        var renderers = Renderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer { Mesh: { } mesh, ShadowCastingMode: ShadowCastingMode.On } renderer when Casts(renderer):
                    Add(mesh, renderer.Transform.WorldMatrix, frustum, cameraPosition, plane, runPerDrop);
                    break;
                case MeshGroupRenderer { ShadowCastingMode: ShadowCastingMode.On } group:
                    AddParts(group, frustum, cameraPosition, plane, runPerDrop);
                    break;
            }
        }
    }

    private void AddParts(MeshGroupRenderer group, in ViewFrustum frustum, Vector3 cameraPosition, float plane, float runPerDrop)
    {
        var parts = group.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.ShadowCastingMode == ShadowCastingMode.On && part.Material is { Lit: true, Transparent: false })
            {
                Add(part.Mesh, group.WorldPose(part), frustum, cameraPosition, plane, runPerDrop);
            }
        }
    }

    private void Add(Rendering.Mesh mesh, in Matrix4x4 world, in ViewFrustum frustum, Vector3 cameraPosition, float plane, float runPerDrop)
    {
        if (mesh.VertexCount == 0)
        {
            return;
        }

        float reach = RenderSettings.ShadowDistance;
        var center = Vector3.Transform(mesh.Bounds.Center, world);
        float radius = mesh.Bounds.Extents.Length() * MeshPass.LargestScale(world);
        float drop = center.Y + HalfHeight(mesh.Bounds.Extents, world) - plane;
        if (drop <= 0f || Vector3.DistanceSquared(center, cameraPosition) > reach * reach
            || !frustum.MaySee(center, radius + drop * runPerDrop))
        {
            return;
        }

        if (!batches.TryGetValue(mesh, out var batch))
        {
            batch = new MeshBatch(mesh, Rendering.Material.Default);
            batches[mesh] = batch;
        }

        if (batch.Count == 0)
        {
            filled.Add(batch);
        }

        batch.Add(RaylibSpace.ToRaylib(world), 0f);
    }

    /// <summary>Half the height of a mesh's box once posed in the world.</summary>
    private static float HalfHeight(Vector3 extents, in Matrix4x4 world) =>
        MathF.Abs(world.M12) * extents.X + MathF.Abs(world.M22) * extents.Y + MathF.Abs(world.M32) * extents.Z;

    /// <summary>Lit, solid surfaces cast; glows, effects and see-through ones do not.</summary>
    private static bool Casts(MeshRenderer renderer)
    {
        var material = renderer.SharedMaterial ?? Rendering.Material.Default;
        return material.Lit && !material.Transparent && !(renderer.HasPropertyBlock && renderer.Overrides.Blends(material));
    }
}
