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

    [NonSerialized]
    private MaterialOverrides overrides;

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

    /// <summary>True while colours of a property block are drawn over the shared material.</summary>
    public bool HasPropertyBlock => !overrides.IsEmpty;

    internal ref readonly MaterialOverrides Overrides => ref overrides;

    /// <summary>Draws the block's colours over the shared material from now on; the block's values are copied.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block) => overrides = block.Values;

    /// <summary>Fills the block with this renderer's overrides (an empty block when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block) => block.Values = overrides;

    public void ClearPropertyBlock() => overrides = default;

    public override Bounds WorldBounds =>
        Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.WorldMatrix);
}
