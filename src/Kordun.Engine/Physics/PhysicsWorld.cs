using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kordun.Engine.Physics;

/// <summary>
/// The physics simulation of one scene: keeps the simulation bodies in line with the scene's rigid bodies and
/// colliders, steps them, writes the poses back and reports contacts and triggers.
/// </summary>
public sealed class PhysicsWorld : IDisposable, INarrowPhaseFilter
{
    private readonly World world = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly Dictionary<ulong, Collider> colliderOfShape = new();
    private readonly HashSet<ColliderPair> ignoredPairs = new();
    private readonly INarrowPhaseFilter meshEdges = new TriangleEdgeCollisionFilter();
    private readonly List<RigidBodyShape> newShapes = new();
    private readonly List<Collider> reattaching = new();
    private readonly List<Collider> pending = new();
    private readonly ContactTracker contacts;
    private int syncedStamp = -1;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        contacts = new ContactTracker(this);
        Queries = new WorldQueries(this);
        world.NarrowPhaseFilter = this;
    }

    public Scene Scene { get; }

    /// <summary>The simulation underneath, for the benchmark that compares against it.</summary>
    internal World Simulation => world;

    internal WorldQueries Queries { get; }

    /// <summary>Advances the simulation by one fixed step and delivers contacts and triggers.</summary>
    internal void Step(float deltaTime)
    {
        SyncTransforms();
        foreach (var rigidbody in bodies)
        {
            if (rigidbody.body is { } body)
            {
                PrepareForStep(rigidbody, body, deltaTime);
            }
        }

        contacts.BeginStep();
        world.Step(deltaTime, false);

        // Contacts are read before poses are written, which may set a kinematic body and drop its contacts.
        contacts.ReadContacts(bodies, colliders);
        FindKinematicTriggers();
        foreach (var rigidbody in bodies)
        {
            if (rigidbody.body is { } body)
            {
                WritePose(rigidbody, body);
            }
        }

        contacts.Deliver();
    }

    /// <summary>Brings the simulation in line with the scene before a query; nothing to do when no transform changed.</summary>
    internal void SyncForQuery()
    {
        if (syncedStamp != Transform.LatestChangeStamp || pending.Count > 0)
        {
            SyncTransforms();
        }
    }

    /// <summary>Brings every simulation body in line with objects moved, reparented or switched off since the last look.</summary>
    internal void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rigidbody = bodies[i];
            if (!rigidbody.SceneObject.ActiveInHierarchy)
            {
                DropBody(rigidbody);
            }
            else if (rigidbody.body is null)
            {
                EnsureBody(rigidbody);
            }
            else if (rigidbody.Transform.ChangeStamp != rigidbody.stamp)
            {
                Teleport(rigidbody, rigidbody.body);
            }
        }

        ApplyPending();
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Transform.ChangeStamp != collider.stamp)
            {
                Refresh(collider);
            }
        }

        syncedStamp = Transform.LatestChangeStamp;
    }

    /// <summary>Builds the shapes of colliders added or changed since the last look, each once.</summary>
    internal void ApplyPending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var collider = pending[i];
            if (collider.pending && collider.listIndex >= 0)
            {
                Detach(collider);
                Attach(collider);
            }

            collider.pending = false;
        }

        pending.Clear();
    }

    /// <summary>The collider a shape of the body belongs to, found through the body when it has only one collider.</summary>
    internal Collider? ColliderOf(JitterBody? body, ulong shapeId) => body?.Tag switch
    {
        Collider only => only,
        Rigidbody { colliders.Count: 1 } rigidbody => rigidbody.colliders[0],
        _ => colliderOfShape.GetValueOrDefault(shapeId),
    };

    internal Collider? ColliderOf(RigidBodyShape shape) => ColliderOf(shape.RigidBody, shape.ShapeId);

    internal void AddBody(Rigidbody rigidbody)
    {
        rigidbody.listIndex = bodies.Count;
        bodies.Add(rigidbody);
        if (rigidbody.SceneObject.ActiveInHierarchy)
        {
            EnsureBody(rigidbody);
        }

        // Colliders already in place below the new body now move with it.
        foreach (var collider in colliders)
        {
            if (collider.Transform.IsChildOf(rigidbody.Transform))
            {
                MarkPending(collider);
            }
        }
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        RemoveAt(bodies, rigidbody.listIndex, static (b, i) => b.listIndex = i);
        rigidbody.listIndex = -1;
        reattaching.Clear();
        reattaching.AddRange(rigidbody.colliders);
        foreach (var collider in reattaching)
        {
            Detach(collider);
        }

        if (rigidbody.body is { } body)
        {
            world.Remove(body);
            rigidbody.body = null;
        }

        Reattach();
    }

    internal void AddCollider(Collider collider)
    {
        collider.listIndex = colliders.Count;
        colliders.Add(collider);
        MarkPending(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.listIndex < 0)
        {
            return;
        }

        RemoveAt(colliders, collider.listIndex, static (c, i) => c.listIndex = i);
        collider.listIndex = -1;
        collider.pending = false;
        Detach(collider);
        contacts.Forget(collider);
    }

    /// <summary>Has a collider's shapes built again, before the next step or query, after its geometry changed.</summary>
    internal void MarkPending(Collider collider)
    {
        if (collider.listIndex >= 0 && !collider.pending)
        {
            collider.pending = true;
            pending.Add(collider);
        }
    }

    internal void WakeBodyOf(Collider collider) => collider.attached?.WakeUp();

    internal void SetIgnored(Collider a, Collider b, bool ignore)
    {
        var pair = ColliderPair.Of(a, b);
        if (ignore)
        {
            ignoredPairs.Add(pair);
        }
        else if (ignoredPairs.Remove(pair))
        {
            a.attached?.WakeUp();
            b.attached?.WakeUp();
        }
    }

    internal bool IsIgnored(Collider a, Collider b) => ignoredPairs.Contains(ColliderPair.Of(a, b));

    internal void ForgetIgnored(Collider collider)
    {
        if (ignoredPairs.Count > 0)
        {
            ignoredPairs.RemoveWhere(pair => pair.Contains(collider));
        }
    }

    /// <summary>Decides per touching shape pair whether it collides; trigger overlaps are noted and passed through.</summary>
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = ColliderOf(shapeA);
        var b = ColliderOf(shapeB);
        if (a is null || b is null)
        {
            return true;
        }

        if (!Interact(a, b))
        {
            return false;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0f)
            {
                contacts.NoteTrigger(a, b);
            }

            return false;
        }

        return meshEdges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>Whether layers, ignored pairs and the bodies' settings let two colliders touch.</summary>
    private bool Interact(Collider a, Collider b) =>
        PhysicsLayers.Collide(a.SceneObject.Layer, b.SceneObject.Layer) &&
        a.attached is not { DetectCollisions: false } && b.attached is not { DetectCollisions: false } &&
        (ignoredPairs.Count == 0 || !ignoredPairs.Contains(ColliderPair.Of(a, b)));

    /// <summary>
    /// The simulation does not test a kinematic body against static or other kinematic ones, so their trigger
    /// overlaps are looked for here, for the kinematic bodies that are awake.
    /// </summary>
    private void FindKinematicTriggers()
    {
        foreach (var rigidbody in bodies)
        {
            if (rigidbody.body is not { IsActive: true, MotionType: MotionType.Kinematic } body)
            {
                continue;
            }

            foreach (var collider in rigidbody.colliders)
            {
                foreach (var shape in collider.shapes)
                {
                    FindStillTriggers(collider, shape, body);
                }
            }
        }
    }

    private void FindStillTriggers(Collider collider, RigidBodyShape shape, JitterBody body)
    {
        foreach (var proxy in Queries.ShapesNear(shape.WorldBoundingBox))
        {
            if (proxy is not RigidBodyShape other || other.RigidBody is not { } otherBody || otherBody == body ||
                otherBody.MotionType == MotionType.Dynamic || ColliderOf(other) is not { } otherCollider ||
                !(collider.IsTrigger || otherCollider.IsTrigger) ||
                ((collider.Interest | otherCollider.Interest) & ContactInterest.Triggers) == 0 || !Interact(collider, otherCollider))
            {
                continue;
            }

            if (NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
            {
                contacts.NoteTrigger(collider, otherCollider);
            }
        }
    }

    public void Dispose()
    {
        contacts.Clear();
        pending.Clear();
        bodies.Clear();
        colliders.Clear();
        colliderOfShape.Clear();
        world.Dispose();
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count)
        {
            return;
        }

        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }

    private static Matrix4x4 PoseOf(Transform transform) => JitterMath.Pose(transform.Position, transform.Rotation);

    private static Matrix4x4 ToFrame(Transform transform, in Matrix4x4 frame)
    {
        Matrix4x4.Invert(frame, out var inverse);
        return transform.WorldMatrix * inverse;
    }

    private void EnsureBody(Rigidbody rigidbody)
    {
        if (rigidbody.body is not null)
        {
            return;
        }

        var body = world.CreateRigidBody();
        SetPose(body, rigidbody.Transform, rigidbody);
        rigidbody.Configure(body);
        rigidbody.stamp = rigidbody.Transform.ChangeStamp;
    }

    private void DropBody(Rigidbody rigidbody)
    {
        if (rigidbody.body is null)
        {
            return;
        }

        reattaching.Clear();
        reattaching.AddRange(rigidbody.colliders);
        foreach (var collider in reattaching)
        {
            Detach(collider);
        }

        world.Remove(rigidbody.body);
        rigidbody.body = null;
        Reattach();
    }

    private void Reattach()
    {
        foreach (var collider in reattaching)
        {
            MarkPending(collider);
        }

        reattaching.Clear();
    }

    private void Rebuild(Collider collider)
    {
        Detach(collider);
        Attach(collider);
    }

    private void Teleport(Rigidbody rigidbody, JitterBody body)
    {
        if (SetPose(body, rigidbody.Transform, rigidbody))
        {
            UpdateTree(body);
        }

        rigidbody.stamp = rigidbody.Transform.ChangeStamp;
    }

    /// <summary>Puts a body where its transform is; a pose that is not finite is logged and left alone.</summary>
    private static bool SetPose(JitterBody body, Transform transform, Component owner)
    {
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
        {
            Log.Warning($"{owner} not moved: its pose {position} {rotation} is not finite.");
            return false;
        }

        body.Position = JitterMath.ToJitter(position);
        body.Orientation = JitterMath.ToJitter(rotation);
        return true;
    }

    private void UpdateTree(JitterBody body)
    {
        foreach (var shape in body.Shapes)
        {
            world.DynamicTree.Update(shape);
        }
    }

    /// <summary>Follows a collider whose transform changed: a new owner or new relative pose rebuilds it, a static one moves.</summary>
    private void Refresh(Collider collider)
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

        if (owner is null && collider.body is { } staticBody && SetPose(staticBody, collider.Transform, collider))
        {
            UpdateTree(staticBody);
        }

        collider.stamp = collider.Transform.ChangeStamp;
    }

    private void Attach(Collider collider)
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
            body = world.CreateRigidBody();
            body.Tag = collider;
            body.MotionType = MotionType.Static;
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
            collider.CreateShapes(toBody, owner is not null, newShapes);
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
        owner?.UpdateMass();
    }

    private void Detach(Collider collider)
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

        collider.shapes.Clear();
        collider.attached = null;
        collider.body = null;
    }

    private static void PrepareForStep(Rigidbody rigidbody, JitterBody body, float deltaTime)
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

    private static void WritePose(Rigidbody rigidbody, JitterBody body)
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

        rigidbody.Transform.SetPositionAndRotation(JitterMath.ToNumerics(body.Position), JitterMath.ToNumerics(body.Orientation));
        rigidbody.stamp = rigidbody.Transform.ChangeStamp;
    }
}
