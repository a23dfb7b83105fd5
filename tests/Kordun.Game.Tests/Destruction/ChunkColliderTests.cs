/*
 * Checks which collider a destructible piece ends up with at each stage. Most tests build a small
 * building through the shared fixture, take its first chunk and look at cachedCollider, the
 * reference that preparation and the later switches both replace. They cover the choice made while
 * preparing a building, the swaps made on a chunk afterwards, and the static helpers that measure
 * a mesh or fit a box to it.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Xunit;

namespace Kordun.Game.Tests.Destruction;

public sealed class ChunkColliderTests : DestructionFixture
{
    /// <summary>
    /// The comment on the beam row gives the two ratios at work. The brick fails both: its smallest
    /// side, 0.5, equals its middle side and is half of its longest, so it gets a hull although it
    /// is not a cube.
    /// </summary>
    [Theory]
    [InlineData("flat slab", 3f, 0.3f, 3f, true)]
    [InlineData("thin panel", 2f, 2.5f, 0.2f, true)]
    [InlineData("long beam", 4f, 1f, 0.9f, true)] // 0.9 is not within 40 % of 1, but is within 25 % of 4
    [InlineData("bulky block", 1f, 0.9f, 1f, false)]
    [InlineData("brick", 1f, 0.5f, 0.5f, false)]
    public void SmartBuildingsGiveFlatThinAndLongPiecesABoxAndBulkyOnesAConvexHull(string piece, float x, float y, float z, bool box)
    {
        var building = Building("Kit", root => Piece(piece, new Vector3(0f, 2f, 0f), new Vector3(x, y, z), root));
        var chunk = building.Chunks[0];

        Assert.Equal(box, DestructibleBuilding.ShouldUseBoxCollider(chunk.Transform));
        if (box)
        {
            Assert.Equal(new Vector3(x, y, z), Assert.IsType<BoxCollider>(chunk.cachedCollider).Size);
        }
        else
        {
            Assert.True(Assert.IsType<MeshCollider>(chunk.cachedCollider).Convex);
        }
    }

    /// <summary>
    /// A quad has no thickness and passes, while a unit cube fails at the same tolerance. An object
    /// without any mesh must answer false rather than count as flat.
    /// </summary>
    [Fact]
    public void AMeshLyingInOnePlaneCountsAsFlat()
    {
        var piece = new SceneObject("Sheet");
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(PrimitiveType.Quad);

        Assert.True(DestructibleBuilding.IsMeshNearlyCoplanar(piece.Transform, 1f));
        Assert.False(DestructibleBuilding.IsMeshNearlyCoplanar(Piece("Cube", Vector3.Zero, Vector3.One).Transform, 1f));
        Assert.False(DestructibleBuilding.IsMeshNearlyCoplanar(new SceneObject("Empty").Transform, 1f));
    }

    [Fact]
    public void ABoxBuildingReplacesATriangleMeshColliderAndKeepsItOffWhenPreparedAgain()
    {
        var building = Building("Boxes", root =>
        {
            var piece = Piece("Hull", new Vector3(0f, 0.5f, 0f), Vector3.One, root);
            var mesh = piece.GetComponent<MeshRenderer>()!.Mesh!;
            piece.AddComponent<MeshCollider>().SetMesh(mesh.Vertices.ToArray(), mesh.Indices.ToArray());
        }, profile: new DestructionProfile { autoColliderType = DestructibleBuilding.AutoColliderType.Box });
        var chunk = building.Chunks[0];

        Assert.IsType<BoxCollider>(chunk.cachedCollider);
        Assert.Null(chunk.GetComponent<MeshCollider>());

        // This collider arrives after the first preparation, so the second one has to deal with
        // it. It must end up disabled, or the chunk would collide through two shapes, and the
        // cached box must stay the chosen collider.
        var late = chunk.SceneObject.AddComponent<MeshCollider>();
        building.PrepareBuilding();
        Assert.False(late.Enabled);
        Assert.IsType<BoxCollider>(chunk.cachedCollider);
    }

    [Fact]
    public void BeforeMovingATriangleMeshColliderIsSwitchedOffAndAFittedBoxTakesOver()
    {
        var building = Building("Meshes", root =>
        {
            var piece = Piece("Hull", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 1f), root);
            var mesh = piece.GetComponent<MeshRenderer>()!.Mesh!;
            piece.AddComponent<MeshCollider>().SetMesh(mesh.Vertices.ToArray(), mesh.Indices.ToArray());
        });
        // The type is changed only after the building is prepared, so it leaves the existing
        // collider alone and matters just for the call below. Clearing Convex then makes the
        // collider a plain triangle mesh, the case that has to be replaced before the body moves.
        building.autoColliderType = DestructibleBuilding.AutoColliderType.ConvexMesh;
        var chunk = building.Chunks[0];
        var meshCollider = chunk.GetComponent<MeshCollider>()!;
        meshCollider.Convex = false;

        chunk.EnsureDynamicColliderSafety();

        Assert.False(meshCollider.Enabled);
        var box = Assert.IsType<BoxCollider>(chunk.cachedCollider);
        Assert.Equal(new Vector3(2f, 1f, 1f), box.Size);
    }

    /// <summary>
    /// The 1 x 0.9 x 1 block is bulky, so it starts with a convex hull and the switch to a box is
    /// visible. Lock and a new activation follow because either could bring the hull back; the mode
    /// has to outlast both.
    /// </summary>
    [Fact]
    public void SingleBoxModeFitsOneBoxSwitchesTheRestOffAndStaysOn()
    {
        var chunk = Building("Hulls", root => Piece("Block", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.9f, 1f), root)).Chunks[0];
        var hull = Assert.IsType<MeshCollider>(chunk.cachedCollider);

        chunk.UseRuntimeBoxColliderOnly();
        chunk.Lock();
        chunk.ActivateWithImpulse(Vector3.Zero, 0f);

        var box = Assert.IsType<BoxCollider>(chunk.cachedCollider);
        Assert.Equal((true, false), (box.Enabled, hull.Enabled));
        // The list must shrink to the box alone, since code that walks cachedColliders would
        // otherwise still reach the hull.
        Assert.Equal(new[] { (Collider)box }, chunk.cachedColliders);
        Assert.True(chunk.useRuntimeBoxColliderOnly);
    }

    [Fact]
    public void FittingABoxUsesTheMeshElseASmallCube()
    {
        var fromMesh = Piece("Mesh", Vector3.Zero, new Vector3(0.01f, 2f, 3f)).AddComponent<BoxCollider>();
        var bare = new SceneObject("Bare").AddComponent<BoxCollider>();

        DestructibleChunk.ApplyLocalBoundsToBoxCollider(fromMesh);
        DestructibleChunk.ApplyLocalBoundsToBoxCollider(bare);

        // Each axis has its own lower limit of 0.05: the 0.01 side is raised to it, while 2 and 3
        // stay as measured. Without a mesh there is nothing to measure, and the box becomes a cube
        // of 0.1.
        Assert.Equal(new Vector3(0.05f, 2f, 3f), fromMesh.Size);
        Assert.Equal(new Vector3(0.1f), bare.Size);
    }
}
