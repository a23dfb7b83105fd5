/*
 * Runs the PhysicsPathWarmup component in a headless world, finds the objects it creates by name
 * and checks how they moved, then steps on until they are gone.
 */
using Kordun.Engine.Hosting;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

public sealed class PhysicsPathWarmupTests
{
    [Fact]
    public void TheSweptBodiesMeetTheWallsOutOfSightAndTheRigRemovesItself()
    {
        using var host = new HeadlessHost();
        new SceneObject("Warmup").AddComponent<PhysicsPathWarmup>();

        host.Step(10);
        // The rig makes these objects itself, so they can be looked up only after the host has
        // stepped.
        var ball = SceneObject.Find("SweptBall")!;
        var trigger = SceneObject.Find("SweptTrigger")!;
        float solidWall = SceneObject.Find("SolidWall")!.Transform.Position.Z;

        // The solid body is stopped by the solid wall; the trigger body passes through both walls.
        Assert.InRange(ball.Transform.Position.Z, solidWall - 1f, solidWall);
        Assert.True(trigger.Transform.Position.Z > solidWall);
        Assert.True(ball.Transform.Position.Y < -1000f, "the rig stays far below any level");

        host.Step(30);
        Assert.Null(SceneObject.Find("Warmup"));
        Assert.Null(SceneObject.Find("SweptBall"));
    }
}
