/*
 * Carries one enemy shot from launch to its return to the pool; the same object can be launched
 * many times. Launch resets the per-flight state, hands over to the steering code and sets the
 * first velocity. Each frame OnUpdate ends an expired shot, steers, then tests for hits, while
 * OnTriggerEnter handles contacts the physics engine reports. Both routes end in Impact, which
 * plays the effects and explosion once and calls Retire. hasImpacted stops a second impact, and
 * playerDamageApplied stops a second dose of damage to the player.
 */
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
using Kordun.Game.RescuePursuit;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

/// <summary>
/// An enemy shot in flight: it flies straight, homes, follows a path fixed in the camera's view, or climbs and
/// then homes; it strikes the player, or whatever blocks it, and damages the player at most once. Only homing
/// or exploding shots can be shot down by the player. A spent shot waits in <see cref="EnemyProjectilePool"/>.
/// </summary>
public sealed partial class EnemyProjectile : Behaviour, ITriggerEnterHandler
{
    /// <summary>Least depth in front of the camera at which a shot strikes the player.</summary>
    public const float MinCameraImpactDistance = 1.45f;

    /// <summary>Added to the shot's radius for the camera strike test.</summary>
    public const float CameraImpactHitPadding = 0.45f;

    /// <summary>
    /// Launch overwrites lifetime, homing and explosionRadius from the launch data and remeasures
    /// radius from the colliders; shootDownHealth is only read, as the starting health of each
    /// flight.
    /// </summary>
    public float lifetime = 4f;
    public float radius = 0.5f;
    public float shootDownHealth = 1f;
    public bool homing;
    public float explosionRadius;

    [NonSerialized]
    public bool hasImpacted;

    [NonSerialized]
    private EnemyProjectileLaunch settings;

    [NonSerialized]
    private Rigidbody? cachedRigidbody;

    [NonSerialized]
    private bool launched;

    [NonSerialized]
    private Vector3 targetPoint;

    [NonSerialized]
    private Vector3 previousPosition;

    [NonSerialized]
    private Transform? homingTarget;

    [NonSerialized]
    private bool playerDamageApplied;

    [NonSerialized]
    private bool registeredCameraFocus;

    [NonSerialized]
    private float remainingShootDownHealth = 1f;

    [NonSerialized]
    private readonly List<Collider> ownColliders = new();

    [NonSerialized]
    private float expiresAt;

    [NonSerialized]
    private SceneObject? look;

    // A shot fired at a hostage: that hostage, and its aim target, which the shot strikes instead of the player.
    [NonSerialized]
    private Hostage? configuredHostageTarget;

    [NonSerialized]
    private Transform? configuredDamageTarget;

    // Owner collider look-ups run one at a time on the frame loop.
    private static readonly List<Collider> OwnerColliderBuffer = new(16);
    private static readonly List<Collider> HostageColliderBuffer = new(8);

    public bool IsShootableByPlayer => !hasImpacted && (homing || explosionRadius > 0.01f);

    /// <summary>Launched and neither spent nor expired.</summary>
    public bool IsInFlight => launched && !hasImpacted;

    public bool PlayerDamageApplied => playerDamageApplied;

    public Vector3 TargetPoint => targetPoint;

    public SceneObject? Owner => settings.Owner;

    /// <summary>The damage a strike on the player does: the explosion's when the shot explodes, else the direct one.</summary>
    public float PlayerDamageAmount => settings.ExplosionDamage > 0.01f && explosionRadius > 0.01f ? settings.ExplosionDamage : settings.Damage;

    protected override void OnCreate()
    {
        cachedRigidbody = SceneObject.GetOrAddComponent<Rigidbody>();
        cachedRigidbody.UseGravity = false;
        cachedRigidbody.IsKinematic = false;
        cachedRigidbody.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        // Only colliders enabled and active at this moment count as the shot's own; a look without
        // one gets a sphere, so there is something to report contacts and measure a radius from.
        CollectColliders();
        if (ownColliders.Count == 0)
        {
            var sphere = SceneObject.AddComponent<SphereCollider>();
            sphere.Radius = MathF.Max(0.01f, radius);
            ownColliders.Add(sphere);
        }

        foreach (var collider in ownColliders)
        {
            collider.IsTrigger = true;
        }

        RecomputeRadius();
    }

    protected override void OnDestroy() => LeaveCameraFocus();

    /// <summary>
    /// Needs OnCreate to have run, for the rigidbody. The order matters: homing and homingTarget
    /// are set before BeginSteering reads or clears them, and BeginSteering may move targetPoint,
    /// from which the direction is then taken.
    /// </summary>
    public void Launch(in EnemyProjectileLaunch launch)
    {
        // Values below the floors are raised in the stored copy: a turn rate of -5 becomes 0, a
        // face distance of 0 becomes 0.1. ResolveCameraImpactDepth and the steering read this
        // copy.
        settings = launch with
        {
            HomingTurnSpeed = MathF.Max(0f, launch.HomingTurnSpeed),
            HomingViewLeadDistance = MathF.Max(0.1f, launch.HomingViewLeadDistance),
            HomingFaceImpactDistance = MathF.Max(0.1f, launch.HomingFaceImpactDistance),
            MinimumBlockerSize = MathF.Max(0f, launch.MinimumBlockerSize),
        };
        Transform.Position = launch.Origin;
        lifetime = launch.Lifetime;
        explosionRadius = launch.ExplosionRadius;
        // Starting the sweep at the origin keeps the first hit test from spanning the gap from the
        // last flight's end.
        previousPosition = launch.Origin;
        targetPoint = launch.Destination;
        hasImpacted = false;
        playerDamageApplied = false;
        launched = true;
        homing = launch.Homing || launch.LaunchMode == EnemyProjectileLaunchMode.VerticalThenHome;
        homingTarget = homing ? launch.HomingTarget ?? PlayerHitProxy.Instance?.Transform : null;
        // Looked up from the given target whether or not the shot homes, so a straight shot at a
        // hostage is also tested against the hostage and not the player.
        configuredHostageTarget = launch.HomingTarget?.SceneObject.GetComponentInParent<Hostage>(includeInactive: true);
        configuredDamageTarget = configuredHostageTarget?.AimTarget;
        configuredRescueHitbox = launch.HomingTarget?.SceneObject.GetComponentInParent<RescuePursuitTargetHitbox>(includeInactive: true);
        remainingShootDownHealth = MathF.Max(1f, shootDownHealth);
        BeginSteering(launch);
        if (homing)
        {
            EnterCameraFocus();
        }
        else
        {
            LeaveCameraFocus();
        }

        var direction = ResolveLaunchDirection(launch);
        Transform.Rotation = MathUtil.LookRotation(direction);
        cachedRigidbody!.Velocity = direction * launch.Speed;
        cachedRigidbody.AngularVelocity = Vector3.Zero;
        RecomputeRadius();
        IgnoreOwnerColliders(launch.Owner);
        expiresAt = Time.GameTime + lifetime;
    }

    /// <summary>The template the shot's look was made from; spent shots wait for shots of the same look.</summary>
    internal void AssignLook(SceneObject? template) => look = template;

    /// <summary>
    /// Aims at targetPoint as BeginSteering left it. When that lies within 0.01 units of the
    /// origin, the object's facing serves, then the Z axis, so the result always has length 1.
    /// </summary>
    private Vector3 ResolveLaunchDirection(in EnemyProjectileLaunch launch)
    {
        if (launch.LaunchMode == EnemyProjectileLaunchMode.VerticalThenHome)
        {
            return Vector3.UnitY;
        }

        var offset = targetPoint - launch.Origin;
        if (offset.LengthSquared() > 0.0001f)
        {
            return Vector3.Normalize(offset);
        }

        var forward = Transform.Forward;
        return forward.LengthSquared() > 0.0001f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }

    protected override void OnUpdate()
    {
        if (!launched || hasImpacted)
        {
            return;
        }

        // An expired shot vanishes without sound, explosion or damage.
        if (Time.GameTime >= expiresAt)
        {
            Retire();
            return;
        }

        // Steering goes first because a camera-locked shot is moved there, and the hit tests must
        // see its new position.
        UpdateHomingVelocity();
        TestHits();
    }

    /// <summary>
    /// The rescue hitbox gets the first chance, then either the hostage or the player, depending on
    /// whom the shot was launched at. A strike has already retired the shot, so nothing more is
    /// touched.
    /// </summary>
    private void TestHits()
    {
        var position = Transform.Position;
        if (TryStrikeRescueTarget(position) || (configuredHostageTarget is null ? TryStrikePlayer(position) : TryStrikeHostage(position)))
        {
            return;
        }

        // With the destination at x = 10 and a speed of 20 along x, the product is 10 at x = 9.5
        // and the shot flies on; at x = 10.3 it is -6 and the shot ends. Homing shots with a
        // target skip this and last until they strike or expire.
        if (!homing || homingTarget is null)
        {
            // Straight shots, and homing ones without a target, end where they stop closing on their destination.
            if (cachedRigidbody is not null && Vector3.Dot(cachedRigidbody.Velocity, targetPoint - position) <= 0f)
            {
                Impact(position, allowPlayerDamage: true);
                return;
            }
        }

        previousPosition = position;
    }

    // Swept over the frame's movement so that fast shots cannot pass the camera point or the proxy between frames.
    private bool TryStrikePlayer(Vector3 position)
    {
        var proxy = PlayerHitProxy.Instance;
        if (!proxy.IsAlive())
        {
            return false;
        }

        bool hasCameraPoint = TryGetCameraStrikePoint(out var cameraPoint);
        Vector3 strikePoint;
        // The camera point is tried first with extra reach: a radius of 0.5 counts as a hit within
        // 0.95.
        if (hasCameraPoint && DistanceToSegment(cameraPoint, previousPosition, position, out _) <= radius + CameraImpactHitPadding)
        {
            strikePoint = cameraPoint;
        }
        else if (DistanceToSegment(proxy.Transform.Position, previousPosition, position, out var nearest) <= proxy.Radius + radius)
        {
            strikePoint = hasCameraPoint ? cameraPoint : nearest;
        }
        else
        {
            return false;
        }

        // The argument is worked out first, so the damage is dealt before Impact runs;
        // playerDamageApplied then keeps the blast check in Impact from adding a second dose.
        Impact(strikePoint, allowPlayerDamage: ApplyPlayerProxyDamage(PlayerDamageAmount, strikePoint));
        return true;
    }

    // The hostage's own colliders close to the shot, else its aim target near the frame's path.
    private bool TryStrikeHostage(Vector3 position)
    {
        var body = configuredHostageTarget!.DamageableComponent;
        if (body is null || body.IsDead)
        {
            return false;
        }

        float testRadius = radius;
        HostageColliderBuffer.Clear();
        body.SceneObject.GetComponentsInChildren(HostageColliderBuffer);
        foreach (var collider in HostageColliderBuffer)
        {
            if (!collider.Enabled || !collider.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var nearest = collider.ClosestPoint(position);
            if (Vector3.Distance(nearest, position) <= radius)
            {
                HostageColliderBuffer.Clear();
                StrikeHostage(nearest);
                return true;
            }

            var extents = collider.Bounds.Extents;
            // Larger bodies widen the aim target's reach: with a radius of 0.2 and a largest half
            // extent of 0.9 it becomes 0.315.
            testRadius = MathF.Max(testRadius, 0.35f * MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)));
        }

        HostageColliderBuffer.Clear();
        if (configuredDamageTarget.IsAlive() && DistanceToSegment(configuredDamageTarget.Position, previousPosition, position, out var pass) <= testRadius)
        {
            StrikeHostage(pass);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Kills outright, whatever the shot's damage, and spends the shot even if the hostage has died
    /// meanwhile.
    /// </summary>
    private void StrikeHostage(Vector3 point)
    {
        if (configuredHostageTarget is { IsDead: false } hostage)
        {
            hostage.KillByEnemy(settings.Owner);
        }

        Impact(point, allowPlayerDamage: false);
    }

    /// <summary>
    /// Cases are tried in order and the first that fits decides. A collider under the owner or the
    /// shot itself is ignored before anything else.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!launched || hasImpacted || other.Transform.IsChildOf(Transform) || IsOwnerCollider(other))
        {
            return;
        }

        // Enemies do not hit enemies, and damageable things other than the player let the shot pass. The
        // countermeasure sphere is no wall: it decides itself whether it stops the shot.
        if (other.SceneObject.GetComponentInParent<EnemyUnit>() is not null || other.SceneObject.GetComponent<BattleUtilityProjectileShield>() is not null)
        {
            return;
        }

        var point = other.ClosestPoint(Transform.Position);
        if (TryStrikeRescueHitbox(other.SceneObject.GetComponentInParent<RescuePursuitTargetHitbox>(), point))
        {
            return;
        }

        if (configuredHostageTarget is null && other.SceneObject.GetComponentInParent<PlayerHitProxy>() is not null)
        {
            var strikePoint = TryGetCameraStrikePoint(out var cameraPoint) ? cameraPoint : point;
            Impact(strikePoint, allowPlayerDamage: ApplyPlayerProxyDamage(PlayerDamageAmount, strikePoint));
            return;
        }

        // Must come before the blocker test, or damageable things would be treated as possible
        // walls. A match with the targeted hostage is the one case here that spends the shot.
        if (other.SceneObject.GetComponentInParent<Damageable>() is { } damageable)
        {
            if (configuredHostageTarget is not null && damageable == configuredHostageTarget.DamageableComponent)
            {
                StrikeHostage(point);
            }

            return;
        }

        if (!EnemyFireBlockerUtility.ShouldIgnoreBlocker(other, settings.Owner?.Transform, settings.BlockerMask, settings.IgnoreSmallBlockers, settings.MinimumBlockerSize, settings.IgnoreActivatedChunks))
        {
            // Damage stays allowed because a blast against a wall can still reach the player;
            // Impact checks the distance.
            Impact(point, allowPlayerDamage: true);
        }
    }

    /// <summary>A player's hit on the shot; true means the player's shot is spent on it.</summary>
    public bool TryShootDown(float shotDamage, Vector3 hitPoint, SceneObject? source)
    {
        if (!IsShootableByPlayer)
        {
            return false;
        }

        // Each hit removes at least 1, so a shot with health 3 falls after three hits of 0.5. The
        // return is true even when the shot survives.
        remainingShootDownHealth -= MathF.Max(1f, shotDamage);
        if (remainingShootDownHealth <= 0f)
        {
            Impact(hitPoint, allowPlayerDamage: false);
        }

        return true;
    }

    /// <summary>Destroys the shot at the point without harming the player.</summary>
    public void ForceNeutralize(Vector3 hitPoint)
    {
        if (!hasImpacted)
        {
            Impact(hitPoint, allowPlayerDamage: false);
        }
    }

    /// <summary>The shot's damage to the player, unless an escort run takes it on its vehicle; false when the player took none.</summary>
    private bool ApplyPlayerProxyDamage(float amount, Vector3 point)
    {
        if (playerDamageApplied)
        {
            return false;
        }

        // Set before the escort run is asked, so damage taken by the vehicle also uses up the
        // shot's one dose.
        playerDamageApplied = true;
        if (RescuePursuitObjectiveController.TryApplyDamageToActiveObjective(amount, point, settings.Owner))
        {
            return false;
        }

        PlayerHealth.Instance?.ApplyDamage(amount);
        // Maps damage 4 to 80 onto 0 to 1. Damage 42 gives 0.5, so a bullet shakes with 0.12 and
        // 0.17, a homing or exploding shot with 0.335 and 0.47.
        float t = MathUtil.Clamp01((MathF.Max(0f, amount) - 4f) / 76f);
        bool bullet = explosionRadius <= 0.01f && !homing;
        CameraShake.ShakeMain(
            bullet ? MathUtil.Lerp(0.08f, 0.16f, t) : MathUtil.Lerp(0.22f, 0.45f, t),
            bullet ? MathUtil.Lerp(0.12f, 0.22f, t) : MathUtil.Lerp(0.32f, 0.62f, t));
        return true;
    }

    private void Impact(Vector3 point, bool allowPlayerDamage)
    {
        if (hasImpacted)
        {
            return;
        }

        // Set before the effects, so anything the explosion sets off that reaches this shot again
        // finds it spent.
        hasImpacted = true;
        LeaveCameraFocus();
        bool explodes = explosionRadius > 0.01f;
        SfxManager.Play(explodes ? SfxEventIds.EnemyProjectileExplosion : SfxEventIds.EnemyProjectileImpact, point);
        SimpleVFXSpawner.SpawnImpact(settings.ImpactVfxPrefab, point, 0.75f);
        // The blast needs both a radius and a force; with too little force the shot has only its
        // sound and impact effect.
        if (explodes && settings.ExplosionForce > 0.01f)
        {
            var proxy = PlayerHitProxy.Instance;
            if (allowPlayerDamage && proxy.IsAlive() && Vector3.Distance(proxy.Transform.Position, point) <= explosionRadius + proxy.Radius)
            {
                ApplyPlayerProxyDamage(PlayerDamageAmount, point);
            }

            ExplosionUtility.Explode(new ExplosionRequest(
                point,
                explosionRadius,
                settings.ExplosionDamage > 0f ? settings.ExplosionDamage : settings.Damage,
                settings.ExplosionForce,
                settings.Owner,
                settings.ExplosionVfxPrefab,
                settings.ExplosionVfxScale));
        }

        Retire();
    }

    // Spent or expired (or built while the level loads): off the camera's list, switched off and back to the pool
    // for the next shot of this look.
    internal void Retire()
    {
        hasImpacted = true;
        launched = false;
        LeaveCameraFocus();
        cachedRigidbody!.Velocity = Vector3.Zero;
        cachedRigidbody.AngularVelocity = Vector3.Zero;
        SceneObject.SetActive(false);
        // Comes last, because from here on the pool may hand the shot out again.
        EnemyProjectilePool.Return(this, look);
    }

    /// <summary>The point straight ahead of the main camera where shots strike the player.</summary>
    private bool TryGetCameraStrikePoint(out Vector3 point)
    {
        point = Vector3.Zero;
        if (Camera.Main is not { } camera)
        {
            return false;
        }

        point = camera.Transform.Position + camera.Transform.Forward * ResolveCameraImpactDepth(camera);
        return true;
    }

    /// <summary>
    /// The largest of three limits, so the point stays clear of the near plane: a face distance of
    /// 1.2 and a near clip of 1 give 1.75.
    /// </summary>
    private float ResolveCameraImpactDepth(Camera camera) =>
        MathF.Max(MinCameraImpactDistance, MathF.Max(settings.HomingFaceImpactDistance, camera.NearClip + 0.75f));

    /// <summary>
    /// Projects the point onto the segment and clamps to its ends. From (0,0,0) to (10,0,0), the
    /// point (4,3,0) gives t = 40 / 100 = 0.4, nearest (4,0,0) and distance 3. A shot that has
    /// hardly moved uses the start, which avoids dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector3 point, Vector3 start, Vector3 end, out Vector3 nearest)
    {
        var segment = end - start;
        float lengthSquared = segment.LengthSquared();
        float t = lengthSquared <= 1e-8f ? 0f : MathUtil.Clamp01(Vector3.Dot(point - start, segment) / lengthSquared);
        nearest = start + segment * t;
        return Vector3.Distance(point, nearest);
    }

    private void CollectColliders()
    {
        ownColliders.Clear();
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.Enabled && collider.SceneObject.ActiveInHierarchy)
            {
                ownColliders.Add(collider);
            }
        }
    }

    /// <summary>
    /// Takes the largest half extent over the colliders, so a long thin shot of 0.1, 0.1 and 0.4
    /// counts as a sphere of 0.4. Without colliders the old radius stays, at least 0.01.
    /// </summary>
    private void RecomputeRadius()
    {
        float largest = 0.01f;
        foreach (var collider in ownColliders)
        {
            var extents = collider.Bounds.Extents;
            largest = MathF.Max(largest, MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)));
        }

        radius = ownColliders.Count == 0 ? MathF.Max(0.01f, radius) : largest;
    }

    /// <summary>
    /// Switches off contacts between each collider of the shot and each one found on the shooter,
    /// so a shot does not strike its shooter on the way out.
    /// </summary>
    private void IgnoreOwnerColliders(SceneObject? owner)
    {
        if (owner is null)
        {
            return;
        }

        OwnerColliderBuffer.Clear();
        owner.GetComponentsInChildren(OwnerColliderBuffer);
        foreach (var ownerCollider in OwnerColliderBuffer)
        {
            foreach (var own in ownColliders)
            {
                Collider.IgnoreCollision(own, ownerCollider);
            }
        }

        OwnerColliderBuffer.Clear();
    }

    /// <summary>
    /// Also catches owner colliders added after launch, which IgnoreOwnerColliders could not pair;
    /// without an owner it is false.
    /// </summary>
    private bool IsOwnerCollider(Collider other) => settings.Owner is { } owner && other.Transform.IsChildOf(owner.Transform);

    private void EnterCameraFocus()
    {
        if (!registeredCameraFocus)
        {
            registeredCameraFocus = true;
            CombatCameraDirector.RegisterDangerProjectile(Transform);
        }
    }

    private void LeaveCameraFocus()
    {
        if (registeredCameraFocus)
        {
            registeredCameraFocus = false;
            CombatCameraDirector.UnregisterDangerProjectile(Transform);
        }
    }
}
