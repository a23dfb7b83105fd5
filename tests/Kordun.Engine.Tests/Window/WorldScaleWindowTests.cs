using System.Diagnostics;
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Xunit;

namespace Kordun.Engine.Tests.Window;

public sealed class WorldScaleWindowTests
{
    private const int FrameRate = 20;

    private const double WindowSeconds = DynamicResolution.WindowFrames / (double)FrameRate;

    /// <summary>
    /// Long enough to climb the whole ladder twice over. Slow frames on a busy machine may have taken the shadows
    /// and the effects down along with the size, and every step back up above them waits for several roomy windows
    /// in a row before the size itself grows, so the time it takes follows the machine's load.
    /// </summary>
    private static readonly double PatientSeconds = 2 * DynamicResolution.Steps.Length * DynamicResolution.WindowsBeforeStepUp * WindowSeconds;

    [SkippableFact]
    public void AWorldDrawnAtHalfSizeFillsThePictureUnderAFullSizeInterface()
    {
        using var host = TestWindow.Open();
        AddRedCube();

        var full = Draw(host, 1f);
        var half = Draw(host, 0.5f);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("world-half-size")));

        Assert.Equal((full.Width, full.Height), (half.Width, half.Height));
        var (fullLow, fullHigh) = RedBounds(full);
        var (halfLow, halfHigh) = RedBounds(half);
        Assert.True(Vector2.Distance(fullLow, halfLow) <= 2f && Vector2.Distance(fullHigh, halfHigh) <= 2f, $"cube at {fullLow}-{fullHigh}, halved {halfLow}-{halfHigh}");

        // Text over the plain background is drawn at full size: pixel for pixel as at full scale.
        for (int y = half.Height - 40; y < half.Height; y++)
        {
            for (int x = 0; x < 160; x++)
            {
                Assert.Equal(full.GetPixel(x, y), half.GetPixel(x, y), ColorComparer.Within(0.01f));
            }
        }

        host.SetWindowSize(800, 600);
        var letterboxed = Draw(host, 0.5f);
        var centre = letterboxed.GetViewportPixel(0.5f, 0.5f);
        Assert.True(centre.R > 0.9f && centre.G < 0.1f, $"letterboxed centre is {centre}");
    }

    // Drawn apart, or at full size straight into the window's back buffer: either is read back and put into the
    // window without its swap where the X server shares memory, the back buffer's rows turned over on the way. The
    // back buffer must follow the window's size though no swap asks the server for it.
    [SkippableTheory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void APictureReachesTheWindowAsTheNextFrameBeginsAndAfterTheWindowIsResized(float scale)
    {
        using var host = TestWindow.Open();
        CoveredWindow.KeepContents();
        AddRedCube();
        AssertWindowShowsTheNextFrame(host, scale);

        host.SetWindowSize(360, 640);
        host.Step();
        AssertWindowShowsTheNextFrame(host, scale);
    }

    private static void AssertWindowShowsTheNextFrame(DesktopHost host, float scale)
    {
        var drawn = Draw(host, scale);
        host.Step();
        var window = host.CaptureWindow();

        // Pixel for pixel, the right way up: the text at the top and the cube in the middle.
        Assert.Equal((drawn.Width, drawn.Height), (window.Width, window.Height));
        for (int y = 0; y < drawn.Height; y += 2)
        {
            for (int x = 0; x < drawn.Width; x += 2)
            {
                Assert.Equal(drawn.GetPixel(x, y), window.GetPixel(x, y), ColorComparer.Within(0.01f));
            }
        }
    }

    [SkippableFact]
    public void AMeshDrawnIntoASmallerWorldTakesTheCoarseVersionItsSmallerSizeCallsFor()
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 0f, -3f), Vector3.Zero);
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var red = Mesh.Create("Red", cube.Vertices.ToArray(), cube.Indices.ToArray(), cube.Normals.ToArray(), Enumerable.Repeat(Color.Red, cube.VertexCount).ToArray());
        var green = Mesh.Create("Green", cube.Vertices.ToArray(), cube.Indices.ToArray(), cube.Normals.ToArray(), Enumerable.Repeat(Color.Green, cube.VertexCount).ToArray());

        // The switch lies between the sizes the cube spans in a world drawn at full size and at half.
        float pixelsPerMetre = Screen.Height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float fullSize = red.Bounds.Extents.Length() * pixelsPerMetre / 3f;
        red.SetCoarse(green, belowPixels: fullSize * 0.7f);
        var shown = new SceneObject("Cube").AddComponent<MeshRenderer>();
        shown.Mesh = red;
        shown.Material = new Material(Material.UnlitShader);

        Assert.Equal(Color.Red, Draw(host, 1f).GetViewportPixel(0.5f, 0.5f), ColorComparer.Within(0.05f));
        Assert.Equal(Color.Green, Draw(host, 0.5f).GetViewportPixel(0.5f, 0.5f), ColorComparer.Within(0.05f));
    }

    // The frame rate's pause fills each quick frame up to its budget: counted as work, no frame would leave room.
    // Twenty frames a second leave room enough even for the slowest tenth of a busy test machine's quick frames.
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void SlowFramesDrawTheWorldSmallerAndQuickOnesHeldToTheFrameRateDrawItLargerAgain(int width, int height)
    {
        using var host = TestWindow.Open(width, height);
        host.PinnedWorldScale = null;
        Time.TargetFrameRate = FrameRate;
        AddRedCube();
        var slowGame = new SceneObject("Slow Game");
        slowGame.AddComponent<SlowUpdate>();

        // The scene's first window is left out of the judgement.
        host.Step(DynamicResolution.WindowFrames * 2);
        float lowered = host.WorldScale;
        SceneObject.Destroy(slowGame);
        var quick = Stopwatch.StartNew();
        while (host.WorldScale <= lowered && quick.Elapsed.TotalSeconds < PatientSeconds)
        {
            host.Run(closeAfterSeconds: WindowSeconds);
        }

        Assert.True(lowered < 1f, "slow frames kept the world at full size");
        Assert.True(host.WorldScale > lowered, $"{quick.Elapsed.TotalSeconds:0} s of quick frames kept the world at {lowered}");
    }

    private static void AddRedCube()
    {
        TestScene.AddCamera(new Vector3(0f, 0f, -3f), Vector3.Zero);
        var cube = Primitive.Create(PrimitiveType.Cube, "Red Cube");
        cube.GetComponent<MeshRenderer>()!.Material = new Material(Material.UnlitShader) { Color = Color.Red };
    }

    private static PictureCapture Draw(DesktopHost host, float scale)
    {
        host.PinnedWorldScale = scale;
        DebugOverlay.Text(10f, 10f, "SHARP TEXT", Color.White, 20);
        host.Step();
        return host.CapturePicture();
    }

    private static (Vector2 Low, Vector2 High) RedBounds(PictureCapture picture)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var pixel = picture.GetPixel(x, y);
                if (pixel.R > 0.6f && pixel.G < 0.3f)
                {
                    low = Vector2.Min(low, new Vector2(x, y));
                    high = Vector2.Max(high, new Vector2(x, y));
                }
            }
        }

        return (low, high);
    }

    /// <summary>A game whose every frame runs over the budget of a frame at twenty a second.</summary>
    private sealed class SlowUpdate : Behaviour
    {
        protected internal override void OnUpdate() => Thread.Sleep(55);
    }
}
