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
public sealed class PhysicsWorld : IDisposable, IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>Destroyed colliders whose pairs are left in the set until it is next swept.</summary>
    private const int ForgottenBeforeSweep = 64;

    private static readonly List<Collider> AheadColliders = new();
    private static readonly List<Rigidbody> AheadBodies = new();

    // In list order, as the walk over everything goes: the simulation's tree, and with it the order of its pairs,
    // follows the order in which bodies are moved.
    private static readonly Comparison<Rigidbody> BodiesInListOrder = static (a, b) => a.listIndex.CompareTo(b.listIndex);
    private static readonly Comparison<Collider> CollidersInListOrder = static (a, b) => a.listIndex.CompareTo(b.listIndex);
    private readonly World world = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    // A battle ignores tens of thousands of pairs (debris against every combatant), so the set is handed from world
    // to world and its storage grows once per process rather than once per mission.
    private static HashSet<ColliderPair>? spareIgnoredPairs;
    private readonly HashSet<ColliderPair> ignoredPairs = TakeSpareIgnoredPairs();
    private readonly HashSet<int> forgotten = new();
    private readonly Predicate<ColliderPair> isForgotten;
    private bool disposed;
    private readonly INarrowPhaseFilter meshEdges = new TriangleEdgeCollisionFilter();
    private readonly List<Collider> reattaching = new();
    private readonly List<Collider> pending = new();
    private readonly List<Rigidbody> movedBodies = new();
    private readonly List<Collider> movedColliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> stillTriggers = new();
    private readonly ContactTracker contacts;
    private readonly BodyBinder binder;
    private int seenMovedGeneration = -1;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        binder = new BodyBinder(world);
        contacts = new ContactTracker(this);
        Queries = new WorldQueries(this);
        world.BroadPhaseFilter = this;
        world.NarrowPhaseFilter = this;
        world.SolveMode = SolveMode.Deterministic;
        isForgotten = pair => forgotten.Contains(pair.First) || forgotten.Contains(pair.Second);
    }

    public Scene Scene { get; }

    /// <summary>The acceleration every body with gravity on falls by.</summary>
    public System.Numerics.Vector3 Gravity => JitterMath.ToNumerics(world.Gravity);

    /// <summary>The simulation underneath, whose tree the queries search.</summary>
    internal World Simulation => world;

    internal WorldQueries Queries { get; }

    /// <summary>How many bodies and colliders the syncs have looked at so far: a sync looks at what moved, not at the world.</summary>
    internal int SyncVisits { get; private set; }

    /// <summary>
    /// Grows the simulation's storage for about this many bodies, before play, so that bodies meeting for the
    /// first time in a step do not allocate there. Changes nothing of what the simulation does.
    /// </summary>
    public void Reserve(int bodyCount)
    {
        SimulationReserve.Reserve(world, bodyCount);
        contacts.Reserve(bodyCount * 2);
        binder.Reserve(bodyCount);
        movedBodies.EnsureCapacity(bodyCount);
        movedColliders.EnsureCapacity(bodyCount);
        triggers.EnsureCapacity(bodyCount);
        stillTriggers.EnsureCapacity(bodyCount);
        MovedTransforms.Reserve(bodyCount);
    }

    /// <summary>
    /// Makes the simulation bodies and shapes of a switched-off object now, its bodies parked and its shapes kept
    /// spare, so that switching it on in play makes none: for objects built ahead of play and kept switched off,
    /// and for colliders switched off on an object in play (a wreck's pieces that come on when it bursts).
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
        Sync();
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
        contacts.ReadContacts(bodies);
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

    /// <summary>
    /// Brings the simulation in line with the scene, before a step or a query: the bodies and colliders of objects
    /// moved, reparented or switched on or off since the last look; nothing to do when none was.
    /// </summary>
    internal void Sync()
    {
        if (seenMovedGeneration != MovedTransforms.Generation)
        {
            // Another world took the list of what moved.
            SyncAll();
        }
        else if (MovedTransforms.All.Length > 0 || pending.Count > 0)
        {
            SyncMoved();
        }
    }

    /// <summary>Looks at every body and collider of the world.</summary>
    private void SyncAll()
    {
        TakeMoved();
        for (int i = 0; i < bodies.Count; i++)
        {
            SyncBody(bodies[i]);
        }

        ApplyPending();
        for (int i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i]);
        }
    }

    /// <summary>What <see cref="SyncAll"/> does, for the bodies and colliders on the transforms listed as moved alone.</summary>
    private void SyncMoved()
    {
        foreach (var transform in MovedTransforms.All)
        {
            var components = transform.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { listIndex: >= 0 } rigidbody && rigidbody.world == this)
                {
                    movedBodies.Add(rigidbody);
                }
                else if (components[i] is Collider { listIndex: >= 0 } collider && collider.world == this)
                {
                    movedColliders.Add(collider);
                }
            }
        }

        TakeMoved();
        movedBodies.Sort(BodiesInListOrder);
        foreach (var rigidbody in movedBodies)
        {
            SyncBody(rigidbody);
        }

        ApplyPending();
        movedColliders.Sort(CollidersInListOrder);
        foreach (var collider in movedColliders)
        {
            SyncCollider(collider);
        }

        movedBodies.Clear();
        movedColliders.Clear();
    }

    private void TakeMoved()
    {
        MovedTransforms.Clear();
        seenMovedGeneration = MovedTransforms.Generation;
    }

    private void SyncBody(Rigidbody rigidbody)
    {
        SyncVisits++;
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

    private void SyncCollider(Collider collider)
    {
        SyncVisits++;
        if (collider.Transform.ChangeStamp != collider.stamp)
        {
            binder.Refresh(collider);
        }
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
        rigidbody.Transform.AddPhysicsUser();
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
        if (rigidbody.listIndex >= 0)
        {
            rigidbody.Transform.RemovePhysicsUser();
        }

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
        collider.Transform.AddPhysicsUser();
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }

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
        collider.Transform.RemovePhysicsUser();
        if (collider.IsTrigger)
        {
            triggers.Remove(collider);
        }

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

    /// <summary>Follows a collider of the world made a trigger or made solid.</summary>
    internal void TriggerChanged(Collider collider)
    {
        if (collider.listIndex < 0)
        {
            return;
        }

        triggers.Remove(collider);
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }

        collider.attached?.WakeUp();
    }

    /// <summary>
    /// Room for this many ignored pairs, made while a level loads: a battle's filter fills tens of thousands, and
    /// the set growing in play was one frame's 1.5 MB. The room stays with the set, handed from world to world.
    /// </summary>
    public void MakeRoomForIgnoredPairs(int count) => ignoredPairs.EnsureCapacity(count);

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

    internal bool IsIgnored(Collider a, Collider b) =>
        !forgotten.Contains(a.id) && !forgotten.Contains(b.id) && ignoredPairs.Contains(ColliderPair.Of(a, b));

    /// <summary>
    /// A destroyed collider's pairs go with it, so the set holds only pairs of live colliders and a battle that
    /// spawns shots and debris all along does not grow it. The set (tens of thousands of pairs in a battle) is
    /// swept once for many destroyed colliders rather than once for each.
    /// </summary>
    internal void ForgetIgnored(Collider collider)
    {
        if (!collider.mayHaveIgnoredPairs)
        {
            return;
        }

        collider.mayHaveIgnoredPairs = false;
        forgotten.Add(collider.id);
        if (forgotten.Count >= ForgottenBeforeSweep)
        {
            ignoredPairs.RemoveWhere(isForgotten);
            forgotten.Clear();
        }
    }

    /// <summary>
    /// Turns away, before the contact test, the pairs of boxes that meet but whose colliders may not touch (layers,
    /// ignored pairs, bodies that detect no collisions), so that the test is not run for them: the touching pairs'
    /// filter below would drop them after it. Pairs the step passes over anyway (nothing awake, nothing dynamic)
    /// are let through unread; the filter below still judges whatever of them reaches it.
    /// </summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return true;
        }

        ref var first = ref shapeA.RigidBody.Data;
        ref var second = ref shapeB.RigidBody.Data;
        if ((!first.IsActive && !second.IsActive) || (first.MotionType != MotionType.Dynamic && second.MotionType != MotionType.Dynamic))
        {
            return true;
        }

        var a = ColliderOf(shapeA);
        var b = ColliderOf(shapeB);
        return a is null || b is null || Interact(a, b);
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
        !(a.mayHaveIgnoredPairs && b.mayHaveIgnoredPairs && ignoredPairs.Contains(ColliderPair.Of(a, b)));

    /// <summary>
    /// The simulation does not test a kinematic body against static or other kinematic ones, so their trigger
    /// overlaps are looked for here, for the kinematic bodies that are awake. A solid collider can only overlap a
    /// trigger, so it is held against the few triggers that are not dynamic rather than searched around.
    /// </summary>
    private void FindKinematicTriggers()
    {
        stillTriggers.Clear();
        foreach (var trigger in triggers)
        {
            if (trigger.body is { MotionType: not MotionType.Dynamic })
            {
                stillTriggers.Add(trigger);
            }
        }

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
                    if (collider.IsTrigger)
                    {
                        FindStillTriggersNear(collider, shape, body);
                    }
                    else if (stillTriggers.Count > 0)
                    {
                        FindStillTriggersTouching(collider, shape, body);
                    }
                }
            }
        }
    }

    private void FindStillTriggersNear(Collider collider, RigidBodyShape shape, JitterBody body)
    {
        foreach (var proxy in Queries.ShapesNear(shape.WorldBoundingBox))
        {
            if (proxy is RigidBodyShape other && ColliderOf(other) is { } otherCollider)
            {
                NoteIfOverlapping(collider, shape, body, otherCollider, other);
            }
        }
    }

    /// <summary>The still triggers whose boxes meet the shape's, as a search of the tree around it would find them.</summary>
    private void FindStillTriggersTouching(Collider collider, RigidBodyShape shape, JitterBody body)
    {
        foreach (var trigger in stillTriggers)
        {
            foreach (var other in trigger.shapes)
            {
                if (!JBoundingBox.Disjoint(other.WorldBoundingBox, shape.WorldBoundingBox))
                {
                    NoteIfOverlapping(collider, shape, body, trigger, other);
                }
            }
        }
    }

    private void NoteIfOverlapping(Collider collider, RigidBodyShape shape, JitterBody body, Collider otherCollider, RigidBodyShape other)
    {
        if (other.RigidBody is not { } otherBody || otherBody == body || otherBody.MotionType == MotionType.Dynamic ||
            !(collider.IsTrigger || otherCollider.IsTrigger) ||
            ((collider.Interest | otherCollider.Interest) & ContactInterest.Triggers) == 0 || !Interact(collider, otherCollider))
        {
            return;
        }

        if (NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
        {
            contacts.NoteTrigger(collider, otherCollider);
        }
    }

    public void Dispose()
    {
        contacts.Clear();
        pending.Clear();
        triggers.Clear();
        bodies.Clear();
        colliders.Clear();
        binder.Clear();
        world.Dispose();
        if (!disposed)
        {
            disposed = true;
            ignoredPairs.Clear();
            forgotten.Clear();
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
