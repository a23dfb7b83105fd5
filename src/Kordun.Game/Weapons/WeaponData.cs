using System.Text.Json.Serialization;

namespace Kordun.Game.Weapons;

/// <summary>
/// One player weapon's authored definition. The profile, inventory and loadout refer to it by
/// <see cref="WeaponId"/>.
/// </summary>
public sealed class WeaponData
{
    public string? weaponId;
    public WeaponType weaponType = WeaponType.MachineGun;
    public WeaponCategory weaponCategory = WeaponCategory.Ballistic;
    public WeaponFireMode fireMode = WeaponFireMode.SemiAutomatic;
    public string? displayName;
    public string? description;
    public int purchaseCost;
    public bool startsOwned;
    public int sortOrder;
    public int pelletsOrShotsPerFire = 1;
    public float spreadAngle;
    public float horizontalSpreadAngle = -1f;
    public float verticalSpreadAngle = -1f;
    public float spreadInteriorRandomness;
    public int burstShotCount = 1;
    public float burstShotInterval = 0.08f;
    public bool useHitscan;
    public float hitscanRange = 120f;
    public float hitscanTracerLifetime = 0.35f;
    public float hitscanTracerVisibleLength = 5f;
    public float hitscanTracerRadius = 0.035f;
    public bool hitscanTracerAnimateFromMuzzle;
    public float hitscanTracerTravelSpeed = 180f;
    public bool hitscanPiercesTargets;
    public bool hitscanDamagesDestructibles;
    public bool hitscanMeltTargets;
    public float hitscanMeltHeatDuration = 0.35f;
    public float hitscanMeltFadeDuration = 1.1f;
    public float beamRange = 20f;
    public float beamTickRate = 0.08f;
    public float beamDuration = 0.25f;
    public float directDamage = 10f;
    public float explosionDamage;
    public float explosionRadius;
    public float explosionForce;
    public float chunkExplosionForce = -1f;
    public float rigidbodyExplosionForce = -1f;
    public float upwardModifier;
    public float randomTorque;
    public float enemyVehicleDamageMultiplier = 1f;
    public float enemyStructureDamageMultiplier = 1f;
    public bool suppressedFire;
    public bool useGravity;
    public float fireRate = 1f;
    public float projectileSpeed = 30f;
    public float projectileLifetime = 5f;
    public bool remoteMineLauncher;
    public float remoteMineDetonationChainDelay = 0.5f;
    public int remoteMineMaxActive = 3;
    public float remoteMineStickSurfaceOffset = 0.22f;
    public float explosionVfxScale = 1f;
    public float cameraShakeIntensity = 0.1f;
    public float cameraShakeDuration = 0.08f;
    public string? fireSfxEventId;
    public string? impactSfxEventId;
    public string? explosionSfxEventId;

    /// <summary>The authored id, or the weapon type's name when none is authored.</summary>
    [JsonIgnore]
    public string WeaponId
    {
        get => string.IsNullOrWhiteSpace(weaponId) ? weaponType.ToString() : weaponId;
        set => weaponId = value;
    }

    /// <summary>The name shown to the player; the id when none is authored.</summary>
    public string ResolveDisplayName() => string.IsNullOrWhiteSpace(displayName) ? WeaponId : displayName;
}
