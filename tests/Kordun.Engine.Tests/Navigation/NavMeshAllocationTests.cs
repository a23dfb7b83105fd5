/*
 * Checks that a running crowd and repeated path queries allocate no managed memory once warmed up.
 * Twelve agents are sent across a ground with two walls, the host is stepped until their paths are
 * planned, and only then is a stretch of 120 frames with queries metered.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Navigation;

public sealed class NavMeshAllocationTests
{
    [Fact]
    public void WalkingAgentsAndReusedPathQueriesAllocateNothing()
    {
        using var host = new HeadlessHost();
        NavWorld.Ground(40f, NavWorld.Wall(0f, 0f, 2f, 16f), NavWorld.Wall(8f, 6f, 6f, 1f));
        var agents = new NavMeshAgent[12];
        for (int i = 0; i < agents.Length; i++)
        {
            var body = new SceneObject($"Walker {i}");
            // Starts run from z = -11 to 11 and the targets mirror them, so the routes cross and
            // avoidance has work to do.
            body.Transform.Position = new Vector3(-15f, 0f, -11f + 2f * i);
            agents[i] = body.AddComponent<NavMeshAgent>();
            agents[i].AvoidancePriority = 30 + i;
            agents[i].Speed = 1f;
        }

        foreach (var agent in agents)
        {
            agent.SetDestination(new Vector3(15f, 0f, agent.Transform.Position.Z * -1f));
        }

        var path = new NavMeshPath();
        host.Step(30);
        // One query before metering lets the reused path grow its storage.
        NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(12f, 0f, 8f), path);

        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int frame = 0; frame < 120; frame++)
            {
                host.Step();
                NavMesh.SamplePosition(new Vector3(frame * 0.1f, 0.5f, 3f), 2f, out _);
                NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(12f, 0f, frame * 0.05f), path);
            }
        });

        Assert.Equal(0, allocated);
        foreach (var agent in agents)
        {
            // Guards against a hollow pass: agents standing still would allocate nothing either.
            Assert.True(agent.Velocity.Length() > 0.5f, $"{agent.Name} is not walking");
        }
    }
}
