using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Hostages;

namespace Kordun.Game.Weapons;

// Instant rays: what a ray hits, how the hit reaches its damage receiver, piercing, melting and the tracer.
public sealed partial class PlayerWeaponController
{
    public const int MaxHitscanHits = 64;

    private static readonly RaycastHit[] HitscanHits = new RaycastHit[MaxHitscanHits];
    private static readonly List<RaycastHit> SortedHitscanHits = new(MaxHitscanHits);
    private static readonly HashSet<Damageable> PiercedDamageables = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private void FireHitscan(WeaponData weapon, Vector2 screenPosition, Vector3 fallbackAimPoint, Vector3 fireOrigin, int shotIndex, int shotCount, float h, float v, float r)
    {
        var ray = ResolveHitscanRay(screenPosition, fallbackAimPoint, fireOrigin);
        var hitDirection = MathUtil.Normalize(ApplySpread(MathUtil.Normalize(ray.Direction), h, v, r, shotIndex, shotCount));
        var shotRay = new Ray(ray.Origin, hitDirection);
        float range = MathF.Max(weapon.hitscanRange, 1f);
        var end = weapon.hitscanPiercesTargets || Vector3.Distance(fireOrigin, fallbackAimPoint) < 0.5f ? shotRay.Origin + hitDirection * range : fallbackAimPoint;
        bool damaged = false;
        Collider? hitCollider = null;
        if (weapon.hitscanPiercesTargets)
        {
            damaged = ApplyPiercingHitscanDamage(weapon, shotRay, range);
        }
        else if (TryResolveHitscanTarget(weapon, shotRay, range, out var best))
        {
            end = best.Point;
            hitCollider = best.Collider;
            damaged = ApplyHitscanDamage(weapon, best, hitDirection);
            ApplyHitscanMelt(weapon, best);
        }

        var start = weapon.hitscanTracerAnimateFromMuzzle ? fireOrigin : ResolveHitscanTracerStart(shotRay, end, weapon.hitscanTracerVisibleLength);
        HitscanTracer.SpawnCylinder(weapon.hitscanTracerMaterial, start, end, weapon.hitscanTracerRadius, weapon.hitscanTracerLifetime, weapon.hitscanTracerAnimateFromMuzzle, weapon.hitscanTracerTravelSpeed);
        if (!(weapon.hitscanPiercesTargets && damaged))
        {
            SpawnHitscanImpactPresentation(weapon, end, damaged, hitCollider);
        }
    }

    private Ray ResolveHitscanRay(Vector2 screenPosition, Vector3 fallbackAimPoint, Vector3 fireOrigin)
    {
        var camera = ResolveActiveCamera();
        if (camera is not null)
        {
            return camera.ScreenPointToRay(screenPosition);
        }

        var toAim = fallbackAimPoint - fireOrigin;
        return new Ray(fireOrigin, toAim.LengthSquared() > 0.0001f ? Vector3.Normalize(toAim) : ResolveFireForward());
    }

    private static Vector3 ResolveHitscanTracerStart(Ray ray, Vector3 end, float visibleLength)
    {
        float length = MathF.Min(MathF.Max(visibleLength, 0.1f), MathF.Max(Vector3.Distance(ray.Origin, end), 0.1f));
        return end - MathUtil.Normalize(ray.Direction) * length;
    }

    // The nearest valid target; terrain, plain walls and props neither count nor stop the ray.
    private bool TryResolveHitscanTarget(WeaponData weapon, Ray ray, float range, out RaycastHit best)
    {
        best = default;
        bool found = false;
        int count = PhysicsQuery.RaycastAll(ray, HitscanHits, range, PhysicsLayers.AllLayers, QueryTriggers.Include);
        for (int i = 0; i < count; i++)
        {
            var hit = HitscanHits[i];
            if (IsOwnCollider(hit.Collider) || !IsValidHitscanDamageTarget(hit.Collider, weapon) || (found && hit.Distance >= best.Distance))
            {
                continue;
            }

            best = hit;
            found = true;
        }

        Array.Clear(HitscanHits, 0, count);
        return found;
    }

    private bool IsValidHitscanDamageTarget(Collider? collider, WeaponData weapon)
    {
        if (collider is null)
        {
            return false;
        }

        var enemyShot = collider.GetComponentInParent<EnemyProjectile>();
        if (enemyShot is not null)
        {
            return enemyShot.IsShootableByPlayer;
        }

        return IsForeign(collider.GetComponentInParent<EnemyUnit>())
            || IsForeign(collider.GetComponentInParent<BossUnit>())
            || IsForeign(collider.GetComponentInParent<Hostage>());
    }

    /// <summary>Routes a ray hit to its damage receiver; true when the hit was taken.</summary>
    private bool ApplyHitscanDamage(WeaponData weapon, RaycastHit hit, Vector3 hitDirection)
    {
        var collider = hit.Collider;
        if (DirectDamageShield.IsObjectiveProtected(collider.Transform))
        {
            return true;
        }

        // Enemy shots are shot down by the enemy side's own rules; a ray only stops at them.
        if (collider.GetComponentInParent<EnemyProjectile>() is not null)
        {
            return true;
        }

        var damageable = collider.GetComponentInParent<Damageable>();
        if (damageable is not null && damageable.SceneObject != SceneObject)
        {
            damageable.ApplyDamage(weapon.ResolveDirectDamage(collider), hit.Point, SceneObject);
            return true;
        }

        return false;
    }

    // Every distinct damage receiver along the ray once, nearest first.
    private bool ApplyPiercingHitscanDamage(WeaponData weapon, Ray ray, float range)
    {
        SortedHitscanHits.Clear();
        PiercedDamageables.Clear();
        int count = PhysicsQuery.RaycastAll(ray, HitscanHits, range, PhysicsLayers.AllLayers, QueryTriggers.Include);
        for (int i = 0; i < count; i++)
        {
            if (!IsOwnCollider(HitscanHits[i].Collider))
            {
                SortedHitscanHits.Add(HitscanHits[i]);
            }
        }

        Array.Clear(HitscanHits, 0, count);
        SortedHitscanHits.Sort(ByDistance);
        bool result = false;
        foreach (var hit in SortedHitscanHits)
        {
            var damageable = hit.Collider.GetComponentInParent<Damageable>();
            if (damageable is not null && damageable.SceneObject != SceneObject)
            {
                if (!PiercedDamageables.Add(damageable))
                {
                    continue;
                }
            }
            else if (!IsValidHitscanDamageTarget(hit.Collider, weapon))
            {
                continue;
            }

            if (!ApplyHitscanDamage(weapon, hit, ray.Direction))
            {
                continue;
            }

            ApplyHitscanMelt(weapon, hit);
            result = true;
            SpawnHitscanImpactPresentation(weapon, hit.Point, true, hit.Collider);
        }

        SortedHitscanHits.Clear();
        PiercedDamageables.Clear();
        return result;
    }

    private static void ApplyHitscanMelt(WeaponData weapon, RaycastHit hit)
    {
        var collider = hit.Collider;
        if (!weapon.hitscanMeltTargets || collider is null || DirectDamageShield.IsObjectiveProtected(collider.Transform))
        {
            return;
        }

        var damageable = collider.GetComponentInParent<Damageable>();
        if (damageable is not null && damageable.isDead)
        {
            return;
        }

        LaserMeltEffect.Apply(damageable?.SceneObject ?? collider.SceneObject, weapon.hitscanMeltMaterial, weapon.hitscanMeltHeatDuration, weapon.hitscanMeltFadeDuration, disableTargetAfterFade: false);
    }

    private static void SpawnHitscanImpactPresentation(WeaponData weapon, Vector3 point, bool hitDamageTarget, Collider? collider)
    {
        SimpleVFXSpawner.SpawnImpact(weapon.impactVfxPrefab, point, 0.35f);
        if (hitDamageTarget && ShouldSpawnHitscanEnemyHitVfx(collider))
        {
            SimpleVFXSpawner.SpawnEnemyHit(point, 1f);
        }

        WeaponSounds.PlayImpact(weapon, point, hasExplosion: false);
    }

    private static bool ShouldSpawnHitscanEnemyHitVfx(Collider? collider)
    {
        if (collider is null || collider.GetComponentInParent<EnemyVehicle>() is not null || collider.GetComponentInParent<EnemyStructure>() is not null)
        {
            return false;
        }

        return collider.GetComponentInParent<EnemyUnit>() is not null || collider.GetComponentInParent<BossUnit>() is not null;
    }

    private bool IsOwnCollider(Collider? collider) => collider is null || collider.Transform.IsChildOf(Transform);

    private bool IsForeign(Component? component) => component is not null && component.SceneObject != SceneObject;
}
