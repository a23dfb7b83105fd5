using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>
/// The blast of a remote mine. Unlike a projectile, an authored force of 0 or more replaces the automatic
/// value here, and the automatic value has the same floors whatever the weapon's class.
/// </summary>
public static class RemoteMineExplosion
{
    public static ExplosionRequest Resolve(Vector3 position, WeaponData? weapon, SceneObject? owner)
    {
        if (weapon is null)
        {
            return ExplosionRequest.Full(position, 3f, 25f, 120f, owner) with { ChunkForceOverride = 150f, RigidbodyForceOverride = 80f, VfxScale = 1f };
        }

        return ExplosionRequest.Full(position, MathF.Max(weapon.explosionRadius, 0.1f), weapon.explosionDamage > 0f ? weapon.explosionDamage : weapon.directDamage, weapon.explosionForce, owner) with
        {
            UpwardModifier = weapon.upwardModifier,
            RandomTorque = weapon.randomTorque,
            VfxPrefab = weapon.explosionVfxPrefab,
            ChunkForceOverride = ResolveChunkForce(weapon),
            RigidbodyForceOverride = ResolveRigidbodyForce(weapon),
            VfxScale = weapon.explosionVfxScale,
            ShakeIntensity = weapon.cameraShakeIntensity,
            ShakeDuration = weapon.cameraShakeDuration,
        };
    }

    public static float ResolveChunkForce(WeaponData weapon) =>
        weapon.chunkExplosionForce >= 0f ? weapon.chunkExplosionForce : MathF.Max(MathF.Max(0.65f * weapon.explosionForce, 36f * weapon.explosionRadius), 190f);

    public static float ResolveRigidbodyForce(WeaponData weapon) =>
        weapon.rigidbodyExplosionForce >= 0f ? weapon.rigidbodyExplosionForce : MathF.Max(MathF.Max(0.35f * weapon.explosionForce, 14f * weapon.explosionRadius), 90f);
}
