/*
 * Fires weapons whose shot lands at once along a ray, and shows the result. FireHitscan builds the
 * ray, adds spread, then either damages the nearest valid target or lets
 * ApplyPiercingHitscanDamage work through the sorted hits up to an armour plate. Both ways route
 * hits through ApplyHitscanDamage, which picks one receiver by a fixed order, and ApplyHitscanMelt
 * then adds the heat effect. The end point found this way places the tracer, the visual projectile
 * and the impact. Hit buffers and scratch lists are static and shared by all controllers, so one
 * ray must be finished before the next begins.
 */
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Hostages;

namespace Kordun.Game.Weapons;

// Instant rays: what a ray hits, how the hit reaches its damage receiver, piercing, melting and the tracer.
public sealed partial class PlayerWeaponController
{
    /// <summary>
    /// Also the length of the shared hit buffer, so one ray can report at most 64 colliders.
    /// </summary>
    public const int MaxHitscanHits = 64;

    /// <summary>
    /// Scratch list for the two renderer searches; both empty it when done, so it keeps no
    /// destroyed renderers.
    /// </summary>
    private static readonly List<MeshRenderer> FlashRenderers = new();

    private static readonly RaycastHit[] HitscanHits = new RaycastHit[MaxHitscanHits];
    private static readonly List<RaycastHit> SortedHitscanHits = new(MaxHitscanHits);
    /// <summary>
    /// Receivers the current piercing ray has already damaged, so an enemy built of several
    /// colliders is not hurt once per collider.
    /// </summary>
    private static readonly HashSet<Damageable> PiercedDamageables = new();
    private static readonly HashSet<DestructibleChunk> PiercedChunks = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private void FireHitscan(WeaponData weapon, Vector2 screenPosition, Vector3 fallbackAimPoint, Vector3 fireOrigin, int shotIndex, int shotCount, float h, float v, float r)
    {
        var ray = ResolveHitscanRay(screenPosition, fallbackAimPoint, fireOrigin);
        var hitDirection = MathUtil.Normalize(ApplySpread(MathUtil.Normalize(ray.Direction), h, v, r, shotIndex, shotCount));
        var shotRay = new Ray(ray.Origin, hitDirection);
        float range = MathF.Max(weapon.hitscanRange, 1f);
        // The end point if nothing is hit. A piercing ray runs its full range; so does a shot
        // whose aim point lies within 0.5 of the fire origin, because a tracer that short would
        // show nothing. Other shots end at the aim point.
        var end = weapon.hitscanPiercesTargets || Vector3.Distance(fireOrigin, fallbackAimPoint) < 0.5f ? shotRay.Origin + hitDirection * range : fallbackAimPoint;
        bool damaged = false;
        Collider? hitCollider = null;
        if (weapon.hitscanPiercesTargets)
        {
            // A plate's hit point shortens the tracer; without a plate the ray keeps its full
            // range however many targets it passed.
            damaged = ApplyPiercingHitscanDamage(weapon, shotRay, range, out var blockingPoint);
            end = blockingPoint ?? end;
        }
        else if (TryResolveHitscanTarget(weapon, shotRay, range, out var best))
        {
            end = best.Point;
            hitCollider = best.Collider;
            damaged = ApplyHitscanDamage(weapon, best, hitDirection);
            // Runs after the damage, because ApplyHitscanMelt leaves receivers alone that this hit
            // has just killed.
            ApplyHitscanMelt(weapon, best);
        }

        // An animated tracer travels from the weapon; a still one is only a short streak ending at
        // the hit.
        var start = weapon.hitscanTracerAnimateFromMuzzle ? fireOrigin : ResolveHitscanTracerStart(shotRay, end, weapon.hitscanTracerVisibleLength);
        HitscanTracer.SpawnCylinder(weapon.hitscanTracerMaterial, start, end, weapon.hitscanTracerRadius, weapon.hitscanTracerLifetime, weapon.hitscanTracerAnimateFromMuzzle, weapon.hitscanTracerTravelSpeed);
        SpawnHitscanProjectilePresentation(weapon, start, end, hitDirection);
        // A piercing ray has already shown an impact at each hit it counted. It needs one at its
        // end only if it counted none.
        if (!(weapon.hitscanPiercesTargets && damaged))
        {
            SpawnHitscanImpactPresentation(weapon, end, damaged, hitCollider);
        }
    }

    private Ray ResolveHitscanRay(Vector2 screenPosition, Vector3 fallbackAimPoint, Vector3 fireOrigin)
    {
        // With a camera the ray starts at the view, so the shot hits what is under the pointer
        // even though the tracer is drawn from elsewhere.
        var camera = ResolveActiveCamera();
        if (camera is not null)
        {
            return camera.ScreenPointToRay(screenPosition);
        }

        var toAim = fallbackAimPoint - fireOrigin;
        // The limit is a squared length, so an aim point within 0.01 of the origin gives no usable
        // direction and the weapon's forward is used.
        return new Ray(fireOrigin, toAim.LengthSquared() > 0.0001f ? Vector3.Normalize(toAim) : ResolveFireForward());
    }

    // The weapon's projectile flying along the ray as a visual only: no colliders, physics, scripts or sounds,
    // and few particles, because an automatic ray weapon makes one per shot.
    private static void SpawnHitscanProjectilePresentation(WeaponData weapon, Vector3 start, Vector3 end, Vector3 direction)
    {
        if (!weapon.projectilePrefab.IsAlive())
        {
            return;
        }

        var rotation = direction.LengthSquared() > 0.0001f ? MathUtil.LookRotation(Vector3.Normalize(direction)) : Quaternion.Identity;
        var visual = Instantiate(weapon.projectilePrefab, start, rotation);
        visual.Name = weapon.projectilePrefab.Name + "_HitscanVFX";
        visual.SetActive(true);
        PrepareHitscanProjectileVisualOnly(visual);
        // Flies at the faster of the tracer and projectile speeds, but at least 1. A tracer
        // lifetime of 0.1 s gives 0.18 s of flight visual, and 0.3 s is cut to 0.24 s.
        visual.GetOrAddComponent<LightweightProjectileVisual>().Play(
            start, end, MathF.Max(MathF.Max(weapon.hitscanTracerTravelSpeed, weapon.projectileSpeed), 1f), Math.Clamp(weapon.hitscanTracerLifetime + 0.08f, 0.08f, 0.24f));
    }

    /// <summary>
    /// Strips a projectile copy down to what can be seen. Inactive children are included, so a part
    /// switched on later cannot collide, run its projectile script or play sound.
    /// </summary>
    private static void PrepareHitscanProjectileVisualOnly(SceneObject root)
    {
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = false;
        }

        foreach (var body in root.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.DetectCollisions = false;
            // Motion is cleared while the body is still simulated; one that is already kinematic
            // keeps its velocity values untouched.
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            body.IsKinematic = true;
        }

        foreach (var shot in root.GetComponentsInChildren<ProjectileBase>(includeInactive: true))
        {
            shot.Enabled = false;
        }

        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            system.Loop = false;
            system.Duration = MathF.Min(system.Duration, 0.2f);
            // Scales the whole value instead of cutting it, so its spread keeps its shape: a
            // largest lifetime of 0.44 is halved to 0.22. The rate below works the same way, and
            // the comparison also keeps a zero maximum out of the division.
            system.StartLifetime = system.StartLifetime.Largest > 0.22f ? system.StartLifetime * (0.22f / system.StartLifetime.Largest) : system.StartLifetime;
            system.MaxParticles = Math.Min(system.MaxParticles, 24);
            system.RateOverTime = system.RateOverTime.Largest > 16f ? system.RateOverTime * (16f / system.RateOverTime.Largest) : system.RateOverTime;
        }

        foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            // The copy is already active here, so a source may have begun playing; clearing
            // PlayOnStart alone would not silence it.
            source.Stop();
            source.PlayOnStart = false;
            source.Enabled = false;
        }
    }

    /// <summary>
    /// Steps back from the end by the visible length, but not past the ray's origin unless the end
    /// is closer than 0.1. With a visible length of 6, an end 20 away starts the streak at 14, and
    /// an end 4 away starts it at the origin.
    /// </summary>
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
            // The hits are not assumed to be sorted, so the smallest distance is tracked here; of
            // two equal ones the first stays.
            if (IsOwnCollider(hit.Collider) || !IsValidHitscanDamageTarget(hit.Collider, weapon) || (found && hit.Distance >= best.Distance))
            {
                continue;
            }

            best = hit;
            found = true;
        }

        // Only the entries just written are cleared, so the static buffer does not keep scene
        // objects alive.
        Array.Clear(HitscanHits, 0, count);
        return found;
    }

    private bool IsValidHitscanDamageTarget(Collider? collider, WeaponData weapon)
    {
        if (collider is null)
        {
            return false;
        }

        // Armour counts as a target so that it can be the nearest hit and shield what stands
        // behind it; ApplyHitscanDamage then refuses the damage.
        if (FortifiedBlocker.IsDirectFireBlocked(collider))
        {
            return true;
        }

        var enemyShot = collider.GetComponentInParent<EnemyProjectile>();
        // An enemy shot is judged by this flag alone: one that cannot be shot down lets the ray
        // pass, whatever else it is attached to.
        if (enemyShot is not null)
        {
            return enemyShot.IsShootableByPlayer;
        }

        // Hostages are valid targets, so a careless shot can hurt them. Building pieces count only
        // for weapons set to damage them.
        return WeakPointHits.Resolve(collider, SceneObject) is not null
            || IsForeign(collider.GetComponentInParent<EnemyUnit>())
            || IsForeign(collider.GetComponentInParent<BossUnit>())
            || IsForeign(collider.GetComponentInParent<Hostage>())
            || (weapon.hitscanDamagesDestructibles && collider.GetComponentInParent<DestructibleChunk>() is not null);
    }

    /// <summary>Routes a ray hit to its damage receiver; true when the hit was taken.</summary>
    private bool ApplyHitscanDamage(WeaponData weapon, RaycastHit hit, Vector3 hitDirection)
    {
        var collider = hit.Collider;
        // The order of the checks below matters, because a collider can have several receivers
        // above it and only the first match is used.
        if (FortifiedBlocker.IsDirectFireBlocked(collider))
        {
            FortifiedBlocker.PlayDirectFireBlockedImpact(collider, hit.Point);
            return false;
        }

        // Reported as taken although no damage is dealt, so the caller still shows a hit.
        if (DirectDamageShield.IsObjectiveProtected(collider.Transform))
        {
            return true;
        }

        // Enemy shots take the raw damage: the vehicle and structure factors are for targets, not shots.
        var enemyShot = collider.GetComponentInParent<EnemyProjectile>();
        if (enemyShot is not null)
        {
            enemyShot.TryShootDown(weapon.directDamage, hit.Point, SceneObject);
            return true;
        }

        // Asked before the general Damageable, which would otherwise take the hit as an ordinary
        // one.
        var weakPoint = WeakPointHits.Resolve(collider, SceneObject);
        if (weakPoint is not null)
        {
            weakPoint.ApplyDamage(weapon.ResolveDirectDamage(collider), hit.Point, SceneObject);
            return true;
        }

        var damageable = collider.GetComponentInParent<Damageable>();
        if (damageable is not null && damageable.SceneObject != SceneObject)
        {
            damageable.ApplyDamage(weapon.ResolveDirectDamage(collider), hit.Point, SceneObject);
            return true;
        }

        // With piece damage switched off, CanBreak gets null; the code after it relies on null
        // being refused.
        var piece = weapon.hitscanDamagesDestructibles ? collider.GetComponentInParent<DestructibleChunk>() : null;
        if (!PieceLocks.CanBreak(piece))
        {
            return false;
        }

        DamagePiece(weapon, piece!, hit, hitDirection);
        return true;
    }

    private void DamagePiece(WeaponData weapon, DestructibleChunk piece, RaycastHit hit, Vector3 hitDirection)
    {
        float damage = weapon.ResolveDirectDamage(hit.Collider);
        var direction = hitDirection.LengthSquared() > 0.0001f ? Vector3.Normalize(hitDirection) : ResolveFireForward();
        // The push grows with damage: 40 damage pushes with 14 along the shot. Negative damage
        // gives no push.
        piece.ApplyDamage(damage, hit.Point, direction * MathF.Max(damage * 0.35f, 0f), DestructionDamageType.DirectHit);
    }

    // Every distinct damage receiver along the ray once, nearest first, up to the first armour plate.
    private bool ApplyPiercingHitscanDamage(WeaponData weapon, Ray ray, float range, out Vector3? blockingPoint)
    {
        blockingPoint = null;
        SortedHitscanHits.Clear();
        PiercedDamageables.Clear();
        PiercedChunks.Clear();
        int count = PhysicsQuery.RaycastAll(ray, HitscanHits, range, PhysicsLayers.AllLayers, QueryTriggers.Include);
        for (int i = 0; i < count; i++)
        {
            // Drops hits with no collider as well as the player's own, so the loop below can use
            // Collider without a check.
            if (!IsOwnCollider(HitscanHits[i].Collider))
            {
                SortedHitscanHits.Add(HitscanHits[i]);
            }
        }

        Array.Clear(HitscanHits, 0, count);
        // TryPierce relies on this order: the nearest collider of a receiver is the one that
        // decides its damage.
        SortedHitscanHits.Sort(ByDistance);
        bool result = false;
        foreach (var hit in SortedHitscanHits)
        {
            if (FortifiedBlocker.IsDirectFireBlocked(hit.Collider))
            {
                blockingPoint = hit.Point;
                FortifiedBlocker.PlayDirectFireBlockedImpact(hit.Collider, hit.Point);
                SpawnHitscanImpactPresentation(weapon, hit.Point, false, hit.Collider);
                // Counts as a result although nothing was damaged, because the impact has just
                // been shown and FireHitscan must not add a second one.
                result = true;
                break;
            }

            if (TryPierce(weapon, hit, ray.Direction))
            {
                ApplyHitscanMelt(weapon, hit);
                result = true;
                SpawnHitscanImpactPresentation(weapon, hit.Point, true, hit.Collider);
            }
        }

        SortedHitscanHits.Clear();
        PiercedDamageables.Clear();
        PiercedChunks.Clear();
        return result;
    }

    // Pieces are damaged here whatever the weapon's piece setting; a melting ray only melts them.
    private bool TryPierce(WeaponData weapon, RaycastHit hit, Vector3 direction)
    {
        var damageable = hit.Collider.GetComponentInParent<Damageable>();
        if (damageable is not null && damageable.SceneObject != SceneObject)
        {
            // Add returns false for a receiver already in the set, so an enemy with three
            // colliders on the ray is damaged through the first and ignored at the other two.
            return PiercedDamageables.Add(damageable) && ApplyHitscanDamage(weapon, hit, direction);
        }

        var piece = hit.Collider.GetComponentInParent<DestructibleChunk>();
        if (PieceLocks.CanBreak(piece) && !PiercedChunks.Contains(piece!))
        {
            PiercedChunks.Add(piece!);
            // A melting ray still returns true without damage, and that makes the caller run
            // ApplyHitscanMelt, which removes the piece after its fade.
            if (!weapon.hitscanMeltTargets)
            {
                DamagePiece(weapon, piece!, hit, direction);
            }

            return true;
        }

        // Reached by targets with neither a foreign Damageable nor a breakable piece above them,
        // such as enemy shots; the ordinary checks and routing decide.
        return IsValidHitscanDamageTarget(hit.Collider, weapon) && ApplyHitscanDamage(weapon, hit, direction);
    }

    /// <summary>
    /// Picks the heat effect by what was hit. The vehicle check must stay ahead of the piece check:
    /// a vehicle's parts can be pieces too, and would otherwise fade out and be disabled like
    /// rubble.
    /// </summary>
    private static void ApplyHitscanMelt(WeaponData weapon, RaycastHit hit)
    {
        var collider = hit.Collider;
        if (!weapon.hitscanMeltTargets || collider is null || DirectDamageShield.IsObjectiveProtected(collider.Transform))
        {
            return;
        }

        if (FortifiedBlocker.IsDirectFireBlocked(collider))
        {
            return;
        }

        // Only the vehicle's piece that was hit flashes; a loose building piece glows, fades and is gone.
        if (collider.GetComponentInParent<EnemyUnit>() is EnemyVehicle vehicle)
        {
            LaserMeltEffect.FlashRenderer(ResolveVehicleHitRenderer(hit, vehicle), weapon.hitscanMeltMaterial, weapon.hitscanMeltHeatDuration + weapon.hitscanMeltFadeDuration);
            return;
        }

        var piece = collider.GetComponentInParent<DestructibleChunk>();
        if (piece is not null)
        {
            LaserMeltEffect.Apply(piece.SceneObject, weapon.hitscanMeltMaterial, weapon.hitscanMeltHeatDuration, weapon.hitscanMeltFadeDuration, disableTargetAfterFade: true);
            return;
        }

        var damageable = collider.GetComponentInParent<Damageable>();
        if (damageable is not null && damageable.isDead)
        {
            return;
        }

        // Enemies glow where the beam touches them instead of melting away.
        var enemy = collider.GetComponentInParent<EnemyUnit>();
        if (enemy is not null)
        {
            FlashEnemyLaserHit(enemy, weapon);
            return;
        }

        // Reached by what is neither a piece nor an enemy unit, for example a hostage. The
        // receiver's whole object takes the effect, or the collider's own object if it has no
        // receiver, and it stays enabled afterwards.
        LaserMeltEffect.Apply(damageable?.SceneObject ?? collider.SceneObject, weapon.hitscanMeltMaterial, weapon.hitscanMeltHeatDuration, weapon.hitscanMeltFadeDuration, disableTargetAfterFade: false);
    }

    /// <summary>
    /// Flashes each enabled renderer under the enemy, not only the part that was hit.
    /// </summary>
    private static void FlashEnemyLaserHit(EnemyUnit enemy, WeaponData weapon)
    {
        enemy.SceneObject.GetComponentsInChildren(FlashRenderers, includeInactive: true);
        foreach (var renderer in FlashRenderers)
        {
            if (renderer.Enabled)
            {
                LaserMeltEffect.FlashEmission(renderer, weapon.hitscanMeltMaterial, weapon.hitscanMeltHeatDuration + weapon.hitscanMeltFadeDuration);
            }
        }

        FlashRenderers.Clear();
    }

    /// <summary>The renderer of the vehicle's piece that was hit, else the collider's own, else the nearest to the hit.</summary>
    private static MeshRenderer? ResolveVehicleHitRenderer(RaycastHit hit, EnemyVehicle vehicle)
    {
        var collider = hit.Collider;
        if (collider is null)
        {
            return null;
        }

        // A piece counts only if it still hangs under this vehicle.
        if (collider.GetComponentInParent<DestructibleChunk>() is { } piece && piece.Transform.IsChildOf(vehicle.Transform))
        {
            return piece.GetComponent<MeshRenderer>() ?? piece.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        }

        return collider.GetComponent<MeshRenderer>() ?? ResolveClosestVehicleRenderer(vehicle.Transform, hit.Point);
    }

    /// <summary>
    /// Compares squared distances to the renderers' bounds; a point inside a box should measure
    /// zero, and the first of equal ones wins. Gives null if no renderer is enabled.
    /// </summary>
    private static MeshRenderer? ResolveClosestVehicleRenderer(Transform vehicleRoot, Vector3 hitPoint)
    {
        vehicleRoot.SceneObject.GetComponentsInChildren(FlashRenderers, includeInactive: true);
        MeshRenderer? closest = null;
        float closestDistance = float.MaxValue;
        foreach (var renderer in FlashRenderers)
        {
            if (!renderer.Enabled)
            {
                continue;
            }

            float distance = renderer.WorldBounds.SqrDistance(hitPoint);
            if (distance < closestDistance)
            {
                closest = renderer;
                closestDistance = distance;
            }
        }

        FlashRenderers.Clear();
        return closest;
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

    /// <summary>
    /// Decides on the extra enemy hit effect. Vehicles and structures get only the weapon's normal
    /// impact; other enemy units and bosses get both, and hostages and pieces do not.
    /// </summary>
    private static bool ShouldSpawnHitscanEnemyHitVfx(Collider? collider)
    {
        if (collider is null)
        {
            return false;
        }

        // The nearest enemy above the part decides: a soldier riding a boat flinches like any soldier.
        return collider.GetComponentInParent<EnemyUnit>() switch
        {
            EnemyVehicle or EnemyStructure => false,
            { } => true,
            null => collider.GetComponentInParent<BossUnit>() is not null,
        };
    }

    /// <summary>
    /// A missing collider counts as own, so callers that skip own colliders skip it as well.
    /// </summary>
    private bool IsOwnCollider(Collider? collider) => collider is null || collider.Transform.IsChildOf(Transform);

    private bool IsForeign(Component? component) => component is not null && component.SceneObject != SceneObject;
}
