/*
 * Adds one collider to an object by its primitive type; only the fallback case hands over
 * geometry, the others keep their component's defaults.
 */
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Rendering;

/// <summary>The colliders of the built-in shapes: solids get their matching shape, flat ones a triangle mesh.</summary>
public static partial class Primitive
{
    /// <summary>
    /// With no access modifier, this partial method's calls silently compile away if the body is
    /// removed.
    /// </summary>
    static partial void AddCollider(SceneObject sceneObject, PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Cube:
                sceneObject.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                sceneObject.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Capsule or PrimitiveType.Cylinder:
                sceneObject.AddComponent<CapsuleCollider>();
                break;
            // Also catches types later added to the enum, so PrimitiveMeshes.Get must supply their
            // mesh.
            default:
                var mesh = PrimitiveMeshes.Get(type);
                sceneObject.AddComponent<MeshCollider>().SetMesh(mesh.Vertices, mesh.Indices);
                break;
        }
    }
}
