/*
 * Runs a thrown mine through three states held in flags: flying, armed on a surface, and
 * detonated. Launch resets the state and hands movement to the rigidbody, if there is one; while
 * flying, OnUpdate and the contact handlers sweep the path since the last frame and AttachTo fixes
 * the mine to what it met. From then on OnLateUpdate carries it along with its anchor until
 * DetonateAt explodes and destroys it. A static list shared by all mines exposes those that enemy
 * defences may target, so each way out of flight must leave that list.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;

namespace Kordun.Game.Weapons;

/// <summary>
/// A sticky remote mine: flies as a physics body, sticks to the first surface it meets and rides along with
/// it, and explodes when its launcher's button is pressed again.
/// </summary>
public sealed class PlayerRemoteMineProjectile : Behaviour, ITriggerEnterHandler, ICollisionEnterHandler, IDefenseInterceptTarget
{
    private const int MaxSweepHits = 24;
    private const float MinimumSweepRadius = 0.08f;
    private const float MaximumSweepRadius = 0.28f;

    /// <summary>
    /// One buffer serves the sweeps of all mines, so sweeps must not run in parallel. Its length
    /// caps how many hits a single sweep can consider.
    /// </summary>
    private static readonly RaycastHit[] SweepHits = new RaycastHit[MaxSweepHits];
    private static readonly List<PlayerRemoteMineProjectile> ActiveDefenseTargetsInternal = new();

    [NonSerialized] private Rigidbody? cachedRigidbody;
    [NonSerialized] private Collider[]? colliders;
    [NonSerialized] private Renderer[]? renderers;
    [NonSerialized] private WeaponData? weaponData;
    [NonSerialized] private SceneObject? owner;
    [NonSerialized] private Transform? attachedTransform;
    [NonSerialized] private Vector3 attachedLocalPosition;
    [NonSerialized] private Quaternion attachedLocalRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 previousPosition;
    /// <summary>
    /// The latest flight velocity. It stands in when there is no moving body to ask and supplies a
    /// surface normal when a contact gives none.
    /// </summary>
    [NonSerialized] private Vector3 lastVelocity;
    [NonSerialized] private float lifeTimer;
    [NonSerialized] private bool launched;
    [NonSerialized] private bool armed;
    [NonSerialized] private bool detonated;
    [NonSerialized] private bool launchedAfterCombatStarted;
    [NonSerialized] private InterceptClaim interceptClaim;
    [NonSerialized] private float defenseRegisteredAt;

    public event Action<PlayerRemoteMineProjectile>? Armed;

    public event Action<PlayerRemoteMineProjectile>? Removed;

    /// <summary>Flying mines thrown after combat started, which enemy point defence may shoot down.</summary>
    public static IReadOnlyList<PlayerRemoteMineProjectile> ActiveDefenseTargets => ActiveDefenseTargetsInternal;

    /// <summary>
    /// False while the object is inactive, even though the mine is still stuck and keeps its armed
    /// flag.
    /// </summary>
    public bool IsArmed => armed && !detonated && SceneObject.ActiveInHierarchy;

    public bool IsDetonated => detonated;

    public bool IsFlying => launched && !armed && !detonated;

    public Transform? AttachedTransform => attachedTransform;

    public Transform TargetTransform => Transform;

    public bool CanBeDefenseIntercepted => launchedAfterCombatStarted && IsFlying && IsActiveAndEnabled;

    public bool IsDefenseInterceptReserved => interceptClaim.IsReserved;

    public float DefenseTargetRadius => ResolveSweepRadius();

    public float DefenseTargetAge => CanBeDefenseIntercepted ? MathF.Max(0f, Time.GameTime - defenseRegisteredAt) : 0f;

    /// <summary>
    /// AttachTo makes the body kinematic, so a stuck mine reports its last flight velocity here,
    /// not zero.
    /// </summary>
    public Vector3 CurrentVelocity => cachedRigidbody is null || cachedRigidbody.IsKinematic ? lastVelocity : cachedRigidbody.Velocity;

    public bool TryReserveDefenseIntercept() => interceptClaim.TryReserve(CanBeDefenseIntercepted);

    public void ReleaseDefenseInterceptReservation() => interceptClaim.Release();

    public bool TryDefenseImpact(Vector3 point, Collider? hitCollider)
    {
        if (!CanBeDefenseIntercepted)
        {
            return false;
        }

        // A point with a NaN or infinite component is replaced by the mine's own position. What
        // ShooterOf finds for the collider becomes the target the blast spares.
        DetonateAt(float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z) ? point : Transform.Position, AntiRocketProjectile.ShooterOf(hitCollider));
        return true;
    }

    /// <summary>Throws the mine toward the target; the thrower's own velocity (world space) is added to the throw's.</summary>
    public void Launch(WeaponData? data, Vector3 origin, Vector3 direction, Vector3 targetPoint, SceneObject? sourceOwner, float speedMultiplier, Vector3 inheritedVelocity = default)
    {
        weaponData = data;
        owner = sourceOwner;
        detonated = false;
        launched = true;
        armed = false;
        // Sampled once per throw: a mine thrown before combat starts stays off limits to defences
        // even if combat begins while it is in the air.
        launchedAfterCombatStarted = PlayerWeaponController.HasCombatStartedThisRound;
        // Five seconds without weapon data; otherwise the configured lifetime, but at least 0.1 s.
        lifeTimer = data is null ? 5f : MathF.Max(data.projectileLifetime, 0.1f);
        cachedRigidbody ??= GetComponent<Rigidbody>();
        colliders ??= SceneObject.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
        renderers ??= SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray();

        var facing = MathUtil.Normalize(direction);
        Transform.Position = origin;
        Transform.Rotation = facing == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(facing);
        previousPosition = origin;
        // Both floors keep the throw moving. A speed of 20 with a multiplier of 0 becomes 20 *
        // 0.05 = 1, and a configured speed of 0 still gives 0.1.
        float speed = MathF.Max((data?.projectileSpeed ?? 20f) * MathF.Max(speedMultiplier, 0.05f), 0.1f);
        lastVelocity = facing * speed + inheritedVelocity;
        bool useGravity = data is not null && data.useGravity;
        if (cachedRigidbody is not null)
        {
            // Undoes what AttachTo did to the body, which may be kinematic with collisions off
            // from an earlier landing.
            cachedRigidbody.IsKinematic = false;
            cachedRigidbody.DetectCollisions = true;
            cachedRigidbody.UseGravity = useGravity;
            cachedRigidbody.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
            // Replaces the straight-line estimate above, which remains only for a mine without a
            // rigidbody. The thrower's velocity is added after the arc is solved, so a moving
            // thrower shifts the flight away from targetPoint.
            cachedRigidbody.Velocity = BallisticLaunch.CalculateVelocity(origin, direction, targetPoint, speed, useGravity, SceneObject.Scene.Physics.Gravity.Y) + inheritedVelocity;
            lastVelocity = cachedRigidbody.Velocity;
            cachedRigidbody.AngularVelocity = Vector3.Zero;
        }

        // Must precede any sweep, since ResolveSweepRadius skips disabled colliders.
        SetCollidersEnabled(true);
        foreach (var renderer in renderers)
        {
            renderer.Enabled = true;
        }

        // Runs last because eligibility depends on the flags set above.
        RefreshDefenseRegistration();
    }

    public void Detonate() => DetonateAt(Transform.Position);

    /// <param name="spared">The defence that shot the mine down, which its blast leaves unharmed.</param>
    public void DetonateAt(Vector3 position, Damageable? spared = null)
    {
        if (detonated)
        {
            return;
        }

        // Set before the explosion, so a call that comes back to this mine during its own blast
        // returns at the check above.
        detonated = true;
        LeaveDefenseTargets();
        WeaponSounds.PlayExplosion(weaponData, position);
        ExplosionUtility.Explode(RemoteMineExplosion.Resolve(position, weaponData, owner) with { Spared = spared });
        Destroy(SceneObject);
    }

    protected override void OnCreate() => cachedRigidbody = GetComponent<Rigidbody>();

    /// <summary>
    /// Covers detonation, expiry and outside destruction alike, so listeners of Removed hear of
    /// each. Leaving the defence list a second time does nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        LeaveDefenseTargets();
        Removed?.Invoke(this);
    }

    /// <summary>
    /// Records the velocity at each physics step so that AttachTo still knows the flight direction
    /// once the body has been stopped.
    /// </summary>
    protected override void OnFixedUpdate()
    {
        if (IsFlying && cachedRigidbody is not null)
        {
            lastVelocity = cachedRigidbody.Velocity;
        }
    }

    protected override void OnUpdate()
    {
        if (!IsFlying)
        {
            return;
        }

        SweepForFirstContact();
        // The sweep may just have attached the mine; going on would run the lifetime down and
        // could destroy an armed mine.
        if (!IsFlying)
        {
            return;
        }

        lifeTimer -= Time.DeltaTime;
        if (lifeTimer <= 0f)
        {
            // A mine that found no surface simply vanishes.
            Destroy(SceneObject);
            return;
        }

        // Stored only after the sweep, so successive sweeps join up and a fast mine cannot skip a
        // thin surface between frames.
        previousPosition = Transform.Position;
    }

    /// <summary>
    /// Follows in late update, after ordinary updates have moved the anchor. If the anchor is gone,
    /// the mine stays armed where it last was.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (armed && !detonated && attachedTransform.IsAlive())
        {
            Transform.Position = attachedTransform.TransformPoint(attachedLocalPosition);
            Transform.Rotation = attachedTransform.Rotation * attachedLocalRotation;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsFlying || IsIgnored(other))
        {
            return;
        }

        // A trigger event carries no surface normal, so the sweep gets the first try, and it may
        // find a nearer surface than this collider. The closest point is used only if it attaches
        // nothing.
        SweepForFirstContact();
        if (IsFlying)
        {
            var point = other.ClosestPoint(Transform.Position);
            var away = Transform.Position - point;
            // With the centre inside the collider or within 0.01 units of the point, the offset
            // gives no reliable direction, so the reverse of the flight is used.
            var normal = away.LengthSquared() < 1e-4f ? -MathUtil.Normalize(lastVelocity) : Vector3.Normalize(away);
            AttachTo(other, point, normal);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!IsFlying)
        {
            return;
        }

        SweepForFirstContact();
        if (IsFlying)
        {
            AttachTo(collision.Other, collision.Point, collision.Normal);
        }
    }

    private bool IsIgnored(Collider? collider) => ShotRules.IsIgnoredCollider(collider, Transform, owner?.Transform);

    private void SweepForFirstContact()
    {
        var delta = Transform.Position - previousPosition;
        // Skips moves shorter than 0.001 units, which also avoids dividing by a zero distance
        // below.
        if (delta.LengthSquared() < 1e-6f)
        {
            return;
        }

        float distance = delta.Length();
        var direction = delta / distance;
        // Starts 0.02 behind the last position to catch a surface the mine was already touching.
        // With 0.08 of extra length the cast ends 0.06 past the current position: a move of 0.5 is
        // cast over 0.58.
        var origin = previousPosition - direction * 0.02f;
        int count = PhysicsQuery.SphereCastAll(origin, ResolveSweepRadius(), direction, SweepHits, distance + 0.08f, PhysicsLayers.AllLayers, QueryTriggers.Include);
        // The thin ray is tried only when the sphere reports nothing at all; hits on ignored
        // colliders count as something.
        if (count == 0)
        {
            count = PhysicsQuery.RaycastAll(new Ray(origin, direction), SweepHits, distance + 0.08f, PhysicsLayers.AllLayers, QueryTriggers.Include);
        }

        // Picks the nearest accepted hit by comparing distances, so the order of the results does
        // not matter.
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            if (!IsIgnored(SweepHits[i].Collider) && (best < 0 || SweepHits[i].Distance < SweepHits[best].Distance))
            {
                best = i;
            }
        }

        if (best >= 0)
        {
            var hit = SweepHits[best];
            AttachTo(hit.Collider, hit.Point, hit.Normal.LengthSquared() > 1e-4f ? hit.Normal : -direction);
        }

        // Drops the used entries so that the static buffer does not keep colliders of past sweeps
        // in memory.
        Array.Clear(SweepHits, 0, count);
    }

    private void AttachTo(Collider? collider, Vector3 point, Vector3 normal)
    {
        // Later lines use the collider without a null check and rely on this test to turn null
        // away.
        if (IsIgnored(collider))
        {
            return;
        }

        // Changing state first makes other contacts fail their IsFlying checks, so one throw
        // attaches only once.
        launched = false;
        armed = true;
        LeaveDefenseTargets();
        if (cachedRigidbody is not null)
        {
            cachedRigidbody.Velocity = Vector3.Zero;
            cachedRigidbody.AngularVelocity = Vector3.Zero;
            cachedRigidbody.DetectCollisions = false;
            cachedRigidbody.UseGravity = false;
            // From here physics no longer moves the mine; OnLateUpdate sets its pose.
            cachedRigidbody.IsKinematic = true;
        }

        normal = normal.LengthSquared() > 1e-4f ? Vector3.Normalize(normal) : ResolveFallbackSurfaceNormal();
        var rotation = CreateSurfaceRotation(normal);
        // Prefers the rigidbody's transform, so the mine follows the whole moving body and not
        // just the collider's own node.
        var anchor = collider!.AttachedRigidbody?.Transform ?? collider.Transform;
        var position = point + normal * ResolveVisibleStickSurfaceOffset(normal);
        attachedTransform = anchor;
        // Position and rotation are stored relative to the anchor. Multiplying the anchor's
        // rotation by the stored one gives back the same world rotation, so the mine does not jump
        // on the first follow.
        attachedLocalPosition = anchor.InverseTransformPoint(position);
        attachedLocalRotation = Quaternion.Inverse(anchor.Rotation) * rotation;
        Transform.Position = position;
        Transform.Rotation = rotation;
        // Also drops the sweep radius to its minimum, since disabled colliders are not measured.
        SetCollidersEnabled(false);
        WeaponSounds.PlayImpact(weaponData, position, hasExplosion: false);
        // Raised last, when handlers can already read the final pose and anchor.
        Armed?.Invoke(this);
    }

    private Vector3 ResolveFallbackSurfaceNormal() => lastVelocity.LengthSquared() > 1e-4f ? -Vector3.Normalize(lastVelocity) : -Transform.Forward;

    /// <summary>
    /// Finds how far to lift the mine off the surface so its model is not buried. Each renderer's
    /// box is projected onto the normal: on a floor, a vertical extent of 0.2 gives 0.2 + 0.035 =
    /// 0.235, which beats the 0.18 floor. A renderer adds at most 0.65, while a larger configured
    /// offset is kept.
    /// </summary>
    private float ResolveVisibleStickSurfaceOffset(Vector3 normal)
    {
        float offset = MathF.Max(weaponData is null ? 0.22f : MathF.Max(weaponData.remoteMineStickSurfaceOffset, 0f), 0.18f);
        foreach (var renderer in renderers ?? Array.Empty<Renderer>())
        {
            var e = renderer.WorldBounds.Extents;
            float thickness = MathF.Abs(normal.X) * e.X + MathF.Abs(normal.Y) * e.Y + MathF.Abs(normal.Z) * e.Z + 0.035f;
            offset = MathF.Max(offset, MathF.Min(thickness, 0.65f));
        }

        return offset;
    }

    private static Quaternion CreateSurfaceRotation(Vector3 normal)
    {
        var into = -normal;
        // Forward points into the surface. On floors and ceilings, within about 20 degrees of
        // vertical, it is nearly parallel to the Y axis, which then cannot serve as up, so Z is
        // used.
        return MathUtil.LookRotation(into, MathF.Abs(Vector3.Dot(into, Vector3.UnitY)) > 0.94f ? Vector3.UnitZ : Vector3.UnitY);
    }

    /// <summary>
    /// Takes the largest half-size among the enabled colliders, kept between 0.08 and 0.28: 0.15
    /// stays 0.15, while 1.0 becomes 0.28.
    /// </summary>
    private float ResolveSweepRadius()
    {
        if (colliders is null)
        {
            return MinimumSweepRadius;
        }

        float radius = MinimumSweepRadius;
        foreach (var collider in colliders)
        {
            if (collider.IsAlive() && collider.Enabled)
            {
                var e = collider.Bounds.Extents;
                radius = MathF.Max(radius, MathF.Min(MathF.Max(e.X, MathF.Max(e.Y, e.Z)), MaximumSweepRadius));
            }
        }

        return radius;
    }

    private void SetCollidersEnabled(bool enabled)
    {
        foreach (var collider in colliders ?? Array.Empty<Collider>())
        {
            collider.Enabled = enabled;
            // Set whether enabling or disabling, so the mine detects overlaps and does not push
            // what it touches.
            collider.IsTrigger = true;
        }
    }

    private void RefreshDefenseRegistration()
    {
        if (CanBeDefenseIntercepted)
        {
            // A mine relaunched while still listed keeps its first registration time, but any
            // earlier reservation is released.
            if (!ActiveDefenseTargetsInternal.Contains(this))
            {
                ActiveDefenseTargetsInternal.Add(this);
                defenseRegisteredAt = Time.GameTime;
            }

            interceptClaim.Release();
            return;
        }

        LeaveDefenseTargets();
    }

    /// <summary>
    /// Can be called repeatedly: removing a mine that is not listed has no effect.
    /// </summary>
    private void LeaveDefenseTargets()
    {
        ActiveDefenseTargetsInternal.Remove(this);
        interceptClaim.Release();
        defenseRegisteredAt = 0f;
    }
}
