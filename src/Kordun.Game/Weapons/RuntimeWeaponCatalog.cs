/*
 * Builds the weapon definitions for a scene along one of two paths. CreateSceneWeapons picks the
 * path: authored assets are cloned and have their gaps filled by ApplyFallbacks, while the
 * built-ins are assembled by CreateWeapon from literal numbers and the templates in the fallbacks.
 * Both paths settle category and fire mode through ResolveCategory and ResolveFireMode, so an id
 * and type are read the same way on each. The class holds no changing state, and its methods can
 * be called in any order.
 */
using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>
/// Turns a scene's authored weapon assets into the run-time definitions its profile, inventory, loadout and
/// weapon controller share. Authored assets are never changed: every definition returned is a fresh copy.
/// </summary>
public static class RuntimeWeaponCatalog
{
    /// <summary>
    /// Entries must be lower case, because ids are lowered by LowerId and then compared ordinally.
    /// </summary>
    private static readonly string[] ShotgunKeywords = { "saiga", "spas", "benelli", "remington", "shotgun" };

    /// <summary>One completed copy per non-null asset, in order; the built-ins only when there are no assets at all.</summary>
    public static List<WeaponData> CreateRuntimeWeaponsFromAssets(IEnumerable<WeaponData?>? weaponAssets, WeaponCatalogFallbacks fallbacks)
    {
        var weapons = new List<WeaponData>();
        // A null source gives an empty list here; the choice of the built-ins belongs to
        // CreateSceneWeapons.
        if (weaponAssets is null)
        {
            return weapons;
        }

        foreach (var asset in weaponAssets)
        {
            // Null entries are dropped, so the result can be shorter than the input.
            // CreateSceneWeapons goes by Count, which includes nulls, so a collection holding
            // nothing but nulls ends as an empty list.
            if (asset is null)
            {
                continue;
            }

            // Clone first, since ApplyFallbacks writes into the object it is given; on the asset
            // itself, the filled-in values would pass for authored ones at the next build.
            var copy = asset.Clone();
            ApplyFallbacks(copy, fallbacks);
            weapons.Add(copy);
        }

        return weapons;
    }

    /// <summary>The scene's weapons: its authored assets when it has any, else the five built-ins.</summary>
    public static List<WeaponData> CreateSceneWeapons(IReadOnlyCollection<WeaponData?>? weaponAssets, WeaponCatalogFallbacks fallbacks) =>
        weaponAssets is { Count: > 0 } ? CreateRuntimeWeaponsFromAssets(weaponAssets, fallbacks) : CreateDefaultWeapons(fallbacks);

    /// <summary>
    /// These entries bypass ApplyFallbacks, so the templates and forces passed here are final, even
    /// when null or negative. The auto cannon has a 0.32 blast radius but 0 explosion damage:
    /// ProjectileBase explodes any radius above 0.01 and then uses the direct damage, so its blast
    /// carries 22. The heavy rocket scales the shared rocket values, so a chunk force of 200
    /// becomes 230.
    /// </summary>
    public static List<WeaponData> CreateDefaultWeapons(WeaponCatalogFallbacks f) => new()
    {
        CreateWeapon(new("machine_gun", WeaponType.MachineGun, "HK416", "Fast, reliable bullet stream for clearing infantry and light debris.", 0, true, 0),
            new(10f, 100f, 10f, 0f, 0f, 0f, 0.22f, 0.2f, 0.05f, 0.05f, false, 2.5f, 1.5f),
            f.MachineGunProjectile, f.MachineGunImpactVfx, null, -1f, -1f, 1f),
        CreateWeapon(new("rocket_launcher", WeaponType.RocketLauncher, "RPG-7", "Heavy direct-fire explosive for armor and structural damage.", 0, true, 1),
            new(0.5f, 45f, 100f, 120f, 6.5f, 360f, 0.26f, 2.8f, 0.45f, 0.35f, false, 6f, 0.2f),
            f.RocketProjectile, f.RocketImpactVfx, f.RocketExplosionVfx, f.RocketChunkExplosionForce, f.RocketRigidbodyExplosionForce, f.RocketExplosionVfxScale),
        CreateWeapon(new("m79_grenade_launcher", WeaponType.GrenadeLauncher, "M79 Grenade Launcher", "Explosive launcher with area damage and structural impact.", 380, true, 2),
            new(0.95f, 28f, 38f, 95f, 4.6f, 310f, 0.22f, 2.1f, 0.25f, 0.2f, true, 5f, 0f),
            f.GrenadeProjectile, f.GrenadeImpactVfx, f.GrenadeExplosionVfx, f.GrenadeChunkExplosionForce, f.GrenadeRigidbodyExplosionForce, f.GrenadeExplosionVfxScale),
        CreateWeapon(new("auto_cannon", WeaponType.MachineGun, "Auto Cannon", "Punchier ballistic weapon with slower cadence and stronger hits.", 300, false, 3),
            new(6f, 105f, 22f, 0f, 0.32f, 20f, 0.03f, 0.25f, 0.08f, 0.06f, false, 2.8f, 1f),
            f.MachineGunProjectile, f.MachineGunImpactVfx, null, -1f, -1f, 1f),
        CreateWeapon(new("heavy_rocket", WeaponType.RocketLauncher, "Heavy Rocket", "Slow, high-yield rocket with a larger blast for hard targets.", 650, false, 5),
            new(0.38f, 40f, 140f, 160f, 7.5f, 430f, 0.28f, 3.2f, 0.55f, 0.4f, false, 6.5f, 0.15f),
            f.RocketProjectile, f.RocketImpactVfx, f.RocketExplosionVfx, f.RocketChunkExplosionForce * 1.15f, f.RocketRigidbodyExplosionForce * 1.15f, f.RocketExplosionVfxScale * 1.1f),
    };

    /// <summary>A non-zero category stands; otherwise the id's keywords and the type decide.</summary>
    public static WeaponCategory ResolveCategory(string? weaponId, WeaponType type, WeaponCategory explicitCategory)
    {
        // Ballistic is the zero value, so an asset authored as Ballistic looks the same as one
        // left unset, and both go on to the inference below.
        if (explicitCategory != WeaponCategory.Ballistic)
        {
            return explicitCategory;
        }

        var id = LowerId(weaponId);
        // Rocket is tested before grenade, so a GrenadeLauncher with the id "rocket_grenade"
        // becomes Heavy. That gives it the rocket fallbacks and, with a blast radius above 0.01,
        // makes its shots anti-missile targets in ProjectileBase.
        if (type == WeaponType.RocketLauncher || id.Contains("rocket", StringComparison.Ordinal))
        {
            return WeaponCategory.Heavy;
        }

        if (type == WeaponType.GrenadeLauncher || id.Contains("grenade", StringComparison.Ordinal))
        {
            return WeaponCategory.Explosive;
        }

        // Without gravity, both of these categories fly kinematically in ProjectileBase, unlike
        // Heavy and Explosive.
        return type == WeaponType.SciFi ? WeaponCategory.Special : WeaponCategory.Ballistic;
    }

    /// <summary>A non-zero mode stands; shotgun keywords win over "machine", so a shotgun never fires on hold.</summary>
    public static WeaponFireMode ResolveFireMode(string? weaponId, WeaponType type, WeaponFireMode explicitMode)
    {
        // SemiAutomatic is the zero value and counts as unset: a MachineGun asset authored with it
        // turns Automatic unless its id holds a shotgun keyword.
        if (explicitMode != WeaponFireMode.SemiAutomatic)
        {
            return explicitMode;
        }

        var id = LowerId(weaponId);
        foreach (var keyword in ShotgunKeywords)
        {
            if (id.Contains(keyword, StringComparison.Ordinal))
            {
                return WeaponFireMode.SemiAutomatic;
            }
        }

        // Tested before "burst", so "machine_burst" is Automatic, while "burst_rifle" is Burst
        // whatever its type.
        if (id.Contains("machine", StringComparison.Ordinal) || id.Contains("auto_cannon", StringComparison.Ordinal))
        {
            return WeaponFireMode.Automatic;
        }

        if (id.Contains("burst", StringComparison.Ordinal))
        {
            return WeaponFireMode.Burst;
        }

        return type is WeaponType.MachineGun or WeaponType.SciFi ? WeaponFireMode.Automatic : WeaponFireMode.SemiAutomatic;
    }

    /// <summary>
    /// A blank id matches no keyword, which leaves the decision to the weapon type. Invariant
    /// lowering keeps the match independent of the player's language settings.
    /// </summary>
    private static string LowerId(string? weaponId) => string.IsNullOrWhiteSpace(weaponId) ? string.Empty : weaponId.ToLowerInvariant();

    private static void ApplyFallbacks(WeaponData data, WeaponCatalogFallbacks f)
    {
        // The category has to be stored before the switch, which uses it to choose the grenade,
        // rocket or bullet set.
        data.weaponCategory = ResolveCategory(data.WeaponId, data.weaponType, data.weaponCategory);
        data.fireMode = ResolveFireMode(data.WeaponId, data.weaponType, data.fireMode);
        switch (data.weaponCategory)
        {
            case WeaponCategory.Explosive:
                ApplyExplosiveFallbacks(data, f.GrenadeProjectile, f.GrenadeImpactVfx, f.GrenadeExplosionVfx, f.GrenadeChunkExplosionForce, f.GrenadeRigidbodyExplosionForce, f.GrenadeExplosionVfxScale);
                break;
            case WeaponCategory.Heavy:
                ApplyExplosiveFallbacks(data, f.RocketProjectile, f.RocketImpactVfx, f.RocketExplosionVfx, f.RocketChunkExplosionForce, f.RocketRigidbodyExplosionForce, f.RocketExplosionVfxScale);
                break;
            // Ballistic and Special weapons get only a projectile and an impact effect; their
            // explosion template, forces and scale stay as authored.
            default:
                data.projectilePrefab = OrFallback(data.projectilePrefab, f.MachineGunProjectile);
                data.impactVfxPrefab = OrFallback(data.impactVfxPrefab, f.MachineGunImpactVfx);
                break;
        }
    }

    private static void ApplyExplosiveFallbacks(WeaponData data, SceneObject? projectile, SceneObject? impact, SceneObject? explosion, float chunkForce, float bodyForce, float vfxScale)
    {
        data.projectilePrefab = OrFallback(data.projectilePrefab, projectile);
        data.impactVfxPrefab = OrFallback(data.impactVfxPrefab, impact);
        data.explosionVfxPrefab = OrFallback(data.explosionVfxPrefab, explosion);
        // Only a negative force counts as unset, so an authored 0 is kept. If the fallback is
        // negative too, the value stays negative, which RemoteMineExplosion reads as a request for
        // its automatic force.
        if (data.chunkExplosionForce < 0f)
        {
            data.chunkExplosionForce = chunkForce;
        }

        if (data.rigidbodyExplosionForce < 0f)
        {
            data.rigidbodyExplosionForce = bodyForce;
        }

        // Unlike the forces, a scale of 0 also counts as unset.
        if (data.explosionVfxScale <= 0f)
        {
            data.explosionVfxScale = vfxScale;
        }
    }

    /// <summary>
    /// The fallback is returned unchecked, so the result can still be null.
    /// </summary>
    private static SceneObject? OrFallback(SceneObject? template, SceneObject? fallback) => template.IsAlive() ? template : fallback;

    /// <summary>
    /// Passing the zero category and mode makes both resolvers infer from id and type:
    /// "m79_grenade_launcher" becomes Explosive and SemiAutomatic. The single spread number fills
    /// all three spread angles.
    /// </summary>
    private static WeaponData CreateWeapon(BuiltInIdentity identity, BuiltInNumbers n, SceneObject? projectile, SceneObject? impact, SceneObject? explosion, float chunkForce, float bodyForce, float vfxScale) => new()
    {
        weaponType = identity.Type,
        weaponId = identity.Id,
        weaponCategory = ResolveCategory(identity.Id, identity.Type, WeaponCategory.Ballistic),
        fireMode = ResolveFireMode(identity.Id, identity.Type, WeaponFireMode.SemiAutomatic),
        displayName = identity.DisplayName,
        description = identity.Description,
        purchaseCost = identity.PurchaseCost,
        startsOwned = identity.StartsOwned,
        sortOrder = identity.SortOrder,
        fireRate = n.FireRate,
        projectileSpeed = n.ProjectileSpeed,
        directDamage = n.DirectDamage,
        explosionDamage = n.ExplosionDamage,
        explosionRadius = n.ExplosionRadius,
        explosionForce = n.ExplosionForce,
        upwardModifier = n.UpwardModifier,
        randomTorque = n.RandomTorque,
        cameraShakeIntensity = n.ShakeIntensity,
        cameraShakeDuration = n.ShakeDuration,
        useGravity = n.UseGravity,
        projectileLifetime = n.Lifetime,
        pelletsOrShotsPerFire = 1,
        spreadAngle = n.Spread,
        horizontalSpreadAngle = n.Spread,
        verticalSpreadAngle = n.Spread,
        projectilePrefab = projectile,
        impactVfxPrefab = impact,
        explosionVfxPrefab = explosion,
        chunkExplosionForce = chunkForce,
        rigidbodyExplosionForce = bodyForce,
        explosionVfxScale = vfxScale,
    };

    private readonly record struct BuiltInIdentity(string Id, WeaponType Type, string DisplayName, string Description, int PurchaseCost, bool StartsOwned, int SortOrder);

    /// <summary>
    /// The built-ins pass these by position, and nearly all are floats, so a reordering here would
    /// compile and silently swap their values. Speed times lifetime bounds the flight: the rocket's
    /// 45 over 6 seconds gives about 270 metres before ProjectileBase forces its impact.
    /// </summary>
    private readonly record struct BuiltInNumbers(
        float FireRate, float ProjectileSpeed, float DirectDamage, float ExplosionDamage, float ExplosionRadius, float ExplosionForce,
        float UpwardModifier, float RandomTorque, float ShakeIntensity, float ShakeDuration, bool UseGravity, float Lifetime, float Spread);
}
