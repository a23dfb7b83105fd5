using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>The world box around the renderers and solid colliders of an object and all below it, inactive ones included.</summary>
public static class PartBounds
{
    // Measured one object at a time on the frame loop.
    private static readonly List<Renderer> RendererBuffer = new(8);
    private static readonly List<Collider> ColliderBuffer = new(8);

    public static bool TryEnclose(SceneObject root, bool renderers, bool solidColliders, out Bounds bounds)
    {
        bounds = default;
        bool found = false;
        if (renderers)
        {
            RendererBuffer.Clear();
            root.GetComponentsInChildren(RendererBuffer, includeInactive: true);
            foreach (var renderer in RendererBuffer)
            {
                EnemyFireBlockerUtility.AddToUnion(ref bounds, ref found, renderer.WorldBounds);
            }

            RendererBuffer.Clear();
        }

        if (solidColliders)
        {
            ColliderBuffer.Clear();
            root.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
            foreach (var collider in ColliderBuffer)
            {
                if (!collider.IsTrigger)
                {
                    EnemyFireBlockerUtility.AddToUnion(ref bounds, ref found, collider.Bounds);
                }
            }

            ColliderBuffer.Clear();
        }

        return found;
    }
}
