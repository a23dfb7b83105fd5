/*
 * Checks the triangles that an Image builds for its filled, sliced, raised and aspect-preserving
 * forms, by numbers alone and without a window. Each test opens a HeadlessHost, makes an image 200
 * by 100 units with its pivot at the centre, sets it up and calls BuildTriangles into a stack
 * buffer. The fill and aspect tests reduce the vertices to an area and bounds through Measure,
 * while the sliced and raised tests read single vertices. Expected figures are in the image's
 * local units, with y running up.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

public sealed class ImageGeometryTests
{
    /// <summary>A 200x100 image pivoted at its centre, so its local rectangle runs from (-100, -50) to (100, 50).</summary>
    private static Image CentredImage(string name)
    {
        var image = ImageBox(ScreenCanvas().Transform, name, 0f, 0f, 200f, 100f);
        ((RectTransform)image.Transform).Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    /// <summary>
    /// Sets the five fill properties on a fresh centred image. The origin's meaning depends on the
    /// method: for Horizontal 0 is the left edge and 1 the right, for Vertical 0 is the bottom and
    /// 1 the top, and for Radial360 2 is the top.
    /// </summary>
    private static Image FilledImage(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var image = CentredImage("Fill");
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// Builds the image once and reduces its triangles to a covered area and the bounds of their
    /// positions and picture coordinates. The area is a plain sum, so triangles that overlapped
    /// would count twice.
    /// </summary>
    private static (float Area, Rect Bounds, Rect UvBounds) Measure(Image image)
    {
        Span<UiVertex> vertices = stackalloc UiVertex[64];
        int count = image.BuildTriangles(vertices);
        float area = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var uvMin = new Vector2(float.MaxValue);
        var uvMax = new Vector2(float.MinValue);
        for (int i = 0; i < count; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            // Half the cross product of two edges is the triangle's area; the absolute value lets
            // either winding count as positive.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }

        for (int i = 0; i < count; i++)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
            uvMin = Vector2.Min(uvMin, vertices[i].Uv);
            uvMax = Vector2.Max(uvMax, vertices[i].Uv);
        }

        // With no vertices the minimum and maximum still hold their float extremes, so an empty
        // image gets zero bounds instead.
        return count == 0 ? (0f, default, default) : (area, Rect.FromMinMax(min, max), Rect.FromMinMax(uvMin, uvMax));
    }

    // Uv v runs down the picture.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, -100f, -50f, 100f, 100f, 0f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50f, -50f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.3f, -100f, -50f, 200f, 30f, 0f, 0.7f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, -100f, -10f, 200f, 60f, 0f, 0f, 1f, 0.6f)]
    [InlineData(FillMethod.Horizontal, 0, 7f, -100f, -50f, 200f, 100f, 0f, 0f, 1f, 1f)]
    public void LinearFillsCutTheRectangleAndThePictureAlike(FillMethod method, int origin, float amount,
        float x, float y, float width, float height, float u, float v, float uvWidth, float uvHeight)
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        // Position and picture must be cut by the same share. Horizontal from origin 1 at 0.25
        // keeps 200 * 0.25 = 50 units at the right, x from 50 to 100 and u from 0.75 to 1.
        // Vertical from the bottom at 0.3 keeps v from 0.7 to 1. An amount of 7 acts as 1.
        var (_, bounds, uv) = Measure(FilledImage(method, origin, amount));
        AssertRect(new Rect(x, y, width, height), bounds);
        AssertRect(new Rect(u, v, uvWidth, uvHeight), uv);
    }

    /// <summary>
    /// Radial fills are judged by area, so these cases catch a wrong share but not a wedge that
    /// starts at the wrong side or turns the wrong way; the next test pins the direction for origin
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0.125f)]
    [InlineData(2, true, 0.25f)]
    [InlineData(0, false, 0.4f)]
    [InlineData(1, true, 0.9f)]
    [InlineData(3, false, 1f)]
    public void RadialFillCoversItsShareOfTheRectangle(int origin, bool clockwise, float amount)
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var (area, _, _) = Measure(FilledImage(FillMethod.Radial360, origin, amount, clockwise));

        // The share of a rectangle's area swept by an angle is not the angle's share in general, but it is
        // at every eighth of a turn and for whole halves; elsewhere check it lies between its neighbours.
        float full = 200f * 100f;
        // 0.125, 0.25 and 1 give whole eighths and are compared exactly. 0.4 gives 3.2 eighths, so
        // its area must lie between 3/8 and 4/8 of 20000, which is 7500 to 10000.
        if (amount * 8f % 1f == 0f)
        {
            Assert.Equal(full * amount, area, 1);
        }
        else
        {
            Assert.InRange(area, full * MathF.Floor(amount * 8f) / 8f, full * MathF.Ceiling(amount * 8f) / 8f);
        }
    }

    /// <summary>
    /// An eighth of a turn ends at the corner, not at a true 45 degrees: the wedge is the triangle
    /// (0, 0), (0, 50), (100, 50), whose bounds are the whole upper-right quarter.
    /// </summary>
    [Fact]
    public void RadialFillFromTheTopClockwiseGrowsIntoTheUpperRightFirst()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var (_, bounds, _) = Measure(FilledImage(FillMethod.Radial360, 2, 0.125f));
        AssertRect(new Rect(0f, 0f, 100f, 50f), bounds);
        Assert.Equal(0f, Measure(FilledImage(FillMethod.Radial360, 2, 0f)).Area);
    }

    /// <summary>
    /// Relies on the vertex order of BuildTriangles: the first slice is the lower-left corner, and
    /// its first two vertices are opposite corners of it, lower left then upper right.
    /// </summary>
    [Fact]
    public void SlicedKeepsCornersAndShrinksBordersThatDoNotFit()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var image = CentredImage("Panel");
        image.Sprite = Sprite.RoundedRectangle(64, 64, 16);
        image.Type = ImageType.Sliced;
        Span<UiVertex> vertices = stackalloc UiVertex[ImageGeometry.MaxVertices];
        // Nine slices of two triangles each make 9 * 6 = 54 vertices.
        Assert.Equal(54, image.BuildTriangles(vertices));
        var corner = Rect.FromMinMax(vertices[0].Position, vertices[1].Position);
        AssertRect(new Rect(-100f, -50f, 16f, 16f), corner);
        // The corner takes 16 of the sprite's 64 pixels, so u is 16 / 64 = 0.25, and v, which runs
        // down, is 1 - 0.25 = 0.75.
        Assert.Equal(new Vector2(0.25f, 0.75f), vertices[1].Uv);

        // Twice the pixels per unit halves the border on screen, from 16 units to 8.
        image.PixelsPerUnitMultiplier = 2f;
        image.BuildTriangles(vertices);
        AssertRect(new Rect(-100f, -50f, 8f, 8f), Rect.FromMinMax(vertices[0].Position, vertices[1].Position));

        ((RectTransform)image.Transform).SizeDelta = new Vector2(200f, 8f);
        // At a height of 8 two borders of 16 cannot fit, so each shrinks to 4, while the 200-unit
        // width still holds both at 16. The multiplier goes back to 1 so that only the height
        // limits them.
        image.PixelsPerUnitMultiplier = 1f;
        image.BuildTriangles(vertices);
        AssertRect(new Rect(-100f, -4f, 16f, 4f), Rect.FromMinMax(vertices[0].Position, vertices[1].Position));
    }

    /// <summary>
    /// The share scales the sprite's TopLight, and a negative one turns the lighting over: pressed,
    /// the bottom edge gets +0.6 of TopLight and the top edge -0.6.
    /// </summary>
    [Theory]
    [InlineData(ControlState.Normal, 1f)]
    [InlineData(ControlState.Highlighted, 1f)]
    [InlineData(ControlState.Pressed, -0.6f)]
    [InlineData(ControlState.Disabled, 0f)]
    public void ARaisedImageIsLitByItsHeightInTheRectangleAsItsStateSays(ControlState state, float share)
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var image = CentredImage("Raised");
        image.Sprite = Sprite.Raised(radius: 8, depth: 4);
        image.Type = ImageType.Sliced;
        image.ControlState = state;
        Span<UiVertex> vertices = stackalloc UiVertex[ImageGeometry.MaxVertices];
        int count = image.BuildTriangles(vertices);
        float top = image.Sprite.TopLight * share;
        for (int i = 0; i < count; i++)
        {
            // From -light at the bottom (y = -50) to +light at the top (y = 50).
            Assert.Equal(top * vertices[i].Position.Y / 50f, vertices[i].Light, 4);
        }

        // A sprite that is not raised must give no light at any vertex, whatever the control
        // state.
        image.Sprite = Sprite.RoundedRectangle(64, 64, 16);
        count = image.BuildTriangles(vertices);
        Assert.All(vertices[..count].ToArray(), vertex => Assert.Equal(0f, vertex.Light));
    }

    /// <summary>
    /// The round sprite is as wide as it is high, so the 100-unit height limits it: 100 by 100,
    /// with 50 units left free on either side.
    /// </summary>
    [Fact]
    public void PreserveAspectFitsTheSpriteInTheMiddle()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var image = CentredImage("Icon");
        image.Sprite = Sprite.Circle(32);
        image.PreserveAspect = true;
        var (_, bounds, _) = Measure(image);
        AssertRect(new Rect(-50f, -50f, 100f, 100f), bounds);
    }
}
