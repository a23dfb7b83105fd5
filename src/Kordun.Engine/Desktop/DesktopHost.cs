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
    private int appliedFrameRate = -1;

    public DesktopHost(int windowWidth = Screen.DefaultWidth, int windowHeight = Screen.DefaultHeight, string title = "Kordun")
    {
        if (windowOpen)
        {
            throw new InvalidOperationException("A game window is already open.");
        }

        FrameLoop.ResetWorld();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(1, windowWidth), Math.Max(1, windowHeight), title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The game window could not be opened.");
        }

        windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        renderer = new FrameRenderer();
        AudioDeviceOutput.TryOpen();
        FrameLoop.InputSource = input;
        FitPicture();
    }

    /// <summary>False where no display exists to open a window on (then window tests skip).</summary>
    public static bool IsDisplayAvailable =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public int WindowWidth => Raylib.GetScreenWidth();

    public int WindowHeight => Raylib.GetScreenHeight();

    /// <summary>Plays frame after frame at the target frame rate until the window is closed.</summary>
    public void Run()
    {
        while (!Raylib.WindowShouldClose())
        {
            ApplyFrameRate(Time.TargetFrameRate);
            RunFrame(Raylib.GetFrameTime());
        }
    }

    /// <summary>Runs and draws frames as fast as possible, each advancing the same real time.</summary>
    public void Step(int frames = 1, float frameSeconds = 1f / 60f)
    {
        ApplyFrameRate(0);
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
    public PictureCapture CapturePicture() => PictureCapture.Read(renderer.Picture.Texture);

    /// <summary>Writes the last finished picture as a PNG; false (and a warning) when that fails.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(renderer.Picture.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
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
        AudioDeviceOutput.CloseDevice();
        Raylib.CloseWindow();
        windowOpen = false;
    }

    private void RunFrame(float realDeltaSeconds)
    {
        FitPicture();
        FrameLoop.RunFrame(realDeltaSeconds);
        renderer.Draw(picture);
    }

    private void FitPicture()
    {
        picture = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetSize(picture.Width, picture.Height);
        input.Picture = picture;
    }

    private void ApplyFrameRate(int framesPerSecond)
    {
        if (framesPerSecond != appliedFrameRate)
        {
            Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));
            appliedFrameRate = framesPerSecond;
        }
    }
}
