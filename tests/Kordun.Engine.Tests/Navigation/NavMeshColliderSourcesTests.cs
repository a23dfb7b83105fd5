/*
 * Checks which scene colliders BuildFromColliders turns into walkable ground, which into obstacles
 * and which it leaves out. A single yard holds one example of each kind, the mesh is built once
 * from it, and then path and point queries at the known places tell how each object was taken.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Navigation;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Navigation;

public sealed class NavMeshColliderSourcesTests
{
    private const int GroundLayer = 8;

    /// <summary>
    /// The collider is left at its own size and the transform's scale gives the block its extent.
    /// Without a layer argument the block lands on layer 0, outside the walkable mask used here.
    /// </summary>
    private static SceneObject Block(string name, Vector3 position, Vector3 scale, int layer = 0)
    {
        var block = new SceneObject(name) { Layer = layer };
        block.Transform.Position = position;
        block.Transform.LocalScale = scale;
        block.AddComponent<BoxCollider>();
        return block;
    }

    [Fact]
    public void StaticCollidersOnWalkableLayersAreGroundAndOtherStaticOnesObstacles()
    {
        using var host = new HeadlessHost();
        // The centre lies half the thickness below zero, which puts the top at y = 0.
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), GroundLayer);
        var wall = Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 10f));
        Block("Crate", new Vector3(-5f, 0.5f, 6f), Vector3.One).AddComponent<Rigidbody>();
        Block("Zone", new Vector3(5f, 0.5f, 6f), Vector3.One).GetComponent<BoxCollider>()!.IsTrigger = true;
        var marked = new SceneObject("No-go");
        marked.Transform.Position = new Vector3(5f, 1f, -7f);
        marked.AddComponent<NavMeshObstacle>().Size = new Vector3(2f, 2f, 2f);

        // A ramp of mesh triangles on the ground layer, leading off the ground's east edge up to 1 m.
        var ramp = new SceneObject("Ramp") { Layer = GroundLayer };
        ramp.Transform.Position = new Vector3(10f, 0f, 0f);
        ramp.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(0f, 0f, -1f), new Vector3(2f, 1f, -1f), new Vector3(2f, 1f, 1f), new Vector3(0f, 0f, 1f) },
            new[] { 0, 1, 2, 0, 2, 3 });

        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        Assert.True(surface.BuildFromColliders(PhysicsLayers.MaskOf(GroundLayer)));

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(NavWorld.Clearance(new NavMeshBox(wall.Transform.Position, new Vector3(1f, 2f, 10f)), path.Corners) >= NavWorld.Radius - 0.13f);

        // The top of the wall at y = 2 is flat but on no walkable layer, so it must not become
        // ground.
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 2f, 0f), 1f, out _));
        Assert.False(NavMesh.SamplePosition(new Vector3(5f, 0f, -7f), 1f, out _));
        // The mesh runs on beneath the crate and the zone: a collider with a rigid body and a
        // trigger are neither ground nor obstacle.
        Assert.True(NavMesh.SamplePosition(new Vector3(-5f, 0f, 6f), 0.1f, out _));
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0f, 6f), 0.1f, out _));
        Assert.True(NavMesh.SamplePosition(new Vector3(11f, 0.5f, 0f), 0.1f, out var onRamp));
        // x = 11 is 1 m along a ramp that rises 1 m over 2 m, hence a height of 0.5.
        Assert.Equal(0.5f, onRamp.Y, 3);
    }
}
