using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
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
    private readonly ContactTracker contacts;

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

    /// <summary>Touching and overlapping pairs being followed.</summary>
    internal int ContactPairCount => contacts.PairCount;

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
        foreach (var rigidbody in bodies)
        {
            if (rigidbody.body is { } body)
            {
                WritePose(rigidbody, body);
            }
        }

        contacts.ReadContacts(bodies);
        contacts.Deliver();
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

        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Transform.ChangeStamp != collider.stamp)
            {
                Refresh(collider);
            }
        }
    }

    internal Collider? ColliderOf(ulong shapeId) => colliderOfShape.GetValueOrDefault(shapeId);

    internal void AddBody(Rigidbody rigidbody)
    {
        rigidbody.listIndex = bodies.Count;
        bodies.Add(rigidbody);
        if (rigidbody.SceneObject.ActiveInHierarchy)
        {
            EnsureBody(rigidbody);
        }

        // Colliders already in place below the new body now move with it.
        reattaching.Clear();
        foreach (var collider in colliders)
        {
            if (collider.Transform.IsChildOf(rigidbody.Transform))
            {
                reattaching.Add(collider);
            }
        }

        Reattach();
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
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.listIndex < 0)
        {
            return;
        }

        RemoveAt(colliders, collider.listIndex, static (c, i) => c.listIndex = i);
        collider.listIndex = -1;
        Detach(collider);
        contacts.Forget(collider);
    }

    /// <summary>Builds a collider's shapes again after its geometry changed.</summary>
    internal void Rebuild(Collider collider)
    {
        if (collider.listIndex >= 0)
        {
            Detach(collider);
            Attach(collider);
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
        var a = ColliderOf(shapeA.ShapeId);
        var b = ColliderOf(shapeB.ShapeId);
        if (a is null || b is null)
        {
            return true;
        }

        if (!PhysicsLayers.Collide(a.SceneObject.Layer, b.SceneObject.Layer) ||
            a.attached is { DetectCollisions: false } || b.attached is { DetectCollisions: false } ||
            (ignoredPairs.Count > 0 && ignoredPairs.Contains(ColliderPair.Of(a, b))))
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

    public void Dispose()
    {
        contacts.Clear();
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

    /// <summary>Reads the transform's stamp after making its world pose current, so the next change shows.</summary>
    private static int CurrentStamp(Transform transform)
    {
        _ = transform.WorldMatrix;
        return transform.ChangeStamp;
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
        body.Position = JitterMath.ToJitter(rigidbody.Transform.Position);
        body.Orientation = JitterMath.ToJitter(rigidbody.Transform.Rotation);
        rigidbody.Configure(body);
        rigidbody.stamp = CurrentStamp(rigidbody.Transform);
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
            if (collider.listIndex >= 0)
            {
                Detach(collider);
                Attach(collider);
            }
        }

        reattaching.Clear();
    }

    private void Teleport(Rigidbody rigidbody, JitterBody body)
    {
        body.Position = JitterMath.ToJitter(rigidbody.Transform.Position);
        body.Orientation = JitterMath.ToJitter(rigidbody.Transform.Rotation);
        rigidbody.stamp = CurrentStamp(rigidbody.Transform);
        UpdateTree(body);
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
            collider.stamp = CurrentStamp(collider.Transform);
            return;
        }

        var owner = collider.GetComponentInParent<Rigidbody>(includeInactive: true);
        if (owner != collider.attached || (owner is not null && owner.body != collider.body))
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
            staticBody.Position = JitterMath.ToJitter(collider.Transform.Position);
            staticBody.Orientation = JitterMath.ToJitter(collider.Transform.Rotation);
            UpdateTree(staticBody);
        }

        collider.stamp = CurrentStamp(collider.Transform);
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

        JitterBody body;
        Matrix4x4 frame;
        if (owner?.body is { } ownerBody)
        {
            body = ownerBody;
            frame = PoseOf(owner.Transform);
            owner.colliders.Add(collider);
        }
        else
        {
            body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = JitterMath.ToJitter(collider.Transform.Position);
            body.Orientation = JitterMath.ToJitter(collider.Transform.Rotation);
            frame = PoseOf(collider.Transform);
            owner = null;
        }

        collider.attached = owner;
        collider.body = body;
        collider.builtToBody = ToFrame(collider.Transform, frame);
        newShapes.Clear();
        collider.CreateShapes(collider.builtToBody, owner is not null, newShapes);
        foreach (var shape in newShapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.shapes.Add(shape);
            colliderOfShape[shape.ShapeId] = collider;
        }

        newShapes.Clear();
        owner?.UpdateMass();
        collider.stamp = CurrentStamp(collider.Transform);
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
        rigidbody.ClearSleepRequest();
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

            // Land exactly on the requested pose and stop there.
            if (rigidbody.hasMovePosition)
            {
                body.Position = JitterMath.ToJitter(rigidbody.movePosition);
            }

            if (rigidbody.hasMoveRotation)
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
        rigidbody.stamp = CurrentStamp(rigidbody.Transform);
    }
}
