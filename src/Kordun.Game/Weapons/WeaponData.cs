using System.Text.Json.Serialization;
using Kordun.Engine.Audio;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Enemies;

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
    [JsonIgnore]
    public Sprite? icon;
    [JsonIgnore]
    public Sprite? largePreviewSprite;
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
    [JsonIgnore]
    public Material? hitscanTracerMaterial;
    public float hitscanTracerRadius = 0.035f;
    public bool hitscanTracerAnimateFromMuzzle;
    public float hitscanTracerTravelSpeed = 180f;
    public bool hitscanPiercesTargets;
    public bool hitscanDamagesDestructibles;
    public bool hitscanMeltTargets;
    [JsonIgnore]
    public Material? hitscanMeltMaterial;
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
    [JsonIgnore]
    public SceneObject? projectilePrefab;
    public bool remoteMineLauncher;
    [JsonIgnore]
    public Sprite? remoteDetonateIcon;
    public float remoteMineDetonationChainDelay = 0.5f;
    public int remoteMineMaxActive = 3;
    public float remoteMineStickSurfaceOffset = 0.22f;
    [JsonIgnore]
    public SceneObject? muzzleVfxPrefab;
    [JsonIgnore]
    public SceneObject? impactVfxPrefab;
    [JsonIgnore]
    public SceneObject? explosionVfxPrefab;
    public float explosionVfxScale = 1f;
    public float cameraShakeIntensity = 0.1f;
    public float cameraShakeDuration = 0.08f;
    [JsonIgnore]
    public AudioClip? fireSfx;
    [JsonIgnore]
    public AudioClip? impactSfx;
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

    /// <summary>Template paths of the authored effects, resolved when the roster is loaded.</summary>
    public string? projectileTemplatePath;
    public string? muzzleVfxTemplatePath;
    public string? impactVfxTemplatePath;
    public string? explosionVfxTemplatePath;

    [JsonIgnore]
    public bool IsAutomaticFireMode => fireMode is WeaponFireMode.Automatic or WeaponFireMode.ContinuousBeam;

    /// <summary>The pointer fires this weapon while held.</summary>
    [JsonIgnore]
    public bool IsHoldFireMode => fireMode != WeaponFireMode.SemiAutomatic;

    /// <summary>Direct-hit damage on the object owning <paramref name="hitComponent"/>; a vehicle counts before a structure.</summary>
    public float ResolveDirectDamage(Component? hitComponent)
    {
        if (hitComponent is null || HitsARiderOfHisOwn(hitComponent))
        {
            return directDamage;
        }

        if (hitComponent.GetComponentInParent<EnemyVehicle>() is not null)
        {
            return directDamage * MathF.Max(enemyVehicleDamageMultiplier, 0f);
        }

        return hitComponent.GetComponentInParent<EnemyStructure>() is not null
            ? directDamage * MathF.Max(enemyStructureDamageMultiplier, 0f)
            : directDamage;
    }

    public string ResolveFireSfxEventId() => ResolveSfxEventId(fireSfxEventId, "weapon.rocket.fire", "weapon.grenade.fire", "weapon.ballistic.fire");

    public string ResolveImpactSfxEventId() => ResolveSfxEventId(impactSfxEventId, "weapon.rocket.impact", "weapon.grenade.impact", "weapon.ballistic.impact");

    public string ResolveExplosionSfxEventId() => ResolveSfxEventId(explosionSfxEventId, "weapon.rocket.explosion", "weapon.grenade.explosion", "weapon.explosion.default");

    /// <summary>An independent copy of every field; referenced templates, materials and clips are shared.</summary>
    public WeaponData Clone() => (WeaponData)MemberwiseClone();

    /// <summary>What would make the weapon useless in a battle (no damage, never ready to fire), or null.</summary>
    public string? FindProblem()
    {
        if (directDamage <= 0f && explosionDamage <= 0f)
        {
            return $"does no damage (directDamage {directDamage}, explosionDamage {explosionDamage})";
        }

        if (fireRate <= 0f)
        {
            return $"fireRate is {fireRate}; the weapon could never fire again";
        }

        return null;
    }

    // The damage model hit decides: a soldier riding a boat has his own and is hurt as a soldier, while a part of
    // the boat hurts the boat and takes the boat's scaling.
    private static bool HitsARiderOfHisOwn(Component hit) =>
        hit.GetComponentInParent<Damageable>()?.GetComponent<EnemyUnit>() is { } unit && unit is not MountedEnemyUnit;

    private string ResolveSfxEventId(string? authored, string rocket, string grenade, string other)
    {
        if (!string.IsNullOrWhiteSpace(authored))
        {
            return authored.Trim();
        }

        if (weaponCategory == WeaponCategory.Heavy || weaponType == WeaponType.RocketLauncher)
        {
            return rocket;
        }

        return weaponCategory == WeaponCategory.Explosive || weaponType == WeaponType.GrenadeLauncher ? grenade : other;
    }

    /// <summary>The name shown to the player; the id when none is authored.</summary>
    public string ResolveDisplayName() => string.IsNullOrWhiteSpace(displayName) ? WeaponId : displayName;
}
