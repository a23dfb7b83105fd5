using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>Everything one area explosion needs besides its centre; callers fill what their blast does.</summary>
public struct ExplosionSettings
{
    public float radius;
    public float damage;
    public float force;
    public float upwardModifier;
    public float randomTorque;
    public SceneObject? owner;
    public SceneObject? explosionVfxPrefab;

    /// <summary>Force given to building pieces; negative uses <see cref="force"/>.</summary>
    public float chunkForceOverride;

    /// <summary>Force given to loose bodies; negative uses <see cref="force"/>.</summary>
    public float rigidbodyForceOverride;

    /// <summary>Effect scale; 0 or less scales by the radius.</summary>
    public float explosionVfxScale;
    public bool affectDamageables;
    public bool affectDestructibles;
    public bool affectRigidbodies;

    /// <summary>0 or less derives the shake from radius and force.</summary>
    public float cameraShakeIntensity;
    public float cameraShakeDuration;
    public bool cameraShakeUsesDistanceFalloff;

    /// <summary>A blast that damages, pushes and breaks, with automatic overrides, effect scale and shake.</summary>
    public static ExplosionSettings Full(float radius, float damage, float force, SceneObject? owner) => new()
    {
        radius = radius,
        damage = damage,
        force = force,
        owner = owner,
        chunkForceOverride = -1f,
        rigidbodyForceOverride = -1f,
        explosionVfxScale = -1f,
        affectDamageables = true,
        affectDestructibles = true,
        affectRigidbodies = true,
        cameraShakeIntensity = -1f,
        cameraShakeDuration = -1f,
    };
}
