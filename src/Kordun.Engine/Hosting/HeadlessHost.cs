using Kordun.Engine.Input;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Hosting;

/// <summary>
/// Runs the game without a window: every frame advances the same real time, input comes from a script.
/// For tests and benchmarks; creating one starts the world afresh.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameSeconds = 1f / 60f, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        FrameLoop.ResetWorld();
        FrameSeconds = frameSeconds;
        Screen.SetSize(width, height);
        FrameLoop.InputSource = Input;
    }

    public ScriptedInput Input { get; } = new();

    /// <summary>Real seconds each frame advances.</summary>
    public float FrameSeconds { get; set; }

    public Scene Scene => SceneManager.ActiveScene;

    /// <summary>The window's focus as the next frame sees it, as when the player switches to another window and back.</summary>
    public void SetFocus(bool focused) => ApplicationFocus.Report(focused);

    /// <summary>Loads a registered scene at once; false for an unknown name.</summary>
    public bool LoadScene(string name) => SceneManager.Load(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            FrameLoop.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until the given real seconds have passed.</summary>
    public void RunFor(float realSeconds)
    {
        int frames = (int)MathF.Ceiling(realSeconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it still fails after the given frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            FrameLoop.RunFrame(FrameSeconds);
        }

        return condition();
    }

    public void Dispose()
    {
        SceneManager.ResetActiveScene();
        FrameLoop.InputSource = null;
    }
}
