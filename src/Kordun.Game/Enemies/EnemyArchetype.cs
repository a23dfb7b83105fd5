/*
 * Holds one set of tuning values in plain public fields and turns its four effect paths into scene
 * templates when asked. Each template property sends its own path string through LoadTemplate on
 * every read, so no resolved object is kept here and a changed path counts from the next read.
 * Values are stored as given, without clamping, so ranges and pairs such as the burst cooldown
 * bounds have to be right in the data. Holders of the same instance see each other's changes.
 */
using System.Text.Json.Serialization;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>
/// The authored data of a soldier kind, shared by its templates. Effect and shot looks are template resource
/// paths; a field the file leaves out keeps the default here.
/// </summary>
public sealed class EnemyArchetype
{
    public string displayName = "Enemy";
    public float maxHealth = 40f;
    public float maxArmor;
    public float healthBarSizeMultiplier = 1f;
    public float healthBarVerticalOffset;
    public int burstShotCount = 3;
    public float burstCooldownMin = 1.8f;
    public float burstCooldownMax = 3.4f;
    public float burstShotInterval = 0.12f;
    public float damageToPlayer = 4f;
    public float projectileSpeed = 30f;
    public float projectileLifetime = 4f;
    public float accuracySpread = 4f;
    public float detectionRange = 100f;
    public float hitChance = 0.82f;
    public float nearMissRadius = 0.2f;
    public float farMissRadius = 1.6f;
    public bool requireVisibleToFire;
    public bool requireLineOfSightToFire = true;
    /// <summary>
    /// Both masks start from the same default but are separate values, so widening or narrowing one
    /// leaves the other as it was.
    /// </summary>
    public int lineOfSightMask = EnemyFireBlockerUtility.DefaultBlockerMask;
    public int projectileBlockerMask = EnemyFireBlockerUtility.DefaultBlockerMask;
    public bool ignoreSmallFireBlockers = true;
    public float minimumFireBlockerSize = 1f;
    public bool ignoreActivatedChunkFireBlockers = true;
    /// <summary>
    /// Null, empty or blank means no template: LoadTemplate then returns null without asking the
    /// template store.
    /// </summary>
    public string? projectileVisualPrefab;
    public string? muzzleVfxPrefab;
    /// <summary>
    /// Starts as an empty list made for this instance, not null, so code can loop over it when no
    /// names are authored.
    /// </summary>
    public List<string> firePointNames = new();
    public bool fireFromAllFirePoints = true;
    public float protectionAttackRange;
    public bool homingProjectile;
    public float homingTurnSpeed = 180f;
    public float homingViewLeadDistance = 3f;
    public float homingFaceImpactDistance = 0.9f;
    public bool explosiveProjectile;
    public float explosionDamage;
    public float explosionRadius;
    public float explosionForce;
    public float chunkExplosionForce = -1f;
    public float rigidbodyExplosionForce = -1f;
    public float upwardModifier;
    public float explosionVfxScale = 1f;
    public string? impactVfxPrefab;
    public string? explosionVfxPrefab;
    public bool leaveCorpseOnDeath = true;
    public bool fallWithDestroyedSupport = true;
    public bool corpseFallsWithDestroyedSupport = true;
    public bool freezeCorpseRotation = true;
    public float aimTurnSpeed = 7f;
    public float returnTurnSpeed = 3.5f;
    public bool requirePlayerEngagementToAttack;
    public float firstAttackDelayAfterEngagement = 1f;
    public string idleStateName = "Idle";
    public string shootStateName = "Shoot";
    public string deathStateName = "Death";
    public List<string> deathStateNames = new();

    /// <summary>
    /// Kept out of the JSON because the path string is the stored form; the scene object is only
    /// looked up from it.
    /// </summary>
    [JsonIgnore]
    public SceneObject? ProjectileVisualTemplate => LoadTemplate(projectileVisualPrefab);

    [JsonIgnore]
    public SceneObject? MuzzleVfxTemplate => LoadTemplate(muzzleVfxPrefab);

    [JsonIgnore]
    public SceneObject? ImpactVfxTemplate => LoadTemplate(impactVfxPrefab);

    [JsonIgnore]
    public SceneObject? ExplosionVfxTemplate => LoadTemplate(explosionVfxPrefab);

    // A blank path is no template; an unknown one is logged by the template store.
    private static SceneObject? LoadTemplate(string? resourcePath) => string.IsNullOrWhiteSpace(resourcePath) ? null : Templates.Load(resourcePath);
}
