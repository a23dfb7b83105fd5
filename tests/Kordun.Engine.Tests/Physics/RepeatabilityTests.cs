using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

/// <summary>
/// What the physics hands the game comes in an order fixed by the world itself: the order its colliders were
/// made in. The simulation's own order follows its tree's history and a hash seeded per process, and a blast or
/// a hit that acts on things in that order plays out differently from run to run.
/// </summary>
public sealed class RepeatabilityTests
{
    [Fact]
    public void OverlapsListCollidersInTheOrderTheyWereMade()
    {
        using var host = new HeadlessHost();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 16; i++)
        {
            var box = PhysicsFixture.DynamicBox($"Box {i}", Spot(i, 0), new Vector3(0.5f));
            box.IsKinematic = true;
            boxes.Add(box);
        }

        // Moves rebuild the tree into a shape that has nothing to do with the order of making.
        for (int round = 1; round <= 6; round++)
        {
            for (int i = 0; i < boxes.Count; i++)
            {
                boxes[i].Transform.Position = Spot(i, round);
            }

            host.Step();
        }

        var found = PhysicsQuery.OverlapSphere(Vector3.Zero, 10f);
        Assert.Equal(boxes.Select(box => box.SceneObject.Name), found.Select(collider => collider.Name));
    }

    [Fact]
    public void ContactCallsComeInTheOrderTheCollidersWereMade()
    {
        using var host = new HeadlessHost();
        var names = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            // Posts along the plank's length, made out of their order along it.
            int k = (i * 5) % 12;
            PhysicsFixture.Box($"Post {i}", new Vector3(k - 5.5f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));
            names.Add($"enter Post {i}");
        }

        var plank = PhysicsFixture.DynamicBox("Plank", new Vector3(0f, 1.15f, 0f), new Vector3(12f, 0.2f, 1f));
        var recorder = plank.SceneObject.AddComponent<ContactRecorder>();
        host.Step(10);
        Assert.Equal(names, recorder.Journal);
    }

    // Scattered spots in a 10 m square, a different scatter each round.
    private static Vector3 Spot(int index, int round)
    {
        int k = (index * 7 + round * 5) % 16;
        return new Vector3((k % 4) * 2.5f - 4f + round * 0.1f, 0f, (k / 4) * 2.5f - 4f);
    }
}
