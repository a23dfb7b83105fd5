/*
 * Plain data for one kind of mounted enemy, filled from JSON and read when a unit is created.
 * CopyMountArchetypeValues in MountedEnemyUnit takes the fields over and applies most of the
 * limits, so the values here may still be out of range. Prefabs are kept as path strings, and the
 * template properties turn them into scene objects on demand. ResolveBurstCooldowns is the one
 * place where two ways of authoring the fire rate are brought together.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>
/// The authored values vehicles and structures share. Templates are resource paths; a field the file leaves out
/// keeps the default here, and the kinds clamp what they take at creation.
/// </summary>
public abstract class MountedEnemyArchetype
{
    public string displayName = "";
    public string? enemyArchetype;
    public bool attacksPlayer;
    /// <summary>
    /// Has no default of its own: a file that leaves it out gives 0, which the copy raises to 1.
    /// </summary>
    public float maxHealth;
    public List<string> horizontalRotatorNames = new();
    public List<string> verticalRotatorNames = new();
    public List<string> muzzleNames = new() { "FirePoint", "MuzzlePoint", "Muzzle" };
    public float horizontalTurnSpeed = 7f;
    public float verticalTurnSpeed = 7f;
    public float verticalPitchOffsetDegrees;
    /// <summary>
    /// Both pitch limits reach the unit unchanged, neither clamped nor put in order.
    /// </summary>
    public float verticalMinPitchDegrees = -12f;
    public float verticalMaxPitchDegrees = 35f;
    public bool invertVerticalPitch;
    public List<string> autoRotatorNames = new();
    public float autoRotatorDegreesPerSecond = 90f;
    public bool disableAutoRotatorsOnDeath = true;
    public int burstShotCount = 3;

    /// <summary>Optional. When above zero, this controls shots per second and overrides burst cooldown min/max at runtime.</summary>
    public float shotsPerSecond;

    /// <summary>
    /// Both bounds are ignored while shotsPerSecond is above 0.001.
    /// </summary>
    public float burstCooldownMin = 2.2f;
    public float burstCooldownMax = 3.8f;
    public float burstShotInterval = 0.14f;
    public float damageToPlayer = 8f;
    public float accuracySpread = 4f;
    public float hitChance = 0.75f;
    public float nearMissRadius = 0.35f;
    /// <summary>
    /// Raised to nearMissRadius during the copy when it is authored smaller.
    /// </summary>
    public float farMissRadius = 2f;
    public float detectionRange = 100f;
    public bool requireVisibleToFire;
    public bool requireLineOfSightToFire = true;
    public int lineOfSightMask = EnemyFireBlockerUtility.DefaultBlockerMask;
    public int projectileBlockerMask = EnemyFireBlockerUtility.DefaultBlockerMask;
    public bool ignoreSmallFireBlockers = true;
    public float minimumFireBlockerSize = 1f;
    public bool ignoreActivatedChunkFireBlockers = true;
    public bool requirePlayerEngagementToAttack = true;
    public float firstAttackDelayAfterEngagement = 1f;
    public string? projectilePrefab;
    public float projectileSpeed = 28f;
    public float projectileLifetime = 4f;
    public string? muzzleVfxPrefab;
    public string? impactVfxPrefab;
    public string? explosionVfxPrefab;
    public bool homingProjectile;
    public bool useCameraLockedHoming;
    public EnemyProjectileLaunchMode projectileLaunchMode = EnemyProjectileLaunchMode.Direct;
    public float homingTurnSpeed = 180f;
    public float homingViewLeadDistance = 3f;
    public float homingFaceImpactDistance = 0.9f;
    public float verticalLaunchHeight = 8f;
    public float verticalLaunchDuration = 0.65f;
    public bool explosiveProjectile;
    public float explosionDamage;
    public float explosionRadius;
    public float explosionForce;
    /// <summary>
    /// This and rigidbodyExplosionForce keep a negative value through the copy, unlike
    /// explosionForce, which is raised to zero there.
    /// </summary>
    public float chunkExplosionForce = -1f;
    public float rigidbodyExplosionForce = -1f;
    public float upwardModifier;
    public float explosionVfxScale = 1f;
    /// <summary>
    /// When left blank, the unit uses the ordinary explosion effect for its death.
    /// </summary>
    public string? deathExplosionVfxPrefab;
    public string? burningLoopVfxPrefab;
    public float burningLoopLifetime = 10f;
    public Vector3 burningLoopOffset;
    public float deathExplosionRadius = 5f;
    public float deathExplosionDamage = 80f;
    public float deathExplosionForce = 180f;
    public float deathChunkRadius = 7f;
    public float deathChunkForce = 45f;
    public float deathVerticalLiftForce = 16f;
    public float deathHorizontalForceMultiplier = 0.35f;
    public float deathExplosionUpwardModifier = 0.12f;
    public float deathRandomTorque = 0.8f;
    public int deathMaxActiveChunks = 80;

    /// <summary>Mass, drag, angular drag and gravity of the kind's released pieces.</summary>
    [JsonIgnore]
    public abstract VehicleChunkPhysics ChunkPhysics { get; }

    /// <summary>
    /// Kept out of the JSON because it is derived from the path. The getter stores nothing, so each
    /// read with a path set asks the template store again; the same goes for the other template
    /// properties.
    /// </summary>
    [JsonIgnore]
    public SceneObject? ProjectileTemplate => LoadTemplate(projectilePrefab);

    [JsonIgnore]
    public SceneObject? MuzzleVfxTemplate => LoadTemplate(muzzleVfxPrefab);

    [JsonIgnore]
    public SceneObject? ImpactVfxTemplate => LoadTemplate(impactVfxPrefab);

    [JsonIgnore]
    public SceneObject? ExplosionVfxTemplate => LoadTemplate(explosionVfxPrefab);

    [JsonIgnore]
    public SceneObject? DeathExplosionVfxTemplate => LoadTemplate(deathExplosionVfxPrefab);

    [JsonIgnore]
    public SceneObject? BurningLoopVfxTemplate => LoadTemplate(burningLoopVfxPrefab);

    /// <summary>The burst cooldown bounds in force: one shot period when a rate is set, else the clamped bounds.</summary>
    public (float Min, float Max) ResolveBurstCooldowns()
    {
        // The threshold keeps the division away from zero and sends unset or negative rates to the
        // authored bounds.
        if (shotsPerSecond > 0.001f)
        {
            // Equal bounds leave no random spread: 4 shots per second gives (0.25, 0.25).
            float period = 1f / shotsPerSecond;
            return (period, period);
        }

        // The minimum is settled first because the maximum is measured against it. Authored bounds
        // of 5 and 3 give (5, 5), and 0 and 0 give (0.01, 0.01).
        float min = MathF.Max(0.01f, burstCooldownMin);
        return (min, MathF.Max(min, burstCooldownMax));
    }

    // A blank path is no template; an unknown one is logged by the template store.
    private static SceneObject? LoadTemplate(string? resourcePath) => string.IsNullOrWhiteSpace(resourcePath) ? null : Templates.Load(resourcePath);
}
