/*
 * Turns a lost escort into a wreck. TriggerProtectedDestruction finds the vehicle's centre and its
 * breakable structures, kills its damage model with that model's own effect held back, hands the
 * effect to one blast through TriggerProtectedExplosionEffects, then sets the pieces loose. The
 * order matters: centre, effect and structures are read while the vehicle is still whole, and the
 * pieces come last. Tuning is read from the profile through properties that put a floor under each
 * value and supply a default when there is no profile.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;

namespace Kordun.Game.RescuePursuit;

// The protected vehicle's end: killed without its own effect, one pushing blast, and its body in pieces.
public sealed partial class RescuePursuitObjectiveController
{
    /// <summary>
    /// Applies just to a structure created on the spot; one the model already carries keeps its own
    /// limit.
    /// </summary>
    private const int ProtectedDeathMaxChunks = 80;

    /// <summary>
    /// Scratch list reused between calls; it is emptied before filling and again at the end, so it
    /// does not hold on to wreck parts.
    /// </summary>
    [NonSerialized]
    private readonly List<DestructibleBuilding> breakables = new();

    /// <summary>
    /// A profile value of 0 or -3 becomes 0.1, and a missing profile gives 5.
    /// </summary>
    private float ProtectedDeathExplosionRadius => MathF.Max(0.1f, profile?.protectedDeathExplosionRadius ?? 5f);

    private float ProtectedDeathExplosionForce => MathF.Max(0f, profile?.protectedDeathExplosionForce ?? 120f);

    private float ProtectedDeathExplosionUpwardModifier => MathF.Max(0f, profile?.protectedDeathExplosionUpwardModifier ?? 0.6f);

    private float ProtectedDeathRandomTorque => MathF.Max(0f, profile?.protectedDeathRandomTorque ?? 1.1f);

    private float ProtectedDeathExplosionVfxScale => MathF.Max(0.1f, profile?.protectedDeathExplosionVfxScale ?? 1.25f);

    private float ProtectedDeathChunkRadius => MathF.Max(0.1f, profile?.protectedDeathChunkRadius ?? 8f);

    /// <summary>
    /// Used twice per destruction: for the pieces near the break point and as the blast's chunk
    /// override.
    /// </summary>
    private float ProtectedDeathChunkForce => MathF.Max(0f, profile?.protectedDeathChunkForce ?? 28f);

    /// <summary>
    /// Blows the protected vehicle up. Its damage model keeps the object alive and active through the kill: the
    /// pieces must break from it and the chase camera keeps filming the wreck.
    /// </summary>
    public void TriggerProtectedDestruction(Vector3 hitPoint, SceneObject? source)
    {
        // ProtectedTarget steps in when the vehicle root is unset or destroyed; with neither alive
        // there is nothing to blow up.
        var root = protectedVehicleRoot.IsAlive() ? protectedVehicleRoot : ProtectedTarget;
        if (root is null)
        {
            return;
        }

        var center = ResolveProtectedDeathCenter(root);
        var damageable = root.GetComponent<Damageable>() ?? root.GetComponentInChildren<Damageable>(includeInactive: true);
        // Must run before the search below, because it may add the structure that the search is
        // meant to find.
        var destructible = ResolveProtectedDestructible(root.SceneObject);
        breakables.Clear();
        root.SceneObject.GetComponentsInChildren(breakables, includeInactive: true);
        if (breakables.Count == 0 && destructible is not null)
        {
            breakables.Add(destructible);
        }

        // Read before deathVFX is cleared; afterwards this would fall through to the profile's
        // template.
        var effect = ResolveProtectedDeathExplosionVfx(damageable);
        // A model that is already dead is not killed again, but the blast and the breaking still
        // follow.
        if (damageable is { IsDead: false })
        {
            var ownEffect = damageable.deathVFX;
            damageable.deathVFX = null;
            damageable.destroyOnDeath = false;
            damageable.disableOnDeath = false;
            try
            {
                damageable.Kill(source ?? SceneObject);
            }
            finally
            {
                // Restored even when Kill throws. The two flags above stay off, so the wreck
                // remains in the scene.
                damageable.deathVFX = ownEffect;
            }
        }

        TriggerProtectedExplosionEffects(center, root.SceneObject, effect);
        // A hit point within 0.1 of the world origin counts as not given: (0.05, 0, 0) has a
        // squared length of 0.0025, so the centre is used.
        var breakPoint = hitPoint.LengthSquared() > 0.01f ? hitPoint : center;
        foreach (var breakable in breakables)
        {
            // The kill or the blast may have destroyed a structure since it was collected.
            if (!breakable.IsAlive())
            {
                continue;
            }

            breakable.PrepareBuilding();
            // Pieces around the break point get their push first; ActivateAll then follows for
            // those outside the radius.
            breakable.ActivateChunksNear(breakPoint, ProtectedDeathChunkRadius, ProtectedDeathChunkForce);
            breakable.ActivateAll();
        }

        breakables.Clear();
    }

    /// <summary>The sound and one blast that only pushes loose bodies: it damages and breaks nothing.</summary>
    public void TriggerProtectedExplosionEffects(Vector3 center, SceneObject? owner, SceneObject? explosionVfxPrefab)
    {
        SfxManager.Play(SfxEventIds.VehicleExplosion, center);
        ExplosionUtility.Explode(
            center,
            ProtectedDeathExplosionRadius,
            damage: 0f,
            force: ProtectedDeathExplosionForce,
            upwardModifier: ProtectedDeathExplosionUpwardModifier,
            randomTorque: ProtectedDeathRandomTorque,
            owner: owner ?? SceneObject,
            explosionVfxPrefab: explosionVfxPrefab,
            chunkForceOverride: ProtectedDeathChunkForce,
            rigidbodyForceOverride: ProtectedDeathExplosionForce,
            explosionVfxScale: ProtectedDeathExplosionVfxScale,
            affectDamageables: false,
            affectDestructibles: false,
            affectRigidbodies: true,
            cameraShakeIntensity: 0.32f,
            cameraShakeDuration: 0.48f,
            cameraShakeUsesDistanceFalloff: false);
    }

    /// <summary>The centre of the vehicle's box collider, else of its renderers, else the target's position.</summary>
    public Vector3 ResolveProtectedDeathCenter(Transform? root)
    {
        if (root is null)
        {
            return (ProtectedTarget ?? Transform).Position;
        }

        var box = root.GetComponent<BoxCollider>() ?? root.GetComponentInChildren<BoxCollider>(includeInactive: true);
        if (box is not null)
        {
            return box.Bounds.Center;
        }

        var renderers = root.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        if (renderers.Count > 0)
        {
            // Starts from the first renderer, since growing an empty box would pull the centre
            // towards the world origin.
            var bounds = renderers[0].WorldBounds;
            for (int i = 1; i < renderers.Count; i++)
            {
                bounds.Encapsulate(renderers[i].WorldBounds);
            }

            return bounds.Center;
        }

        return (ProtectedTarget ?? root).Position;
    }

    /// <summary>The vehicle's breakable structure; a plain mesh model gets one on the spot, its parts locked pieces.</summary>
    public static DestructibleBuilding? ResolveProtectedDestructible(SceneObject? root)
    {
        if (root is null)
        {
            return null;
        }

        // An existing structure is returned untouched, so repeated calls do not stack up
        // components.
        var existing = root.GetComponent<DestructibleBuilding>() ?? root.GetComponentInChildren<DestructibleBuilding>(includeInactive: true);
        if (existing is not null)
        {
            return existing;
        }

        if (root.GetComponentInChildren<MeshRenderer>(includeInactive: true) is null)
        {
            return null;
        }

        var created = root.AddComponent<DestructibleBuilding>();
        // These settings have to be in place before the caller runs PrepareBuilding.
        created.useSupportCollapse = false;
        created.autoCollectChunks = true;
        created.autoAddColliders = true;
        created.autoAddRigidbodies = true;
        created.startLocked = true;
        created.autoColliderType = DestructibleBuilding.AutoColliderType.Box;
        created.maxActiveChunks = ProtectedDeathMaxChunks;
        return created;
    }

    private SceneObject? ResolveProtectedDeathExplosionVfx(Damageable? damageable) =>
        damageable?.deathVFX ?? profile?.ProtectedDeathExplosionVfxTemplate;
}
