/*
 * Checks what the navigation mesh answers when asked for paths and nearest points, and how a
 * surface is built, rebuilt, copied, disabled and dropped with its scene. Each test opens a
 * headless host, lays out walkable boxes and obstacles, builds, and then queries through the
 * static NavMesh. Sources count only once Build has run, so tests that add some later build again.
 * Expected positions allow for the agent radius, by which the mesh stays back from edges and
 * walls, and for the grid's rounding.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    /// <summary>
    /// Used only for tolerances; no surface is given this value, so it has to be kept in step with
    /// the cell size the meshes are built with.
    /// </summary>
    private const float Cell = 0.25f;

    [Fact]
    public void PathGoesAroundAnObstacleOnStraightSegments()
    {
        using var host = new HeadlessHost();
        var wall = NavWorld.Wall(0f, 0f, 1f, 10f);
        NavWorld.Ground(20f, wall);
        var path = new NavMeshPath();
        var start = new Vector3(-5f, 0f, 0f);
        var end = new Vector3(5f, 0f, 0f);

        Assert.True(NavMesh.CalculatePath(start, end, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(start, path.Corners[0]);
        Assert.Equal(end, path.Corners[^1]);
        // Around one end of the wall: two corners near it, no zig-zag along the grid.
        Assert.Equal(4, path.CornerCount);
        // Half a cell of rounding is allowed: 0.4 - 0.125 = 0.275 m from the wall.
        Assert.True(NavWorld.Clearance(wall, path.Corners) >= NavWorld.Radius - Cell * 0.5f);
        // The taut way round the wall's end is 2 * sqrt(5.9^2 + 5.4^2) = 16.0 m.
        Assert.InRange(path.Length, 15.4f, 16.6f);
        foreach (var corner in path.Corners)
        {
            Assert.Equal(0f, corner.Y, 3);
        }
    }

    [Fact]
    public void UnreachableTargetGivesAPartialPathToTheNearestReachablePoint()
    {
        using var host = new HeadlessHost();
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.AddWalkable(NavWorld.GroundBox(new Vector3(-5f, 0f, 0f), 10f, 10f));
        // The first island spans x = -10 to 0 and this one 2 to 10, leaving a 2 m gap that no path
        // can cross.
        surface.AddWalkable(NavWorld.GroundBox(new Vector3(6f, 0f, 0f), 8f, 10f));
        Assert.True(surface.Build());
        var path = new NavMeshPath();

        // A partial path still counts as success, so callers must read the status to learn whether
        // the target is reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 1f), new Vector3(6f, 0f, 1f), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var last = path.Corners[^1];
        // The near island ends at x = 0; agents keep their radius from its edge.
        Assert.InRange(last.X, -NavWorld.Radius - Cell, -NavWorld.Radius + 0.01f);
        // The path ends at the reachable point nearest the target, so it keeps the target's z of
        // 1.
        Assert.Equal(1f, last.Z, 2);
    }

    [Fact]
    public void TargetInsideAWalledYardIsPartialAndTheStartInsideIsTheOnlyWayOut()
    {
        using var host = new HeadlessHost();
        // The four walls overlap at the corners, which closes the yard completely.
        NavWorld.Ground(20f,
            NavWorld.Wall(0f, 3f, 6f, 0.5f),
            NavWorld.Wall(0f, -3f, 6f, 0.5f),
            NavWorld.Wall(3f, 0f, 0.5f, 6f),
            NavWorld.Wall(-3f, 0f, 0.5f, 6f));
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), Vector3.Zero, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // Both ends now lie inside the yard with nothing between them, so the path is complete and
        // has just its two end points.
        Assert.True(NavMesh.CalculatePath(new Vector3(0.5f, 0f, 0.5f), new Vector3(-1f, 0f, -1f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
    }

    /// <summary>
    /// The ground ends at 10 m and the obstacle is 4 m square and 2 m high. The starts are thus 20
    /// m past the edge, 6 m above the ground, and 2 m from the obstacle's nearest side.
    /// </summary>
    public static TheoryData<string, Vector3> InvalidStarts => new()
    {
        { "beside the mesh", new Vector3(30f, 0f, 0f) },
        { "high above it", new Vector3(0f, 6f, 0f) },
        { "deep inside an obstacle", new Vector3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(InvalidStarts))]
    public void StartOffTheMeshGivesNoPath(string situation, Vector3 start)
    {
        using var host = new HeadlessHost();
        NavWorld.Ground(20f, NavWorld.Wall(0f, 0f, 4f, 4f));
        var path = new NavMeshPath();
        // Fills the path first, so that the failed query has to clear the old corners as well as
        // set the status.
        NavMesh.CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), path);

        Assert.False(NavMesh.CalculatePath(start, new Vector3(-6f, 0f, 0f), path), situation);
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void TargetThatIsNoPointGivesNoPath()
    {
        using var host = new HeadlessHost();
        NavWorld.Ground(20f);
        var path = new NavMeshPath();

        // An unreachable target yields a partial path, but a NaN one has no nearest point and
        // makes the query fail.
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, new Vector3(float.NaN, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.False(NavMesh.SamplePosition(new Vector3(float.NaN, 0f, 0f), 1f, out _));
    }

    /// <summary>
    /// The radius is measured in space, height included: 1.2 m above the mesh is found within 1.5
    /// but not within 1. From the obstacle's inside the mesh begins at x = -2.4, 0.9 m away; from x
    /// = 12 the edge at 9.6 is 2.4 m away, but from 15 it is 5.4 m, beyond the radius of 3.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3?> Samples => new()
    {
        { "on the mesh", new Vector3(-6f, 0f, 2f), 0.5f, new Vector3(-6f, 0f, 2f) },
        { "above the mesh", new Vector3(-6f, 1.2f, 2f), 1.5f, new Vector3(-6f, 0f, 2f) },
        { "too far above", new Vector3(-6f, 1.2f, 2f), 1f, null },
        { "inside the obstacle", new Vector3(-1.5f, 0f, 0f), 2f, new Vector3(-2f - NavWorld.Radius, 0f, 0f) },
        { "off the edge", new Vector3(12f, 0f, 1f), 3f, new Vector3(10f - NavWorld.Radius, 0f, 1f) },
        { "beyond the search radius", new Vector3(15f, 0f, 1f), 3f, null },
        { "negative radius", new Vector3(-6f, 0f, 2f), -1f, null },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePositionFindsTheNearestPointWithinTheRadius(string situation, Vector3 source, float radius, Vector3? expected)
    {
        using var host = new HeadlessHost();
        NavWorld.Ground(20f, NavWorld.Wall(0f, 0f, 4f, 4f));

        bool found = NavMesh.SamplePosition(source, radius, out var position);

        Assert.True(found == expected.HasValue, situation);
        // The position is compared only where a hit is expected; after a miss it carries no
        // meaning for this test.
        if (expected is { } point)
        {
            Assert.True(Vector3.Distance(point, position) <= Cell * 0.5f + 0.01f, $"{situation}: {position}");
        }
    }

    [Fact]
    public void RaisedPlatformIsReachedByItsRampOnly()
    {
        using var host = new HeadlessHost();
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.AddWalkable(NavWorld.GroundBox(Vector3.Zero, 20f, 20f));
        // The platform spans x = 3 to 7 with its top at y = 1. That step is too high to climb, so
        // before the ramp exists the path stops short.
        surface.AddWalkable(NavWorld.GroundBox(new Vector3(5f, 1f, 0f), 4f, 4f));
        Assert.True(surface.Build());
        var path = new NavMeshPath();
        var top = new Vector3(5f, 1f, 0f);
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), top, path);
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);

        // A ramp of about 27 degrees up to the platform's west side.
        surface.AddWalkable(new NavMeshTriangle(new Vector3(1f, 0f, -1f), new Vector3(3f, 1f, -1f), new Vector3(3f, 1f, 1f)));
        surface.AddWalkable(new NavMeshTriangle(new Vector3(1f, 0f, -1f), new Vector3(3f, 1f, 1f), new Vector3(1f, 0f, 1f)));
        // Earlier sources stay on the surface, so building again joins the ramp to the ground and
        // platform already added.
        surface.Build();

        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), top, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // The end must lie on the platform, not on the ground level beneath it.
        Assert.Equal(1f, path.Corners[^1].Y, 2);
    }

    [Fact]
    public void MeshGoesAwayWithItsSceneAndWhileDisabled()
    {
        var probe = new Vector3(1f, 0f, 1f);
        using (var host = new HeadlessHost())
        {
            var surface = NavWorld.Ground(10f);
            Assert.True(NavMesh.SamplePosition(probe, 0.5f, out _));
            surface.Enabled = false;
            Assert.False(NavMesh.SamplePosition(probe, 0.5f, out _));
            // Switched on again before the host closes, so that the misses below come from the
            // scene's end and not from the surface being disabled.
            surface.Enabled = true;
        }

        using var next = new HeadlessHost();
        Assert.False(NavMesh.SamplePosition(probe, 0.5f, out _));
        Assert.False(NavMesh.CalculatePath(probe, Vector3.Zero, new NavMeshPath()));
    }

    [Fact]
    public void CopyOfASurfaceKeepsItsSourcesAndSettingsAndBuildsAnew()
    {
        using var host = new HeadlessHost();
        var original = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        original.Settings.AgentRadius = 1f;
        original.AddWalkable(NavWorld.GroundBox(Vector3.Zero, 10f, 10f));
        original.Build();

        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<NavMeshSurface>()!;
        // With the original gone, any point found later can only come from the copy's mesh.
        SceneObject.DestroyImmediate(original.SceneObject);

        // The copy takes over sources and settings but not the built mesh, so it needs its own
        // Build before it answers queries.
        Assert.False(copy.IsBuilt);
        Assert.True(copy.Build());
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0f, 0f), 2f, out var nearEdge));
        // The ground ends at x = 5 and the copied radius is 1, so the mesh ends at 4. A radius of
        // 0.4 would give 4.6.
        Assert.Equal(4f, nearEdge.X, 1);
    }

    [Fact]
    public void BadSettingsAndMissingSourcesAreLoggedNotFatal()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var surface = new SceneObject("Yard").AddComponent<NavMeshSurface>();

        // With no walkable source at all, Build returns false and logs the surface's object by
        // name.
        Assert.False(surface.Build());
        Assert.True(log.Contains(LogLevel.Warning, "'Yard' has no walkable surface"));

        surface.Settings.CellSize = 0f;
        surface.Settings.AgentRadius = float.NaN;
        surface.AddWalkable(NavWorld.GroundBox(Vector3.Zero, 4f, 4f));
        surface.AddWalkable(new NavMeshTriangle(Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ));
        surface.AddObstacle(new NavMeshBox(new Vector3(float.PositiveInfinity, 0f, 0f), Vector3.One));
        // The bad settings and the two sources with NaN or infinite coordinates each bring a
        // warning, but the 4 m ground is still good, so the build succeeds and the origin can be
        // found.
        Assert.True(surface.Build());
        Assert.True(log.Contains(LogLevel.Warning, "CellSize"));
        Assert.True(log.Contains(LogLevel.Warning, "AgentRadius"));
        Assert.True(log.Contains(LogLevel.Warning, "2 sources with coordinates that are not numbers"));
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, 0.1f, out _));
    }
}
