using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kordun.Engine.Physics;

/// <summary>
/// Grows the simulation's working storage before play: its pools of contacts and islands, the lists one step
/// fills and the contact sets of each body. The library grows them on first need, in the middle of a step, so a
/// battle whose debris piles up allocated in one frame of five. None of these sizes changes what the simulation
/// does: every one of them is walked in the order its items went in.
/// </summary>
internal static class SimulationReserve
{
    /// <summary>What one body of a battle touches at a time: the ground, a wall, other pieces (a floor slab under a heap, a dozen).</summary>
    private const int ContactsPerBody = 16;

    /// <summary>Shapes a moving body carries before its list grows: a piece of a wreck has a box and a hull.</summary>
    private const int ShapesPerBody = 4;

    /// <summary>Bodies an island of a pile holds before its set grows: a tank's or a tower's chunks heaped together.</summary>
    private const int BodiesPerIsland = 32;

    /// <summary>What a wall or a small still body touches at once before its set grows: the debris lying on it.</summary>
    private const int ContactsPerStaticBody = 64;

    /// <summary>Square metres of a still body's span that one piece of debris lying on it takes.</summary>
    private const float SpanPerRestingPiece = 1f;

    /// <summary>The most a still body makes room for: the ground under a battle's debris (165 pieces at once seen).</summary>
    private const int MostContactsPerStaticBody = 512;

    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JitterBody> ConnectionsOf(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JitterBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> ShapesOf(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPoolOf(World world);

    /// <summary>
    /// A new body with room for its first contacts, so its first touch does not allocate in the step, and for the
    /// shapes of its colliders (the library's list holds one: a wreck's piece grew it as its second collider came on).
    /// </summary>
    public static JitterBody CreateBody(World world)
    {
        var body = world.CreateRigidBody();
        ContactsOf(body).EnsureCapacity(ContactsPerBody);
        ConnectionsOf(body).Capacity = ContactsPerBody;
        ShapesOf(body).Capacity = ShapesPerBody;
        return body;
    }

    /// <summary>A new body that lies still, with room for the debris that lands on it.</summary>
    public static JitterBody CreateStaticBody(World world)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        ContactsOf(body).EnsureCapacity(ContactsPerStaticBody);
        return body;
    }

    /// <summary>
    /// Room, by the area its shapes span, for everything that can lie on a still body once its shapes are on: the
    /// ground under a battle's debris grew its set twice in play before.
    /// </summary>
    public static void MakeRoomForWhatLiesOn(JitterBody body)
    {
        float span = 0f;
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            var box = body.Shapes[i].WorldBoundingBox;
            var size = box.Max - box.Min;
            // The two largest sides, whichever way the body lies.
            span += size.X * size.Y * size.Z / MathF.Max(MathF.Min(size.X, MathF.Min(size.Y, size.Z)), 1e-3f);
        }

        ContactsOf(body).EnsureCapacity((int)Math.Clamp(span / SpanPerRestingPiece, ContactsPerStaticBody, MostContactsPerStaticBody));
    }

    /// <summary>Room in a body's list of shapes for this many more made ahead to join it later, on top of the room it has.</summary>
    public static void MakeRoomForShapes(JitterBody body, int more) => ShapesOf(body).Capacity += more;

    /// <summary>Room for a battle of about this many bodies at once, and twice as many touching pairs.</summary>
    public static void Reserve(World world, int bodies)
    {
        int pairs = bodies * 2;
        FillPool(ArbiterPoolOf(world), pairs, static () => new Arbiter());
        foreach (var island in world.Islands)
        {
            BodiesOf(island).EnsureCapacity(BodiesPerIsland);
        }

        FillPool(IslandPoolOf(world), bodies, static () =>
        {
            var island = new Island();
            BodiesOf(island).EnsureCapacity(BodiesPerIsland);
            return island;
        });

        var arbiters = FieldOf(world, "arbiters");
        if (FieldOf(arbiters, "dictionaries") is Array shards)
        {
            foreach (var shard in shards)
            {
                EnsureCapacity(shard, pairs / shards.Length * 2);
            }
        }

        foreach (var name in new[] { "deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters", "ccdContacts", "ccdPairs", "sortedContacts", "sortedSmallConstraints", "sortedConstraints" })
        {
            EnsureCapacity(FieldOf(world, name), pairs);
        }

        foreach (var name in new[] { "inactivateIslands", "ccdBodies", "ccdBodySet", "ccdShapes", "islandRanges", "handleToIsland" })
        {
            EnsureCapacity(FieldOf(world, name), bodies);
        }

        EnsureCapacity(FieldOf(world.DynamicTree, "movedProxies"), bodies * 2);

        // A blast that set a whole block loose freed more nodes of the broad phase's tree at once than ever before.
        if (FieldOf(world.DynamicTree, "nodes") is Array nodes)
        {
            EnsureCapacity(FieldOf(world.DynamicTree, "freeNodes"), nodes.Length);
        }

        ReserveIslandSearch(bodies);
        ReserveOverlapSolver();
        FillCcdQueries(world, bodies);
    }

    /// <summary>
    /// The buffers the library solves a deep overlap with (about 35 KB): it keeps one set per thread and made it at
    /// the first such overlap, which came with a battle's first volley. A collision test of two overlapping spheres,
    /// here on the thread that steps, makes them.
    /// </summary>
    private static void ReserveOverlapSolver()
    {
        var sphere = new SphereShape(1f);
        NarrowPhase.Collision(sphere, sphere, JQuaternion.Identity, JVector.Zero, out _, out _, out _, out _);
    }

    /// <summary>
    /// The lists the library walks an island with when a touch ends, to see whether it falls in two: it keeps one
    /// set per thread, so they are made here, on the thread that steps, with room for every body.
    /// </summary>
    private static void ReserveIslandSearch(int bodies)
    {
        var search = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in new[] { "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight" })
        {
            EnsureCapacity(search?.GetProperty(name, BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null), bodies);
        }
    }

    /// <summary>Fills a pool to this many items, with room for as many again handed back while the pool is full.</summary>
    private static void FillPool<T>(Stack<T> pool, int count, Func<T> create)
    {
        pool.EnsureCapacity(count * 2);
        while (pool.Count < count)
        {
            pool.Push(create());
        }
    }

    /// <summary>
    /// One sweep query per fast body, each kept by the simulation and reused from step to step, with room for
    /// what one sweep passes through.
    /// </summary>
    private static void FillCcdQueries(World world, int bodies)
    {
        if (FieldOf(world, "ccdQueries") is not System.Collections.IList queries)
        {
            return;
        }

        var type = queries.GetType().GetGenericArguments()[0];
        EnsureCapacity(queries, bodies);
        while (queries.Count < bodies)
        {
            var query = Activator.CreateInstance(type, world);
            EnsureCapacity(FieldOf(query, "Hits", BindingFlags.Public | BindingFlags.Instance), ContactsPerBody);
            queries.Add(query);
        }
    }

    private static object? FieldOf(object? owner, string name, BindingFlags flags = Private) =>
        owner?.GetType().GetField(name, flags)?.GetValue(owner);

    /// <summary>Grows a list, set, dictionary, stack or bag of the library to hold this many items.</summary>
    private static void EnsureCapacity(object? container, int capacity)
    {
        var type = container?.GetType();
        if (type?.GetMethod("EnsureCapacity", BindingFlags.Public | Private, [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(container, [capacity]);
        }
        else if (type?.GetProperty("Capacity") is { CanWrite: true } property && (int)property.GetValue(container)! < capacity)
        {
            property.SetValue(container, capacity);
        }
    }
}
