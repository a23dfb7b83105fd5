using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose. Renderers with the same mesh and material are drawn
/// together in one instanced batch.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    /// <summary>The material as shared with other renderers; changes reach all of them.</summary>
    public Material? SharedMaterial;

    [NonSerialized]
    private bool ownsMaterial;

    /// <summary>This renderer's own material: a copy of the shared one, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || SharedMaterial is null)
            {
                SharedMaterial = (SharedMaterial ?? Material.Default).Clone();
                ownsMaterial = true;
            }

            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            ownsMaterial = true;
        }
    }

    public override Bounds WorldBounds =>
        Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.WorldMatrix);
}
