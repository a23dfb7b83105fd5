/*
 * Checks how anchors, pivot, offsets, scale and rotation turn a RectTransform into a rectangle on
 * the screen. The tests build elements under a canvas from InterfaceFixture, run
 * Canvas.ForceUpdateCanvases and compare WorldRect, or the local Rect, with values worked out by
 * hand. The canvas is laid out against a reference of 1080x1920, so at that window size units
 * equal pixels, and other sizes bring in the canvas's scale factor.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // anchor min, anchor max, pivot, anchored position, size delta -> screen rect at 1080x1920 (halved at 540x960).
    public static TheoryData<string, float[], float[]> Layouts => new()
    {
        { "centred", new float[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f }, new float[] { 440f, 910f, 200f, 100f } },
        { "bottom left", new float[] { 0f, 0f, 0f, 0f, 0f, 0f, 20f, 30f, 100f, 50f }, new float[] { 20f, 30f, 100f, 50f } },
        { "top right inset", new float[] { 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 100f }, new float[] { 970f, 1810f, 100f, 100f } },
        { "top centre, pivot low", new float[] { 0.5f, 1f, 0.5f, 1f, 0.5f, 0f, 0f, -300f, 400f, 80f }, new float[] { 340f, 1620f, 400f, 80f } },
        { "stretched across the top", new float[] { 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f }, new float[] { 0f, 1820f, 1080f, 100f } },
        { "stretched, shrunk by 40", new float[] { 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -80f, -80f }, new float[] { 40f, 40f, 1000f, 1840f } },
        { "stretched, pivot off centre", new float[] { 0f, 0f, 1f, 1f, 0f, 0f, 10f, 20f, -20f, -40f }, new float[] { 10f, 20f, 1060f, 1880f } },
    };

    /// <summary>
    /// Each row of Layouts is laid out in two windows. For "centred", the anchor and pivot fall on
    /// (540, 960), so a 200x100 box starts at (440, 910); in the 540x960 window all four numbers
    /// are halved. Between equal anchors the size delta is the size itself, while between stretched
    /// ones it is added to the parent's: 1080 - 80 = 1000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsAndPivotPlaceTheRectangleAtBothWindowSizes(string name, float[] layout, float[] expected)
    {
        foreach (var (width, height, scale) in new[] { (1080, 1920, 1f), (540, 960, 0.5f) })
        {
            // Declared inside the loop so that one host is disposed before the next, with another
            // window size, is opened.
            using var host = new HeadlessHost(width: width, height: height);
            var canvas = ScreenCanvas();
            var rect = Element(canvas.Transform, name, new Vector2(layout[0], layout[1]), new Vector2(layout[2], layout[3]),
                new Vector2(layout[4], layout[5]), new Vector2(layout[6], layout[7]), new Vector2(layout[8], layout[9]));
            Canvas.ForceUpdateCanvases();
            AssertRect(new Rect(expected[0] * scale, expected[1] * scale, expected[2] * scale, expected[3] * scale), rect.WorldRect);
        }
    }

    [Fact]
    public void NestedRectanglesFollowTheirParentAndScaleAboutThePivot()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = ScreenCanvas();
        var panel = Element(canvas.Transform, "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        // Anchored to the panel's lower right corner. The centred 400x400 panel has that corner at
        // (740, 760), and the offset of 10 each way gives (750, 770).
        var corner = Element(panel, "Corner", new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(50f, 50f));
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(750f, 770f, 50f, 50f), corner.WorldRect);

        // Growing the parent moves the child with its anchor on the next layout; scale works about the pivot.
        panel.SizeDelta = new Vector2(600f, 400f);
        panel.LocalScale = new Vector3(2f, 2f, 1f);
        Canvas.ForceUpdateCanvases();
        // The panel now reaches 300 * 2 = 600 right and 200 * 2 = 400 down from its pivot at (540,
        // 960). The child's offset and size double too, from 10 to 20 and from 50 to 100.
        AssertRect(new Rect(540f + 600f + 20f, 960f - 400f + 20f, 100f, 100f), corner.WorldRect);
        // Rect is in the panel's own units, measured from its pivot, so the scale of 2 doesn't
        // show in it.
        AssertRect(new Rect(-300f, -200f, 600f, 400f), panel.Rect);
    }

    [Fact]
    public void RotatedRectanglesTurnTheirCornersAndTheirHitArea()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = ScreenCanvas();
        // The pivot at the bottom centre rests on the screen centre, (540, 960), and is the point
        // the rotation leaves in place.
        var needle = Element(canvas.Transform, "Needle", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(20f, 200f));
        needle.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        needle.GetWorldCorners(corners);

        // Turned a quarter about its bottom centre, the needle points along -x from the screen centre.
        AssertRect(new Rect(340f, 950f, 200f, 20f), needle.WorldRect);
        // The base of the needle now stands upright on x = 540: its local corner (-10, 0) turns to
        // (0, -10).
        Assert.Equal(540f, corners[0].X, 2);
        // The first point lies 140 along the turned needle. The second would be inside if the hit
        // test ignored the rotation.
        Assert.True(needle.ContainsWorldPoint(new Vector3(400f, 960f, 0f)));
        Assert.False(needle.ContainsWorldPoint(new Vector3(540f, 1100f, 0f)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5625f)]
    [InlineData(0.5f, 0.75f)]
    public void ScalerMatchesWidthHeightOrBetween(float match, float expectedFactor)
    {
        // A square window makes the two ratios differ: 1080 / 1080 = 1 for the width and 1080 /
        // 1920 = 0.5625 for the height. Halfway gives 0.75, their geometric mean (the square root
        // of 0.5625), where a plain average would give 0.78125.
        using var host = new HeadlessHost(width: 1080, height: 1080);
        var canvas = ScreenCanvas(match: match);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(expectedFactor, canvas.ScaleFactor, 4);
        // The canvas spans the window in its own units, for example 1080 / 0.75 = 1440. X and Y
        // are set to zero because they depend on the pivot and just the size is compared.
        AssertRect(new Rect(0f, 0f, 1080f / expectedFactor, 1080f / expectedFactor), canvas.RectTransform!.Rect with { X = 0f, Y = 0f }, 0.05f);
    }

    [Fact]
    public void OffsetsAndSizeAlongAnAxisKeepTheOtherValues()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = ScreenCanvas();
        var rect = Element(canvas.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1.5f, 0f), new Vector2(117f, 9f));
        // Axis 0 is the horizontal one. Both anchors share one x, so the size delta becomes the
        // wanted width, while the height of 9 and the position stay.
        rect.SetSizeWithCurrentAnchors(0, 58.5f);
        Assert.Equal(new Vector2(58.5f, 9f), rect.SizeDelta);
        Assert.Equal(new Vector2(1.5f, 0f), rect.AnchoredPosition);

        // An inset of 12 on every side leaves 1080 - 24 by 1920 - 24. OffsetMax is measured from
        // the upper right anchor, hence its negative values.
        rect.Stretch(12f, 12f, 12f, 12f);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(12f, 12f, 1056f, 1896f), rect.WorldRect);
        Assert.Equal(new Vector2(12f, 12f), rect.OffsetMin);
        Assert.Equal(new Vector2(-12f, -12f), rect.OffsetMax);
    }
}
