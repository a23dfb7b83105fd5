using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;

namespace Kordun.Game.Destruction;

/// <summary>
/// Armour plating, bunker walls and the like: stops direct fire, blast damage and blast force. Weapons and
/// explosions ask its static queries before they hurt or push anything.
/// </summary>
public sealed class FortifiedBlocker : Behaviour
{
    public const int MaxNearbyBlockers = 128;
    public const int MaxLineHits = 64;

    /// <summary>How far behind the blast point the line test starts, so plating touching the blast still counts.</summary>
    public const float ExplosionLineCastBackstep = 0.06f;

    private static readonly Collider?[] NearbyBlockers = new Collider?[MaxNearbyBlockers];
    private static readonly RaycastHit[] LineHits = new RaycastHit[MaxLineHits];
    private static readonly List<Collider> ColliderBuffer = new();
    private static readonly List<Renderer> RendererBuffer = new();

    public bool blockDirectFire = true;
    public bool blockExplosions = true;
    public bool blockExplosionForce = true;
    public bool playDirectFireImpactSfx = true;
    public string directFireImpactSfxEventId = SfxEventIds.FortifiedMetalImpact;
    public float directFireImpactSfxVolumeScale = 1f;
    public bool autoCreateBlockingCollider = true;
    public float colliderPadding = 0.02f;

    /// <summary>Raised with the impact point when direct fire strikes the blocker.</summary>
    public event Action<Vector3>? DirectFireBlockedImpact;

    public bool BlocksDirectFire => blockDirectFire;

    public bool BlocksExplosions => blockExplosions;

    public bool BlocksExplosionForce => blockExplosionForce;

    /// <summary>The sound event id, trimmed; blank means the metal impact.</summary>
    public string ImpactSfxEventId => string.IsNullOrWhiteSpace(directFireImpactSfxEventId) ? SfxEventIds.FortifiedMetalImpact : directFireImpactSfxEventId.Trim();

    protected override void OnCreate() => EnsureBlockingCollider();

    protected override void OnEnable() => EnsureBlockingCollider();

    public static FortifiedBlocker? Resolve(Collider? collider) => collider?.SceneObject.GetComponentInParent<FortifiedBlocker>();

    public static bool IsUsable(FortifiedBlocker? blocker) => blocker is not null && blocker.IsActiveAndEnabled;

    public static bool IsDirectFireBlocked(Collider? collider)
    {
        var blocker = Resolve(collider);
        return IsUsable(blocker) && blocker!.blockDirectFire;
    }

    /// <summary>
    /// Raises the impact event when the collider's blocker stops direct fire, then plays its sound when it wants
    /// one; true only when the sound played.
    /// </summary>
    public static bool PlayDirectFireBlockedImpact(Collider? collider, Vector3 position)
    {
        var blocker = Resolve(collider);
        if (!IsUsable(blocker) || !blocker!.blockDirectFire)
        {
            return false;
        }

        blocker.DirectFireBlockedImpact?.Invoke(position);
        return blocker.playDirectFireImpactSfx && SfxManager.Play(blocker.ImpactSfxEventId, position, blocker.directFireImpactSfxVolumeScale);
    }

    public static bool IsExplosionTargetBlocked(Vector3 explosionPosition, Vector3 targetPosition) =>
        IsLineBlocked(explosionPosition, targetPosition, requireExplosionBlock: true, requireForceBlock: false);

    public static bool IsExplosionForceBlocked(Vector3 explosionPosition, Vector3 targetPosition) =>
        IsLineBlocked(explosionPosition, targetPosition, requireExplosionBlock: false, requireForceBlock: true);

    /// <summary>Whether a blocker of the required kind lies on the line from the blast to the target.</summary>
    public static bool IsLineBlocked(Vector3 explosionPosition, Vector3 targetPosition, bool requireExplosionBlock, bool requireForceBlock)
    {
        var line = targetPosition - explosionPosition;
        float length = line.Length();
        if (length <= 0.001f)
        {
            return false;
        }

        var direction = line / length;
        var ray = new Ray(explosionPosition - direction * ExplosionLineCastBackstep, direction);
        int count = PhysicsQuery.RaycastAll(ray, LineHits, length + ExplosionLineCastBackstep);
        bool blocked = false;
        for (int i = 0; i < count && !blocked; i++)
        {
            var blocker = Resolve(LineHits[i].Collider);
            blocked = IsUsable(blocker) && ((requireExplosionBlock && blocker!.blockExplosions) || (requireForceBlock && blocker!.blockExplosionForce));
        }

        Array.Clear(LineHits, 0, count);
        return blocked;
    }

    /// <summary>Whether any blocker that stops blasts or their push lies within the radius; explosions run the line tests only then.</summary>
    public static bool HasExplosionBlockerNear(Vector3 position, float radius)
    {
        int count = PhysicsQuery.OverlapSphere(position, MathF.Max(radius, 0f), NearbyBlockers);
        bool found = FindExplosionBlockerAmong(NearbyBlockers.AsSpan(0, count), overlapFull: false) == true;
        Array.Clear(NearbyBlockers, 0, count);
        return found;
    }

    /// <summary>
    /// <see cref="HasExplosionBlockerNear"/> answered from an overlap of the same sphere taken at the same moment with
    /// triggers kept, so that an explosion asks the physics once: that query finds the overlap's solid colliders, in
    /// order, up to <see cref="MaxNearbyBlockers"/>. Null when a full overlap may have left some of those out.
    /// </summary>
    public static bool? FindExplosionBlockerAmong(ReadOnlySpan<Collider?> overlap, bool overlapFull)
    {
        int solid = 0;
        foreach (var collider in overlap)
        {
            if (collider is null || collider.IsTrigger)
            {
                continue;
            }

            var blocker = Resolve(collider);
            if (IsUsable(blocker) && (blocker!.blockExplosions || blocker.blockExplosionForce))
            {
                return true;
            }

            if (++solid == MaxNearbyBlockers)
            {
                return false;
            }
        }

        return overlapFull ? null : false;
    }

    /// <summary>Gives a blocker without a solid collider a box around its renderers.</summary>
    public void EnsureBlockingCollider()
    {
        if (!autoCreateBlockingCollider || !IsActiveAndEnabled || HasUsableCollider())
        {
            return;
        }

        var box = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        var bounds = CalculateLocalRendererBounds();
        if (bounds.Size.LengthSquared() <= 1e-4f)
        {
            bounds = new Bounds(Vector3.Zero, Vector3.One);
        }

        box.IsTrigger = false;
        box.Center = bounds.Center;
        box.Size = bounds.Size + new Vector3(colliderPadding);
    }

    public bool HasUsableCollider()
    {
        ColliderBuffer.Clear();
        SceneObject.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        bool found = false;
        foreach (var collider in ColliderBuffer)
        {
            found |= collider.Enabled && !collider.IsTrigger;
        }

        ColliderBuffer.Clear();
        return found;
    }

    /// <summary>The box around every renderer on or below the blocker, in the blocker's own space.</summary>
    public Bounds CalculateLocalRendererBounds()
    {
        RendererBuffer.Clear();
        SceneObject.GetComponentsInChildren(RendererBuffer, includeInactive: true);
        var result = new Bounds(Vector3.Zero, Vector3.Zero);
        for (int i = 0; i < RendererBuffer.Count; i++)
        {
            var local = TransformWorldBoundsToLocal(Transform, RendererBuffer[i].WorldBounds);
            if (i == 0)
            {
                result = local;
            }
            else
            {
                result.Encapsulate(local);
            }
        }

        RendererBuffer.Clear();
        return result;
    }

    /// <summary>The local box enclosing the eight corners of a world box.</summary>
    public static Bounds TransformWorldBoundsToLocal(Transform space, Bounds world) => world.Transformed(space.WorldToLocalMatrix);
}
