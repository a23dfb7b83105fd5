using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Draws many meshes that never move apart (a ground in chunks, a mission's rocks and fences) from one object:
/// each part is culled and batched as if it had a renderer of its own, without a scene object per part.
/// </summary>
public sealed class MeshGroupRenderer : Renderer
{
    private readonly List<MeshGroupPart> parts = new();

    public IReadOnlyList<MeshGroupPart> Parts => parts;

    public void Add(Mesh mesh, Material material, Matrix4x4 pose, ShadowCastingMode shadowCastingMode) =>
        parts.Add(new MeshGroupPart(mesh, material, pose, shadowCastingMode));

    /// <summary>A part's pose in the world this frame.</summary>
    public Matrix4x4 WorldPose(in MeshGroupPart part) => part.Pose * Transform.WorldMatrix;

    public override Bounds WorldBounds
    {
        get
        {
            if (parts.Count == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var world = Transform.WorldMatrix;
            var bounds = parts[0].Mesh.Bounds.Transformed(parts[0].Pose * world);
            for (int i = 1; i < parts.Count; i++)
            {
                bounds.Encapsulate(parts[i].Mesh.Bounds.Transformed(parts[i].Pose * world));
            }

            return bounds;
        }
    }
}
