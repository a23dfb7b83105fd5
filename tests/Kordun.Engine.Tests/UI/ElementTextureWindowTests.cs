using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

/// <summary>Screen labels and sprite images that hold still are shown from textures of their own: as their shapes drew them.</summary>
public sealed class ElementTextureWindowTests
{
    // An element first draws shape by shape; after two frames alike it has a texture, shown from the frame after.
    private const int FramesToTexture = 3;

    // The world drawn at full size goes straight into the window; smaller, through a picture whose rows run from the top.
    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void LabelsAndImagesShownFromTheirTexturesDrawThePixelsTheirShapesDrew(float worldScale)
    {
        using var host = TestWindow.Open();
        host.PinnedWorldScale = worldScale;
        var canvas = ScreenCanvas();
        ImageBox(canvas.Transform, "Ground", 0f, 0f, 1080f, 1920f).Color = new Color(0.3f, 0.45f, 0.6f);
        ImageBox(canvas.Transform, "Panel", 0f, 900f, 700f, 500f).Color = new Color(0.9f, 0.85f, 0.2f);

        // Placed off the pixel grid (half a reference unit is a quarter pixel), shadowed, marked up, small, faded,
        // scaled and turned: each puts its glyphs somewhere else within their pixels.
        var shadowed = Label(canvas, "Score", new Vector2(101.3f, 1577.7f), "SCORE 12,480", 40);
        (shadowed.ShadowColor, shadowed.ShadowOffset) = (new Color(0f, 0f, 0f, 0.6f), new Vector2(3f, -4f));
        Label(canvas, "Markup", new Vector2(60.5f, 1380.25f), "<b>BOLD</b> <color=#FF8800>orange</color> plain", 34);
        Label(canvas, "Small", new Vector2(40.75f, 1200.5f), "small print: il1 Ill |", 14).Color = Color.Black;
        var faded = Label(canvas, "Faded", new Vector2(80f, 1000.5f), "Half seen", 48);
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        (faded.ShadowColor, faded.ShadowOffset) = (Color.Black, new Vector2(4f, -4f));
        var turned = Label(canvas, "Turned", new Vector2(300f, 600f), "Turned 15°", 60);
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 15f * MathF.PI / 180f);
        turned.Transform.LocalScale = new Vector3(0.7f, 0.8f, 1f);

        // A raised button's nine slices lit from above, its edges through pixels' centres (where the window and a
        // texture could round the other way), and a see-through sprite stretched and turned.
        var button = ImageBox(canvas.Transform, "Button", 621f, 1501f, 313f, 161f);
        (button.Sprite, button.Type, button.Color) = (Sprite.Raised(radius: 9, depth: 4, pixelsPerUnit: 0.5f), ImageType.Sliced, new Color(0.2f, 0.4f, 0.8f));
        var pixels = new byte[8 * 8 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 3]) = ((byte)(i * 4), 255, (byte)(64 + i));
        }

        var glass = ImageBox(canvas.Transform, "Glass", 640.3f, 1000.7f, 201f, 133f);
        (glass.Sprite, glass.Color) = (new Sprite("glass", 8, 8, pixels, Vector4.Zero), new Color(1f, 1f, 1f, 0.7f));
        glass.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -10f * MathF.PI / 180f);

        host.Step(FramesToTexture - 1);
        var glyphs = host.CapturePicture();
        host.Step(2);
        Assert.Equal(7, ElementTextures.Count);
        var textures = host.CapturePicture();
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath($"elements-from-textures-{worldScale}")));

        int apart = 0;
        float furthest = 0f;
        for (int y = 0; y < glyphs.Height; y++)
        {
            for (int x = 0; x < glyphs.Width; x++)
            {
                float difference = Difference(glyphs.GetPixel(x, y), textures.GetPixel(x, y));
                furthest = MathF.Max(furthest, difference);
                apart += difference > 2.5f / 255f ? 1 : 0;
            }
        }

        Assert.True(apart == 0, $"{apart} pixels more than 1% apart, at most {furthest * 255f:0.#} of 255");
    }

    [SkippableFact]
    public void ALabelThatChangesEveryFrameMakesNoTextureAndALabelThatGoesHasItsTextureFreed()
    {
        using var host = TestWindow.Open();
        var canvas = ScreenCanvas();
        var counter = Label(canvas, "Counter", new Vector2(100f, 1500f), "0", 60);
        int count = 0;
        void Count(int frames)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                counter.Text = (++count).ToString(System.Globalization.CultureInfo.InvariantCulture);
                host.Step();
            }
        }

        Count(10);
        Assert.Equal(0, ElementTextures.Count);

        var title = Label(canvas, "Title", new Vector2(100f, 1000f), "STILL", 60);
        Count(FramesToTexture);
        Assert.Equal(1, ElementTextures.Count);

        SceneObject.Destroy(title.SceneObject);
        Count(300);
        Assert.Equal(0, ElementTextures.Count);
    }

    [SkippableFact]
    public void AnImageOrALabelThatChangesAfterItsTextureWasMadeShowsTheChangeInItsNextFrame()
    {
        using var host = TestWindow.Open();
        var canvas = ScreenCanvas();
        var white = new byte[8 * 8 * 4];
        Array.Fill(white, (byte)255);

        // 300x30 pixels from (20, 900); the sprite's fill is the whole bar, then half of it.
        var bar = ImageBox(canvas.Transform, "Bar", 40f, 1800f, 600f, 60f);
        (bar.Sprite, bar.Type, bar.FillMethod, bar.FillAmount, bar.Color) = (new Sprite("white", 8, 8, white, Vector4.Zero), ImageType.Filled, FillMethod.Horizontal, 1f, Color.Green);
        var label = Label(canvas, "Title", new Vector2(40f, 1000f), "IIIIIIII", 80);
        label.Color = Color.Red;
        host.Step(FramesToTexture + 1);
        Assert.Equal(2, ElementTextures.Count);
        Assert.True(host.CapturePicture().GetPixel(250, 915).G > 0.9f, "the bar is full");

        bar.FillAmount = 0.5f;
        label.Color = Color.Blue;
        host.Step();
        var picture = host.CapturePicture();
        Assert.True(picture.GetPixel(100, 915).G > 0.9f && picture.GetPixel(250, 915).G < 0.1f, "the bar is half full");
        Assert.Equal(0, Count(picture, 20, 420, 300, 560, c => c.R > 0.5f));
        Assert.True(Count(picture, 20, 420, 300, 560, c => c.B > 0.9f) > 100, "the label is blue");
    }

    private static int Count(PictureCapture picture, int left, int bottom, int right, int top, Func<Color, bool> match)
    {
        int count = 0;
        for (int y = bottom; y < top; y++)
        {
            for (int x = left; x < right; x++)
            {
                count += match(picture.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    private static TextLabel Label(Canvas canvas, string name, Vector2 position, string text, int size)
    {
        var label = Box(canvas.Transform, name, position.X, position.Y, 900f, 120f).SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize) = (text, size);
        return label;
    }

    private static float Difference(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
