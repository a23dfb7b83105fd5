using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

public sealed class MeshColliderHullTests
{
    private static Vector3[] Cube(float half)
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half);
        }

        return corners;
    }

    private static float TopSeenFromAbove()
    {
        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(0.01f, 10f, 0.02f), -Vector3.UnitY), out var hit));
        return 10f - hit.Distance;
    }

    [Fact]
    public void AHullSwitchedOffAndOnFollowsMovesScaleAndNewMeshes()
    {
        using var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        var body = piece.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var hull = piece.AddComponent<MeshCollider>();
        hull.SetMesh(Cube(0.5f));
        hull.Convex = true;
        Assert.Equal(0.5f, TopSeenFromAbove(), 2);

        hull.Enabled = false;
        Assert.False(PhysicsQuery.Raycast(new Ray(new Vector3(0.01f, 10f, 0.02f), -Vector3.UnitY), out _));

        // Back on where it was, then after its object moved: the same hull still fits.
        hull.Enabled = true;
        Assert.Equal(0.5f, TopSeenFromAbove(), 2);
        hull.Enabled = false;
        piece.Transform.Position = new Vector3(0f, 2f, 0f);
        hull.Enabled = true;
        Assert.Equal(2.5f, TopSeenFromAbove(), 2);

        // A new scale or a new mesh while off must not bring the old hull back.
        hull.Enabled = false;
        piece.Transform.LocalScale = new Vector3(2f);
        hull.Enabled = true;
        Assert.Equal(3f, TopSeenFromAbove(), 2);
        hull.Enabled = false;
        hull.SetMesh(Cube(1f));
        hull.Enabled = true;
        Assert.Equal(4f, TopSeenFromAbove(), 2);
    }

    /// <summary>A building prepared again hands its pieces' hulls the same mesh: the built hull stays as it is.</summary>
    [Fact]
    public void TheSameMeshGivenAgainKeepsTheBuiltHull()
    {
        using var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        piece.AddComponent<Rigidbody>().IsKinematic = true;
        var hull = piece.AddComponent<MeshCollider>();
        var cube = Cube(0.5f);
        hull.SetMesh(cube);
        hull.Convex = true;
        host.Step(2);

        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            hull.SetMesh(cube);
            hull.Convex = true;
            host.Step();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(0.5f, TopSeenFromAbove(), 2);
    }

    /// <summary>
    /// A piece in play carries a hull switched off beside its box (a wreck's part, until it bursts). Built ahead,
    /// the hull switched on takes the shape made then, and it is the hull a ball lands on.
    /// </summary>
    [Fact]
    public void AHullSwitchedOffOnAPieceInPlayIsBuiltAheadAndCarriesABallWhenSwitchedOn()
    {
        using var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        piece.Transform.Position = new Vector3(0f, 1f, 0f);
        piece.AddComponent<Rigidbody>().IsKinematic = true;
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var hull = piece.AddComponent<MeshCollider>();
        hull.SetMesh(Cube(1f));
        hull.Convex = true;
        hull.Enabled = false;
        host.Step();

        host.Scene.Physics.BuildAhead(piece);
        var builtAhead = Assert.Single(hull.spareShapes);
        hull.Enabled = true;
        host.Step();
        var ball = PhysicsFixture.DynamicSphere("ball", new Vector3(0.6f, 4f, 0.6f), 0.25f);
        host.RunFor(2f);

        Assert.Same(builtAhead, Assert.Single(hull.shapes));
        Assert.InRange(ball.Transform.Position.Y, 2.2f, 2.3f);
    }
}
