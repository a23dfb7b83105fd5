using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>
/// The templates and forces a scene hands the catalogue to complete weapons that leave them out.
/// Every template may be missing; a missing one simply leaves the weapon's field empty.
/// </summary>
public sealed record WeaponCatalogFallbacks(
    SceneObject? MachineGunProjectile = null,
    SceneObject? GrenadeProjectile = null,
    SceneObject? RocketProjectile = null,
    SceneObject? MachineGunImpactVfx = null,
    SceneObject? GrenadeImpactVfx = null,
    SceneObject? GrenadeExplosionVfx = null,
    SceneObject? RocketImpactVfx = null,
    SceneObject? RocketExplosionVfx = null,
    float GrenadeChunkExplosionForce = 150f,
    float GrenadeRigidbodyExplosionForce = 80f,
    float GrenadeExplosionVfxScale = 1f,
    float RocketChunkExplosionForce = 210f,
    float RocketRigidbodyExplosionForce = 120f,
    float RocketExplosionVfxScale = 1.1f);
