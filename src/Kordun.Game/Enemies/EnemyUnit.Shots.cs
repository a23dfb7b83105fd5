using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Audio;
using Kordun.Game.BattleUtilities;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Hostages;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

// One volley: where it comes from, whether it may fire, where it aims (lead and misses) and the shot it creates.
public partial class EnemyUnit
{
    /// <summary>Trigger sphere of a shot whose look has no colliders of its own.</summary>
    public const float FallbackEnemyProjectileColliderRadius = 0.12f;

    /// <summary>Least depth in front of the camera of the point homing and explosive shots aim at.</summary>
    public const float EnemyProjectileCameraAimDistance = 1.45f;

    /// <summary>Open path a straight shell needs before the muzzle, metres: a wall closer than this would take its blast.</summary>
    public const float ShellMuzzleClearance = 10f;

    // About a shell's own trigger sphere, so that a corner it would clip counts as in the way.
    private const float ShellPathRadius = 0.4f;

    // Sight rays run one at a time on the frame loop.
    private static readonly RaycastHit[] SightHits = new RaycastHit[32];
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    [NonSerialized] private int sightFrame = -1;
    [NonSerialized] private bool sightClear;

    // Made with room for the volley when the unit is, not at its first shot.
    [NonSerialized]
    private readonly List<Transform> activeShotFirePoints = new(4);

    /// <summary>One volley from every fire point, then <see cref="Fired"/>.</summary>
    public virtual void FireAtPlayer()
    {
        debugState = "Firing shot";
        debugShotsFired++;
        FacePlayerImmediate();
        foreach (var point in GetShotFirePoints())
        {
            FireProjectileAtPlayer(point);
        }

        RaiseFired();
    }

    /// <summary>The volley's fire points, in a list the enemy reuses.</summary>
    public List<Transform> GetShotFirePoints()
    {
        activeShotFirePoints.Clear();
        bool firstOnly = archetype is { fireFromAllFirePoints: false };
        foreach (var point in firePoints)
        {
            if (point.IsAlive() && !activeShotFirePoints.Contains(point))
            {
                activeShotFirePoints.Add(point);
                if (firstOnly)
                {
                    break;
                }
            }
        }

        if (activeShotFirePoints.Count == 0)
        {
            activeShotFirePoints.Add(firePoint.IsAlive() ? firePoint : Transform);
        }

        return activeShotFirePoints;
    }

    protected void ResolveConfiguredFirePoints()
    {
        firePoints.RemoveAll(static point => !point.IsAlive());
        if (!ApplyArchetypeRuntimeValues || archetype is null || archetype.firePointNames.Count == 0)
        {
            return;
        }

        var found = new List<Transform?>();
        foreach (var name in archetype.firePointNames)
        {
            var point = FindConfiguredFirePoint(Transform, name);
            if (point is not null && !found.Contains(point))
            {
                found.Add(point);
            }
        }

        if (found.Count > 0)
        {
            firePoints = found;
            firePoint = found[0];
        }
    }

    /// <summary>A path below the root (backslashes read as slashes), else any descendant of that name in any letter case.</summary>
    public static Transform? FindConfiguredFirePoint(Transform root, string? configuredName)
    {
        if (string.IsNullOrWhiteSpace(configuredName))
        {
            return null;
        }

        string name = configuredName.Trim().Replace('\\', '/');
        return root.Find(name) ?? root.FindDeep(name);
    }

    /// <summary>Turns at once toward the attack target.</summary>
    protected void FacePlayerImmediate()
    {
        if (ResolveAttackTarget() is null)
        {
            return;
        }

        if (aimPivot is not null)
        {
            aimPivot.Rotation = GetLookRotationToPlayer(aimPivot.Position, aimPivot.Rotation);
        }
        else if (AllowRootAiming)
        {
            Transform.Rotation = GetLookRotationToPlayer();
        }
    }

    /// <summary>Shots fly straight at the target: the configured one, a direct temporary one, or the decoy.</summary>
    protected bool UsesDirectAttackTarget() =>
        useConfiguredTargetForAttacks
        || (temporaryAttackTarget.IsAlive() ? temporaryAttackTargetUsesDirectTarget : BattleUtilityRuntimeState.ActiveDecoyTarget.IsAlive());

    /// <summary>Without a main camera the enemy counts as visible.</summary>
    public bool IsVisibleToPlayerCamera()
    {
        if (Camera.Main is not { } camera)
        {
            return true;
        }

        var viewport = camera.WorldToViewportPoint(Transform.Position + new Vector3(0f, 0.75f, 0f));
        float p = viewportFirePadding;
        return viewport.Z > 0f && viewport.X >= -p && viewport.X <= 1f + p && viewport.Y >= -p && viewport.Y <= 1f + p;
    }

    /// <summary>
    /// Whether nothing that blocks fire stands between the fire point and the player; traced once a frame, as
    /// the unit's gate and its burst both ask.
    /// </summary>
    public bool HasLineOfSightToPlayer()
    {
        if (sightFrame != Time.FrameCount)
        {
            sightFrame = Time.FrameCount;
            sightClear = TraceLineOfSightToPlayer();
        }

        return sightClear;
    }

    private bool TraceLineOfSightToPlayer()
    {
        var target = ResolveAttackTarget();
        if (target is null)
        {
            return false;
        }

        var origin = firePoint.IsAlive() ? firePoint.Position : Transform.Position + new Vector3(0f, 0.75f, 0f);
        var point = SightPoint(target);
        float distance = Vector3.Distance(origin, point);
        return distance <= 0.1f || IsLineClear(origin, (point - origin) / distance, distance, 0f, target, lineOfSightMask, passThroughDamageables: false);
    }

    /// <summary>
    /// Whether nothing stops a line (of the radius) before the distance or the target: the shooter's own parts and
    /// what the rule lets through never do, nor, for a shot in flight, the damageable things it passes through.
    /// </summary>
    private bool IsLineClear(Vector3 origin, Vector3 direction, float distance, float radius, Transform target, int mask, bool passThroughDamageables)
    {
        int count = radius > 0f
            ? PhysicsQuery.SphereCastAll(origin, radius, direction, SightHits, distance, mask, QueryTriggers.Ignore)
            : PhysicsQuery.RaycastAll(new Ray(origin, direction), SightHits, distance, mask, QueryTriggers.Ignore);
        SightHits.AsSpan(0, count).Sort(ByDistance);
        var targetDamageable = target.SceneObject.GetComponentInParent<Damageable>();
        bool clear = true;
        for (int i = 0; i < count; i++)
        {
            var collider = SightHits[i].Collider;
            if (collider is null || collider.Transform.IsChildOf(Transform))
            {
                continue;
            }

            if (IsPartOfTarget(collider, target, targetDamageable))
            {
                break;
            }

            if ((!passThroughDamageables || collider.SceneObject.GetComponentInParent<Damageable>() is null)
                && !EnemyFireBlockerUtility.ShouldIgnoreBlocker(collider, Transform, mask, ignoreSmallFireBlockers, minimumFireBlockerSize, ignoreActivatedChunkFireBlockers))
            {
                clear = false;
                break;
            }
        }

        Array.Clear(SightHits, 0, count);
        return clear;
    }

    /// <summary>
    /// Where the shots will fly: a straight shell at the camera's strike point, which a roof may hide while the hit
    /// sphere lower down is in sight (the shell would burst on it); other shots at the hit sphere or the direct target.
    /// </summary>
    private Vector3 SightPoint(Transform target)
    {
        if (UsesDirectAttackTarget())
        {
            return target.Position;
        }

        if (explosiveProjectile && !homingProjectile && TryGetPlayerCameraAimPoint(homingFaceImpactDistance, out var cameraPoint))
        {
            return cameraPoint;
        }

        var proxy = PlayerHitProxy.Instance;
        return proxy.IsAlive() ? proxy.Transform.Position : target.Position;
    }

    // Sharing the target's damage model counts only when the target has one: two things without one are not the same.
    private static bool IsPartOfTarget(Collider collider, Transform target, Damageable? targetDamageable) =>
        collider.SceneObject.GetComponentInParent<PlayerHitProxy>() is not null
        || collider.Transform.IsChildOf(target)
        || (targetDamageable is not null && collider.SceneObject.GetComponentInParent<Damageable>() == targetDamageable);

    /// <summary>One shot from one fire point: aim, scatter, effects, the shot itself and the open-field hit.</summary>
    protected void FireProjectileAtPlayer(Transform? shotFirePoint)
    {
        var target = ResolveAttackTarget();
        if (shotFirePoint is null || target is null)
        {
            return;
        }

        var origin = shotFirePoint.Position;
        float distance = Vector3.Distance(origin, target.Position);
        bool direct = UsesDirectAttackTarget();
        var aim = ResolveAimPoint(origin, target, direct, distance);
        var direction = ApplyMissModel(origin, aim, distance);
        if (explosiveProjectile && !homingProjectile && !IsShellPathClear(origin, direction, target))
        {
            // Scattered into cover right before the muzzle the shell would burst there: it goes where it is
            // aimed, or it stays in the barrel.
            direction = MathUtil.Normalize(aim - origin);
            if (!IsShellPathClear(origin, direction, target))
            {
                return;
            }
        }

        SimpleVFXSpawner.SpawnOneShot(muzzleVfxPrefab, origin, shotFirePoint.Rotation, 1f);
        SfxManager.Play(ResolveFireSfxEventId(), origin);
        LaunchProjectile(origin, direction, distance, direct ? target : null);
        if (direct)
        {
            // A hostage shot at directly dies as the shot leaves; the shot still flies for the look.
            target.SceneObject.GetComponentInParent<Hostage>(includeInactive: true)?.KillByEnemy(SceneObject);
            return;
        }

        ApplyOpenFieldHit();
    }

    private bool IsShellPathClear(Vector3 origin, Vector3 direction, Transform target) =>
        direction.LengthSquared() < 0.5f || IsLineClear(origin, direction, ShellMuzzleClearance, ShellPathRadius, target, projectileBlockerMask, passThroughDamageables: true);

    protected virtual string ResolveFireSfxEventId() => explosiveProjectile || homingProjectile ? SfxEventIds.EnemyRpgWeaponFire : SfxEventIds.EnemyWeaponFire;

    private Vector3 ResolveAimPoint(Vector3 origin, Transform target, bool direct, float distance)
    {
        if (direct)
        {
            return target.Position;
        }

        // A homing shot steers onto the camera itself; a straight shell must be led like a bullet, or the moving
        // camera is long gone by the time it arrives.
        if ((homingProjectile || explosiveProjectile) && TryGetPlayerCameraAimPoint(homingFaceImpactDistance, out var cameraPoint))
        {
            return homingProjectile ? cameraPoint : LeadByPlayerVelocity(origin, cameraPoint, distance);
        }

        var proxy = PlayerHitProxy.Instance;
        return proxy.IsAlive() ? LeadByPlayerVelocity(origin, proxy.Transform.Position, distance) : target.Position;
    }

    /// <summary>Where a shot fired now meets the point moving with the player's hit sphere.</summary>
    private Vector3 LeadByPlayerVelocity(Vector3 origin, Vector3 point, float distance)
    {
        var velocity = PlayerHitProxy.Instance is { } proxy && proxy.IsAlive() ? proxy.Velocity : Vector3.Zero;
        float speed = MathF.Max(0.1f, projectileSpeed);
        return TryGetInterceptPoint(origin, point, velocity, speed, out var intercept)
            ? intercept
            : point + velocity * (distance / speed);
    }

    // A hit still scatters by the near radius; a miss scatters wider with distance; then the cone spread.
    private Vector3 ApplyMissModel(Vector3 origin, Vector3 aim, float distance)
    {
        float chance = MathUtil.Clamp01(hitChance * BattleUtilityRuntimeState.EnemyHitChanceMultiplier);
        float spread = MathF.Max(0f, accuracySpread + BattleUtilityRuntimeState.EnemyExtraSpread);
        bool exact = chance >= 0.999f;
        if (!exact)
        {
            float radius = CombatRandom.Value() <= chance
                ? nearMissRadius
                : 1.5f * nearMissRadius + (farMissRadius - 1.5f * nearMissRadius) * MathUtil.Clamp01(distance / detectionRange);
            var disc = CombatRandom.InsideUnitCircle();
            aim += new Vector3(radius * disc.X, CombatRandom.Range(-0.25f, 0.65f), radius * disc.Y);
        }

        var offset = aim - origin;
        var direction = offset.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
        if (spread > 0f && !exact)
        {
            float pitch = CombatRandom.Range(-spread, spread);
            float yaw = CombatRandom.Range(-spread, spread);
            direction = Vector3.Transform(direction, MathUtil.Euler(pitch, yaw, 0f));
        }

        return direction;
    }

    private void LaunchProjectile(Vector3 origin, Vector3 direction, float distance, Transform? homingTarget)
    {
        var shot = CreateProjectileRuntimeObject(origin, direction);
        shot.GetComponent<EnemyProjectile>()!.Launch(new EnemyProjectileLaunch
        {
            Origin = origin,
            Destination = origin + direction * MathF.Max(distance + 10f, 0.7f * detectionRange),
            Speed = projectileSpeed,
            Damage = damageToPlayer,
            Owner = SceneObject,
            Lifetime = projectileLifetime,
            ExplosionDamage = explosiveProjectile ? explosionDamage : 0f,
            ExplosionRadius = explosiveProjectile ? explosionRadius : 0f,
            ExplosionForce = explosiveProjectile ? explosionForce : 0f,
            ExplosionUpwardModifier = explosionUpwardModifier,
            ImpactVfxPrefab = impactVfxPrefab,
            ExplosionVfxPrefab = explosionVfxPrefab,
            ChunkExplosionForce = chunkExplosionForce,
            RigidbodyExplosionForce = rigidbodyExplosionForce,
            ExplosionVfxScale = explosionVfxScale,
            Homing = homingProjectile,
            HomingTurnSpeed = homingTurnSpeed,
            HomingViewLeadDistance = homingViewLeadDistance,
            HomingFaceImpactDistance = homingFaceImpactDistance,
            LaunchMode = ProjectileLaunchMode,
            UseCameraLockedHoming = UseCameraLockedHoming,
            VerticalLaunchHeight = VerticalLaunchHeight,
            VerticalLaunchDuration = VerticalLaunchDuration,
            BlockerMask = projectileBlockerMask,
            IgnoreSmallBlockers = ignoreSmallFireBlockers,
            MinimumBlockerSize = minimumFireBlockerSize,
            IgnoreActivatedChunks = ignoreActivatedChunkFireBlockers,
            HomingTarget = homingTarget,
        });
    }

    // In authored levels (no placeholder cover) an enemy that needs no sight hits at once; its shot still flies.
    private void ApplyOpenFieldHit()
    {
        if (requireLineOfSightToFire || !roundManager.IsAlive() || roundManager.spawnBuildings || roundManager.spawnProps)
        {
            return;
        }

        PlayerHealth.Instance?.ApplyDamage(damageToPlayer);
        bool heavy = explosiveProjectile || homingProjectile;
        CameraShake.ShakeMain(heavy ? 0.22f : 0.08f, heavy ? 0.34f : 0.12f);
    }

    /// <summary>The point straight ahead of the main camera at the strike depth.</summary>
    public static bool TryGetPlayerCameraAimPoint(float configuredImpactDistance, out Vector3 point)
    {
        point = Vector3.Zero;
        if (Camera.Main is not { } camera)
        {
            return false;
        }

        float depth = MathF.Max(EnemyProjectileCameraAimDistance, MathF.Max(configuredImpactDistance, camera.NearClip + 0.75f));
        point = camera.Transform.Position + camera.Transform.Forward * depth;
        return true;
    }

    /// <summary>Where a shot of the given speed meets a target moving at constant velocity; false when it cannot.</summary>
    public static bool TryGetInterceptPoint(Vector3 origin, Vector3 targetPosition, Vector3 targetVelocity, float projectileSpeed, out Vector3 interceptPoint)
    {
        interceptPoint = targetPosition;
        if (projectileSpeed <= 0.01f)
        {
            return false;
        }

        var relative = targetPosition - origin;
        float a = targetVelocity.LengthSquared() - projectileSpeed * projectileSpeed;
        float b = 2f * Vector3.Dot(relative, targetVelocity);
        float c = relative.LengthSquared();
        float t;
        if (MathF.Abs(a) < 0.0001f)
        {
            if (MathF.Abs(b) < 0.0001f)
            {
                return false;
            }

            t = -c / b;
        }
        else
        {
            float discriminant = b * b - 4f * a * c;
            if (discriminant < 0f)
            {
                return false;
            }

            float root = MathF.Sqrt(discriminant);
            float t1 = (-b + root) / (2f * a);
            float t2 = (-b - root) / (2f * a);
            t = t1 > 0f && t2 > 0f ? MathF.Min(t1, t2) : t1 > 0f ? t1 : t2;
        }

        if (t <= 0f)
        {
            return false;
        }

        interceptPoint = targetPosition + targetVelocity * t;
        return true;
    }

    /// <summary>
    /// The most of its shots in the air at once: a burst for every burst it can fire within a shot's lifetime (a
    /// rifleman's next burst comes before the last one's misses have flown out).
    /// </summary>
    public int ShotsInFlight
    {
        get
        {
            int shots = Math.Max(burstShotCount, 1);
            float cycle = MathF.Max(burstCooldownMin + (shots - 1) * MathF.Max(burstShotInterval, 0f), 0.1f);
            return shots * Math.Max(1, (int)MathF.Ceiling(MathF.Max(projectileLifetime, 0f) / cycle));
        }
    }

    /// <summary>
    /// Builds, while the level loads, its shots in flight at once, out of sight, for the caller to hand to the pool
    /// spent once every unit's are built; a unit with no look of its own yet builds none.
    /// </summary>
    public void BuildShotsInFlight(List<EnemyProjectile> built)
    {
        if (enemyProjectilePrefab is null)
        {
            return;
        }

        for (int i = 0; i < ShotsInFlight; i++)
        {
            var shot = CreateProjectileRuntimeObject(GameplayAssetWarmup.WarmupWorldPosition, Vector3.UnitZ);
            EffectBuffers.MakeRoomForPeak(shot);
            built.Add(shot.GetComponent<EnemyProjectile>()!);
        }
    }

    /// <summary>
    /// The shot's object: the look ("Visual" or a red sphere), a gravity-free body, trigger colliders and the
    /// shot; a spent shot of the same look when one waits in the pool.
    /// </summary>
    public SceneObject CreateProjectileRuntimeObject(Vector3 origin, Vector3 direction)
    {
        var rotation = direction.LengthSquared() > 0f ? MathUtil.LookRotation(Vector3.Normalize(direction)) : Quaternion.Identity;
        if (EnemyProjectilePool.Take(enemyProjectilePrefab) is { } spent)
        {
            var reused = spent.SceneObject;
            reused.Transform.SetPositionAndRotation(origin, rotation);
            reused.SetActive(true);
            ShotVisuals.Restart(reused);
            return reused;
        }

        var shot = new SceneObject("EnemyProjectileRuntime");
        shot.SetActive(false);
        shot.Transform.SetPositionAndRotation(origin, rotation);
        bool hasAuthoredColliders = false;
        if (enemyProjectilePrefab is not null)
        {
            var visual = Instantiate(enemyProjectilePrefab, shot.Transform);
            visual.Name = "Visual";
            visual.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            visual.Transform.LocalScale = Vector3.One;
            visual.SetActive(true);
            ShotVisuals.Restart(visual);
            hasAuthoredColliders = PrepareAuthoredProjectileColliders(visual);
        }
        else
        {
            CreateFallbackProjectile().Transform.SetParent(shot.Transform, keepWorldPose: false);
        }

        var body = shot.GetOrAddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = false;
        body.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        if (!hasAuthoredColliders)
        {
            var sphere = shot.GetOrAddComponent<SphereCollider>();
            sphere.Radius = FallbackEnemyProjectileColliderRadius;
            sphere.IsTrigger = true;
        }

        shot.GetOrAddComponent<EnemyProjectile>().AssignLook(enemyProjectilePrefab);
        shot.SetActive(true);
        return shot;
    }

    /// <summary>Makes every enabled collider of the look a trigger; true when there was one.</summary>
    public static bool PrepareAuthoredProjectileColliders(SceneObject root)
    {
        bool any = false;
        foreach (var collider in root.GetComponentsInChildren<Collider>())
        {
            if (collider.Enabled)
            {
                collider.IsTrigger = true;
                any = true;
            }
        }

        return any;
    }

    public static SceneObject CreateFallbackProjectile()
    {
        var sphere = Primitive.Create(PrimitiveType.Sphere, "Visual");
        if (sphere.GetComponent<Collider>() is { } collider)
        {
            DestroyImmediate(collider);
        }

        sphere.Transform.LocalScale = new Vector3(0.3f);
        if (sphere.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SharedMaterial = new Material { Color = new Color(1f, 0f, 0f, 1f) };
        }

        return sphere;
    }
}
