/*
 * Draws interfaces in a real window and checks single pixels and pixel counts in the captured
 * picture. Each test opens a host, builds its elements, steps two frames so that they are drawn,
 * then captures. Layout is given in reference units of 1080x1920 and the picture is 540x960, so
 * positions halve, and pixel y runs up from the bottom. AssertNear judges flat areas, while Count
 * judges text, whose exact glyph pixels are not fixed. Tests that take a world scale run through
 * OpenOverBlackWorld, so uncovered pixels are black.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Tests.Window;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

public sealed class InterfaceWindowTests
{
    /// <summary>
    /// Covers three ways of anchoring: the button to the bottom centre, the bar to the upper left
    /// and the score to the middle. Samples lie about 5 pixels inside or outside each edge, so a
    /// small layout shift fails.
    /// </summary>
    [SkippableFact]
    public void ButtonHalfFilledBarAndLabelAppearWhereTheLayoutPutsThem()
    {
        using var host = TestWindow.Open();
        var canvas = ScreenCanvas();

        // In reference units (1080x1920); the 540x960 picture halves every figure.
        var button = Element(canvas.Transform, "FireButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(400f, 160f));
        button.SceneObject.AddComponent<Image>().Color = Color.Red;
        button.SceneObject.AddComponent<Button>();
        // Anchors from zero to one with zero size stretch the caption over the button, so centring
        // the text centres it on the button.
        var caption = Element(button, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
        caption.Text = "FIRE";
        caption.FontSize = 60;
        caption.Alignment = TextAnchor.MiddleCenter;

        // Anchor and pivot are both the upper-left corner, so the offset runs 40 right and 40
        // down: y from 1820 to 1880, which is pixels 910 to 940.
        var bar = Element(canvas.Transform, "HealthBar", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(600f, 60f));
        bar.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0.6f);
        var fill = Element(bar, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
        fill.Color = Color.Green;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        var score = Element(canvas.Transform, "ScoreText", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 120f)).SceneObject.AddComponent<TextLabel>();
        score.Text = "SCORE <b>12</b>";
        score.FontSize = 80;
        score.Color = Color.Yellow;
        score.Alignment = TextAnchor.MiddleCenter;

        host.Step(2);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("interface-button-bar-label")));
        var picture = host.CapturePicture();

        // Button: 200x80 pixels centred at the bottom, 50 pixels up; its caption is white inside it.
        AssertNear(Color.Red, picture.GetPixel(175, 55));
        AssertNear(Color.Red, picture.GetPixel(365, 125));
        AssertNear(Color.Black, picture.GetPixel(165, 90));
        // The box holds 200 * 80 = 16000 pixels. The lower bound proves that the caption is drawn,
        // and the upper one that white does not cover the button.
        Assert.InRange(Count(picture, 170, 50, 370, 130, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), 150, 6000);

        // Bar: 300x30 from (20, 910); the green half ends at x = 170.
        AssertNear(Color.Green, picture.GetPixel(25, 925));
        AssertNear(Color.Green, picture.GetPixel(165, 925));
        AssertNear(new Color(0f, 0f, 0.6f), picture.GetPixel(175, 925));
        AssertNear(new Color(0f, 0f, 0.6f), picture.GetPixel(315, 915));
        AssertNear(Color.Black, picture.GetPixel(325, 925));

        // Label: yellow glyphs inside its 300x60 box at the centre, none above or below it.
        Assert.InRange(Count(picture, 120, 450, 420, 510, c => c.R > 0.8f && c.G > 0.7f && c.B < 0.3f), 300, 12000);
        Assert.Equal(0, Count(picture, 120, 520, 420, 600, c => c.R > 0.5f));
        Assert.Equal(0, Count(picture, 120, 360, 420, 440, c => c.R > 0.5f));
    }

    /// <summary>
    /// Covers a raised sprite in its usable and unusable states, using the Button to switch between
    /// them.
    /// </summary>
    [SkippableFact]
    public void ARaisedButtonIsLitFromAboveStandsOnADarkerLipAndLiesLevelWhenItCannotBeUsed()
    {
        using var host = TestWindow.Open();
        var canvas = ScreenCanvas();
        var face = new Color(0.2f, 0.4f, 0.8f);

        // 200x80 pixels from (170, 50) up; the sprite's pixels are the window's, with a 4-pixel lip.
        var rect = Element(canvas.Transform, "Raised", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(400f, 160f));
        var image = rect.SceneObject.AddComponent<Image>();
        (image.Color, image.Sprite, image.Type) = (face, Sprite.Raised(radius: 9, depth: 4, pixelsPerUnit: 0.5f), ImageType.Sliced);
        var button = rect.SceneObject.AddComponent<Button>();
        host.Step(2);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("interface-raised-button")));
        var picture = host.CapturePicture();

        // The lip takes y from 50 to 54 and the face 54 to 130. This sample is near the face's
        // top, where the light is strong; y = 92 is the face's middle, where the light is zero and
        // the plain colour shows.
        var top = picture.GetPixel(270, 124);
        Assert.True(top.R > face.R + 0.06f && top.B > face.B + 0.01f, $"the top of the face is lighter than its colour: {top}");
        AssertNear(face, picture.GetPixel(270, 92));
        // The upper limit, 0.8 * 0.6 = 0.48, makes the lip darker than the face, and the lower one
        // tells it from the black background.
        var lip = picture.GetPixel(270, 51);
        Assert.True(lip.B < face.B * 0.6f && lip.B > 0.1f, $"the lip is a darker shade of the face: {lip}");
        // This pixel is inside the element's rectangle but cut off by the rounded corner.
        AssertNear(Color.Black, picture.GetPixel(171, 51));

        button.Interactable = false;
        host.Step(2);
        picture = host.CapturePicture();
        // The face has sunk by the lip's 4 pixels and now ends at y = 126, so this point, on the
        // face before, shows the background.
        AssertNear(Color.Black, picture.GetPixel(270, 128));
        // Unusable, the face lies level and unlit where the lip was: its bottom is its middle's colour.
        AssertNear(picture.GetPixel(270, 92), picture.GetPixel(270, 52));
        Assert.True(picture.GetPixel(270, 92).B < face.B * 0.8f, "and it is dimmed");
    }

    /// <summary>
    /// The first count is taken with the label's default shadow and the second with a black one, so
    /// the difference comes from the shadow alone.
    /// </summary>
    [SkippableFact]
    public void ALabelsShadowLiesUnderItAtItsOffsetAndAClearShadowDrawsNothing()
    {
        using var host = TestWindow.Open();
        var canvas = ScreenCanvas();
        var grey = new Color(0.5f, 0.5f, 0.5f);
        Element(canvas.Transform, "Ground", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>().Color = grey;
        var label = Element(canvas.Transform, "Title", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 200f)).SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Bold, label.Alignment) = ("SHADOW", 120, true, TextAnchor.MiddleCenter);
        host.Step(2);
        // White glyphs on mid grey blend to no less than 0.5, so red below 0.2 can only be shadow.
        // The region reaches 10 pixels past the label's 400x100 box, which leaves room for the
        // 6-pixel offset.
        int Dark(PictureCapture picture) => Count(picture, 60, 420, 480, 540, c => c.R < 0.2f);
        Assert.Equal(0, Dark(host.CapturePicture()));

        // 12 canvas units down and right: 6 pixels in the 540x960 picture.
        (label.ShadowColor, label.ShadowOffset) = (Color.Black, new Vector2(12f, -12f));
        host.Step(2);
        var shadowed = host.CapturePicture();
        Assert.True(Dark(shadowed) > 300, $"the shadow shows beside the glyphs: {Dark(shadowed)} dark pixels");
        // The glyphs must stay white where the shadow passes beneath them; a shadow drawn on top
        // would darken them.
        Assert.InRange(Count(shadowed, 60, 420, 480, 540, c => c.R > 0.9f), 300, 20000);
    }

    // Textures and tints are stored premultiplied by their alpha; what shows must be what straight colours give.
    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TranslucentSpritesAndGlyphEdgesBlendAsTheirStraightColoursWould(float worldScale)
    {
        using var host = OpenOverBlackWorld(worldScale);
        var canvas = ScreenCanvas();
        Element(canvas.Transform, "Ground", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>().Color = Color.Green;

        // Half-transparent red pixels at half the tint's alpha: a quarter red over the green.
        var pixels = new byte[8 * 8 * 4];
        // The bytes are straight colours: red stays at 255 beside an alpha of 128, and green and
        // blue stay at zero.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 3]) = (255, 128);
        }

        var glass = ImageBox(canvas.Transform, "Glass", 40f, 40f, 200f, 200f);
        (glass.Sprite, glass.Color) = (new Sprite("glass", 8, 8, pixels, Vector4.Zero), new Color(1f, 1f, 1f, 0.5f));

        var label = Element(canvas.Transform, "Title", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 200f)).SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Color, label.Alignment) = ("MIX", 160, Color.Red, TextAnchor.MiddleCenter);
        host.Step(2);
        var picture = host.CapturePicture();

        // Alpha is 128 / 255 * 0.5, about 0.25, leaving 0.75 of the green. If red were not
        // multiplied by its pixel's own alpha, it would come out near 0.5.
        AssertNear(new Color(0.25f, 0.75f, 0f), picture.GetPixel(70, 70));

        // Over the green, a red glyph's edge is a mix of the two, never brighter than either.
        Assert.Equal(0, Count(picture, 60, 420, 480, 540, c => c.R + c.G > 1.1f));
        // A straight mix of red and green adds up to 1, which the check above tests, but that
        // would also pass with no text at all. These two counts prove that blended edges and solid
        // insides are there.
        Assert.True(Count(picture, 60, 420, 480, 540, c => c.R > 0.2f && c.R < 0.8f) > 20, "the glyphs' edges blend into the ground");
        Assert.True(Count(picture, 60, 420, 480, 540, c => c.R > 0.95f) > 300, "the glyphs are red inside");
    }

    // A world drawn smaller goes through a picture whose rows run from the top: masks must clip the same there.
    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void WorldCanvasShowsInFrontOfTheCameraAndScreenCanvasesSortClipAndFade(float worldScale)
    {
        // One picture holds all the cases, each in its own area: the world bar in the middle, the
        // mask at the lower left, the dial at the upper right, the faded box at the upper left and
        // the sorted boxes at the left below the middle.
        using var host = OpenOverBlackWorld(worldScale);

        // 120x12 canvas units at 0.05 world units each, 10 units ahead: 6 by 0.6 units in the middle of the picture.
        var barObject = new Kordun.Engine.Scenes.SceneObject("EnemyHealthBar", new RectTransform());
        var barCanvas = barObject.AddComponent<Canvas>();
        barCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        var bar = (RectTransform)barObject.Transform;
        bar.SizeDelta = new Vector2(120f, 12f);
        bar.LocalScale = new Vector3(0.05f);
        bar.LocalPosition = new Vector3(0f, 0f, 10f);
        barObject.AddComponent<Image>().Color = Color.Red;
        var fill = Element(bar, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
        // FillMethod and FillOrigin keep their defaults here, and the checks below need those to
        // fill from the left.
        fill.Color = Color.Green;
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.5f;

        var canvas = ScreenCanvas();
        // The mask is 100x100 pixels and its content 200x200, so the content would show well
        // beyond the mask if it were not clipped. With the mask's own graphic hidden, the blue can
        // only come from the content.
        var viewport = ImageBox(canvas.Transform, "Viewport", 0f, 0f, 200f, 200f);
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        ImageBox(viewport.Transform, "Content", 0f, 0f, 400f, 400f).Color = Color.Blue;

        // A clockwise quarter from the top of a 100x100-pixel dial at the top right: its upper-right quarter.
        var dial = Element(canvas.Transform, "Cooldown", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(200f, 200f)).SceneObject.AddComponent<Image>();
        dial.Color = Color.White;
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        // Origin 2 is the top, and the turn is clockwise by default. The dial's centre is at pixel
        // (490, 910), so the quarter covers what lies above and to the right of it.
        dial.FillOrigin = 2;
        dial.FillAmount = 0.25f;

        var faded = Element(canvas.Transform, "Faded", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 200f));
        // Half alpha on the group turns the white image into mid grey over the black world.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        faded.SceneObject.AddComponent<Image>().Color = Color.White;

        // The canvas made first but sorted higher draws over the later one.
        ImageBox(ScreenCanvas("Over", sortingOrder: 5).Transform, "OverBox", 40f, 600f, 100f, 100f).Color = new Color(1f, 0f, 1f);
        ImageBox(ScreenCanvas("Under", sortingOrder: 1).Transform, "UnderBox", 40f, 600f, 200f, 100f).Color = new Color(0f, 1f, 1f);

        host.Step(2);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath($"interface-world-bar-and-mask-{worldScale}")));
        var picture = host.CapturePicture();

        // The height seen 10 units ahead with a vertical view of 60 degrees is 2 * 10 * tan(30°),
        // about 11.55 units, so a world unit is about 83 pixels. The bar's half width of 3 units
        // is then 249 pixels. A change to the camera's default view or pose moves these samples.
        float pixelsPerUnit = 960f / (2f * 10f * MathF.Tan(30f * MathF.PI / 180f));
        int halfWidth = (int)(3f * pixelsPerUnit);
        // Samples stay 6 pixels from the bar's ends and its middle, so rounding and blended edges
        // do not matter.
        AssertNear(Color.Green, picture.GetPixel(270 - halfWidth + 6, 480));
        AssertNear(Color.Green, picture.GetPixel(264, 480));
        AssertNear(Color.Red, picture.GetPixel(276, 480));
        AssertNear(Color.Red, picture.GetPixel(270 + halfWidth - 6, 480));
        AssertNear(Color.Black, picture.GetPixel(270 + halfWidth + 6, 480));
        AssertNear(Color.Black, picture.GetPixel(270, 480 + (int)(0.3f * pixelsPerUnit) + 6));

        AssertNear(Color.Blue, picture.GetPixel(5, 5));
        AssertNear(Color.Blue, picture.GetPixel(95, 95));
        // This point and the next lie within the content but just outside the mask, to its right
        // and above it.
        AssertNear(Color.Black, picture.GetPixel(105, 50));
        AssertNear(Color.Black, picture.GetPixel(50, 105));

        AssertNear(new Color(0.5f, 0.5f, 0.5f), picture.GetPixel(50, 910));
        // Both boxes cover this pixel and the one sorted at 5 wins; x = 95 is past its right edge
        // at 70, so the wider box below shows there.
        AssertNear(new Color(1f, 0f, 1f), picture.GetPixel(45, 325));
        AssertNear(new Color(0f, 1f, 1f), picture.GetPixel(95, 325));

        // Two points in the filled quarter, near its far corner and near the centre, then one in
        // each neighbouring quarter, which must stay empty.
        AssertNear(Color.White, picture.GetPixel(530, 950));
        AssertNear(Color.White, picture.GetPixel(495, 915));
        AssertNear(Color.Black, picture.GetPixel(480, 950));
        AssertNear(Color.Black, picture.GetPixel(530, 870));
    }

    /// <summary>A window whose camera clears its world to black, the world drawn at the given share of the picture's size.</summary>
    private static DesktopHost OpenOverBlackWorld(float worldScale)
    {
        // The host passes to the caller, which disposes it. The scale is pinned before any frame
        // is stepped, so the first one is already drawn at it.
        var host = TestWindow.Open();
        host.PinnedWorldScale = worldScale;
        var camera = new Kordun.Engine.Scenes.SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Kordun.Engine.Rendering.Camera>();
        camera.ClearColor = Color.Black;
        return host;
    }

    /// <summary>
    /// Counts matching pixels with left and bottom included, right and top excluded: 170, 50, 370,
    /// 130 covers 200 by 80 pixels. The bounds are not checked against the picture's size.
    /// </summary>
    private static int Count(PictureCapture picture, int left, int bottom, int right, int top, Func<Color, bool> match)
    {
        int count = 0;
        for (int y = bottom; y < top; y++)
        {
            for (int x = left; x < right; x++)
            {
                if (match(picture.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Each colour channel must be within 0.05, about 12 steps of 255; alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.05f && MathF.Abs(expected.G - actual.G) < 0.05f && MathF.Abs(expected.B - actual.B) < 0.05f,
            $"expected {expected}, got {actual}");
}
