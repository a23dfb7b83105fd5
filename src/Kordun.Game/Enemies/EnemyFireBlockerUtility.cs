using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

/// <summary>
/// The one rule of what stops an enemy's line of fire, shared by sight tests and shots in flight: the shooter,
/// the clutter layer, umbrella shields (standing or broken), layers outside the mask and (on request) flying
/// debris and small objects never block.
/// </summary>
public static class EnemyFireBlockerUtility
{
    /// <summary>Authored on walls meant to stop enemy fire; no rule of its own here.</summary>
    public const int EnemyFireBlockerLayer = 8;

    /// <summary>Clutter that never blocks enemy sight or fire, whatever the masks say.</summary>
    public const int EnemyFireClutterLayer = 9;

    /// <summary>Every layer except the clutter layer.</summary>
    public const int DefaultBlockerMask = ~(1 << EnemyFireClutterLayer);

    // Blocker tests run one at a time on the frame loop.
    private static readonly List<Renderer> RendererBuffer = new(16);

    /// <summary>True when the hit does not block the line of fire.</summary>
    public static bool ShouldIgnoreBlocker(Collider? hitCollider, Transform? ownerRoot, int blockerMask, bool ignoreSmallBlockers, float minimumBlockerSize, bool ignoreActivatedChunks)
    {
        if (hitCollider is null || (ownerRoot is not null && hitCollider.Transform.IsChildOf(ownerRoot)))
        {
            return true;
        }

        int layer = hitCollider.SceneObject.Layer;
        if (layer == EnemyFireClutterLayer || hitCollider.GetComponentInParent<UmbrellaShieldBlocker>(includeInactive: true) is not null
            || !IsLayerInMask(layer, blockerMask))
        {
            return true;
        }

        var chunk = hitCollider.SceneObject.GetComponentInParent<DestructibleChunk>();
        if (chunk is not null && chunk.activated && ignoreActivatedChunks)
        {
            return true;
        }

        return ignoreSmallBlockers && minimumBlockerSize > 0f && ResolveBlockerSize(hitCollider, chunk) < minimumBlockerSize;
    }

    public static bool IsLayerInMask(int layer, int mask) => PhysicsLayers.InMask(layer, mask);

    /// <summary>
    /// A piece still in its building counts as large as the building; anything else by its collider grown around
    /// the renderers at or below it. The size is the largest dimension.
    /// </summary>
    public static float ResolveBlockerSize(Collider hitCollider, DestructibleChunk? chunk)
    {
        if (chunk is { activated: false })
        {
            var building = chunk.parentBuilding ?? chunk.SceneObject.GetComponentInParent<DestructibleBuilding>();
            if (building is not null && TryGetRendererBounds(building.Transform, out var buildingBounds))
            {
                return MaxDimension(buildingBounds.Size);
            }
        }

        var bounds = hitCollider.Bounds;
        if (TryGetRendererBounds(hitCollider.Transform, out var rendererBounds))
        {
            bounds.Encapsulate(rendererBounds);
        }

        return MaxDimension(bounds.Size);
    }

    /// <summary>The union of every enabled renderer on active objects at or below the root.</summary>
    public static bool TryGetRendererBounds(Transform root, out Bounds bounds)
    {
        bounds = default;
        bool found = false;
        RendererBuffer.Clear();
        root.SceneObject.GetComponentsInChildren(RendererBuffer);
        foreach (var renderer in RendererBuffer)
        {
            if (renderer.Enabled)
            {
                AddToUnion(ref bounds, ref found, renderer.WorldBounds);
            }
        }

        RendererBuffer.Clear();
        return found;
    }

    /// <summary>Grows a union of boxes by one; the first box starts it.</summary>
    public static void AddToUnion(ref Bounds union, ref bool any, Bounds next)
    {
        if (any)
        {
            union.Encapsulate(next);
        }
        else
        {
            union = next;
            any = true;
        }
    }

    public static float MaxDimension(Vector3 size) => MathF.Max(size.X, MathF.Max(size.Y, size.Z));
}
