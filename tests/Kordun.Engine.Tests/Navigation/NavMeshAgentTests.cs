/*
 * Drives navigation agents over small meshes and checks where they go, how fast, how close they
 * come to walls and to each other, and which requests they refuse. A test opens a headless host,
 * builds ground through NavWorld, places agents with the Agent helper and then advances time by
 * stepping the host. The host has to come first, since the objects and the mesh live in its scene.
 * Where a whole walk matters, the condition passed to RunUntil also records the closest approach
 * as it is evaluated.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// Sets the position before adding the component, so the agent starts out where the test wants
    /// it. Build the ground first if the agent is to stand on a mesh.
    /// </summary>
    private static NavMeshAgent Agent(string name, Vector3 position)
    {
        var body = new SceneObject(name);
        body.Transform.Position = position;
        return body.AddComponent<NavMeshAgent>();
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0.3f, false)]
    public void AgentWalksRoundTheWallAndStopsWithinItsStoppingDistance(float stoppingDistance, bool autoBraking)
    {
        using var host = new HeadlessHost();
        var wall = NavWorld.Wall(0f, 0f, 1f, 10f);
        NavWorld.Ground(20f, wall);
        var agent = Agent("Walker", new Vector3(-5f, 0f, 0f));
        agent.StoppingDistance = stoppingDistance;
        agent.AutoBraking = autoBraking;
        agent.Acceleration = 16f;
        var target = new Vector3(5f, 0f, 0f);

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.PathPending);
        // Setting a destination only requests a path; planning happens in the next step. Until
        // then the remaining distance is infinite, so code that waits for a small distance cannot
        // mistake a pending path for an arrival.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        host.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);

        float closestToWall = float.PositiveInfinity;
        bool arrived = host.RunUntil(() =>
        {
            closestToWall = MathF.Min(closestToWall, NavWorld.FootprintDistance(wall, agent.Transform.Position));
            // Being within the stopping distance is not enough, as the agent may still be rolling.
            // The squared speed limit of 1e-4 means slower than 0.01 m/s.
            return agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity.LengthSquared() < 1e-4f;
        }, 60 * 20);

        Assert.True(arrived);
        // The path keeps the agent's centre 0.4 m from the wall; the 0.15 m of slack covers grid
        // rounding and corner cutting, so 0.25 m is the least accepted.
        Assert.True(closestToWall >= NavWorld.Radius - 0.15f, $"came {closestToWall} m from the wall");
        Assert.InRange(NavWorld.Planar(agent.Transform.Position, target), 0f, stoppingDistance + 0.05f);
        // Arriving does not drop the path; the agent keeps it and merely wants no more speed.
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void AgentTurnsToItsMotionAndKeepsToItsTopSpeed()
    {
        using var host = new HeadlessHost();
        NavWorld.Ground(20f);
        var agent = Agent("Runner", new Vector3(0f, 0f, -6f));
        agent.Speed = 2f;
        agent.AngularSpeed = 720f;
        agent.SetDestination(new Vector3(6f, 0f, -6f));

        // At 2 m/s the agent covers at most 3 m of its 6 m in this time, so it is still cruising,
        // not braking, when it is measured.
        host.RunFor(1.5f);

        Assert.Equal(2f, agent.Velocity.Length(), 2);
        Assert.Equal(2f, agent.DesiredVelocity.Length(), 2);
        // A dot product above 0.99 means facing within about 8 degrees of the direction of travel.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void StoppedResetAndUnpositionedAgentsLeaveTheirObjectAlone()
    {
        using var host = new HeadlessHost();
        NavWorld.Ground(20f);
        var agent = Agent("Walker", new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        host.RunFor(0.5f);

        agent.IsStopped = true;
        // The first second lets the agent brake to rest. Only then is the position taken, so that
        // the later comparison can be exact.
        host.RunFor(1f);
        var halted = agent.Transform.Position;
        host.RunFor(0.5f);
        Assert.Equal(halted, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        agent.UpdatePosition = false;
        host.RunFor(0.5f);
        Assert.Equal(halted, agent.Transform.Position);
        // With UpdatePosition off the agent goes on walking in its own simulation, seen in
        // NextPosition, while the object stays put.
        Assert.True(agent.NextPosition.X > halted.X + 0.5f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        // Without a path the remaining distance is 0, unlike the infinity of a pending one, so
        // check HasPath before reading 0 as an arrival.
        Assert.Equal(0f, agent.RemainingDistance);

        // Handing the body back: the agent takes up where the object is.
        agent.NextPosition = halted;
        agent.UpdatePosition = true;
        // Speed left over from the walk would otherwise carry the object off the halted point in
        // the next step.
        agent.Velocity = Vector3.Zero;
        host.Step();
        Assert.Equal(halted, agent.Transform.Position);
    }

    [Fact]
    public void WarpNeedsAMeshPointAndPlansTheCurrentPathAgain()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        NavWorld.Ground(20f);
        var agent = Agent("Walker", new Vector3(-5f, 0f, 0f));
        Assert.True(agent.IsOnNavMesh);

        // The ground reaches only 10 m from the origin, so 40 m is far from any mesh point. The
        // refusal is a false result and a warning, not an exception.
        Assert.False(agent.Warp(new Vector3(40f, 0f, 0f)));
        Assert.True(log.Contains(LogLevel.Warning, "'Walker' cannot warp"));

        agent.SetDestination(new Vector3(5f, 0f, 5f));
        host.Step();
        Assert.True(agent.Warp(new Vector3(5f, 0.3f, -5f)));
        // The 0.3 m of height is gone: a warp lands on the mesh point, not on the point asked for.
        Assert.Equal(new Vector3(5f, 0f, -5f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.PathPending);
        host.Step();
        // The destination (5, 0, 5) survived the warp, and from z = -5 it is 10 m away in a
        // straight line. The old path from x = -5 would give another figure.
        Assert.Equal(10f, agent.RemainingDistance, 1);
    }

    [Fact]
    public void OffTheMeshAnAgentRefusesDestinationsAndPaths()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        NavWorld.Ground(10f);
        var path = new NavMeshPath();
        // The path is valid in itself, so the refusal below can only come from where the stray
        // agent stands.
        NavMesh.CalculatePath(Vector3.Zero, new Vector3(2f, 0f, 2f), path);
        var stray = Agent("Stray", new Vector3(30f, 0f, 0f));

        Assert.False(stray.IsOnNavMesh);
        Assert.False(stray.SetDestination(Vector3.Zero));
        Assert.False(stray.SetPath(path));
        Assert.True(log.Contains(LogLevel.Warning, "'Stray' is not on a navigation mesh"));

        var walker = Agent("Walker", Vector3.Zero);
        Assert.False(walker.SetPath(new NavMeshPath()));
        Assert.True(walker.SetPath(path));
        Assert.True(walker.HasPath);
        // A ready path needs no planning, so it is in force without a step, and its last point
        // becomes the destination.
        Assert.False(walker.PathPending);
        Assert.Equal(new Vector3(2f, 0f, 2f), walker.Destination);
    }

    [Fact]
    public void RebuildingUnderAWalkingAgentPlansRoundTheNewObstacle()
    {
        using var host = new HeadlessHost();
        var surface = NavWorld.Ground(20f);
        var agent = Agent("Walker", new Vector3(-6f, 0f, 0f));
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        host.RunFor(0.5f);

        var wall = NavWorld.Wall(0f, 0f, 1f, 8f);
        surface.AddObstacle(wall);
        // The new wall spans z = -4 to 4 across the straight route. The destination is not set
        // again after the rebuild, so the agent has to notice the new mesh and plan anew by
        // itself.
        surface.Build();

        float closestToWall = float.PositiveInfinity;
        bool arrived = host.RunUntil(() =>
        {
            closestToWall = MathF.Min(closestToWall, NavWorld.FootprintDistance(wall, agent.Transform.Position));
            // Arrival is judged by position rather than by the agent's own remaining distance, so
            // the result does not hang on the path being replaced midway.
            return NavWorld.Planar(agent.Transform.Position, new Vector3(6f, 0f, 0f)) < 0.1f;
        }, 60 * 20);

        Assert.True(arrived);
        Assert.True(closestToWall >= NavWorld.Radius - 0.15f, $"came {closestToWall} m from the wall");
    }

    /// <summary>
    /// A lower number is more important: in the second row the agent with 90 has to give way to the
    /// one with 10.
    /// </summary>
    public static TheoryData<int, int> Priorities => new()
    {
        { 50, 50 },
        { 10, 90 },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void AgentsMeetingHeadOnPassWithoutTouchingAndTheLessImportantGivesWay(int firstPriority, int secondPriority)
    {
        using var host = new HeadlessHost();
        NavWorld.Ground(20f);
        var first = Agent("First", new Vector3(-5f, 0f, 0f));
        var second = Agent("Second", new Vector3(5f, 0f, 0f));
        first.AvoidancePriority = firstPriority;
        second.AvoidancePriority = secondPriority;
        first.Radius = second.Radius = 0.5f;
        // The agents swap places along z = 0, so any distance from that line is a swerve.
        first.SetDestination(new Vector3(5f, 0f, 0f));
        second.SetDestination(new Vector3(-5f, 0f, 0f));

        float closest = float.PositiveInfinity;
        float firstSwerve = 0f;
        float secondSwerve = 0f;
        bool bothArrived = host.RunUntil(() =>
        {
            closest = MathF.Min(closest, NavWorld.Planar(first.Transform.Position, second.Transform.Position));
            firstSwerve = MathF.Max(firstSwerve, MathF.Abs(first.Transform.Position.Z));
            secondSwerve = MathF.Max(secondSwerve, MathF.Abs(second.Transform.Position.Z));
            return first.RemainingDistance < 0.05f && second.RemainingDistance < 0.05f;
        }, 60 * 15);

        Assert.True(bothArrived);
        // The two radii add up to 1 m; the check leaves 0.1 m of tolerance.
        Assert.True(closest >= 0.9f, $"came within {closest} m");
        if (firstPriority == secondPriority)
        {
            // Equal priorities share the avoidance, so both swerves must agree to one decimal.
            Assert.Equal(firstSwerve, secondSwerve, 1);
        }
        else
        {
            Assert.True(secondSwerve > 0.7f && firstSwerve < 0.2f, $"swerves {firstSwerve} and {secondSwerve}");
        }
    }

    [Fact]
    public void WalkingAgentPassesRoundAStandingOne()
    {
        using var host = new HeadlessHost();
        NavWorld.Ground(20f);
        var walker = Agent("Walker", new Vector3(-5f, 0f, 0f));
        var bystander = Agent("Bystander", Vector3.Zero);
        walker.AvoidancePriority = 0;
        // The walker is the more important of the two, yet it has to go round, because an agent
        // without a destination does not step aside. The exact check on the bystander's position
        // at the end holds this.
        bystander.AvoidancePriority = 99;
        walker.SetDestination(new Vector3(5f, 0f, 0f));

        float closest = float.PositiveInfinity;
        Assert.True(host.RunUntil(() =>
        {
            closest = MathF.Min(closest, NavWorld.Planar(walker.Transform.Position, bystander.Transform.Position));
            return walker.RemainingDistance < 0.05f;
        }, 60 * 15));

        Assert.True(closest >= 0.9f, $"came within {closest} m");
        Assert.Equal(Vector3.Zero, bystander.Transform.Position);
    }
}
