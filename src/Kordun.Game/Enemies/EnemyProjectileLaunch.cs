/*
 * Hands the settings of one enemy shot from EnemyUnit.LaunchProjectile, which fills them in an
 * object initializer, to EnemyProjectile.Launch; the properties are init-only, so a launch cannot
 * change on the way.
 */
using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>Everything a shot is launched with: its path, its damage, its explosion, its steering and what stops it. A value, so that a volley builds nothing.</summary>
public readonly record struct EnemyProjectileLaunch
{
    /// <summary>
    /// C# demands a declared constructor in a struct with property initializers. It runs them for
    /// new EnemyProjectileLaunch { ... }, while default(EnemyProjectileLaunch) skips them and
    /// leaves Speed, Lifetime and BlockerMask at zero.
    /// </summary>
    public EnemyProjectileLaunch()
    {
    }

    public Vector3 Origin { get; init; }
    /// <summary>
    /// LaunchProjectile puts this beyond the target: at 20 m with a detection range of 40 it lies
    /// max(20 + 10, 0.7 * 40) = 30 m along the shot's direction.
    /// </summary>
    public Vector3 Destination { get; init; }
    public float Speed { get; init; } = 30f;
    public float Damage { get; init; } = 4f;
    public SceneObject? Owner { get; init; }
    public float Lifetime { get; init; } = 4f;
    public float ExplosionDamage { get; init; }
    public float ExplosionRadius { get; init; }
    public float ExplosionForce { get; init; }
    public float ExplosionUpwardModifier { get; init; }
    public SceneObject? ImpactVfxPrefab { get; init; }
    public SceneObject? ExplosionVfxPrefab { get; init; }
    public float ChunkExplosionForce { get; init; } = -1f;
    public float RigidbodyExplosionForce { get; init; } = -1f;
    public float ExplosionVfxScale { get; init; } = 1f;
    public bool Homing { get; init; }
    public float HomingTurnSpeed { get; init; } = 180f;
    public float HomingViewLeadDistance { get; init; } = 3f;
    public float HomingFaceImpactDistance { get; init; } = 0.9f;
    public EnemyProjectileLaunchMode LaunchMode { get; init; }
    public bool UseCameraLockedHoming { get; init; }
    public float VerticalLaunchHeight { get; init; } = 8f;
    public float VerticalLaunchDuration { get; init; } = 0.65f;
    public int BlockerMask { get; init; } = EnemyFireBlockerUtility.DefaultBlockerMask;
    public bool IgnoreSmallBlockers { get; init; } = true;
    public float MinimumBlockerSize { get; init; } = 1f;
    public bool IgnoreActivatedChunks { get; init; } = true;
    public Transform? HomingTarget { get; init; }
}
