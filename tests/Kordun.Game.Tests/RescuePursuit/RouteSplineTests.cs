/*
 * Pins how a route is baked from control points into samples and how it is evaluated at a
 * distance, lane offset and height. The Route helper builds a real route component in a headless
 * scene, and each test then reads its samples or asks it for a frame. Closed routes wrap a
 * distance beyond their ends, while open ones continue in a straight line. The last tests add a
 * flat terrain, which changes how height is applied.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;
using Xunit;

namespace Kordun.Game.Tests.RescuePursuit;

public sealed class RouteSplineTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The sample count is set before the control points are handed over, so the bake sees it
    /// whether it happens at once or at first use. The points become scene objects because the
    /// route takes transforms, not positions.
    /// </summary>
    public static RescuePursuitRoute Route(bool closed, int samplesPerSegment, params Vector3[] points)
    {
        var route = new SceneObject("Route").AddComponent<RescuePursuitRoute>();
        route.samplesPerSegment = samplesPerSegment;
        var transforms = new List<Transform?>();
        foreach (var point in points)
        {
            var control = new SceneObject("Point");
            control.Transform.Position = point;
            transforms.Add(control.Transform);
        }

        route.SetControlPoints(transforms, closed);
        return route;
    }

    /// <summary>
    /// Four corners 40 metres apart, closed back to the first.
    /// </summary>
    private static RescuePursuitRoute Square() =>
        Route(true, 18, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 40f), new Vector3(40f, 0f, 40f), new Vector3(40f, 0f, 0f));

    [Fact]
    public void AStraightOpenRouteBakesThirtySevenSamplesFromStartToEnd()
    {
        var route = Route(false, 18, Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));

        var samples = route.Samples;
        // Three points make two segments of 18 samples each, plus the starting sample: 1 + 2 * 18
        // = 37.
        Assert.Equal(37, samples.Count);
        Assert.Equal((Vector3.Zero, 0f), (samples[0].position, samples[0].distance));
        Assert.Equal(20f, samples[^1].distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 20f), samples[^1].position) < 0.001f);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(18, 18)]
    public void EverySegmentBakesAtLeastFourSamples(int samplesPerSegment, int baked)
    {
        // Requests from 0 to 3 are raised to 4, which gives 1 + 2 * 4 = 9 samples; a request of 18
        // is kept and gives 37.
        var route = Route(false, samplesPerSegment, Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(5f, 0f, 20f));

        Assert.Equal(1 + 2 * baked, route.Samples.Count);
    }

    [Fact]
    public void AClosedRouteWrapsDistancesPastEitherEnd()
    {
        var route = Square();
        // Read from the route and not assumed to be 160, because the baked curve need not follow
        // the straight sides of the square.
        float length = route.Length;

        var ahead = route.Evaluate(length + 5f, 0f, 0f);
        var five = route.Evaluate(5f, 0f, 0f);
        // One metre before the start is one metre before the end of the lap, so this must match
        // the frame at length - 1.
        var behind = route.Evaluate(-1f, 0f, 0f);
        var lastMetre = route.Evaluate(length - 1f, 0f, 0f);

        Assert.Equal(5f, ahead.distance, 3);
        Assert.True(Vector3.Distance(five.position, ahead.position) < 0.01f);
        Assert.Equal(length - 1f, behind.distance, 2);
        Assert.True(Vector3.Distance(lastMetre.position, behind.position) < 0.01f);
    }

    [Fact]
    public void AnOpenRouteExtrapolatesAlongItsEndTangentsButReportsTheClampedDistance()
    {
        var route = Route(false, 18, Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));
        float length = route.Length;

        // The centre keeps going to z = -10 here and to z = 30 for the other end, but the reported
        // distance stops at 0 and at the route's length. A caller cannot tell from the distance
        // alone that it has left the route.
        var before = route.Evaluate(-10f, 0f, 0f);
        var after = route.Evaluate(length + 10f, 0f, 0f);

        Assert.Equal(0f, before.distance);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -10f), before.center) < 0.01f);
        Assert.Equal(length, after.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 30f), after.center) < 0.01f);
    }

    [Fact]
    public void AClosedRouteOfTwoPointsIsNotReadyAndStandsAtItsOwnObject()
    {
        var route = Route(true, 18, Vector3.Zero, new Vector3(0f, 0f, 10f));
        // The object is moved away from the origin and from both points, so the frame can only
        // have taken its position from the route's own transform.
        route.Transform.Position = new Vector3(3f, 1f, 4f);

        var frame = route.Evaluate(7f, 0f, 0f);

        Assert.False(route.IsReady);
        Assert.Equal(0f, route.Length);
        Assert.Equal(new Vector3(3f, 1f, 4f), frame.position);
    }

    [Fact]
    public void APositiveLaneOffsetIsToTheRightOfTravel()
    {
        var route = Route(false, 18, Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));

        // Travel runs along +Z, so right is +X: distance 5 with offset 2 lands at (2, 0, 5).
        var frame = route.Evaluate(5f, 2f, 0f);

        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 5f), frame.position) < 0.01f);
        Assert.Equal(Vector3.UnitX, frame.right);
    }

    [Fact]
    public void ANegativeHeightLowersTheFrameOffTerrainButNotOnIt()
    {
        var route = Route(false, 18, Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));
        Assert.Equal(-0.5f, route.Evaluate(5f, 0f, -0.5f).position.Y, 3);

        // The surface lies at height 2 under the whole route. An offset of -0.5 now counts as zero
        // and gives 2, not 1.5, while +0.3 is still added and gives 2.3.
        FlatTerrain(new Vector3(-50f, 2f, -50f), 100f);

        Assert.Equal(2f, route.Evaluate(5f, 0f, -0.5f).position.Y, 3);
        Assert.Equal(2.3f, route.Evaluate(5f, 0f, 0.3f).position.Y, 3);
    }

    [Theory]
    [InlineData(100.09f, true)]
    [InlineData(100.2f, false)]
    [InlineData(-0.09f, true)]
    [InlineData(-0.2f, false)]
    public void APointJustOutsideTheTerrainsEdgeStillCountsWithinItsTolerance(float x, bool onTerrain)
    {
        // The terrain spans 0 to 100 on both axes and z stays at 50, so only x decides. A point
        // 0.09 outside is accepted and one 0.2 outside is not, so the tolerance lies between the
        // two.
        FlatTerrain(Vector3.Zero, 100f);

        Assert.Equal(onTerrain, RescuePursuitTerrainUtility.TrySampleTerrain(new Vector3(x, 5f, 50f), out _, out _));
    }

    private static void FlatTerrain(Vector3 origin, float size)
    {
        var terrain = new SceneObject("Terrain").AddComponent<Terrain>();
        terrain.Data = new TerrainData(new Vector3(size, 10f, size), 8);
        terrain.Transform.Position = origin;
    }
}
