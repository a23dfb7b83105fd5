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
    private static readonly List<ColliderPair> ForgottenPairs = new();
    private static readonly List<Collider> AheadColliders = new();
    private static readonly List<Rigidbody> AheadBodies = new();
    private readonly World world = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    // A battle ignores tens of thousands of pairs (debris against every combatant), so the set is handed from world
    // to world and its storage grows once per process rather than once per mission.
    private static HashSet<ColliderPair>? spareIgnoredPairs;
    private readonly HashSet<ColliderPair> ignoredPairs = TakeSpareIgnoredPairs();
    private bool disposed;
    private readonly INarrowPhaseFilter meshEdges = new TriangleEdgeCollisionFilter();
    private readonly List<Collider> reattaching = new();
    private readonly List<Collider> pending = new();
    private readonly ContactTracker contacts;
    private readonly BodyBinder binder;
    private int syncedStamp = -1;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        binder = new BodyBinder(world);
        contacts = new ContactTracker(this);
        Queries = new WorldQueries(this);
        world.NarrowPhaseFilter = this;
        world.SolveMode = SolveMode.Deterministic;
    }

    public Scene Scene { get; }

    /// <summary>The acceleration every body with gravity on falls by.</summary>
    public System.Numerics.Vector3 Gravity => JitterMath.ToNumerics(world.Gravity);

    /// <summary>The simulation underneath, whose tree the queries search.</summary>
    internal World Simulation => world;

    internal WorldQueries Queries { get; }

    /// <summary>
    /// Grows the simulation's storage for about this many bodies, before play, so that bodies meeting for the
    /// first time in a step do not allocate there. Changes nothing of what the simulation does.
    /// </summary>
    public void Reserve(int bodyCount)
    {
        SimulationReserve.Reserve(world, bodyCount);
        contacts.Reserve(bodyCount * 2);
        binder.Reserve(bodyCount);
    }

    /// <summary>
    /// Makes the simulation bodies and shapes of a switched-off object now, its bodies parked and its shapes kept
    /// spare, so that switching it on in play makes none: for objects built ahead of play and kept switched off.
    /// </summary>
    public void BuildAhead(SceneObject root)
    {
        root.GetComponentsInChildren(AheadColliders, includeInactive: true);
        root.GetComponentsInChildren(AheadBodies, includeInactive: true);
        foreach (var rigidbody in AheadBodies)
        {
            binder.BuildAhead(rigidbody, AheadColliders.Count);
        }

        foreach (var collider in AheadColliders)
        {
            binder.BuildSpareShapes(collider);
        }

        AheadColliders.Clear();
        AheadBodies.Clear();
    }

    /// <summary>Advances the simulation by one fixed step and delivers contacts and triggers.</summary>
    internal void Step(float deltaTime)
    {
        SyncTransforms();
        foreach (var rigidbody in bodies)
        {
            if (rigidbody.body is { } body && !rigidbody.parked)
            {
                BodyBinder.PrepareForStep(rigidbody, body, deltaTime);
            }
        }

        contacts.BeginStep();
        world.Step(deltaTime, false);

        // Contacts are read before poses are written, which may set a kinematic body and drop its contacts.
        contacts.ReadContacts(bodies, colliders);
        FindKinematicTriggers();
        foreach (var rigidbody in bodies)
        {
            if (rigidbody.body is { } body && !rigidbody.parked)
            {
                BodyBinder.WritePose(rigidbody, body);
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
                ParkBody(rigidbody);
            }
            else if (rigidbody.body is null || rigidbody.parked)
            {
                binder.EnsureBody(rigidbody);
            }
            else if (rigidbody.Transform.ChangeStamp != rigidbody.stamp)
            {
                binder.Teleport(rigidbody, rigidbody.body);
            }
        }

        ApplyPending();
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Transform.ChangeStamp != collider.stamp)
            {
                binder.Refresh(collider);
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
                binder.Rebuild(collider);
            }

            collider.pending = false;
        }

        pending.Clear();
    }


    /// <summary>Makes the body of an object switched on since the last sync now, with the colliders waiting for it.</summary>
    internal void Join(Rigidbody rigidbody)
    {
        binder.EnsureBody(rigidbody);
        ApplyPending();
    }

    internal Collider? ColliderOf(JitterBody? body, ulong shapeId) => binder.ColliderOf(body, shapeId);

    internal Collider? ColliderOf(RigidBodyShape shape) => binder.ColliderOf(shape);

    internal void AddBody(Rigidbody rigidbody)
    {
        rigidbody.listIndex = bodies.Count;
        bodies.Add(rigidbody);
        if (rigidbody.SceneObject.ActiveInHierarchy)
        {
            binder.EnsureBody(rigidbody);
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
            binder.Detach(collider);
        }

        if (rigidbody.body is { } body)
        {
            world.Remove(body);
            rigidbody.body = null;
        }

        rigidbody.parked = false;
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
        binder.Detach(collider);
        binder.DropSpareBody(collider);
        contacts.Forget(collider);
    }

    /// <summary>A collider built ahead and destroyed while switched off takes the still body made for it along.</summary>
    internal void DropSpareBody(Collider collider)
    {
        if (!disposed)
        {
            binder.DropSpareBody(collider);
        }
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
            if (ignoredPairs.Add(pair))
            {
                a.mayHaveIgnoredPairs = true;
                b.mayHaveIgnoredPairs = true;
            }
        }
        else if (ignoredPairs.Remove(pair))
        {
            a.attached?.WakeUp();
            b.attached?.WakeUp();
        }
    }

    internal bool IsIgnored(Collider a, Collider b) => ignoredPairs.Contains(ColliderPair.Of(a, b));

    /// <summary>
    /// A destroyed collider's pairs go with it, so the set holds only pairs of live colliders and a battle that
    /// spawns shots and debris all along does not grow it.
    /// </summary>
    internal void ForgetIgnored(Collider collider)
    {
        if (!collider.mayHaveIgnoredPairs)
        {
            return;
        }

        foreach (var pair in ignoredPairs)
        {
            if (pair.Contains(collider))
            {
                ForgottenPairs.Add(pair);
            }
        }

        foreach (var pair in ForgottenPairs)
        {
            ignoredPairs.Remove(pair);
        }

        ForgottenPairs.Clear();
        collider.mayHaveIgnoredPairs = false;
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
        binder.Clear();
        world.Dispose();
        if (!disposed)
        {
            disposed = true;
            ignoredPairs.Clear();
            spareIgnoredPairs = ignoredPairs;
        }
    }

    private static HashSet<ColliderPair> TakeSpareIgnoredPairs()
    {
        var set = spareIgnoredPairs ?? new HashSet<ColliderPair>();
        spareIgnoredPairs = null;
        return set;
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

    private void ParkBody(Rigidbody rigidbody)
    {
        if (rigidbody.body is not { } body || rigidbody.parked)
        {
            return;
        }

        reattaching.Clear();
        reattaching.AddRange(rigidbody.colliders);
        foreach (var collider in reattaching)
        {
            binder.Detach(collider);
        }

        if (!binder.TryPark(rigidbody, body))
        {
            world.Remove(body);
            rigidbody.body = null;
        }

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

}
