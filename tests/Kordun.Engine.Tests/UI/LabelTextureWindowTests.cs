using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

/// <summary>Screen labels that hold still are shown from textures of their own: as their glyphs drew them.</summary>
public sealed class LabelTextureWindowTests
{
    // A label first draws glyph by glyph; after two frames alike it has a texture, shown from the frame after.
    private const int FramesToTexture = 3;

    // The world drawn at full size goes straight into the window; smaller, through a picture whose rows run from the top.
    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void LabelsShownFromTheirTexturesDrawThePixelsTheirGlyphsDrew(float worldScale)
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

        host.Step(FramesToTexture - 1);
        var glyphs = host.CapturePicture();
        host.Step(2);
        Assert.Equal(5, LabelTextures.Count);
        var textures = host.CapturePicture();
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath($"labels-from-textures-{worldScale}")));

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
        Assert.Equal(0, LabelTextures.Count);

        var title = Label(canvas, "Title", new Vector2(100f, 1000f), "STILL", 60);
        Count(FramesToTexture);
        Assert.Equal(1, LabelTextures.Count);

        SceneObject.Destroy(title.SceneObject);
        Count(300);
        Assert.Equal(0, LabelTextures.Count);
    }

    private static TextLabel Label(Canvas canvas, string name, Vector2 position, string text, int size)
    {
        var label = Box(canvas.Transform, name, position.X, position.Y, 900f, 120f).SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize) = (text, size);
        return label;
    }

    private static float Difference(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
