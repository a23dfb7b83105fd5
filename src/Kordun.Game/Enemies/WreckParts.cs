using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

/// <summary>
/// The death steps vehicles, structures and the boss share: where the blast centres, how far the piece burst
/// reaches, and switching off every collider that is not a piece. Run at death only, so the buffers are shared.
/// </summary>
public static class WreckParts
{
    private static readonly List<Renderer> RendererBuffer = new();
    private static readonly List<Collider> ColliderBuffer = new();

    /// <summary>The union of the world bounds of every renderer below the root, inactive ones included.</summary>
    public static bool TryGetRendererBounds(Transform root, out Bounds bounds)
    {
        bounds = default;
        bool found = false;
        RendererBuffer.Clear();
        root.SceneObject.GetComponentsInChildren(RendererBuffer, includeInactive: true);
        foreach (var renderer in RendererBuffer)
        {
            if (renderer.IsAlive())
            {
                EnemyFireBlockerUtility.AddToUnion(ref bounds, ref found, renderer.WorldBounds);
            }
        }

        RendererBuffer.Clear();
        return found;
    }

    /// <summary>The anchor; else the root's own collider's centre when asked; else the renderers' centre; else the root.</summary>
    public static Vector3 ResolveDeathEffectPosition(Transform root, Transform? anchor, bool tryOwnCollider)
    {
        if (anchor.IsAlive())
        {
            return anchor.Position;
        }

        if (tryOwnCollider && root.SceneObject.GetComponent<Collider>() is { } own)
        {
            return own.Bounds.Center;
        }

        return TryGetRendererBounds(root, out var bounds) ? bounds.Center : root.Position;
    }

    /// <summary>A sphere about the point that reaches every corner of the visible volume, never smaller than the minimum.</summary>
    public static float ResolveDeathChunkRadius(Transform root, Vector3 point, float minimumRadius)
    {
        if (!TryGetRendererBounds(root, out var bounds))
        {
            return minimumRadius;
        }

        return MathF.Max(minimumRadius, bounds.Extents.Length() + Vector3.Distance(point, bounds.Center));
    }

    /// <summary>Switches off every collider below the root that is not part of a building piece (weak points, hulls).</summary>
    public static void DisableNonChunkColliders(Transform root)
    {
        ColliderBuffer.Clear();
        root.SceneObject.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            if (collider.SceneObject.GetComponentInParent<DestructibleChunk>(includeInactive: true) is null)
            {
                collider.Enabled = false;
            }
        }

        ColliderBuffer.Clear();
    }

    /// <summary>The number of pieces below the root, at least 1.</summary>
    public static int CountChunks(Transform root, List<DestructibleChunk> buffer)
    {
        buffer.Clear();
        root.SceneObject.GetComponentsInChildren(buffer, includeInactive: true);
        int count = Math.Max(1, buffer.Count);
        buffer.Clear();
        return count;
    }

    /// <summary>The burst's push falloff: 1 at the centre, 0.55 at the edge of the radius.</summary>
    public static float BurstFalloff(float distance, float radius) => radius > 0.001f ? 1f - 0.45f * MathUtil.Clamp01(distance / radius) : 1f;
}
