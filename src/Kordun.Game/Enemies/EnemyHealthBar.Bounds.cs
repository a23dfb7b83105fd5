using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

// The bar's height above the enemy, from the enemy's bounds: a box collider when there is one, else the
// largest other collider, else the renderers. Measured and applied in world axes, so scaled or tilted enemies
// carry their bar just above their top.
public sealed partial class EnemyHealthBar
{
    // Shared by every bar: a bar measures its enemy as it comes into play, which must build nothing.
    private static readonly List<BoxCollider> ScannedBoxes = new();
    private static readonly List<Collider> ScannedColliders = new();
    private static readonly List<MeshRenderer> ScannedRenderers = new();

    [NonSerialized]
    private bool hasCalculatedBoundsOffset;

    private void RecalculateOffsetFromBounds(bool force)
    {
        if (!recalculateOffsetFromBounds || (!force && hasCalculatedBoundsOffset) || !TryFindBounds(out var bounds))
        {
            return;
        }

        float top = bounds.Center.Y + bounds.Extents.Y + topPadding;
        float height = top - Transform.Position.Y + (enemyUnit?.HealthBarVerticalOffset ?? 0f);
        if (maxCalculatedOffsetY > 0f)
        {
            height = MathF.Min(height, maxCalculatedOffsetY);
        }

        worldOffset = new Vector3(0f, MathF.Max(0f, height), 0f);
        hasCalculatedBoundsOffset = true;
    }

    private bool TryFindBounds(out Bounds bounds)
    {
        var box = boundsSourceCollider.IsAlive() ? boundsSourceCollider : GetComponent<BoxCollider>() ?? FindBestChildBox();
        if (box is not null)
        {
            boundsSourceCollider = box;
            bounds = BoxWorldBounds(box);
            return true;
        }

        if (FindBestOtherCollider() is { } other)
        {
            bounds = other.Bounds;
            return true;
        }

        return TryGetRendererBounds(out bounds);
    }

    // Solid boxes beat triggers, and boxes of building pieces lose to any other.
    private BoxCollider? FindBestChildBox()
    {
        BoxCollider? best = null;
        float bestScore = float.NegativeInfinity;
        SceneObject.GetComponentsInChildren(ScannedBoxes, includeInactive: true);
        foreach (var box in ScannedBoxes)
        {
            var size = box.Size;
            float score = MathF.Max(0.0001f, size.X * size.Y * size.Z) + (box.IsTrigger ? 0f : 10_000f) - (IsInsideBuildingPiece(box) ? 100_000f : 0f);
            if (score > bestScore)
            {
                best = box;
                bestScore = score;
            }
        }

        ScannedBoxes.Clear();
        return best;
    }

    private Collider? FindBestOtherCollider()
    {
        Collider? best = null;
        float bestScore = float.NegativeInfinity;
        SceneObject.GetComponentsInChildren(ScannedColliders, includeInactive: true);
        foreach (var collider in ScannedColliders)
        {
            if (collider is BoxCollider || IsBelowBar(collider.Transform) || IsInsideBuildingPiece(collider))
            {
                continue;
            }

            var size = collider.Bounds.Size;
            float score = MathF.Max(0.0001f, size.X * size.Y * size.Z) + (collider.SceneObject == SceneObject ? 1_000_000f : 0f) + (collider.IsTrigger ? 0f : 10_000f);
            if (score > bestScore)
            {
                best = collider;
                bestScore = score;
            }
        }

        ScannedColliders.Clear();

        return best;
    }

    private bool TryGetRendererBounds(out Bounds bounds)
    {
        bounds = default;
        bool found = false;
        SceneObject.GetComponentsInChildren(ScannedRenderers, includeInactive: true);
        foreach (var renderer in ScannedRenderers)
        {
            if (renderer.Enabled && !IsBelowBar(renderer.Transform) && !IsInsideBuildingPiece(renderer))
            {
                EnemyFireBlockerUtility.AddToUnion(ref bounds, ref found, renderer.WorldBounds);
            }
        }

        ScannedRenderers.Clear();

        return found;
    }

    /// <summary>The world box around the eight corners of the collider's box.</summary>
    private static Bounds BoxWorldBounds(BoxCollider box) =>
        new Bounds(box.Center, box.Size).Transformed(box.Transform.WorldMatrix);

    private bool IsBelowBar(Transform candidate) => barRoot is not null && candidate.IsChildOf(barRoot);

    private static bool IsInsideBuildingPiece(Component part) => part.SceneObject.GetComponentInParent<DestructibleChunk>() is not null;
}
