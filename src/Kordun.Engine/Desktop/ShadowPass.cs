using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The sun's shadow map, drawn before the picture: the depths of every caster within the shadow distance whose
/// shadow may reach the view, seen along the sun's rays through a square that holds all the camera sees within
/// that distance, welded (<see cref="ShadowShapes"/>): small casters (boxes as plain boxes, others in their coarse
/// versions where they span few texels) merged into one draw, larger meshes in one instanced batch each. The mesh
/// pass looks each pixel up in it, so shadows fall on the ground, on hills, on buildings and on the casters
/// themselves. The square keeps one size and moves in whole texels, so shadows do not crawl as the camera turns.
/// Cheap shadows use a smaller, unfiltered map over a shorter distance: a quarter of the map's texels to draw, one
/// lookup instead of four, and fewer surfaces that look it up at all.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Texels along each side of the full map and of the cheap one.</summary>
    private const int FullMapSize = 1024;
    private const int CheapMapSize = 512;

    /// <summary>The share of the shadow distance cheap shadows reach: with half the texels a side, a little sharper than half.</summary>
    internal const float CheapReach = 0.6f;

    /// <summary>A sun lower than this (the light's downward share) throws shadows as if it stood this high.</summary>
    private const float LowestSun = 0.35f;

    /// <summary>How far a lit surface looks up its shadow off its face, in texels: keeps it clear of its own depth.</summary>
    private const float OffsetTexels = 1.5f;

    /// <summary>How far past its caster's outline a shadow may reach, in texels: the map blends its four nearest.</summary>
    private const float SpreadTexels = 2f;

    /// <summary>
    /// How far the casters' depths are pushed from the sun, by their slope and in the depth buffer's steps: faces
    /// the sun grazes, such as walls under a roof, would otherwise shadow themselves in teeth.
    /// </summary>
    private const float SlopeBias = 4f;
    private const float DepthStepBias = 8f;

    private readonly GpuProgram program = new(ShaderSources.ShadowDepthVertex, ShaderSources.ShadowDepthFragment);
    private readonly Dictionary<Rendering.Mesh, MeshBatch> batches = new();
    private readonly List<MeshBatch> filled = new();
    private readonly MergedBatch merged = new(Rendering.Material.Default, receivesShadows: false, positionsOnly: true);
    private readonly ShadowFootprints footprints = new();
    private readonly ShadowShapes shapes = new();
    private readonly int programMatrix;
    private readonly ShadowMap fullMap = new(FullMapSize, filtered: true);
    private readonly ShadowMap cheapMap = new(CheapMapSize, filtered: false);
    private readonly bool compares;
    private ShadowMap map;
    private float reach;
    private Vector3 cameraPosition;
    private ViewFrustum cameraView;
    private Matrix4x4 view;
    private Vector2 squareCentre;
    private float halfSide;

    /// <summary>The sun's rays through the map's whole depth, world space: as far as a caster's shadow reaches.</summary>
    private Vector3 shadowReach;

    public ShadowPass()
    {
        programMatrix = program.Location("shadowMatrix");
        map = fullMap;
        compares = GlFunctions.Available;
        if (!compares)
        {
            Log.Warning("The shadow map cannot be set to compare depths in this OpenGL build; the sun casts no shadows.");
        }
    }

    /// <summary>The depth map of the last frame's casters.</summary>
    public Texture2D Map => map.Texture;

    /// <summary>Raylib world space to the map's clip space.</summary>
    public Matrix4x4 Matrix { get; private set; }

    /// <summary>Share of the sun's light a shadowed surface keeps; 1 when there are no shadows this frame.</summary>
    public float Keep { get; private set; } = 1f;

    /// <summary>How far off its face a surface looks up its shadow, metres.</summary>
    public float Offset => OffsetTexels * 2f * halfSide / map.Size;

    /// <summary>Forgets batches of meshes that may no longer exist, as after a scene change.</summary>
    public void ForgetBatches() => batches.Clear();

    /// <summary>
    /// Works out this frame's map for its camera and sun in the given detail and poses its casters, drawing nothing,
    /// or marks the frame as without shadows. It hands the rasteriser nothing, so it may run while the rasteriser's
    /// threads still draw the last picture.
    /// </summary>
    public void Gather(Rendering.Camera camera, ShadowDetail detail)
    {
        Keep = 1f;
        if (!compares || detail == ShadowDetail.None || Light.Main is not { } sun || RenderSettings.ShadowDistance <= 0f || RenderSettings.ShadowStrength <= 0f)
        {
            return;
        }

        bool cheap = detail == ShadowDetail.Cheap;
        map = cheap ? cheapMap : fullMap;
        reach = RenderSettings.ShadowDistance * (cheap ? CheapReach : 1f);
        var down = SunDown(sun);
        Aim(camera, RaylibSpace.ToRaylib(down));
        cameraView = new ViewFrustum(camera);
        shadowReach = down * (2f * reach + halfSide);
        footprints.Reset(squareCentre - new Vector2(halfSide), 2f * halfSide, Offset + SpreadTexels * 2f * halfSide / map.Size);
        Keep = 1f - Math.Clamp(RenderSettings.ShadowStrength, 0f, 1f);
        Collect();
        merged.Prepare();
    }

    /// <summary>Draws the casters <see cref="Gather"/> posed into the map and hands it to the rasteriser, if the frame has shadows.</summary>
    public void Draw(GpuMeshCache meshes)
    {
        if (Keep >= 1f)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        map.Begin();
        Rlgl.EnableDepthTest();
        program.Set(programMatrix, Matrix);
        GlFunctions.PolygonOffset(SlopeBias, DepthStepBias);
        foreach (var batch in filled)
        {
            Raylib.DrawMeshInstanced(meshes.Get(batch.Mesh), program.Material, batch.Transforms, batch.Count);
            batch.Count = 0;
        }

        var mergedMeshes = merged.Prepared;
        for (int i = 0; i < mergedMeshes.Count; i++)
        {
            Raylib.DrawMeshInstanced(mergedMeshes[i], program.Material, MergedBatch.Unposed, 1);
        }

        merged.Clear();

        filled.Clear();
        GlFunctions.PolygonOffset(0f, 0f);
        Rlgl.DisableDepthTest();
        map.End();

        // A picture drawn straight into the window does not set the viewport again.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        // The rasteriser's threads start on the map now, while the playing thread goes on.
        GlFunctions.Flush();
    }

    /// <summary>Waits until the rasteriser has drawn this frame's map, if the frame has one.</summary>
    public void FinishMap()
    {
        if (Keep < 1f)
        {
            GlFunctions.Finish();
        }
    }

    /// <summary>
    /// False where this frame's map cannot darken a sphere (world space, metres): no caster stands between it and
    /// the sun, or there are no shadows this frame.
    /// </summary>
    public bool MayFallOn(Vector3 center, float radius) => Keep < 1f && footprints.Touches(Seen(center), radius);

    public void Dispose()
    {
        merged.Dispose();
        fullMap.Dispose();
        cheapMap.Dispose();
        program.Dispose();
    }

    /// <summary>The sun's rays, raised to the lowest sun that throws shadows of a sane length.</summary>
    private static Vector3 SunDown(Light sun)
    {
        var down = Vector3.Normalize(sun.Direction);
        if (down.Y > -LowestSun)
        {
            down = Vector3.Normalize(new Vector3(down.X, 0f, down.Z) * MathF.Sqrt(1f - LowestSun * LowestSun) + new Vector3(0f, -LowestSun, 0f));
        }

        return down;
    }

    /// <summary>
    /// The map's square: round the smallest sphere holding the view out to this frame's reach, its centre moved
    /// in whole texels across the sun's rays; its depth reaches twice the reach towards the sun, so every caster
    /// within reach of the camera is in it. The sun's rays come in Raylib's space.
    /// </summary>
    private void Aim(Rendering.Camera camera, Vector3 down)
    {
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Mathematics.MathUtil.Deg2Rad);
        float corner = reach * tanHalf * MathF.Sqrt(1f + camera.Aspect * camera.Aspect);
        float along = MathF.Min(reach, (reach * reach + corner * corner) / (2f * reach));
        halfSide = MathF.Max(along, MathF.Sqrt((reach - along) * (reach - along) + corner * corner));
        cameraPosition = camera.Transform.Position;
        var centre = RaylibSpace.ToRaylib(cameraPosition + camera.Transform.Forward * along);

        var up = MathF.Abs(down.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        view = Raymath.MatrixLookAt(-down, Vector3.Zero, up);
        var seen = Raymath.Vector3Transform(centre, view);
        float texel = 2f * halfSide / map.Size;
        squareCentre = new Vector2(MathF.Round(seen.X / texel) * texel, MathF.Round(seen.Y / texel) * texel);
        var projection = Raymath.MatrixOrtho(
            squareCentre.X - halfSide, squareCentre.X + halfSide, squareCentre.Y - halfSide, squareCentre.Y + halfSide,
            -seen.Z - 2f * reach, -seen.Z + halfSide);
        Matrix = Raymath.MatrixMultiply(view, projection);
    }

    private void Collect()
    {
        var renderers = Renderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer { Mesh: { } mesh, ShadowCastingMode: ShadowCastingMode.On } renderer when Casts(renderer):
                    Add(renderer, 0, mesh, renderer.Transform.WorldMatrix);
                    break;
                case MeshGroupRenderer { ShadowCastingMode: ShadowCastingMode.On } group:
                    AddParts(group);
                    break;
            }
        }
    }

    private void AddParts(MeshGroupRenderer group)
    {
        var parts = group.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.ShadowCastingMode == ShadowCastingMode.On && part.Material is { Lit: true, Transparent: false })
            {
                Add(group, i, part.Mesh, group.WorldPose(part));
            }
        }
    }

    /// <summary>
    /// A caster within this frame's reach whose shadow may fall in the map's square and in the camera's view: one
    /// behind the camera, or off to a side the sun throws shadows away from, darkens nothing the camera sees.
    /// </summary>
    private void Add(Renderer renderer, int part, Rendering.Mesh mesh, in Matrix4x4 world)
    {
        if (mesh.VertexCount == 0)
        {
            return;
        }

        var center = Vector3.Transform(mesh.Bounds.Center, world);
        float radius = mesh.Bounds.Extents.Length() * MeshPass.LargestScale(world);
        if (Vector3.DistanceSquared(center, cameraPosition) > reach * reach || !InSquare(center, radius) || !cameraView.MaySee(center, radius, shadowReach))
        {
            return;
        }

        footprints.Mark(Seen(center), radius);
        mesh = MeshDetail.Pick(mesh, radius * map.Size / (2f * halfSide));

        // Boxes, however finely their faces are cut, cast as the plain box stretched to each.
        var pose = world;
        if (mesh.CastsAsBox)
        {
            pose = Matrix4x4.CreateScale(mesh.Bounds.Size) * Matrix4x4.CreateTranslation(mesh.Bounds.Center) * world;
            mesh = ShadowShapes.Box;
        }
        else
        {
            mesh = shapes.Of(mesh);
        }

        if (MergedBatch.Takes(mesh))
        {
            // Small casters are posed into one shared buffer and cast in one draw; each keeps its place there while it casts.
            merged.Add(renderer, part, mesh, pose, 0f);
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

        batch.Add(RaylibSpace.ToRaylib(pose), 0f);
    }

    /// <summary>A sphere in world space whose picture seen from the sun overlaps the map's square.</summary>
    private bool InSquare(Vector3 center, float radius)
    {
        var seen = Seen(center);
        return MathF.Abs(seen.X - squareCentre.X) <= halfSide + radius && MathF.Abs(seen.Y - squareCentre.Y) <= halfSide + radius;
    }

    /// <summary>Where a world point lies across the sun's rays, metres.</summary>
    private Vector2 Seen(Vector3 point)
    {
        var seen = Raymath.Vector3Transform(RaylibSpace.ToRaylib(point), view);
        return new Vector2(seen.X, seen.Y);
    }

    /// <summary>Lit, solid surfaces cast; glows, effects and see-through ones do not.</summary>
    private static bool Casts(MeshRenderer renderer)
    {
        var material = renderer.SharedMaterial ?? Rendering.Material.Default;
        return material.Lit && !material.Transparent && !(renderer.HasPropertyBlock && renderer.Overrides.Blends(material));
    }
}
