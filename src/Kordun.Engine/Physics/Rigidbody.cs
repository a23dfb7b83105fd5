using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kordun.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. Dynamic bodies move by forces and contacts and write their pose to the
/// transform after each step; kinematic ones move only by <see cref="MovePosition"/>, <see cref="MoveRotation"/>
/// or their transform. Setting the transform by hand teleports the body. The body's colliders are those on its
/// object and below it that have no nearer body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool detectCollisions = true;
    private Axes frozenRotation;
    private CollisionDetectionMode collisionDetection;

    [NonSerialized]
    internal JitterBody? body;

    /// <summary>
    /// The object is switched off: the body is kept asleep without shapes, to be taken up again when it comes
    /// back, since a new body and its contact sets are built anew for every reused shot or piece otherwise.
    /// </summary>
    [NonSerialized]
    internal bool parked;

    [NonSerialized]
    internal PhysicsWorld? world;

    [NonSerialized]
    internal readonly List<Collider> colliders = new();

    [NonSerialized]
    internal int stamp;

    [NonSerialized]
    internal int listIndex = -1;

    [NonSerialized]
    internal Vector3 velocityBeforeStep;

    [NonSerialized]
    internal float dampingStep;

    [NonSerialized]
    internal bool hasMovePosition;

    [NonSerialized]
    internal bool hasMoveRotation;

    [NonSerialized]
    internal Vector3 movePosition;

    [NonSerialized]
    internal Quaternion moveRotation = Quaternion.Identity;

    /// <summary>Woken since the last step; the simulation applies it at the next.</summary>
    [NonSerialized]
    private bool wakeRequested;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Mass {value} of '{Name}' ignored: it must be positive and finite.");
                return;
            }

            mass = value;
            UpdateMass();
        }
    }

    /// <summary>Linear damping per second, 0 or more.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping(Time.FixedDeltaTime);
        }
    }

    /// <summary>Angular damping per second, 0 or more.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping(Time.FixedDeltaTime);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
            {
                body.AffectedByGravity = value;
                WakeUp();
            }
        }
    }

    /// <summary>A kinematic body is moved by the game, not by forces; switching either way keeps the pose.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            ApplyMotionType();
        }
    }

    /// <summary>False keeps the body out of every contact; queries still find its colliders.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            detectCollisions = value;
            WakeUp();
        }
    }

    /// <summary>World axes the body may not rotate about.</summary>
    public Axes FrozenRotation
    {
        get => frozenRotation;
        set
        {
            frozenRotation = value;
            if (body is not null)
            {
                body.AllowedMotion = AllowedMotion();
            }
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (body is not null)
            {
                body.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    /// <summary>World velocity in units per second; only dynamic bodies take a new value.</summary>
    public Vector3 Velocity
    {
        get => body is null ? Vector3.Zero : JitterMath.ToNumerics(body.Velocity);
        set
        {
            if (Joined() is { } joined && !isKinematic && Usable(value, nameof(Velocity)))
            {
                joined.Velocity = JitterMath.ToJitter(value);
                WakeIfMoving(value);
            }
        }
    }

    /// <summary>World angular velocity in radians per second; only dynamic bodies take a new value.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? Vector3.Zero : JitterMath.ToNumerics(body.AngularVelocity);
        set
        {
            if (Joined() is { } joined && !isKinematic && Usable(value, nameof(AngularVelocity)))
            {
                joined.AngularVelocity = JitterMath.ToJitter(value);
                WakeIfMoving(value);
            }
        }
    }

    /// <summary>The body's position in the simulation (its transform's, between steps).</summary>
    public Vector3 Position => body is null ? Transform.Position : JitterMath.ToNumerics(body.Position);

    public Quaternion Rotation => body is null ? Transform.Rotation : JitterMath.ToNumerics(body.Orientation);

    /// <summary>Where forces act without turning the body: bodies turn about their object's origin.</summary>
    public Vector3 WorldCenterOfMass => Position;

    public bool IsSleeping => body is not null && !wakeRequested && !body.IsActive;

    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            world?.Sync();
            return colliders;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (CanBePushed() && Usable(force, nameof(AddForce)))
        {
            var impulse = JitterMath.ToJitter(ToImpulse(force, mode));
            body!.ApplyImpulse(impulse);
            wakeRequested = true;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (CanBePushed() && Usable(force, nameof(AddForceAtPosition)) && Usable(position, nameof(AddForceAtPosition)))
        {
            var impulse = JitterMath.ToJitter(ToImpulse(force, mode));
            var at = JitterMath.ToJitter(position);
            body!.ApplyImpulse(impulse, at);
            wakeRequested = true;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed() || !Usable(torque, nameof(AddTorque)))
        {
            return;
        }

        var change = JitterMath.ToJitter(mode is ForceMode.Force or ForceMode.Acceleration ? torque * Time.FixedDeltaTime : torque);

        // Force and impulse act through the inertia; acceleration and velocity change do not.
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            change = JVector.Transform(change, body!.Data.InverseInertiaWorld);
        }

        body!.AngularVelocity += change;
        body.SetActivationState(true);
        wakeRequested = true;
    }

    /// <summary>
    /// Pushes the body away from an explosion: full force at the centre falling linearly to none at the radius
    /// (measured to the nearest point of the body's colliders), nothing beyond it. The upwards modifier moves the
    /// point the push comes from that far below the centre, which lifts the body. A radius of 0 or less has no falloff.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed() || !Usable(new Vector3(force, radius, upwardsModifier), nameof(AddExplosionForce)) || !Usable(center, nameof(AddExplosionForce)))
        {
            return;
        }

        float distance = DistanceTo(center);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = Position - (center - Vector3.UnitY * upwardsModifier);
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>
    /// Stops the body and puts it to sleep at once until something touches or pushes it. Bodies resting on
    /// each other sleep and wake together, so those touching it fall asleep with it.
    /// </summary>
    public void Sleep()
    {
        if (body is null)
        {
            return;
        }

        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.World.ForceSleepIsland(body.Island);
        wakeRequested = false;
    }

    public void WakeUp()
    {
        if (body is not null)
        {
            wakeRequested = true;
            body.SetActivationState(true);
        }
    }

    /// <summary>Moves a kinematic body to the position over the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Joined() is not { } joined || !Usable(position, nameof(MovePosition)))
        {
            return;
        }

        if (!isKinematic)
        {
            joined.Position = JitterMath.ToJitter(position);
            return;
        }

        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to the rotation over the next step; sets a dynamic one at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Joined() is not { } joined || !JitterMath.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (!isKinematic)
        {
            joined.Orientation = JitterMath.ToJitter(Quaternion.Normalize(rotation));
            return;
        }

        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    protected internal override void OnCreate()
    {
        world = SceneObject.Scene.Physics;
        world.AddBody(this);
    }

    protected internal override void OnDestroy() => world?.RemoveBody(this);

    /// <summary>Carries the settings over to a newly made simulation body.</summary>
    internal void Configure(JitterBody created)
    {
        body = created;
        created.Tag = this;
        created.AffectedByGravity = useGravity;
        if (frozenRotation != Axes.None)
        {
            created.AllowedMotion = AllowedMotion();
        }

        created.EnableCcd = collisionDetection != CollisionDetectionMode.Discrete;
        created.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        dampingStep = 0f;
        ApplyDamping(Time.FixedDeltaTime);
        UpdateMass();
    }

    internal void UpdateMass() => body?.SetMassInertia(mass);

    /// <summary>Turns drag per second into the share of velocity lost each step.</summary>
    internal void ApplyDamping(float step)
    {
        if (body is null)
        {
            return;
        }

        dampingStep = step;
        body.Damping = (Share(drag, step), Share(angularDrag, step));
    }

    internal void ClearWakeRequest() => wakeRequested = false;

    private static float Share(float perSecond, float step) => Math.Clamp(1f - 1f / (1f + perSecond * step), 0f, 1f);

    private void ApplyMotionType()
    {
        if (body is null)
        {
            return;
        }

        if (isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            hasMovePosition = false;
            hasMoveRotation = false;
            WakeUp();
        }
    }

    private MotionAxes AllowedMotion()
    {
        var allowed = MotionAxes.All;
        if ((frozenRotation & Axes.X) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((frozenRotation & Axes.Y) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((frozenRotation & Axes.Z) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    /// <summary>
    /// The simulation body, made at once for an object switched on since the last sync: a reused object launched
    /// in the frame it comes back keeps its launch instead of joining at rest.
    /// </summary>
    private JitterBody? Joined()
    {
        if ((body is null || parked) && listIndex >= 0 && SceneObject.ActiveInHierarchy)
        {
            world?.Join(this);
        }

        return body;
    }

    /// <summary>A dynamic body in the world, its colliders built so that its inertia is right.</summary>
    private bool CanBePushed()
    {
        world?.ApplyPending();
        return Joined() is not null && !isKinematic;
    }

    private bool Usable(Vector3 value, string what)
    {
        if (JitterMath.IsFinite(value))
        {
            return true;
        }

        Log.Warning($"{what} of '{Name}' ignored: {value} is not finite.");
        return false;
    }

    private Vector3 ToImpulse(Vector3 value, ForceMode mode) => mode switch
    {
        ForceMode.Force => value * Time.FixedDeltaTime,
        ForceMode.Acceleration => value * (Time.FixedDeltaTime * mass),
        ForceMode.VelocityChange => value * mass,
        _ => value,
    };

    private void WakeIfMoving(Vector3 value)
    {
        if (value.LengthSquared() > 0f)
        {
            WakeUp();
        }
    }

    private float DistanceTo(Vector3 point)
    {
        world?.ApplyPending();
        if (colliders.Count == 0)
        {
            return Vector3.Distance(Position, point);
        }

        float nearest = float.PositiveInfinity;
        foreach (var collider in colliders)
        {
            nearest = MathF.Min(nearest, Vector3.Distance(collider.ClosestPoint(point), point));
        }

        return nearest;
    }
}
