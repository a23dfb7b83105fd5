using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The game in a Raylib window: resizable, the 9:16 picture letterboxed inside it, the pointer read in picture
/// pixels. <see cref="Run"/> plays until the window closes; tests and benchmarks drive it with <see cref="Step"/>
/// and read the picture back. Opening one starts the world afresh; one window exists at a time.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private static bool windowOpen;

    private readonly RaylibInput input = new();
    private readonly FrameRenderer renderer;
    private Letterbox picture;
    private Scene? drawnScene;
    private bool vsyncOn;

    public DesktopHost(int windowWidth = Screen.DefaultWidth, int windowHeight = Screen.DefaultHeight, string title = "Kordun")
    {
        if (windowOpen)
        {
            throw new InvalidOperationException("A game window is already open.");
        }

        if (!IsDisplayAvailable)
        {
            throw new InvalidOperationException("No display to open the game window on.");
        }

        FrameLoop.ResetWorld();
        RasteriserThreads.LeaveACoreToTheGame();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(1, windowWidth), Math.Max(1, windowHeight), title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The game window could not be opened.");
        }

        windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowEventHook.TryInstall();
        renderer = new FrameRenderer();
        DebugOverlay.MeasureWidth = (text, fontSize) => Raylib.MeasureText(text, fontSize);
        AudioDeviceOutput.TryOpen();
        FrameLoop.InputSource = input;
        FitPicture();
    }

    /// <summary>
    /// False where no display exists to open a window on (then window tests skip). Raylib crashes when it
    /// cannot reach the display, so a local X display must have its server socket.
    /// </summary>
    public static bool IsDisplayAvailable
    {
        get
        {
            if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                return true;
            }

            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display))
            {
                return false;
            }

            if (!display.StartsWith(':'))
            {
                return true;
            }

            var number = display[1..].Split('.')[0];
            return File.Exists($"/tmp/.X11-unix/X{number}");
        }
    }

    public Scene Scene => SceneManager.ActiveScene;

    /// <summary>Loads a registered scene at once; false for an unknown name.</summary>
    public bool LoadScene(string name) => SceneManager.Load(name);

    public int WindowWidth => Raylib.GetScreenWidth();

    public int WindowHeight => Raylib.GetScreenHeight();

    /// <summary>
    /// The share of the picture's width and height the 3D world is drawn at, the same in every frame, with full
    /// shadows; null (as opened) lets the frame times choose, drawing the world smaller and scaling it up, then
    /// with cheaper shadows or none, while frames run over their budget. The interface is always drawn at full
    /// size.
    /// </summary>
    public float? PinnedWorldScale
    {
        get => renderer.PinnedQuality?.WorldScale;
        set => PinnedQuality = value is { } scale ? FrameQuality.Full with { WorldScale = scale } : null;
    }

    /// <summary>The quality every frame is drawn in whatever it costs; null (as opened) lets the frame times choose.</summary>
    internal FrameQuality? PinnedQuality
    {
        get => renderer.PinnedQuality;
        set => renderer.PinnedQuality = value is { } quality ? quality with { WorldScale = Math.Clamp(quality.WorldScale, 0.1f, 1f) } : null;
    }

    /// <summary>The quality frames are drawn in now: the pinned one, or the one the frame times chose.</summary>
    internal FrameQuality Quality => renderer.Quality;

    /// <summary>The share of the picture's width and height the 3D world is drawn at now.</summary>
    internal float WorldScale => Quality.WorldScale;

    /// <summary>Interface textures on the graphics card: those the current scene has drawn.</summary>
    public static int InterfaceTextureCount => InterfaceTextures.Count;

    /// <summary>
    /// Plays frame after frame at the target frame rate until the window is closed, or until the given real
    /// seconds have passed.
    /// </summary>
    public void Run(double closeAfterSeconds = double.PositiveInfinity)
    {
        // Timed here, not by Raylib, which times frames in its swap: a picture drawn apart may skip the swap.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double lastFrame = 0;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < closeAfterSeconds)
        {
            renderer.FrameRate = Time.TargetFrameRate;
            ApplyVSync(Time.VSync);
            double now = clock.Elapsed.TotalSeconds;
            RunFrame((float)(now - lastFrame));
            lastFrame = now;
        }
    }

    /// <summary>Runs and draws frames as fast as possible, each advancing the same real time.</summary>
    public void Step(int frames = 1, float frameSeconds = 1f / 60f)
    {
        renderer.FrameRate = 0;
        for (int i = 0; i < frames; i++)
        {
            RunFrame(frameSeconds);
        }
    }

    public void SetWindowSize(int width, int height)
    {
        Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
        FitPicture();
    }

    /// <summary>The last finished picture, without the letterbox bars.</summary>
    public PictureCapture CapturePicture() => PictureCapture.Read(renderer.ReadPicture());

    /// <summary>What the window shows now, bars and all.</summary>
    internal PictureCapture CaptureWindow() => renderer.ReadWindow();

    /// <summary>Writes the last finished picture as a PNG; false (and a warning) when that fails.</summary>
    public bool SaveScreenshot(string path)
    {
        bool saved = false;
        if (renderer.ReadPicture() is { } image)
        {
            // The picture's alpha marks shadowed ground and blended interface, not transparency: drop it.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }

        if (!saved)
        {
            Log.Warning($"Screenshot could not be written to '{path}'.");
        }

        return saved;
    }

    public void Dispose()
    {
        if (!windowOpen)
        {
            return;
        }

        SceneManager.ResetActiveScene();
        FrameLoop.InputSource = null;
        renderer.Dispose();
        DebugOverlay.UseEstimatedWidths();
        InterfacePass.Release();
        AudioDeviceOutput.CloseDevice();
        Raylib.CloseWindow();
        WindowEventHook.Forget();
        windowOpen = false;
    }

    private void RunFrame(float realDeltaSeconds)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        ApplicationFocus.Report(Raylib.IsWindowFocused());
        FitPicture();
        var scene = SceneManager.ActiveScene;
        FrameLoop.RunFrame(realDeltaSeconds);

        // Each scene makes its own sprites: the textures of the scene that went would otherwise stay for good.
        if (SceneManager.ActiveScene != drawnScene)
        {
            drawnScene = SceneManager.ActiveScene;
            InterfaceTextures.Release();
        }

        // A scene that became active at the end of this frame has not started, laid out its interface or placed
        // its camera yet; the previous picture stays up until its first frame has run.
        if (SceneManager.ActiveScene == scene)
        {
            renderer.Draw(picture, started);
        }
        else
        {
            renderer.Present(picture);
        }
    }

    private void FitPicture()
    {
        picture = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetSize(picture.Width, picture.Height);
        input.Picture = picture;
    }

    private void ApplyVSync(bool on)
    {
        if (on == vsyncOn)
        {
            return;
        }

        vsyncOn = on;
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
