/*
 * Checks the world bounds of mesh and line renderers against sizes and centres worked out by hand.
 * Each test creates a HeadlessHost before its scene objects, poses them through their transforms,
 * then reads WorldBounds. AssertNear compares the results with a small tolerance, since rotation
 * and square roots leave rounding errors.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class RendererBoundsTests
{
    /// <summary>
    /// Sizes are those of the axis-aligned box round the posed unit cube. At 45 degrees about y its
    /// x and z extents become the face diagonal, sqrt(2); at 90 degrees about z a 4 x 1 x 1 box
    /// becomes 1 x 4 x 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Poses => new()
    {
        // name, position, euler degrees, scale, expected world size
        { "unit cube at a point", new Vector3(1f, 2f, 3f), Vector3.Zero, Vector3.One, new Vector3(1f, 1f, 1f) },
        { "scaled", Vector3.Zero, Vector3.Zero, new Vector3(2f, 3f, 4f), new Vector3(2f, 3f, 4f) },
        { "turned 45 degrees about y", Vector3.Zero, new Vector3(0f, 45f, 0f), Vector3.One, new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)) },
        { "scaled then turned 90 degrees about z", Vector3.Zero, new Vector3(0f, 0f, 90f), new Vector3(4f, 1f, 1f), new Vector3(1f, 4f, 1f) },
        { "mirrored by a negative scale", Vector3.Zero, Vector3.Zero, new Vector3(-2f, 1f, 1f), new Vector3(2f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void MeshRendererBoundsFollowTheWorldPose(string situation, Vector3 position, Vector3 euler, Vector3 scale, Vector3 size)
    {
        using var host = new HeadlessHost();
        var cube = Primitive.Create(PrimitiveType.Cube);
        cube.Transform.Position = position;
        cube.Transform.EulerAngles = euler;
        cube.Transform.LocalScale = scale;

        var bounds = cube.GetComponent<MeshRenderer>()!.WorldBounds;

        AssertNear(position, bounds.Center, situation);
        AssertNear(size, bounds.Size, situation);
    }

    [Fact]
    public void ChildRendererBoundsIncludeTheParentsPose()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = Primitive.Create(PrimitiveType.Sphere);
        // Without the world pose kept, the parent's scale applies to the child: its offset of 1
        // becomes 2 and its size of 1 becomes 2.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        var bounds = child.GetComponent<MeshRenderer>()!.WorldBounds;

        AssertNear(new Vector3(10f, 2f, 0f), bounds.Center, "child");
        AssertNear(new Vector3(2f, 2f, 2f), bounds.Size, "child");
    }

    [Fact]
    public void LineBoundsSpanItsPointsInWorldOrLocalSpace()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(0f, 5f, 0f);
        // Zero width keeps the bounds to the points alone, with no margin.
        line.Width = 0f;
        line.SetPositions(new[] { new Vector3(-1f, 0f, 0f), new Vector3(3f, 2f, 0f) });

        AssertNear(new Vector3(1f, 1f, 0f), line.WorldBounds.Center, "world space");
        // The same points now count from the transform, so its y of 5 lifts the centre from 1 to
        // 6.
        line.UseWorldSpace = false;
        AssertNear(new Vector3(1f, 6f, 0f), line.WorldBounds.Center, "local space");
        AssertNear(new Vector3(4f, 2f, 0f), line.WorldBounds.Size, "local space");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string situation) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{situation}: expected {expected}, got {actual}");
}
