using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void SteadyStepsWithListenersAllocateNothing()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsFixture.Ground();
        ground.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsFixture.DynamicSphere("Ball", new Vector3(0f, 0.5f, -10f), 0.5f);
        var journal = ball.SceneObject.AddComponent<ContactRecorder>();
        ball.Velocity = new Vector3(0f, 0f, 4f);
        var world = host.Scene.Physics;
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
        }

        int stays = journal.Stays;
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                world.Step(1f / 60f);
            }
        });

        Assert.Equal(stays + 30, journal.Stays);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void BufferQueriesAllocateNothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 10; i++)
        {
            PhysicsFixture.Box($"Box {i}", new Vector3(0f, 0f, 2f + i * 2f), Vector3.One);
        }

        var hits = new RaycastHit[4];
        var found = new Collider?[4];
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        void Queries()
        {
            PhysicsQuery.Raycast(ray, out _);
            PhysicsQuery.RaycastAll(ray, hits);
            PhysicsQuery.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out _);
            PhysicsQuery.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, hits);
            PhysicsQuery.OverlapSphere(new Vector3(0f, 0f, 5f), 3f, found);
            PhysicsQuery.OverlapBox(new Vector3(0f, 0f, 5f), Vector3.One, Quaternion.Identity, found);
        }

        Queries();
        Assert.Equal(0, AllocationMeter.AllocatedBy(Queries));
        Assert.Equal(4, PhysicsQuery.RaycastAll(ray, hits));
        Assert.Equal("Box 3", hits[3].Collider.Name);
    }
}
