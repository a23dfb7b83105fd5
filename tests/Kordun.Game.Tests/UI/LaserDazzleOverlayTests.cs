/*
 * Covers the laser dazzle overlay, which leaders reach through static Request and Release calls
 * and which shows one requester at a time. A request has to be repeated to stay alive, so the
 * tests alternate requests with frames of a headless host whose fixed frame length turns step
 * counts into seconds. The overlay instance is read only after a request and a step. Alpha, spot
 * size and beam are then checked against the values passed in by Spot.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class LaserDazzleOverlayTests
{
    private static readonly Color Red = new(1f, 0.1f, 0.05f, 0.82f);

    // The leader's defaults: alpha 0.82, fade-in 12, fade-out 9, a 0.3 s swell of 60 pixels.
    private static void Spot(object requester, Vector2 size = default, float introSeconds = 0.3f, float lineWidth = 3f, Vector3? lineOrigin = null) =>
        LeaderLaserDazzleOverlay.Request(requester, null, Red, size == default ? new Vector2(500f, 500f) : size, new Vector2(120f, -200f),
            lineOrigin ?? Vector3.Zero, Red, lineWidth, lineOrigin.HasValue, 60f, introSeconds, 12f, 9f);

    [Fact]
    public void ARequestNotRefreshedExpiresAfterZeroPointOneTwoRealSecondsAndFadesOutEvenWithGameTimeStopped()
    {
        using var host = new HeadlessHost(frameSeconds: 0.01f);
        // Game time stands still for the whole test, so expiry and both fades can only come from
        // real time. The static scale is put back at the end.
        Time.TimeScale = 0f;
        var leader = new object();
        Spot(leader);
        host.Step();
        var overlay = LeaderLaserDazzleOverlay.Instance!;
        Assert.Same(leader, overlay.ActiveRequester);

        // Full strength (0.82 at 12 per second) in under 0.07 s.
        host.Step(6);
        Assert.Equal(0.82f, overlay.Alpha, 3);
        // Eleven frames, 0.11 s, have passed since the request and it still holds; two more make
        // 0.13 s, beyond the 0.12 s limit.
        host.Step(4);
        Assert.Same(leader, overlay.ActiveRequester);
        host.Step(2);
        Assert.Null(overlay.ActiveRequester);

        // Gone in about 0.09 s at 9 per second.
        host.Step(10);
        Assert.True(overlay.Alpha <= 0.001f);
        Assert.False(overlay.SpotImage!.Enabled);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void OnATieTheEarlierRequesterIsShownAndAfterItsReleaseTheNextOneAtOnceWithTheSwellRestarted()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        object first = new(), second = new(), third = new();
        // All three are refreshed before each frame, because 20 frames of 0.02 s last 0.4 s,
        // longer than an unrefreshed request lives.
        void RequestAll()
        {
            Spot(first);
            Spot(second);
            Spot(third);
        }

        for (int i = 0; i < 20; i++)
        {
            RequestAll();
            host.Step();
        }

        var overlay = LeaderLaserDazzleOverlay.Instance!;
        Assert.Same(first, overlay.ActiveRequester);
        // After 0.4 s the 0.3 s swell is complete: 500 plus 60 pixels.
        Assert.Equal(560f, overlay.SpotImage!.RectTransform!.SizeDelta.X, 1);
        float shown = overlay.Alpha;

        LeaderLaserDazzleOverlay.Release(first);
        // The released requester asks again at once and so re-enters behind the other two.
        RequestAll();
        host.Step();

        // The second, not the third nor the first coming back at the end of the order.
        Assert.Same(second, overlay.ActiveRequester);
        // The new spot starts at 500 again, while its alpha carries on from the shown value, so
        // the handover does not flicker.
        Assert.Equal(500f, overlay.SpotImage.RectTransform.SizeDelta.X, 1);
        Assert.True(overlay.Alpha >= shown);
    }

    [Fact]
    public void TheSpotAndBeamKeepToTheirLowerBoundsAndOffsetsConvertWithTheCanvasScale()
    {
        using var host = new HeadlessHost(frameSeconds: 0.01f, width: 1080, height: 1920);
        // The beam's origin is a world position and needs a main camera, found by its tag, to be
        // turned into a screen point.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Kordun.Engine.Rendering.Camera>();
        var leader = new object();

        // The screen centre is (540, 960) and the canvas scale is 1 at this size, so an offset of
        // 300 up lands at 1260. The way back ignores the depth of 5.
        Assert.Equal(new Vector3(540f, 1260f, 0f), LeaderLaserDazzleOverlay.CanvasOffsetToScreenPoint(new Vector2(0f, 300f)));
        Assert.Equal(new Vector2(0f, 300f), LeaderLaserDazzleOverlay.ScreenPointToCanvasOffset(new Vector3(540f, 1260f, 5f)));

        // A size of (0, 300) draws the 620 spot; an intro of 0 swells over 0.05 s; a 0.2 beam is 1 pixel wide.
        Spot(leader, new Vector2(0f, 300f), introSeconds: 0f, lineWidth: 0.2f, lineOrigin: new Vector3(-2f, 0f, 10f));
        host.Step();
        var overlay = LeaderLaserDazzleOverlay.Instance!;
        Assert.Equal(620f, overlay.SpotImage!.RectTransform!.SizeDelta.X, 1);
        Assert.True(overlay.LineImage!.Enabled);
        Assert.Equal(1f, overlay.LineImage.RectTransform!.SizeDelta.Y);
        // Five more frames bring the total to 0.06 s, past the 0.05 s swell, so the spot reaches
        // 620 + 60 = 680.
        for (int i = 0; i < 5; i++)
        {
            Spot(leader, new Vector2(0f, 300f), introSeconds: 0f, lineWidth: 0.2f, lineOrigin: new Vector3(-2f, 0f, 10f));
            host.Step();
        }

        Assert.Equal(680f, overlay.SpotImage.RectTransform.SizeDelta.X, 1);

        // A beam origin behind the camera shows no beam.
        Spot(leader, lineOrigin: camera.Transform.Position - new Vector3(0f, 0f, 5f));
        host.Step();
        Assert.False(overlay.LineImage.Enabled);
    }
}
