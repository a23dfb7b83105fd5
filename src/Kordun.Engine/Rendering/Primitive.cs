using Kordun.Engine.Scenes;

namespace Kordun.Engine.Rendering;

/// <summary>Makes scene objects of the built-in shapes, drawn with the shared default material.</summary>
public static partial class Primitive
{
    public static SceneObject Create(PrimitiveType type, string? name = null)
    {
        var sceneObject = new SceneObject(name ?? type.ToString());
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.SharedMaterial = Material.Default;
        AddCollider(sceneObject, type);
        return sceneObject;
    }

    /// <summary>The physics layer gives each shape its matching collider by implementing this in its own file.</summary>
    static partial void AddCollider(SceneObject sceneObject, PrimitiveType type);
}
