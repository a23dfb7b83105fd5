using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Destruction;

// Collider upkeep: a cached list and a main collider, an optional single fitted box, and repairs before the
// piece moves (a triangle mesh cannot ride on a dynamic body).
public sealed partial class DestructibleChunk
{
    private const float MinimumBoxSide = 0.05f;

    private static readonly List<Collider> ColliderQueryBuffer = new(4);

    [NonSerialized]
    public Collider? cachedCollider;

    [NonSerialized]
    public List<Collider> cachedColliders = new();

    /// <summary>Single-box mode; once on it stays on.</summary>
    public bool useRuntimeBoxColliderOnly;

    [NonSerialized]
    public bool runtimeBoxColliderPrepared;

    [NonSerialized]
    private ColliderReturn? colliderReturn;

    /// <summary>True without a main collider, else whether the main collider is on.</summary>
    public bool IsIdlePhysicsEnabled => cachedCollider is null || cachedCollider.Enabled;

    /// <summary>Switches the chunk to one box fitted to its piece, the other colliders off.</summary>
    public void UseRuntimeBoxColliderOnly()
    {
        bool keepEnabled = activated || IsIdlePhysicsEnabled;
        var box = cachedCollider as BoxCollider ?? GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        if (!runtimeBoxColliderPrepared)
        {
            ApplyLocalBoundsToBoxCollider(box);
            ColliderQueryBuffer.Clear();
            SceneObject.GetComponents(ColliderQueryBuffer);
            foreach (var other in ColliderQueryBuffer)
            {
                if (other != box)
                {
                    other.Enabled = false;
                }
            }

            ColliderQueryBuffer.Clear();
            runtimeBoxColliderPrepared = true;
        }

        box.Enabled = keepEnabled;
        cachedCollider = box;
        cachedColliders.Clear();
        cachedColliders.Add(box);
        useRuntimeBoxColliderOnly = true;
    }

    /// <summary>Fits a box to its piece: the mesh box, else the renderer's box in local space, else a small cube.</summary>
    public static void ApplyLocalBoundsToBoxCollider(BoxCollider box)
    {
        var piece = box.Transform;
        var renderer = box.SceneObject.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is { } mesh)
        {
            box.Center = mesh.Bounds.Center;
            box.Size = SanitizeColliderSize(mesh.Bounds.Size);
            return;
        }

        if (renderer is not null)
        {
            var world = renderer.WorldBounds;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (int corner = 0; corner < 8; corner++)
            {
                var point = new Vector3(
                    (corner & 1) == 0 ? world.Min.X : world.Max.X,
                    (corner & 2) == 0 ? world.Min.Y : world.Max.Y,
                    (corner & 4) == 0 ? world.Min.Z : world.Max.Z);
                EncapsulateLocalPoint(piece, point, ref min, ref max);
            }

            box.Center = (min + max) * 0.5f;
            box.Size = SanitizeColliderSize(max - min);
            return;
        }

        box.Center = Vector3.Zero;
        box.Size = new Vector3(0.1f);
    }

    /// <summary>Grows a local box by a world point taken into the piece's space.</summary>
    public static void EncapsulateLocalPoint(Transform piece, Vector3 worldPoint, ref Vector3 min, ref Vector3 max)
    {
        var local = piece.InverseTransformPoint(worldPoint);
        min = Vector3.Min(min, local);
        max = Vector3.Max(max, local);
    }

    public static Vector3 SanitizeColliderSize(Vector3 size) => Vector3.Max(Vector3.Abs(size), new Vector3(MinimumBoxSide));

    /// <summary>Every cached collider on or off; in single-box mode only the main one may be on.</summary>
    public void SetCachedCollidersEnabled(bool enabled)
    {
        if (cachedColliders.Count == 0)
        {
            if (cachedCollider.IsAlive())
            {
                cachedCollider!.Enabled = enabled;
            }

            return;
        }

        foreach (var collider in cachedColliders)
        {
            if (collider.IsAlive())
            {
                collider.Enabled = enabled && (!useRuntimeBoxColliderOnly || collider == cachedCollider);
            }
        }
    }

    /// <summary>Before the piece moves: non-convex mesh colliders off, the last other one main, a fitted box when none is left.</summary>
    public void EnsureDynamicColliderSafety()
    {
        if (useRuntimeBoxColliderOnly)
        {
            PrepareRuntimeBoxIfPending();
            if (cachedCollider.IsAlive())
            {
                cachedCollider!.Enabled = true;
            }

            return;
        }

        bool kept = false;
        ColliderQueryBuffer.Clear();
        SceneObject.GetComponents(ColliderQueryBuffer);
        foreach (var collider in ColliderQueryBuffer)
        {
            if (!collider.Enabled)
            {
                continue;
            }

            if (collider is MeshCollider { Convex: false })
            {
                collider.Enabled = false;
            }
            else
            {
                cachedCollider = collider;
                kept = true;
            }
        }

        ColliderQueryBuffer.Clear();
        if (kept)
        {
            return;
        }

        var box = GetComponent<BoxCollider>();
        if (box is null)
        {
            box = SceneObject.AddComponent<BoxCollider>();
            ApplyLocalBoundsToBoxCollider(box);
        }

        box.Enabled = true;
        cachedCollider = box;
    }

    /// <summary>The piece's own colliders become the cache (with <paramref name="enabledOnly"/>, only those switched on); the first is the main one.</summary>
    public void RefreshCachedColliders(bool enabledOnly)
    {
        ColliderQueryBuffer.Clear();
        SceneObject.GetComponents(ColliderQueryBuffer);
        if (enabledOnly)
        {
            for (int i = ColliderQueryBuffer.Count - 1; i >= 0; i--)
            {
                if (!ColliderQueryBuffer[i].IsAlive() || !ColliderQueryBuffer[i].Enabled)
                {
                    ColliderQueryBuffer.RemoveAt(i);
                }
            }
        }

        cachedColliders.Clear();
        cachedColliders.AddRange(ColliderQueryBuffer);
        cachedCollider = cachedColliders.Count > 0 ? cachedColliders[0] : null;
        ColliderQueryBuffer.Clear();
    }

    /// <summary>Makes the colliders safe for a moving body and keeps only the enabled ones cached.</summary>
    private void MakeCollidersDynamicSafe()
    {
        EnsureDynamicColliderSafety();
        RefreshCachedColliders(enabledOnly: true);
    }

    private void PrepareRuntimeBoxIfPending()
    {
        if (useRuntimeBoxColliderOnly && !runtimeBoxColliderPrepared)
        {
            UseRuntimeBoxColliderOnly();
        }
    }

    // The wait before a collapsing piece's collider comes back, made as the piece joins its building and run
    // again at each collapse: a tower coming down dropped a dozen pieces in a frame, each starting a routine.
    private sealed class ColliderReturn : ReusableRoutine
    {
        private Collider? collider;
        private float delay;
        private bool waited;

        public ColliderReturn(DestructibleChunk chunk)
            : base(chunk)
        {
        }

        public override object? Current => Wait.Seconds(delay);

        public void Begin(Collider switchedOff, float seconds)
        {
            collider = switchedOff;
            delay = seconds;
            waited = false;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }

            if (collider.IsAlive())
            {
                collider!.Enabled = true;
            }

            collider = null;
            return false;
        }
    }
}
