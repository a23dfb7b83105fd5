using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Land;

/// <summary>
/// Roads, boulders and fences drawn by one group renderer: no colliders and no scene objects of their own, so
/// shots pass through them and they cost the frame only their drawing. Positions are world metres on the ground.
/// </summary>
public sealed class Scenery
{
    /// <summary>Metres between fence posts, their height and the rails' heights on them.</summary>
    private const float FencePostSpacing = 2.4f;
    private const float FenceHeight = 1.1f;
    private static readonly float[] FenceRailHeights = { 0.45f, 0.95f };

    /// <summary>Radians: the turn between one rock and the next, so neighbours never show the same face.</summary>
    private const float GoldenAngle = 2.39996f;

    private static readonly Material Stone = new() { Name = "Stone", Color = new Color(0.5f, 0.48f, 0.44f) };
    private static readonly Material FenceWood = new() { Name = "FenceWood", Color = new Color(0.45f, 0.32f, 0.2f) };
    private static readonly Material FenceMetal = new() { Name = "FenceMetal", Color = new Color(0.55f, 0.57f, 0.6f) };

    private readonly MeshGroupRenderer into;

    public Scenery(MeshGroupRenderer into) => this.into = into;

    /// <summary>A straight road or track between two ground points (x and z) over ground of the given height.</summary>
    public void Road(RoadKind kind, Vector2 from, Vector2 to, float width, float ground = 0f) => Roadway.Lay(into, kind, from, to, width, ground);

    /// <summary>Boulders of about the given sizes, metres, each turned a golden angle further than the one before.</summary>
    public void Rocks(params (Vector3 Position, float Size)[] rocks)
    {
        foreach (var (position, size) in rocks)
        {
            float yaw = into.Parts.Count * GoldenAngle;
            var pose = Matrix4x4.CreateScale(size, size * 0.8f, size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(position);
            into.Add(RockMeshes.Get(into.Parts.Count), Stone, pose * FromWorld(), ShadowCastingMode.On);
        }
    }

    /// <summary>A fence of posts and two rails along ground points (x and z), corner to corner.</summary>
    public void Fence(FenceKind kind, params Vector2[] corners)
    {
        for (int i = 1; i < corners.Length; i++)
        {
            FenceSide(kind, corners[i - 1], corners[i]);
        }
    }

    private void FenceSide(FenceKind kind, Vector2 from, Vector2 to)
    {
        var along = to - from;
        float length = along.Length();
        var placing = Matrix4x4.CreateRotationY(MathF.Atan2(along.X, along.Y)) * Matrix4x4.CreateTranslation(from.X, 0f, from.Y) * FromWorld();
        var material = kind == FenceKind.Wood ? FenceWood : FenceMetal;
        float post = kind == FenceKind.Wood ? 0.14f : 0.08f;
        int posts = Math.Max(1, (int)MathF.Round(length / FencePostSpacing));
        for (int i = 0; i <= posts; i++)
        {
            FencePart(material, new Vector3(0f, FenceHeight * 0.5f, length * i / posts), new Vector3(post, FenceHeight, post), placing);
        }

        foreach (float height in FenceRailHeights)
        {
            FencePart(material, new Vector3(0f, height, length * 0.5f), new Vector3(post * 0.5f, post * 0.7f, length), placing);
        }
    }

    private void FencePart(Material material, Vector3 centre, Vector3 size, in Matrix4x4 placing) =>
        into.Add(PrimitiveMeshes.Get(PrimitiveType.Cube), material, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * placing, ShadowCastingMode.On);

    /// <summary>World poses into the renderer's own space, wherever its object stands.</summary>
    private Matrix4x4 FromWorld()
    {
        Matrix4x4.Invert(into.Transform.WorldMatrix, out var fromWorld);
        return fromWorld;
    }
}
