/*
 * Checks rays, sphere casts and overlaps against scenes whose answers can mostly be worked out by
 * hand. Each test opens a HeadlessHost first, places its colliders and then queries them without
 * running a simulation step, so the answers must reflect the poses and flags as they stand at that
 * moment. The Cases table drives one theory over a fixed row of boxes, where Nearest, Names and
 * Sorted turn the different query results into lists of names. The remaining tests look at hit
 * details, parented colliders, mesh shapes, limited reach and rejected mesh data.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Starts at the origin with a direction of length one, so a hit's distance equals the z of the
    /// surface it struck.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Each key must match an arm of the switch in the theory below, or that case throws. The names
    /// are compared in sequence: ray and sphere cast cases list them nearest first, while overlap
    /// cases list them alphabetically because Sorted orders them.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "nearest", new[] { "Near" } },
        { "all", new[] { "Near", "Middle", "Far" } },
        { "all with triggers", new[] { "Near", "Trigger", "Middle", "Far" } },
        { "all on layers 1 and 2", new[] { "Middle", "Far" } },
        { "nearest on layer 2", new[] { "Far" } },
        { "all into a buffer of 2", new[] { "Near", "Middle" } },
        { "all within 4", new[] { "Near", "Middle" } },
        { "all from inside Near", new[] { "Middle", "Far" } },
        { "sphere cast past the row", new[] { "Aside" } },
        { "sphere cast from inside Near", new[] { "Near", "Middle" } },
        { "sphere cast along the row, buffer of 2", new[] { "Near", "Middle" } },
        { "overlap sphere", new[] { "Middle", "Near" } },
        { "overlap sphere with triggers", new[] { "Middle", "Near", "Trigger" } },
        { "overlap box", new[] { "Far", "Middle" } },
        { "overlap box turned", Array.Empty<string>() },
    };

    /// <summary>
    /// A row of boxes on the z axis: Near (layer 0) at 2, a small trigger at 3, Middle (layer 1) at 4, Far (layer 2)
    /// at 6, and Aside off the row at x 2, z 4.
    /// </summary>
    private static void BuildRow()
    {
        // Unit boxes reach half a unit to either side of their centre, so the row's faces lie at z
        // 1.5 to 2.5, 3.5 to 4.5 and 5.5 to 6.5. The expected names and distances rest on these
        // numbers.
        PhysicsFixture.Box("Near", new Vector3(0f, 0f, 2f), Vector3.One);
        // Spans z 2.75 to 3.25, inside the gap between Near and Middle, so it overlaps neither and
        // has a definite place in the order when triggers are included.
        PhysicsFixture.Box("Trigger", new Vector3(0f, 0f, 3f), new Vector3(0.5f), trigger: true);
        PhysicsFixture.Box("Middle", new Vector3(0f, 0f, 4f), Vector3.One, layer: 1);
        PhysicsFixture.Box("Far", new Vector3(0f, 0f, 6f), Vector3.One, layer: 2);
        // Its near edge at x 1.5 leaves a gap of one unit to the row, whose boxes end at x 0.5.
        // AlongZ misses it, and a sphere of radius 0.5 at x 1.2 spans 0.7 to 1.7, which clears the
        // row and still touches this box.
        PhysicsFixture.Box("Aside", new Vector3(2f, 0f, 4f), Vector3.One);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void QueriesFindTheRightCollidersInOrder(string query, string[] expected)
    {
        using var host = new HeadlessHost();
        BuildRow();
        // Eight places exceed the five colliders of the row, so only the cases that pass a slice
        // of two can run out of room. Those must keep the nearest hits, not just any two.
        var hits = new RaycastHit[8];
        var found = new Collider?[8];
        // One bit per layer, joined with OR. The case that uses this mask also includes triggers,
        // so it is the mask alone that keeps Trigger out of the result.
        int layers12 = PhysicsLayers.MaskOf(1) | PhysicsLayers.MaskOf(2);
        // Arguments are evaluated left to right, which these arms rely on: the query fills the
        // buffer or the out variable before the helper reads it. Overlap boxes take half extents:
        // 0.6 around z 5 spans 4.4 to 5.6 and reaches into Middle and Far, while turned a quarter
        // about y it spans only 4.8 to 5.2 and fits in the gap.
        var names = query switch
        {
            "nearest" => Nearest(PhysicsQuery.Raycast(AlongZ, out var hit), hit),
            "all" => Names(hits, PhysicsQuery.RaycastAll(AlongZ, hits)),
            "all with triggers" => Names(hits, PhysicsQuery.RaycastAll(AlongZ, hits, triggers: QueryTriggers.Include)),
            "all on layers 1 and 2" => Names(hits, PhysicsQuery.RaycastAll(AlongZ, hits, layerMask: layers12, triggers: QueryTriggers.Include)),
            "nearest on layer 2" => Nearest(PhysicsQuery.Raycast(AlongZ, out var far, layerMask: PhysicsLayers.MaskOf(2)), far),
            "all into a buffer of 2" => Names(hits, PhysicsQuery.RaycastAll(AlongZ, hits.AsSpan(0, 2))),
            "all within 4" => Names(hits, PhysicsQuery.RaycastAll(AlongZ, hits, maxDistance: 4f)),
            "all from inside Near" => Names(hits, PhysicsQuery.RaycastAll(new Ray(new Vector3(0f, 0f, 2f), Vector3.UnitZ), hits)),
            "sphere cast from inside Near" => Names(hits, PhysicsQuery.SphereCastAll(new Vector3(0f, 0f, 2f), 0.2f, Vector3.UnitZ, hits.AsSpan(0, 2))),
            "sphere cast past the row" => Nearest(PhysicsQuery.SphereCast(new Vector3(1.2f, 0f, 0f), 0.5f, Vector3.UnitZ, out var swept), swept),
            "sphere cast along the row, buffer of 2" => Names(hits, PhysicsQuery.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitZ, hits.AsSpan(0, 2))),
            "overlap sphere" => Sorted(found, PhysicsQuery.OverlapSphere(new Vector3(0f, 0f, 3f), 1.2f, found)),
            "overlap sphere with triggers" => Sorted(found, PhysicsQuery.OverlapSphere(new Vector3(0f, 0f, 3f), 1.2f, found, triggers: QueryTriggers.Include)),
            "overlap box" => Sorted(found, PhysicsQuery.OverlapBox(new Vector3(0f, 0f, 5f), new Vector3(0.2f, 0.2f, 0.6f), Quaternion.Identity, found)),
            "overlap box turned" => Sorted(found, PhysicsQuery.OverlapBox(new Vector3(0f, 0f, 5f), new Vector3(0.2f, 0.2f, 0.6f), MathUtil.Euler(new Vector3(0f, 90f, 0f)), found)),
            _ => throw new ArgumentOutOfRangeException(nameof(query)),
        };

        Assert.Equal(expected, names);
    }

    [Fact]
    public void HitsCarryPointNormalDistanceAndBody()
    {
        using var host = new HeadlessHost();
        BuildRow();
        Assert.True(PhysicsQuery.Raycast(AlongZ, out var hit));
        // Near is centred at z 2 with a half depth of 0.5, so its front face is at 1.5.
        Assert.Equal(1.5f, hit.Distance, 4);
        AssertClose(new Vector3(0f, 0f, 1.5f), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
        // The row's boxes are colliders without a body, and a hit on such a collider reports null
        // here.
        Assert.Null(hit.Rigidbody);

        // The sphere touches Aside's near edge (x 1.5) when its centre is 0.3 across and 0.4 short of the face.
        Assert.True(PhysicsQuery.SphereCast(new Vector3(1.2f, 0f, 0f), 0.5f, Vector3.UnitZ, out var swept));
        // The face is at z 3.5, and 3.5 - 0.4 = 3.1 is how far the centre travels. The distance
        // counts the centre's path, not the path of the sphere's surface.
        Assert.Equal(3.1f, swept.Distance, 2);
        // The hit's own Y is passed back as the expected one, so only x and z are tested. The
        // tolerance is wider than for a ray.
        AssertClose(new Vector3(1.5f, swept.Point.Y, 3.5f), swept.Point, 0.02f);
    }

    /// <summary>
    /// These overloads take no buffer and return an array of the exact length. The boxes stand at z
    /// 2, 4 and so on up to 80, enough of them to show that a result is not cut at some small inner
    /// capacity.
    /// </summary>
    [Fact]
    public void AllocatingFormsReturnEveryHit()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 40; i++)
        {
            PhysicsFixture.Box($"Box {i}", new Vector3(0f, 0f, 2f + i * 2f), Vector3.One);
        }

        var hits = PhysicsQuery.RaycastAll(AlongZ);
        Assert.Equal(40, hits.Length);
        Assert.Equal("Box 0", hits[0].Collider.Name);
        Assert.Equal("Box 39", hits[^1].Collider.Name);
        // Half extents of 50 around z 40 cover z -10 to 90, which takes in the whole line of
        // boxes.
        Assert.Equal(40, PhysicsQuery.OverlapBox(new Vector3(0f, 0f, 40f), new Vector3(1f, 1f, 50f), Quaternion.Identity).Length);
    }

    [Fact]
    public void ScaledTurnedChildColliderMovesWithItsBody()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        // The child sits at local z -2, so the box is centred at world z 8. With its length of 4
        // along z it spans z 6 to 10, and with its thickness of 0.5 it spans x -0.25 to 0.25.
        root.Transform.Position = new Vector3(0f, 0f, 10f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        child.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 0.5f);

        // Turned a quarter about y, the 4-unit local x runs along world z and the 0.5-unit local z along world x.
        Assert.True(PhysicsQuery.Raycast(AlongZ, out var hit));
        Assert.Equal(6f, hit.Distance, 3);
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(box, hit.Collider);
        // Passes 0.05 outside the thin side. It would hit if the turn or the scale were applied to
        // the wrong axis.
        Assert.False(PhysicsQuery.Raycast(new Ray(new Vector3(0.3f, 0f, 0f), Vector3.UnitZ), out _));
        AssertClose(new Vector3(0.25f, 0.5f, 10f), box.Bounds.Max);
        AssertClose(new Vector3(0.25f, 0f, 8f), box.ClosestPoint(new Vector3(3f, 0f, 8f)));
        // A point already inside the box comes back unchanged instead of being moved to the
        // surface.
        AssertClose(new Vector3(0.1f, 0f, 8f), box.ClosestPoint(new Vector3(0.1f, 0f, 8f)));

        // Moving the root by 10 shifts the box to z 16 to 20. The collider is asked directly and
        // no step runs in between, so a pose cached from the earlier queries would still answer 6.
        root.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(box.Raycast(AlongZ, out var moved));
        Assert.Equal(16f, moved.Distance, 3);
    }

    [Fact]
    public void MovingAnyAncestorMovesDeepCollidersForTheNextQuery()
    {
        // The chain is Grandparent, Parent, then Wall on one side and Carrier with Carried on the
        // other. This covers both a collider without a body and one on a kinematic body, each
        // several levels below the object that moves.
        using var host = new HeadlessHost();
        var grandparent = new SceneObject("Grandparent");
        var parent = new SceneObject("Parent");
        parent.Transform.SetParent(grandparent.Transform, keepWorldPose: false);
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        wall.Transform.SetParent(parent.Transform);
        var carrier = new SceneObject("Carrier");
        carrier.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var carried = PhysicsFixture.DynamicBox("Carried", new Vector3(3f, 0f, 5f), Vector3.One);
        carried.IsKinematic = true;
        carried.Transform.SetParent(carrier.Transform);
        Assert.True(PhysicsQuery.Raycast(AlongZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        // Each query sees the poses after the move just before it, however far up the move was made.
        (Transform moved, Vector3 to, float wallDistance)[] moves =
        {
            (grandparent.Transform, new Vector3(0f, 0f, 2f), 6.5f),
            (parent.Transform, new Vector3(0f, 0f, 1f), 7.5f),
            (grandparent.Transform, Vector3.Zero, 5.5f),
        };
        foreach (var (moved, to, wallDistance) in moves)
        {
            moved.LocalPosition = to;
            Assert.True(PhysicsQuery.Raycast(AlongZ, out hit));
            Assert.Equal(wallDistance, hit.Distance, 3);
            // Starts at the wall's centre, and a ray does not report the shape it starts in, so
            // the first hit is Carried beside it. Its near face is at x 3 - 0.5 = 2.5 whatever the
            // z, provided it moved together with the wall.
            var fromWall = new Ray(new Vector3(0f, 0f, wallDistance + 0.5f), Vector3.UnitX);
            Assert.True(PhysicsQuery.Raycast(fromWall, out hit));
            Assert.Same(carried, hit.Rigidbody);
            Assert.Equal(2.5f, hit.Distance, 3);
        }
    }

    [Fact]
    public void StaticColliderFollowsItsObjectAndLeavesWithIt()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(PhysicsQuery.Raycast(AlongZ, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        // Depth 3 around z 8 spans 6.5 to 9.5, so the scale must reach the shape as well as the
        // position.
        wall.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        Assert.True(PhysicsQuery.Raycast(AlongZ, out hit));
        Assert.Equal(6.5f, hit.Distance, 3);

        wall.Enabled = false;
        Assert.False(PhysicsQuery.Raycast(AlongZ, out _));
        // Switched on again first, so that the next miss can only come from the deactivated
        // object.
        wall.Enabled = true;
        wall.SceneObject.SetActive(false);
        Assert.False(PhysicsQuery.Raycast(AlongZ, out _));
    }

    [Fact]
    public void OtherShapesAnswerRays()
    {
        using var host = new HeadlessHost();
        var capsule = new SceneObject("Capsule").AddComponent<CapsuleCollider>();
        capsule.Transform.Position = new Vector3(0f, 0f, 5f);
        capsule.Direction = CapsuleAxis.Z;
        // The height includes the round ends: 4 along z around z 5 runs from 3 to 7, hence the
        // distance of 3 below.
        capsule.Height = 4f;
        var cube = new[]
        {
            new Vector3(-1f, -1f, -1f), new Vector3(1f, -1f, -1f), new Vector3(-1f, 1f, -1f), new Vector3(1f, 1f, -1f),
            new Vector3(-1f, -1f, 1f), new Vector3(1f, -1f, 1f), new Vector3(-1f, 1f, 1f), new Vector3(1f, 1f, 1f),
        };
        var hull = new SceneObject("Hull").AddComponent<MeshCollider>();
        hull.Transform.Position = new Vector3(0f, 5f, 0f);
        hull.Convex = true;
        hull.SetMesh(cube);
        var floor = new SceneObject("Floor").AddComponent<MeshCollider>();
        floor.Transform.Position = new Vector3(0f, -3f, 0f);
        // The winding decides which side is solid. Corners 0, 2, 1 and 1, 2, 3 both give a normal
        // of +y, so the floor stops rays from above only.
        floor.SetMesh(
            new[] { new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f) },
            new[] { 0, 2, 1, 1, 2, 3 });

        Assert.True(capsule.Raycast(AlongZ, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.True(PhysicsQuery.Raycast(new Ray(Vector3.Zero, Vector3.UnitY), out hit));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Same(hull, hit.Collider);
        // The two triangles share the diagonal where x + z = 0. This ray comes down at x + z =
        // 0.5, inside one triangle and clear of the shared edge.
        var down = new Ray(new Vector3(0.3f, 0f, 0.2f), -Vector3.UnitY);
        Assert.True(PhysicsQuery.Raycast(down, out hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Same(floor, hit.Collider);
        AssertClose(Vector3.UnitY, hit.Normal);

        // Triangles are one-sided: from below the floor lets the ray through.
        Assert.False(floor.Raycast(new Ray(new Vector3(0.3f, -6f, 0.2f), Vector3.UnitY), out _));
    }

    /// <summary>
    /// A ray of limited reach is searched for in the box around it rather than along the whole line: over a field
    /// of turned boxes, spheres and a floor of triangles, it finds exactly the hits of the unlimited ray that lie
    /// within its reach, in the same order, also for rays that end on a face or start inside a shape.
    /// </summary>
    [Fact]
    public void ARayOfLimitedReachFindsTheUnlimitedRaysHitsWithinIt()
    {
        using var host = new HeadlessHost();
        // The fixed seed gives the same field and the same rays on each run. Adding or reordering
        // draws changes everything drawn after them.
        var random = new SeededRandom(7);
        Vector3 Anywhere() => new(random.Range(-8f, 8f), random.Range(-2f, 4f), random.Range(-8f, 8f));
        for (int i = 0; i < 60; i++)
        {
            var box = PhysicsFixture.Box($"Box {i}", Anywhere(), new Vector3(random.Range(0.2f, 2f), random.Range(0.2f, 2f), random.Range(0.2f, 2f)));
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, 6f), random.Range(0f, 6f), 0f);
            var ball = new SceneObject($"Ball {i}").AddComponent<SphereCollider>();
            ball.Transform.Position = Anywhere();
            ball.Radius = random.Range(0.1f, 1f);
        }

        var floor = new SceneObject("Floor").AddComponent<MeshCollider>();
        floor.Transform.Position = new Vector3(0f, -3f, 0f);
        floor.SetMesh(
            new[] { new Vector3(-9f, 0f, -9f), new Vector3(9f, 0f, -9f), new Vector3(-9f, 0f, 9f), new Vector3(9f, 0f, 9f) },
            new[] { 0, 2, 1, 1, 2, 3 });
        // The field holds 121 colliders. The buffers are larger because a full one would cut the
        // lists and make the comparison meaningless.
        var all = new RaycastHit[256];
        var near = new RaycastHit[256];
        for (int i = 0; i < 300; i++)
        {
            var ray = new Ray(Anywhere(), Anywhere() - Anywhere());
            int every = PhysicsQuery.RaycastAll(ray, all);
            // Every third ray that hit something takes the exact distance of one of its hits as
            // its reach, for example hit 2 when i is 6 and there are 4 hits. That tests the limit
            // itself, which counts as within reach.
            float reach = i % 3 == 0 && every > 0 ? all[i % every].Distance : random.Range(0f, 12f);
            var expected = all[..every].ToArray().Where(hit => hit.Distance <= reach).Select(hit => (hit.Collider.Name, hit.Distance));

            int within = PhysicsQuery.RaycastAll(ray, near, reach);

            // Distances are compared without tolerance, so the limited search must compute the
            // same float as the unlimited one, not merely a close value.
            Assert.Equal(expected, near[..within].ToArray().Select(hit => (hit.Collider.Name, hit.Distance)));
        }
    }

    [Fact]
    public void BadMeshDataIsLoggedAndLeftOut()
    {
        using var host = new HeadlessHost();
        // Capture has to begin before the mesh is set, or a warning logged by SetMesh would be
        // missed.
        using var log = Diagnostics.Log.Capture();
        var mesh = new SceneObject("Broken").AddComponent<MeshCollider>();
        // Two indices cannot form a triangle. The collider must then answer no ray, even after it
        // is made convex, and the warning must name the object.
        mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1 });
        mesh.Convex = true;

        Assert.False(PhysicsQuery.Raycast(new Ray(new Vector3(0.1f, 1f, 0.1f), -Vector3.UnitY), out _));
        Assert.True(log.Contains(Diagnostics.LogLevel.Warning, "Broken"));
    }

    /// <summary>
    /// A miss becomes an empty list, and the hit's collider is read only when there is one.
    /// </summary>
    private static string[] Nearest(bool found, RaycastHit hit) => found ? new[] { hit.Collider.Name } : Array.Empty<string>();

    /// <summary>
    /// Entries from count onwards were not written by the query and may hold no collider, so they
    /// are cut off before the names are read.
    /// </summary>
    private static string[] Names(RaycastHit[] hits, int count) => hits.Take(count).Select(h => h.Collider.Name).ToArray();

    /// <summary>
    /// Sorting makes these cases independent of the order in which overlaps are reported.
    /// </summary>
    private static string[] Sorted(Collider?[] found, int count) => found.Take(count).Select(c => c!.Name).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Compares the straight distance between the points, not each component. A NaN in either
    /// vector fails the check, since comparing NaN with the tolerance is false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
