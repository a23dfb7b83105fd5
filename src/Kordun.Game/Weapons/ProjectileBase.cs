using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Audio;
using Kordun.Game.CameraSystem;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Weapons;

/// <summary>
/// A player rocket, grenade or slow round in flight: flies kinematically or as a physics body, finds hits by
/// sweeping a sphere along its path, damages what it hits and explodes through <see cref="ExplosionUtility"/>.
/// </summary>
public sealed class ProjectileBase : Behaviour, ITriggerEnterHandler, ICollisionEnterHandler, IDefenseInterceptTarget
{
    public const int MaxSweepHits = 24;
    public const float MinimumSweepDistance = 0.08f;

    private static readonly RaycastHit[] SweepHits = new RaycastHit[MaxSweepHits];
    private static readonly List<ProjectileBase> ActiveProjectilesInternal = new();
    private static readonly List<ProjectileBase> ActiveAntiMissileTargetsInternal = new();
    private static readonly List<Collider> ColliderBuffer = new();
    // By weapon id: a level builds its weapons anew, and their shots wait for the same weapon of the next level.
    private static readonly ShotPool<string, ProjectileBase> Spent = new();

    public bool destroyOnImpact = true;

    [NonSerialized] private Rigidbody? cachedRigidbody;
    [NonSerialized] private WeaponData? weaponData;
    [NonSerialized] private SceneObject? owner;
    [NonSerialized] private Transform? ownerTransform;
    [NonSerialized] private bool hasImpacted;
    [NonSerialized] private float lifeTimer;
    [NonSerialized] private float projectileSpeedMultiplier = 1f;
    [NonSerialized] private float sweepRadius = 0.05f;
    [NonSerialized] private Vector3 previousPosition;

    // A bullet leaves the muzzle a hand's width below the camera, where it would show as a flat disc a fifth of
    // the screen wide; it is drawn once it is this far out, in metres.
    private const float BulletShownFromDistance = 4f;
    private static readonly List<MeshRenderer> VisualBuffer = new();
    [NonSerialized] private Vector3 launchOrigin;
    [NonSerialized] private bool visualHidden;
    [NonSerialized] private Vector3 kinematicVelocity;
    [NonSerialized] private bool useKinematicTravel;
    [NonSerialized] private InterceptClaim interceptClaim;
    [NonSerialized] private float activeRegisteredAt;

    // After its impact a shot stays where it struck, unseen, while its smoke and trails fade; then it waits in
    // the pool for the next shot of its weapon, or is destroyed when it was not built for one.
    [NonSerialized] private string? poolKind;
    [NonSerialized] private bool halted;
    [NonSerialized] private float fadeSecondsLeft;

    /// <summary>Every launched projectile that has not impacted, in order of launch; interceptors scan it.</summary>
    public static IReadOnlyList<ProjectileBase> ActiveProjectiles => ActiveProjectilesInternal;

    /// <summary>The rockets in flight, which anti-missile turrets may target; grenades are not among them.</summary>
    public static IReadOnlyList<ProjectileBase> ActiveAntiMissileTargets => ActiveAntiMissileTargetsInternal;

    /// <summary>Raised at the launch of an explosive shot: predicted impact point, blast radius, seconds to impact, owner.</summary>
    public static event Action<Vector3, float, float, SceneObject?>? ExplosiveProjectileImpactPredicted;

    public bool IsAntiMissileTarget => ActiveAntiMissileTargetsInternal.Contains(this) && !hasImpacted && IsActiveAndEnabled;

    public WeaponData? WeaponData => weaponData;

    public SceneObject? Owner => owner;

    public bool HasImpacted => hasImpacted;

    public bool UsesKinematicTravel => useKinematicTravel;

    /// <summary>The damage with which this shot shoots enemy projectiles down.</summary>
    public float DirectDamage => weaponData?.directDamage ?? 1f;

    public Transform TargetTransform => Transform;

    public bool CanBeDefenseIntercepted =>
        weaponData is not null && !hasImpacted && IsActiveAndEnabled && weaponData.explosionRadius > 0.01f
        && (weaponData.weaponType == WeaponType.RocketLauncher || weaponData.weaponCategory is WeaponCategory.Explosive or WeaponCategory.Heavy);

    public bool IsDefenseInterceptReserved => interceptClaim.IsReserved;

    public float DefenseTargetRadius => MathF.Max(sweepRadius, 0.05f);

    public float DefenseTargetAge => CanBeDefenseIntercepted ? MathF.Max(0f, Time.GameTime - activeRegisteredAt) : 0f;

    public Vector3 CurrentVelocity => cachedRigidbody is null || cachedRigidbody.IsKinematic ? kinematicVelocity : cachedRigidbody.Velocity;

    public bool TryReserveDefenseIntercept() => interceptClaim.TryReserve(CanBeDefenseIntercepted);

    public void ReleaseDefenseInterceptReservation() => interceptClaim.Release();

    public bool TryDefenseImpact(Vector3 point, Collider? hitCollider) => TryImpactExternal(point, hitCollider);

    // The anti-missile turrets' names for the same claim, radius and age: one flag serves every interceptor.
    public bool IsAntiMissileInterceptReserved => interceptClaim.IsReserved;

    public float AntiMissileTargetRadius => DefenseTargetRadius;

    public float AntiMissileTargetAge => DefenseTargetAge;

    public bool TryReserveAntiMissileIntercept() => TryReserveDefenseIntercept();

    public void ReleaseAntiMissileInterceptReservation() => ReleaseDefenseInterceptReservation();

    public bool TryImpactExternal(Vector3 point, Collider? hitCollider)
    {
        if (hasImpacted)
        {
            return false;
        }

        Impact(point, hitCollider);
        return hasImpacted;
    }

    /// <summary>
    /// Starts the flight from <paramref name="origin"/>; only shots without gravity of the ballistic and special
    /// classes fly kinematically. The shooter's own velocity (<paramref name="inheritedVelocity"/>, world space) is
    /// added to the shot's, so from a moving shooter it flies toward the target as seen from there.
    /// </summary>
    public void Launch(WeaponData data, Vector3 origin, Vector3 direction, Vector3 targetPoint, SceneObject? sourceOwner, float speedMultiplier, Vector3 inheritedVelocity = default)
    {
        cachedRigidbody ??= GetComponent<Rigidbody>();
        weaponData = data;
        owner = sourceOwner;
        ownerTransform = sourceOwner?.Transform;
        hasImpacted = false;
        halted = false;
        projectileSpeedMultiplier = MathF.Max(speedMultiplier, 0.05f);
        lifeTimer = data.projectileLifetime;
        sweepRadius = ResolveSweepRadius();
        useKinematicTravel = !data.useGravity && data.weaponCategory is not (WeaponCategory.Explosive or WeaponCategory.Heavy);
        float speed = MathF.Max(data.projectileSpeed * projectileSpeedMultiplier, 0.1f);
        kinematicVelocity = BallisticLaunch.CalculateVelocity(origin, direction, targetPoint, speed, data.useGravity, SceneObject.Scene.Physics.Gravity.Y) + inheritedVelocity;

        Transform.Position = origin;
        Transform.Rotation = direction.Length() > 1e-5f ? MathUtil.LookRotation(Vector3.Normalize(direction)) : Quaternion.Identity;
        previousPosition = launchOrigin = origin;
        SetVisualShown(!useKinematicTravel);
        SetCollidersEnabled(!useKinematicTravel);
        if (cachedRigidbody is not null)
        {
            cachedRigidbody.DetectCollisions = !useKinematicTravel;
            cachedRigidbody.UseGravity = !useKinematicTravel && data.useGravity;
            if (useKinematicTravel)
            {
                cachedRigidbody.IsKinematic = true;
            }
            else
            {
                cachedRigidbody.IsKinematic = false;
                cachedRigidbody.Velocity = kinematicVelocity;
                cachedRigidbody.AngularVelocity = Vector3.Zero;
            }
        }

        if (!ActiveProjectilesInternal.Contains(this))
        {
            ActiveProjectilesInternal.Add(this);
            activeRegisteredAt = Time.GameTime;
        }

        RefreshAntiMissileTargetRegistration();
        PublishExplosiveImpactPrediction(origin, targetPoint, speed, inheritedVelocity);
    }

    protected override void OnCreate() => cachedRigidbody = GetComponent<Rigidbody>();

    /// <summary>A spent shot of the weapon, switched off, to be launched again; none when every one is in use.</summary>
    public static ProjectileBase? TakeSpent(WeaponData weapon) => Spent.Take(weapon.WeaponId);

    /// <summary>Builds spent shots of the weapon until this many wait in the active scene.</summary>
    public static void KeepSpentShots(WeaponData weapon, int count, Func<ProjectileBase> build) => Spent.Fill(weapon.WeaponId, count, build);

    /// <summary>Marks the shot as built for the weapon, so that once spent it waits for that weapon's next shot.</summary>
    public void ReturnToPoolWhenSpent(WeaponData weapon) => poolKind = weapon.WeaponId;

    protected override void OnDestroy()
    {
        ActiveProjectilesInternal.Remove(this);
        ActiveAntiMissileTargetsInternal.Remove(this);
        ownerTransform = null;
    }

    private void RefreshAntiMissileTargetRegistration()
    {
        var data = weaponData!;
        bool member = data.explosionRadius > 0.01f && (data.weaponType == WeaponType.RocketLauncher || data.weaponCategory == WeaponCategory.Heavy);
        if (member && !ActiveAntiMissileTargetsInternal.Contains(this))
        {
            ActiveAntiMissileTargetsInternal.Add(this);
        }
        else if (!member)
        {
            ActiveAntiMissileTargetsInternal.Remove(this);
        }

        interceptClaim.Release();
    }

    // A shot carried by a moving shooter lands where the target will have moved with it.
    private void PublishExplosiveImpactPrediction(Vector3 origin, Vector3 targetPoint, float speed, Vector3 inheritedVelocity)
    {
        if (ExplosiveProjectileImpactPredicted is null || weaponData!.explosionRadius <= 0.01f
            || !float.IsFinite(targetPoint.X) || !float.IsFinite(targetPoint.Y) || !float.IsFinite(targetPoint.Z))
        {
            return;
        }

        float seconds = speed > 0.1f ? Vector3.Distance(origin, targetPoint) / speed : 0.1f;
        seconds = Math.Clamp(seconds, 0.05f, MathF.Max(weaponData.projectileLifetime, 0.05f));
        ExplosiveProjectileImpactPredicted(targetPoint + inheritedVelocity * seconds, weaponData.explosionRadius, seconds, owner);
    }

    protected override void OnUpdate()
    {
        if (hasImpacted)
        {
            FadeAfterImpact();
            return;
        }

        if (weaponData is null)
        {
            return;
        }

        lifeTimer -= Time.DeltaTime;
        if (lifeTimer <= 0f)
        {
            Impact(Transform.Position, null);
            return;
        }

        if (useKinematicTravel)
        {
            AdvanceKinematic(Time.DeltaTime);
        }

        if (visualHidden && Vector3.DistanceSquared(Transform.Position, launchOrigin) >= BulletShownFromDistance * BulletShownFromDistance)
        {
            SetVisualShown(true);
        }
    }

    private void SetVisualShown(bool shown)
    {
        visualHidden = !shown;
        SceneObject.GetComponentsInChildren(VisualBuffer, includeInactive: true);
        foreach (var renderer in VisualBuffer)
        {
            renderer.Enabled = shown;
        }

        VisualBuffer.Clear();
    }

    protected override void OnFixedUpdate()
    {
        if (hasImpacted || useKinematicTravel || weaponData is null)
        {
            return;
        }

        var current = Transform.Position;
        if (TryResolveSweptHit(previousPosition, current, out var hit))
        {
            Impact(hit.Point, hit.Collider);
            return;
        }

        previousPosition = current;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!hasImpacted && !ShotRules.IsIgnoredCollider(other, Transform, ownerTransform))
        {
            Impact(other.ClosestPoint(Transform.Position), other);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        // A solid body the shot touched is a real obstacle, so the ignore rule does not apply.
        if (!hasImpacted)
        {
            Impact(collision.Point, collision.Other);
        }
    }

    private void AdvanceKinematic(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var next = previousPosition + kinematicVelocity * deltaTime;
        if (TryResolveSweptHit(previousPosition, next, out var hit))
        {
            Impact(hit.Point, hit.Collider);
            return;
        }

        Transform.Position = next;
        previousPosition = next;
        if (kinematicVelocity.LengthSquared() > 1e-4f)
        {
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(kinematicVelocity));
        }
    }

    private bool TryResolveSweptHit(Vector3 from, Vector3 to, out RaycastHit best)
    {
        best = default;
        float distance = Vector3.Distance(from, to);
        if (distance <= MathF.Max(0.5f * sweepRadius, MinimumSweepDistance))
        {
            return false;
        }

        int count = PhysicsQuery.SphereCastAll(from, MathF.Max(sweepRadius, 0.025f), (to - from) / distance, SweepHits, distance, PhysicsLayers.AllLayers, QueryTriggers.Include);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var hit = SweepHits[i];
            if (ShotRules.IsIgnoredCollider(hit.Collider, Transform, ownerTransform) || (found && hit.Distance >= best.Distance))
            {
                continue;
            }

            best = hit;
            found = true;
        }

        Array.Clear(SweepHits, 0, count);
        return found;
    }

    /// <summary>The one place a projectile acts on the world; every path of its flight ends here.</summary>
    private void Impact(Vector3 point, Collider? hitCollider)
    {
        var enemyShot = hitCollider?.GetComponentInParent<EnemyProjectile>();
        if (hasImpacted || (enemyShot is not null && !enemyShot.IsShootableByPlayer))
        {
            return;
        }

        hasImpacted = true;
        interceptClaim.Release();
        ActiveProjectilesInternal.Remove(this);
        ActiveAntiMissileTargetsInternal.Remove(this);
        activeRegisteredAt = 0f;
        var data = weaponData!;
        bool hasExplosion = data.explosionRadius > 0.01f;
        WeaponSounds.PlayImpact(data, point, hasExplosion);
        if (hitCollider.IsAlive())
        {
            SimpleVFXSpawner.SpawnImpact(data.impactVfxPrefab, point, MathF.Max(0.12f * data.explosionRadius, 0.35f));
            ApplyDirectHit(data, point, hitCollider);
        }

        if (hasExplosion)
        {
            ExplosionUtility.Explode(ProjectileExplosion(point, data) with { Spared = AntiRocketProjectile.ShooterOf(hitCollider) });
        }
        else
        {
            if (!hitCollider.IsAlive())
            {
                SimpleVFXSpawner.SpawnImpact(data.impactVfxPrefab, point, 0.35f);
            }

            CameraShake.ShakeMain(data.cameraShakeIntensity, data.cameraShakeDuration);
        }

        if (destroyOnImpact)
        {
            fadeSecondsLeft = ShotVisuals.FadeOut(SceneObject);
        }
    }

    // Takes the spent shot out of the physics once the step that struck is over, then counts its fade down.
    private void FadeAfterImpact()
    {
        if (!destroyOnImpact)
        {
            return;
        }

        if (!halted)
        {
            halted = true;
            SetCollidersEnabled(false);
            if (cachedRigidbody is not null)
            {
                cachedRigidbody.IsKinematic = true;
                cachedRigidbody.DetectCollisions = false;
            }
        }

        fadeSecondsLeft -= Time.DeltaTime;
        if (fadeSecondsLeft > 0f)
        {
            return;
        }

        if (poolKind is null)
        {
            Destroy(SceneObject);
            return;
        }

        SceneObject.SetActive(false);
        Spent.Return(this, poolKind);
    }

    private void ApplyDirectHit(WeaponData data, Vector3 point, Collider hitCollider)
    {
        bool plated = FortifiedBlocker.IsDirectFireBlocked(hitCollider);
        bool blocked = plated || DirectDamageShield.IsObjectiveProtected(hitCollider.Transform);
        if (plated)
        {
            FortifiedBlocker.PlayDirectFireBlockedImpact(hitCollider, point);
        }

        // Soldiers and bosses flinch with a hit effect; armour shows only the impact.
        Component? struck = hitCollider.GetComponentInParent<EnemyUnit>() is { } enemy && enemy.SceneObject != owner
            ? enemy
            : hitCollider.GetComponentInParent<BossUnit>() is { } boss && boss.SceneObject != owner ? boss : null;
        if (struck is not null && hitCollider.GetComponentInParent<EnemyUnit>() is not (EnemyVehicle or EnemyStructure))
        {
            SimpleVFXSpawner.SpawnEnemyHit(point, 1f);
        }

        var enemyShot = hitCollider.GetComponentInParent<EnemyProjectile>();
        if (enemyShot is not null)
        {
            enemyShot.TryShootDown(DirectDamage, point, owner);
            return;
        }

        if (blocked)
        {
            return;
        }

        float damage = data.ResolveDirectDamage(hitCollider);
        var weakPoint = WeakPointHits.Resolve(hitCollider, owner);
        var damageable = hitCollider.GetComponentInParent<Damageable>();
        if (weakPoint is not null)
        {
            weakPoint.ApplyDamage(damage, point, owner);
        }
        else if (damageable is not null && damageable.SceneObject != owner)
        {
            damageable.ApplyDamage(damage, point, owner);
        }

        // A piece is hit as well as a damage model inside it.
        var piece = hitCollider.GetComponentInParent<DestructibleChunk>();
        if (PieceLocks.CanBreak(piece))
        {
            piece!.ApplyDamage(damage, point, Transform.Forward * MathF.Max(0.75f * damage, 0.2f * data.explosionForce), DestructionDamageType.DirectHit);
        }
    }

    private ExplosionRequest ProjectileExplosion(Vector3 point, WeaponData data) =>
        ExplosionRequest.Full(point, data.explosionRadius, data.explosionDamage > 0f ? data.explosionDamage : data.directDamage, data.explosionForce, owner) with
        {
            UpwardModifier = data.upwardModifier,
            RandomTorque = data.randomTorque,
            VfxPrefab = data.explosionVfxPrefab,
            ChunkForceOverride = BallisticLaunch.ResolveProjectileChunkForce(data),
            RigidbodyForceOverride = BallisticLaunch.ResolveProjectileRigidbodyForce(data),
            VfxScale = data.explosionVfxScale,
            ShakeIntensity = data.cameraShakeIntensity,
            ShakeDuration = data.cameraShakeDuration,
        };

    private float ResolveSweepRadius()
    {
        float radius = 0.05f;
        SceneObject.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            if (!collider.Enabled)
            {
                continue;
            }

            var scale = collider.Transform.LossyScale;
            float largestScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float extent = collider switch
            {
                SphereCollider sphere => sphere.Radius * largestScale,
                CapsuleCollider capsule => capsule.Radius * largestScale,
                _ => MinComponent(collider.Bounds.Extents),
            };
            radius = MathF.Max(radius, extent);
        }

        ColliderBuffer.Clear();
        return Math.Clamp(radius, 0.025f, 0.5f);
    }

    private void SetCollidersEnabled(bool enabled)
    {
        SceneObject.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            collider.Enabled = enabled;
        }

        ColliderBuffer.Clear();
    }

    private static float MinComponent(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));
}
