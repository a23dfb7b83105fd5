using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kordun.Engine.Physics;

/// <summary>
/// Binds rigid bodies and colliders to the simulation's bodies and shapes: makes them, places them where their
/// transforms are, rebuilds shapes when a collider changes owner, pose or scale, and writes poses back.
/// </summary>
internal sealed class BodyBinder
{
    private readonly World world;
    private readonly Dictionary<ulong, Collider> colliderOfShape = new();
    private readonly List<RigidBodyShape> newShapes = new(4);
    private int shapesBuiltAhead;

    public BodyBinder(World world)
    {
        this.world = world;
    }

    /// <summary>The collider a shape of the body belongs to, found through the body when it has only one collider.</summary>
    public Collider? ColliderOf(JitterBody? body, ulong shapeId) => body?.Tag switch
    {
        Collider only => only,
        Rigidbody { colliders.Count: 1 } rigidbody => rigidbody.colliders[0],
        _ => colliderOfShape.GetValueOrDefault(shapeId),
    };

    public Collider? ColliderOf(RigidBodyShape shape) => ColliderOf(shape.RigidBody, shape.ShapeId);

    public void EnsureBody(Rigidbody rigidbody)
    {
        if (rigidbody.body is { } parked && rigidbody.parked)
        {
            rigidbody.parked = false;
            parked.Velocity = JVector.Zero;
            parked.AngularVelocity = JVector.Zero;
            SetPose(parked, rigidbody.Transform, rigidbody);
            rigidbody.Configure(parked);
            parked.SetActivationState(true);
            rigidbody.stamp = rigidbody.Transform.ChangeStamp;
            return;
        }

        if (rigidbody.body is not null)
        {
            return;
        }

        var body = SimulationReserve.CreateBody(world);
        SetPose(body, rigidbody.Transform, rigidbody);
        rigidbody.Configure(body);
        rigidbody.stamp = rigidbody.Transform.ChangeStamp;
    }

    /// <summary>
    /// The body of a rigid body switched off, made now and parked, with room for this many colliders; nothing
    /// when it has a body already or has left the world.
    /// </summary>
    public void BuildAhead(Rigidbody rigidbody, int colliderCount)
    {
        if (rigidbody.listIndex < 0 || rigidbody.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        rigidbody.colliders.EnsureCapacity(colliderCount);
        if (rigidbody.body is null)
        {
            EnsureBody(rigidbody);
            TryPark(rigidbody, rigidbody.body!);
        }
    }

    /// <summary>
    /// The shapes a switched-off collider (or one on a switched-off object) will take when switched on, built now
    /// and kept as its spares; nothing when it has shapes or spares already.
    /// </summary>
    public void BuildSpareShapes(Collider collider)
    {
        if (collider.body is not null || collider.spareShapes.Count > 0 || (collider.Enabled && collider.SceneObject.ActiveInHierarchy))
        {
            return;
        }

        var owner = collider.GetComponentInParent<Rigidbody>(includeInactive: true);
        if (owner is { listIndex: < 0 })
        {
            owner = null;
        }

        var toBody = ToFrame(collider.Transform, PoseOf(owner?.Transform ?? collider.Transform));
        if (!JitterMath.IsFinite(toBody))
        {
            return;
        }

        try
        {
            collider.CreateShapes(toBody, owner is not null, collider.spareShapes);
        }
        catch (ArgumentException)
        {
            // Attaching it will say why; nothing is kept meanwhile.
            collider.spareShapes.Clear();
            return;
        }

        collider.spareToBody = toBody;
        collider.spareOnRigidbody = owner is not null;
        collider.shapes.EnsureCapacity(collider.spareShapes.Count);
        if (owner is null)
        {
            collider.spareStaticBody ??= SimulationReserve.CreateStaticBody(world);
        }

        if ((owner is null ? collider.spareStaticBody : owner.body) is { } body)
        {
            SimulationReserve.MakeRoomForShapes(body, collider.spareShapes.Count);
        }

        // Every object built ahead may be switched on at once.
        shapesBuiltAhead += collider.spareShapes.Count;
        colliderOfShape.EnsureCapacity(colliderOfShape.Count + shapesBuiltAhead);
    }

    /// <summary>
    /// Keeps the body of an object switched off asleep and still, out of reach with its colliders off; false when
    /// something still holds on to it (then it is removed as before).
    /// </summary>
    public bool TryPark(Rigidbody rigidbody, JitterBody body)
    {
        if (body.Island.Bodies.Count != 1 || body.Constraints.Count > 0)
        {
            return false;
        }

        rigidbody.parked = true;
        body.AffectedByGravity = false;

        // Put to sleep at once: a sleep left to the next step would still be carried out after a wake-up between.
        world.ForceSleepIsland(body.Island);
        return true;
    }

    public void Rebuild(Collider collider)
    {
        Detach(collider);
        Attach(collider);
    }

    public void Teleport(Rigidbody rigidbody, JitterBody body)
    {
        SetPose(body, rigidbody.Transform, rigidbody);
        rigidbody.stamp = rigidbody.Transform.ChangeStamp;
    }

    /// <summary>Puts a body where its transform is; a pose that is not finite is logged and left alone.</summary>
    /// <remarks>
    /// Each pose setter of the simulation takes every shape of the body out of its tree and puts it back, so
    /// only what changed is set, and a body both moved and turned is set in one go.
    /// </remarks>
    private static void SetPose(JitterBody body, Transform transform, Component owner)
    {
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
        {
            Log.Warning($"{owner} not moved: its pose {position} {rotation} is not finite.");
            return;
        }

        var place = JitterMath.ToJitter(position);
        var turn = JitterMath.ToJitter(rotation);
        bool moved = body.Position != place;
        if (body.Orientation != turn)
        {
            if (moved)
            {
                body.Data.Position = place;
            }

            body.Orientation = turn;
        }
        else if (moved)
        {
            body.Position = place;
        }
    }

    /// <summary>Follows a collider whose transform changed: a new owner or new relative pose rebuilds it, a static one moves.</summary>
    public void Refresh(Collider collider)
    {
        if (collider.attached is { } current && current.Transform == collider.Transform &&
            Vector3.DistanceSquared(collider.Transform.LossyScale, new Vector3(collider.builtToBody.M11, collider.builtToBody.M22, collider.builtToBody.M33)) < 1e-10f)
        {
            // The common case: the body's own collider moved with it and kept its scale.
            collider.stamp = collider.Transform.ChangeStamp;
            return;
        }

        var owner = collider.GetComponentInParent<Rigidbody>(includeInactive: true);
        if (collider.body is null || owner != collider.attached || (owner is not null && owner.body != collider.body))
        {
            Rebuild(collider);
            return;
        }

        var frame = owner is null ? PoseOf(collider.Transform) : PoseOf(owner.Transform);
        var toBody = ToFrame(collider.Transform, frame);
        if (!JitterMath.NearlyEqual(toBody, collider.builtToBody))
        {
            Rebuild(collider);
            return;
        }

        if (owner is null && collider.body is { } staticBody)
        {
            SetPose(staticBody, collider.Transform, collider);
        }

        collider.stamp = collider.Transform.ChangeStamp;
    }

    public void Attach(Collider collider)
    {
        var owner = collider.GetComponentInParent<Rigidbody>(includeInactive: true);
        if (owner is not null && owner.listIndex >= 0)
        {
            EnsureBody(owner);
        }
        else
        {
            owner = null;
        }

        if (owner?.body is null)
        {
            owner = null;
        }

        // A collider whose pose cannot be used waits, without shapes, until its object moves again.
        collider.stamp = collider.Transform.ChangeStamp;
        var frame = PoseOf(owner?.Transform ?? collider.Transform);
        var toBody = ToFrame(collider.Transform, frame);
        if (!JitterMath.IsFinite(frame) || !JitterMath.IsFinite(toBody))
        {
            Log.Warning($"{collider} left out: its pose is not finite.");
            return;
        }

        var body = owner?.body;
        if (body is null)
        {
            body = collider.spareStaticBody ?? SimulationReserve.CreateStaticBody(world);
            collider.spareStaticBody = null;
            body.Tag = collider;
            SetPose(body, collider.Transform, collider);
        }
        else
        {
            owner!.colliders.Add(collider);
        }

        collider.attached = owner;
        collider.body = body;
        collider.builtToBody = toBody;
        newShapes.Clear();
        try
        {
            if (!collider.TakeSpareShapes(toBody, owner is not null, newShapes))
            {
                collider.CreateShapes(toBody, owner is not null, newShapes);
            }
        }
        catch (ArgumentException exception)
        {
            Log.Warning($"{collider} left out: {exception.Message}");
            newShapes.Clear();
        }

        foreach (var shape in newShapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.shapes.Add(shape);
            colliderOfShape[shape.ShapeId] = collider;
        }

        newShapes.Clear();

        // A collider switched off keeps its shapes spare (a shield's pieces as they shrink away): room for them now.
        collider.spareShapes.EnsureCapacity(collider.shapes.Count);
        if (owner is null)
        {
            SimulationReserve.MakeRoomForWhatLiesOn(body);
        }

        owner?.UpdateMass();
    }

    public void Detach(Collider collider)
    {
        var body = collider.body;
        if (body is null)
        {
            return;
        }

        foreach (var shape in collider.shapes)
        {
            colliderOfShape.Remove(shape.ShapeId);
        }

        if (collider.attached is { } owner)
        {
            foreach (var shape in collider.shapes)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            owner.colliders.Remove(collider);
            owner.UpdateMass();
            owner.WakeUp();
        }
        else
        {
            world.Remove(body);
        }

        collider.spareShapes.Clear();
        collider.spareShapes.AddRange(collider.shapes);
        collider.spareToBody = collider.builtToBody;
        collider.spareOnRigidbody = collider.attached is not null;
        collider.shapes.Clear();
        collider.attached = null;
        collider.body = null;
    }

    public static void PrepareForStep(Rigidbody rigidbody, JitterBody body, float deltaTime)
    {
        rigidbody.ClearWakeRequest();
        rigidbody.velocityBeforeStep = JitterMath.ToNumerics(body.Velocity);
        if (rigidbody.dampingStep != deltaTime)
        {
            rigidbody.ApplyDamping(deltaTime);
        }

        if (!rigidbody.IsKinematic)
        {
            return;
        }

        // A kinematic move becomes a velocity for one step, so the body pushes what lies in its way.
        if (rigidbody.hasMovePosition)
        {
            body.Velocity = JitterMath.ToJitter((rigidbody.movePosition - JitterMath.ToNumerics(body.Position)) / deltaTime);
        }

        if (rigidbody.hasMoveRotation)
        {
            var delta = rigidbody.moveRotation * Quaternion.Inverse(JitterMath.ToNumerics(body.Orientation));
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            body.AngularVelocity = axis.LengthSquared() > 1e-12f ? JitterMath.ToJitter(Vector3.Normalize(axis) * (angle / deltaTime)) : JVector.Zero;
        }
    }

    public static void WritePose(Rigidbody rigidbody, JitterBody body)
    {
        if (rigidbody.IsKinematic)
        {
            if (!rigidbody.hasMovePosition && !rigidbody.hasMoveRotation)
            {
                return;
            }

            // Land on the requested pose and stop there; setting the pose drops the body's contacts, so only
            // when the step's motion missed it.
            if (rigidbody.hasMovePosition && Vector3.DistanceSquared(JitterMath.ToNumerics(body.Position), rigidbody.movePosition) > 1e-8f)
            {
                body.Position = JitterMath.ToJitter(rigidbody.movePosition);
            }

            if (rigidbody.hasMoveRotation && MathF.Abs(Quaternion.Dot(JitterMath.ToNumerics(body.Orientation), rigidbody.moveRotation)) < 0.999999f)
            {
                body.Orientation = JitterMath.ToJitter(rigidbody.moveRotation);
            }

            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rigidbody.hasMovePosition = false;
            rigidbody.hasMoveRotation = false;
        }
        else if (!body.IsActive)
        {
            return;
        }

        rigidbody.Transform.SetPoseOfSimulatedBody(JitterMath.ToNumerics(body.Position), JitterMath.ToNumerics(body.Orientation));
        rigidbody.stamp = rigidbody.Transform.ChangeStamp;
    }

    public void Clear() => colliderOfShape.Clear();

    /// <summary>Removes the still body made ahead for a collider that leaves the world without having used it.</summary>
    public void DropSpareBody(Collider collider)
    {
        if (collider.spareStaticBody is { } spare)
        {
            world.Remove(spare);
            collider.spareStaticBody = null;
        }
    }

    /// <summary>Room for the shapes of about this many colliders at once.</summary>
    public void Reserve(int colliderCount) => colliderOfShape.EnsureCapacity(colliderCount);

    private static Matrix4x4 PoseOf(Transform transform) => JitterMath.Pose(transform.Position, transform.Rotation);

    /// <summary>
    /// The transform's matrix in a pose's frame: the pose's place taken off, then its rotation undone by the
    /// transpose. Inverting the whole pose instead loses the low bits of a place a few hundred metres out, and a
    /// collider that never moved on its body looked moved and had its shapes built anew every frame.
    /// </summary>
    private static Matrix4x4 ToFrame(Transform transform, in Matrix4x4 frame)
    {
        var relative = transform.WorldMatrix;
        relative.Translation -= frame.Translation;
        var rotation = frame;
        rotation.Translation = Vector3.Zero;
        return relative * Matrix4x4.Transpose(rotation);
    }
}
