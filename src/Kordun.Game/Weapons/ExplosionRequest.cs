using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Game.Weapons;

/// <summary>
/// One area explosion: where, how large and strong, whose, its effect and its camera shake (0 or less: automatic),
/// and which passes it runs. Without passes it only announces itself, shows its effect and shakes the camera.
/// </summary>
public readonly record struct ExplosionRequest(
    Vector3 Position,
    float Radius,
    float Damage,
    float Force,
    SceneObject? Owner,
    SceneObject? VfxPrefab,
    float VfxScale,
    float ShakeIntensity = -1f,
    float ShakeDuration = -1f,
    bool ShakeUsesDistanceFalloff = true)
{
    public float UpwardModifier { get; init; }

    public float RandomTorque { get; init; }

    /// <summary>Force given to building pieces; negative uses <see cref="Force"/>.</summary>
    public float ChunkForceOverride { get; init; } = -1f;

    /// <summary>Force given to loose bodies; negative uses <see cref="Force"/>.</summary>
    public float RigidbodyForceOverride { get; init; } = -1f;

    public bool AffectDamageables { get; init; }

    public bool AffectDestructibles { get; init; }

    public bool AffectRigidbodies { get; init; }

    /// <summary>Takes no damage: the defence that shot the exploding shot down next to itself.</summary>
    public Damageable? Spared { get; init; }

    /// <summary>A blast that damages, breaks and pushes, with automatic forces, effect scale and shake, shaking the camera wherever it is.</summary>
    public static ExplosionRequest Full(Vector3 position, float radius, float damage, float force, SceneObject? owner) =>
        new(position, radius, damage, force, owner, null, -1f, ShakeUsesDistanceFalloff: false)
        {
            AffectDamageables = true,
            AffectDestructibles = true,
            AffectRigidbodies = true,
        };
}
