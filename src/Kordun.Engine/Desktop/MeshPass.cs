using System.Numerics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Meshes and terrains the camera can see and that are not lost in its haze, those spanning a few pixels in their
/// coarse versions where they have them: small opaque ones merged into one draw per look (materials that differ
/// in colour alone share one, see <see cref="SurfaceLook"/>), larger ones
/// gathered into one instanced batch per mesh and material, those that need no shadow lookup first, each kind
/// nearest first (so the depth test spares the rasteriser hidden pixels); opaque ones with colours of their own
/// (a renderer's property block) one by one, then blended ones one by one from the farthest to the nearest.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    // Sorting through a comparer object makes a delegate every call; these are made once.
    private static readonly Comparison<ISurfaceBatch> UnshadowedThenNearestFirst = static (a, b) =>
        a.ReceivesShadows != b.ReceivesShadows ? a.ReceivesShadows.CompareTo(b.ReceivesShadows) : a.NearestDepth.CompareTo(b.NearestDepth);

    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    private readonly SurfaceProgram shadowed = new(looksUpShadows: true, posed: false);
    private readonly SurfaceProgram unshadowed = new(looksUpShadows: false, posed: false);
    private readonly SurfaceProgram posedShadowed = new(looksUpShadows: true, posed: true);
    private readonly SurfaceProgram posedUnshadowed = new(looksUpShadows: false, posed: true);
    private readonly Dictionary<(Rendering.Mesh, Rendering.Material, bool), MeshBatch> batches = new();
    private readonly Dictionary<(SurfaceLook, bool), MergedBatch> merged = new();

    /// <summary>Merged batches of an earlier scene, kept with their buffers for the materials of this one.</summary>
    private readonly List<MergedBatch> spareMerged = new();
    private readonly List<ISurfaceBatch> filled = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private TransparentDraw[] transparent = new TransparentDraw[64];
    private int transparentCount;
    private TransparentDraw[] overridden = new TransparentDraw[16];
    private int overriddenCount;
    private ShadowPass? shadows;

    /// <summary>Pixels of the picture drawn a metre spans one metre in front of the camera, this frame.</summary>
    private float pixelsPerMetre;

    private HazeCull haze;

    /// <summary>Forgets batches of meshes and materials that may no longer exist, as after a scene change.</summary>
    public void ForgetBatches()
    {
        batches.Clear();
        spareMerged.AddRange(merged.Values);
        merged.Clear();
    }

    /// <summary>
    /// Gathers what the camera sees this frame into its batches and works out their order and vertices, drawing
    /// nothing: the playing thread's share of the pass, which runs while the rasteriser draws the shadow map. The
    /// height of the picture drawn, pixels, sets the detail drawn.
    /// </summary>
    public void Prepare(Rendering.Camera camera, ShadowPass shadows, int pictureHeight)
    {
        this.shadows = shadows;
        pixelsPerMetre = pictureHeight * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * Mathematics.MathUtil.Deg2Rad);
        haze = new HazeCull(camera);
        Collect(new ViewFrustum(camera), camera.Transform.Position);
        filled.Sort(UnshadowedThenNearestFirst);
        foreach (var batch in filled)
        {
            batch.Prepare();
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> gathered, and empties the batches for the next frame.</summary>
    public void Draw(Rendering.Camera camera, GpuMeshCache meshes)
    {
        shadowed.SetLighting(camera);
        shadowed.SetShadows(shadows!);
        posedShadowed.SetLighting(camera);
        posedShadowed.SetShadows(shadows!);
        unshadowed.SetLighting(camera);
        posedUnshadowed.SetLighting(camera);

        // Solid surfaces replace what lies behind them: blending would only make the rasteriser read every
        // pixel back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var batch in filled)
        {
            batch.Draw(ProgramFor(batch.ReceivesShadows, batch.VerticesPosed), meshes);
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

    public void Dispose()
    {
        shadowed.Dispose();
        unshadowed.Dispose();
        posedShadowed.Dispose();
        posedUnshadowed.Dispose();
        foreach (var batch in merged.Values)
        {
            batch.Dispose();
        }

        foreach (var batch in spareMerged)
        {
            batch.Dispose();
        }
    }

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
                    Add(meshRenderer, 0, meshRenderer.Mesh, meshRenderer.SharedMaterial ?? Rendering.Material.Default, meshRenderer.Transform.WorldMatrix, meshRenderer.ReceiveShadows, frustum, cameraPosition);
                    break;
                case MeshGroupRenderer group:
                    AddParts(group, frustum, cameraPosition);
                    break;
                case Terrain terrain when terrain.GetMesh() is { } terrainMesh:
                    Add(terrain, 0, terrainMesh, terrain.Material ?? Rendering.Material.Default, Matrix4x4.CreateTranslation(terrain.Transform.Position), terrain.ReceiveShadows, frustum, cameraPosition);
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
            Add(group, i, part.Mesh, part.Material, group.WorldPose(part), group.ReceiveShadows, frustum, cameraPosition);
        }
    }

    private void AddOverridden(MeshRenderer renderer, in ViewFrustum frustum, Vector3 cameraPosition)
    {
        var mesh = renderer.Mesh!;
        var world = renderer.Transform.WorldMatrix;
        var material = renderer.SharedMaterial ?? Rendering.Material.Default;
        if (!IsSeen(mesh, material, world, frustum, out var center, out float radius))
        {
            return;
        }

        mesh = MeshDetail.Pick(Outlined(mesh, material, ref world, cameraPosition), PixelsAcross(radius, frustum.Depth(center)));
        bool receivesShadows = TakesShadows(renderer.ReceiveShadows, material, center, radius);
        ref readonly var overrides = ref renderer.Overrides;
        var (color, emission) = overrides.Resolve(material);
        if (overrides.Blends(material))
        {
            Append(ref transparent, ref transparentCount, Single(mesh, material, color, emission, world, receivesShadows, cameraPosition));
        }
        else
        {
            Append(ref overridden, ref overriddenCount, Single(mesh, material, color.WithAlpha(1f), emission, world, receivesShadows, cameraPosition));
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

    /// <summary>A renderer's mesh, or its part of that number, if the camera may see it.</summary>
    private void Add(Renderer renderer, int part, Rendering.Mesh mesh, Rendering.Material material, Matrix4x4 world, bool receivesShadows, in ViewFrustum frustum, Vector3 cameraPosition)
    {
        if (!IsSeen(mesh, material, world, frustum, out var center, out float radius))
        {
            return;
        }

        float depth = frustum.Depth(center);
        mesh = MeshDetail.Pick(Outlined(mesh, material, ref world, cameraPosition), PixelsAcross(radius, depth));
        receivesShadows = TakesShadows(receivesShadows, material, center, radius);
        if (material.Transparent)
        {
            Append(ref transparent, ref transparentCount, Single(mesh, material, material.Color, material.EmissionColor, world, receivesShadows, cameraPosition));
            return;
        }

        if (MergedBatch.Takes(mesh))
        {
            var look = SurfaceLook.Of(material);
            if (!merged.TryGetValue((look, receivesShadows), out var group))
            {
                group = MergedBatchFor(material, receivesShadows);
                merged[(look, receivesShadows)] = group;
            }

            if (group.Count == 0)
            {
                filled.Add(group);
            }

            group.Add(renderer, part, mesh, world, depth, SurfaceLook.PaintOf(material));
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

        batch.Add(RaylibSpace.ToRaylib(world), depth);
    }

    /// <summary>
    /// A spare batch, the one that served the same look before where there is one (a scene loaded again draws
    /// much with the same materials, so its arrays and buffers are the size they need), or a new one.
    /// </summary>
    private MergedBatch MergedBatchFor(Rendering.Material material, bool receivesShadows)
    {
        var look = SurfaceLook.Of(material);
        int spare = spareMerged.Count - 1;
        for (int i = 0; i < spareMerged.Count; i++)
        {
            if (spareMerged[i].Look == look && spareMerged[i].ReceivesShadows == receivesShadows)
            {
                spare = i;
                break;
            }
        }

        if (spare < 0)
        {
            return new MergedBatch(material, receivesShadows, positionsOnly: false);
        }

        var batch = spareMerged[spare];
        spareMerged[spare] = spareMerged[^1];
        spareMerged.RemoveAt(spareMerged.Count - 1);
        batch.Reuse(material, receivesShadows);
        return batch;
    }

    /// <summary>A mesh with vertices whose bounding sphere, in world space, the camera may see, and not lost in its haze.</summary>
    private bool IsSeen(Rendering.Mesh mesh, Rendering.Material material, in Matrix4x4 world, in ViewFrustum frustum, out Vector3 center, out float radius)
    {
        center = Vector3.Transform(mesh.Bounds.Center, world);
        radius = mesh.Bounds.Extents.Length() * LargestScale(world);
        return mesh.VertexCount > 0 && frustum.MaySee(center, radius) && !(material.Lit && haze.Hides(mesh.Bounds, world, center, radius));
    }

    /// <summary>
    /// The mesh to draw for a renderer's: an unlit sphere, one flat colour, as its outline facing the camera (its
    /// pose turned to face it), its versions still picked by the sphere's own size; any other mesh as it is.
    /// </summary>
    private static Rendering.Mesh Outlined(Rendering.Mesh mesh, Rendering.Material material, ref Matrix4x4 world, Vector3 cameraPosition)
    {
        if (material.Lit || !mesh.IsSphere || !SphereOutline.TryFacing(mesh, world, cameraPosition, out var facing))
        {
            return mesh;
        }

        world = facing;
        return SphereOutline.Cone;
    }

    /// <summary>How many pixels a radius spans at a view depth; a sphere round the camera spans the screen.</summary>
    private float PixelsAcross(float radius, float depth) => depth > radius ? radius * pixelsPerMetre / depth : float.MaxValue;

    /// <summary>
    /// A surface that receives shadows, is lit by the sun and lies where this frame's shadow map may darken it;
    /// the others are drawn without looking the map up.
    /// </summary>
    private bool TakesShadows(bool receivesShadows, Rendering.Material material, Vector3 center, float radius) =>
        receivesShadows && material.Lit && shadows!.MayFallOn(center, radius);

    private SurfaceProgram ProgramFor(bool receivesShadows, bool posed) => (receivesShadows, posed) switch
    {
        (true, true) => posedShadowed,
        (false, true) => posedUnshadowed,
        (true, false) => shadowed,
        (false, false) => unshadowed,
    };

    internal static float LargestScale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
        new Vector3(world.M31, world.M32, world.M33).LengthSquared()));

    private void DrawSingles(GpuMeshCache meshes, TransparentDraw[] draws, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ref var draw = ref draws[i];
            single[0] = draw.Transform;
            ProgramFor(draw.ReceivesShadows, posed: false).Draw(meshes.Get(draw.Mesh), draw.Material, draw.Color, draw.Emission, single, 1);
            draw = default;
        }
    }
}
