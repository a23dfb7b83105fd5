using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>
/// The blast of a remote mine. Unlike a projectile, an authored force of 0 or more replaces the automatic
/// value here, and the automatic value has the same floors whatever the weapon's class.
/// </summary>
public static class RemoteMineExplosion
{
    public static ExplosionSettings Resolve(WeaponData? weapon, SceneObject? owner)
    {
        if (weapon is null)
        {
            var fallback = ExplosionSettings.Full(3f, 25f, 120f, owner);
            fallback.chunkForceOverride = 150f;
            fallback.rigidbodyForceOverride = 80f;
            fallback.explosionVfxScale = 1f;
            return fallback;
        }

        var settings = ExplosionSettings.Full(
            MathF.Max(weapon.explosionRadius, 0.1f), weapon.explosionDamage > 0f ? weapon.explosionDamage : weapon.directDamage, weapon.explosionForce, owner);
        settings.upwardModifier = weapon.upwardModifier;
        settings.randomTorque = weapon.randomTorque;
        settings.explosionVfxPrefab = weapon.explosionVfxPrefab;
        settings.chunkForceOverride = ResolveChunkForce(weapon);
        settings.rigidbodyForceOverride = ResolveRigidbodyForce(weapon);
        settings.explosionVfxScale = weapon.explosionVfxScale;
        settings.cameraShakeIntensity = weapon.cameraShakeIntensity;
        settings.cameraShakeDuration = weapon.cameraShakeDuration;
        return settings;
    }

    public static float ResolveChunkForce(WeaponData weapon) =>
        weapon.chunkExplosionForce >= 0f ? weapon.chunkExplosionForce : MathF.Max(MathF.Max(0.65f * weapon.explosionForce, 36f * weapon.explosionRadius), 190f);

    public static float ResolveRigidbodyForce(WeaponData weapon) =>
        weapon.rigidbodyExplosionForce >= 0f ? weapon.rigidbodyExplosionForce : MathF.Max(MathF.Max(0.35f * weapon.explosionForce, 14f * weapon.explosionRadius), 90f);
}
