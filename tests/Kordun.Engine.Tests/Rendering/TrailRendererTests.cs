/*
 * Checks which points a trail keeps as its object moves and time passes. The host's constructor
 * argument is the frame length in seconds; the moving tests set a position, then step, so that the
 * frame can add it. Index 0 is the newest point.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Fact]
    public void TrailKeepsRecentPositionsNewestFirstAndDropsOldOnes()
    {
        using var host = new HeadlessHost(0.1f);
        var trail = new SceneObject("Rocket").AddComponent<TrailRenderer>();
        // At the last of ten frames the points are 0, 0.1, 0.2 and 0.3 s old; the next, at 0.4 s,
        // is past the limit. That leaves x 9 to 6.
        trail.Time = 0.35f;
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }

        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector3(9f, 0f, 0f), trail.GetWorldPoint(0));
        Assert.Equal(new Vector3(6f, 0f, 0f), trail.GetWorldPoint(3));
    }

    [Fact]
    public void PointsCloserThanTheMinimumDistanceAreNotAdded()
    {
        using var host = new HeadlessHost(0.1f);
        var trail = new SceneObject("Slow").AddComponent<TrailRenderer>();
        // Steps of 0.2 pass the 0.5 only every third frame, so points are kept at 0, 0.6, 1.2 and
        // 1.8.
        trail.MinVertexDistance = 0.5f;
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(4, trail.PointCount);
    }

    [Fact]
    public void ClearEmptiesAndAutoDestructRemovesTheObjectOnceFaded()
    {
        using var host = new HeadlessHost(0.1f);
        var trail = new SceneObject("Spent").AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        host.Step(3);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);

        host.Step();
        trail.Emitting = false;
        trail.AutoDestruct = true;
        // Four frames, 0.4 s, outlast the 0.2 s that a point lives, leaving the trail empty so
        // that the object is destroyed.
        host.Step(4);

        Assert.False(trail.SceneObject.IsAlive());
    }

    [Fact]
    public void TrailGrowsBeyondItsFirstBufferWithoutLosingOrder()
    {
        using var host = new HeadlessHost(0.01f);
        var trail = new SceneObject("Long").AddComponent<TrailRenderer>();
        for (int i = 0; i < 100; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, i);
            host.Step();
        }

        Assert.Equal(100, trail.PointCount);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(99f - i, trail.GetWorldPoint(i).Z);
        }
    }
}
