/*
 * Runs the drone's death from the fatal hit to the explosion. TryBeginDelayedVehicleDeath starts
 * the fall, which picks a random drift and spin axis, attaches smoke and sets up the bodies. From
 * then on OnUpdate calls UpdateFall each frame, which either moves the drone by script and probes
 * for contact or keeps a simulated body falling fast enough. A probe hit, a collision or trigger
 * callback, or the time limit all end in ExplodeAfterFallContact, which completes the vehicle's
 * death. The flags fallingDeathActive and fallExplosionComplete guard these steps so that each
 * happens once.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

// The death: a smoking, spinning fall that explodes on the first contact with anything but the drone itself.
public sealed partial class EnemyDrone
{
    private const int FallQueryBufferSize = 16;

    /// <summary>
    /// These static lists are scratch space shared by all drones. Each user clears its list before
    /// filling it and again afterwards, so no references linger; code called while one is being
    /// looped over must not refill it.
    /// </summary>
    private static readonly List<ParticleSystem> ParticleBuffer = new();
    private static readonly List<Collider> ColliderBuffer = new();
    private static readonly List<Rigidbody> BodyBuffer = new();

    [NonSerialized] private readonly RaycastHit[] fallContactHits = new RaycastHit[FallQueryBufferSize];
    [NonSerialized] private readonly Collider?[] fallOverlapHits = new Collider?[FallQueryBufferSize];
    [NonSerialized] private bool fallingDeathActive;
    [NonSerialized] private bool fallExplosionComplete;
    [NonSerialized] private float fallStartTime;
    [NonSerialized] private SceneObject? fallingSmokeInstance;
    [NonSerialized] private Rigidbody? fallingRigidbody;
    /// <summary>
    /// The scripted fall adds gravity to this every frame; the physics fall only uses it as the
    /// starting velocity.
    /// </summary>
    [NonSerialized] private Vector3 fallVelocity;
    [NonSerialized] private Vector3 fallSpinAxis = Vector3.UnitY;

    public bool IsFalling => fallingDeathActive;

    public bool HasExploded => fallExplosionComplete;

    public SceneObject? FallingSmokeInstance => fallingSmokeInstance;

    /// <summary>The fall takes the death over; the vehicle's death completes when the drone touches down.</summary>
    protected override bool TryBeginDelayedVehicleDeath(SceneObject? source)
    {
        // The answer is true in every case, also when a fall is already running or over;
        // BeginFallingDeath ignores a repeated start.
        if (!fallExplosionComplete)
        {
            BeginFallingDeath();
        }

        return true;
    }

    public void OnCollisionEnter(Collision collision) => TryExplodeOnContact(collision.Other);

    public void OnTriggerEnter(Collider other)
    {
        if (explodeOnTriggerContact)
        {
            TryExplodeOnContact(other);
        }
    }

    private void TryExplodeOnContact(Collider? other)
    {
        // Contacts count only between the start of the fall and the explosion, so bumping into
        // something in normal flight does nothing. Colliders under the drone's own transform are
        // skipped, since PrepareFallPhysics enables them all.
        if (fallingDeathActive && !fallExplosionComplete && other is not null && !other.Transform.IsChildOf(Transform))
        {
            ExplodeAfterFallContact();
        }
    }

    /// <summary>
    /// The body the fall takes, made now and held kinematic while the drone flies: a drone built ahead of play
    /// makes it at load, so that its death adds no component and builds no simulation body.
    /// </summary>
    public void MakeFallBodyAhead()
    {
        if (fallingRigidbody is not null)
        {
            return;
        }

        fallingRigidbody = SceneObject.GetOrAddComponent<Rigidbody>();
        fallingRigidbody.IsKinematic = true;
        fallingRigidbody.UseGravity = false;
    }

    private void BeginFallingDeath()
    {
        if (fallingDeathActive)
        {
            return;
        }

        fallingDeathActive = true;
        // Taken from game time because OnUpdate measures the fall's time limit against the same
        // clock.
        fallStartTime = Time.GameTime;
        // Stopping the routines also cuts off a burst in progress, so its flag is cleared here by
        // hand.
        StopAllRoutines();
        isBurstFiring = false;
        var disc = RandomValues.InsideUnitCircle;
        // With the default speeds, a disc point of (0.5, -0.5) gives a start velocity of (0.6,
        // -3.5, -0.6).
        fallVelocity = new Vector3(disc.X * fallRandomHorizontalVelocity, -fallDownwardVelocity, disc.Y * fallRandomHorizontalVelocity);
        var axis = RandomValues.OnUnitSphere;
        // A vector of almost no length cannot be normalised without risking NaN, which would spoil
        // the rotation, so straight up stands in for it.
        fallSpinAxis = axis.LengthSquared() <= 0.001f ? Vector3.UnitY : Vector3.Normalize(axis);
        AttachFallingSmoke();
        PrepareFallPhysics();
    }

    private void AttachFallingSmoke()
    {
        if (fallingSmokePrefab is null)
        {
            return;
        }

        // Parented to the drone so that it follows the fall; StopFallingSmoke later detaches it
        // and schedules its return.
        fallingSmokeInstance = SimpleVFXSpawner.SpawnPooled(fallingSmokePrefab, Transform.Position, Transform.Rotation, 1f, 0f, Transform);
    }

    private void PrepareFallPhysics()
    {
        // Reuses the body made by MakeFallBodyAhead if there is one and adds it now otherwise, so
        // both ways of building a drone work.
        fallingRigidbody = SceneObject.GetOrAddComponent<Rigidbody>();
        ColliderBuffer.Clear();
        SceneObject.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            collider.Enabled = true;
        }

        ColliderBuffer.Clear();
        BodyBuffer.Clear();
        SceneObject.GetComponentsInChildren(BodyBuffer, includeInactive: true);
        foreach (var body in BodyBuffer)
        {
            // Child bodies are stilled and made kinematic so that only the root body drives the
            // fall.
            if (body != fallingRigidbody)
            {
                body.IsKinematic = true;
                body.UseGravity = false;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.Sleep();
            }
        }

        BodyBuffer.Clear();
        var root = fallingRigidbody;
        // The two modes are exclusive: scripted, the body is kinematic and asleep while UpdateFall
        // moves the transform; otherwise it is simulated, and gets its velocities only once it is
        // non-kinematic and awake.
        root.IsKinematic = useScriptedFall;
        root.UseGravity = !useScriptedFall;
        root.DetectCollisions = true;
        root.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        root.FrozenRotation = Axes.None;
        root.Drag = 0.05f;
        root.AngularDrag = 0.12f;
        if (useScriptedFall)
        {
            root.Velocity = Vector3.Zero;
            root.AngularVelocity = Vector3.Zero;
            root.Sleep();
        }
        else
        {
            root.WakeUp();
            root.Velocity = fallVelocity;
            root.AngularVelocity = fallSpinAxis * fallSpinRadiansPerSecond;
        }
    }

    private void UpdateFall()
    {
        if (!useScriptedFall)
        {
            if (fallingRigidbody is { IsKinematic: false } body)
            {
                // The least downward speed, kept at 0.1 or more. With the default 3.5, a vertical
                // velocity of -1 is set to -3.5 while -6 is left alone, so a simulated drone
                // cannot hang in the air or bounce upwards for long.
                float slowest = -MathF.Max(0.1f, fallDownwardVelocity);
                var velocity = body.Velocity;
                if (velocity.Y > slowest)
                {
                    body.Velocity = new Vector3(velocity.X, slowest, velocity.Z);
                }

                body.WakeUp();
            }

            return;
        }

        float deltaTime = Time.DeltaTime;
        if (deltaTime <= 0f || fallExplosionComplete)
        {
            return;
        }

        // Velocity changes before the step is taken from it. At the defaults and a 0.02 s first
        // frame, -3.5 becomes -3.76 and the drone drops about 0.075 m.
        fallVelocity += new Vector3(0f, -scriptedFallGravity, 0f) * deltaTime;
        var step = fallVelocity * deltaTime;
        bool contact = TryFindFallContact(step, out float safeDistance);
        float length = step.Length();
        // On contact the drone advances only by the safe distance, which is zero if it already
        // overlapped something; a tiny step is not divided by its length.
        Transform.Position += contact ? (length > 0.00001f ? step / length * safeDistance : Vector3.Zero) : step;
        // AngleAxis is given degrees, hence the factor from radians: 9 radians per second is about
        // 516 degrees per second.
        Transform.Rotation = MathUtil.AngleAxis(fallSpinRadiansPerSecond * 57.29578f * deltaTime, fallSpinAxis) * Transform.Rotation;
        if (contact)
        {
            ExplodeAfterFallContact();
        }
    }

    /// <summary>A sphere overlap where the drone is, then a sweep along the step; its own parts never count.</summary>
    private bool TryFindFallContact(Vector3 step, out float safeDistance)
    {
        safeDistance = 0f;
        var origin = rootCollider is not null ? rootCollider.Bounds.Center : Transform.Position;
        // The probe is no wider than the root collider's smallest extent, but at least 0.05.
        // Extents of (0.8, 0.3, 0.6) give 0.3 rather than the default 0.55.
        float radius = rootCollider is not null ? MathF.Max(0.05f, MathF.Min(fallContactProbeRadius, MinExtent(rootCollider.Bounds.Extents))) : fallContactProbeRadius;
        int overlaps = PhysicsQuery.OverlapSphere(origin, radius, fallOverlapHits, fallContactMask, QueryTriggers.Ignore);
        bool contact = false;
        for (int i = 0; i < overlaps && !contact; i++)
        {
            contact = fallOverlapHits[i] is { } other && !other.Transform.IsChildOf(Transform);
        }

        Array.Clear(fallOverlapHits, 0, overlaps);
        float length = step.Length();
        // The overlap alone decides when the step is too short to have a direction; dividing by
        // its length below would be unsound.
        if (contact || length <= 0.0001f)
        {
            return contact;
        }

        int hits = PhysicsQuery.SphereCastAll(origin, radius, step / length, fallContactHits, length + fallContactSkin, fallContactMask, QueryTriggers.Ignore);
        for (int i = 0; i < hits && !contact; i++)
        {
            var hit = fallContactHits[i];
            if (hit.Collider is { } other && !other.Transform.IsChildOf(Transform))
            {
                contact = true;
                // The sweep reaches one skin past the step and the skin is taken off again here.
                // For a step of 0.075 and a skin of 0.08, a hit at 0.10 lets the drone move 0.02.
                safeDistance = MathF.Max(0f, hit.Distance - fallContactSkin);
            }
        }

        Array.Clear(fallContactHits, 0, hits);
        return contact;
    }

    private void ExplodeAfterFallContact()
    {
        if (fallExplosionComplete)
        {
            return;
        }

        // Set before anything else, so that another contact arriving during the steps below
        // returns at the check above. The smoke is detached before the death completes, while the
        // drone is still there to leave it behind.
        fallExplosionComplete = true;
        StopFlyingLoop();
        StopFallingSmoke();
        CompleteVehicleDeath();
    }

    /// <summary>The smoke is left behind where it is, stops emitting and goes once its last particles have faded.</summary>
    private void StopFallingSmoke()
    {
        if (fallingSmokeInstance is not { } smoke)
        {
            return;
        }

        smoke.Transform.SetParent(null, keepWorldPose: true);
        float lifetime = fallingSmokeCleanupDelay;
        ParticleBuffer.Clear();
        smoke.GetComponentsInChildren(ParticleBuffer, includeInactive: true);
        foreach (var system in ParticleBuffer)
        {
            system.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
            // Long enough for the slowest system: a duration of 5 and a longest particle life of 4
            // give 9.5 seconds, which beats the default delay of 8.
            lifetime = MathF.Max(lifetime, system.Duration + system.StartLifetime.Largest + 0.5f);
        }

        ParticleBuffer.Clear();
        SimpleVFXSpawner.ReturnAfter(smoke, MathF.Max(0.1f, lifetime));
        fallingSmokeInstance = null;
    }

    private static float MinExtent(Vector3 extents) => MathF.Min(extents.X, MathF.Min(extents.Y, extents.Z));
}
