using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Input;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;

namespace Kordun.Engine.Hosting;

/// <summary>
/// One frame of the game: input, fixed steps (fixed callbacks, then the physics step with its contacts and
/// triggers), per-frame callbacks, timed routines, late callbacks by order, a change of window focus,
/// end-of-frame routines, due destroys, the interface's before-draw notification and layout, audio, then a
/// pending scene change. Hosts call
/// <see cref="RunFrame"/> and then draw.
/// </summary>
public static class FrameLoop
{
    /// <summary>Most physics steps one frame may take; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    public static bool InFrame { get; private set; }

    /// <summary>Where the pointer and keys come from; none means no input.</summary>
    public static IInputSource? InputSource { get; set; }

    public static void RunFrame(float realDeltaSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame is already running.");
        }

        InFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            PointerInput.BeginFrame(InputSource);
            var scene = SceneManager.ActiveScene;
            scene.RunPendingStarts();
            RunFixedSteps(scene);
            scene.RunPendingStarts();
            scene.RunUpdates();
            scene.Routines.Resume(endOfFramePass: false);
            scene.RunLateUpdates();

            // After this frame's input was read, so a press let go of here stays let go of.
            ApplicationFocus.DispatchChange();
            scene.Routines.Resume(endOfFramePass: true);
            scene.RunDueDestroys();
            Canvas.UpdateBeforeDraw();
            AudioSystem.Update();
            DebugOverlay.EndFrame();
        }
        finally
        {
            InFrame = false;
        }

        SceneManager.EndOfFrame();
    }

    private static void RunFixedSteps(Scene scene)
    {
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            Time.EnterFixedStep(Time.FixedTime + step);
            scene.RunFixedUpdates();
            scene.PhysicsIfCreated?.Step(step);
            Time.ExitFixedStep();
            Time.FixedAccumulator -= step;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && Time.FixedAccumulator > step)
        {
            Time.FixedAccumulator = step;
        }
    }

    /// <summary>
    /// Starts the world afresh for a host: an empty active scene, time and input from zero. Registered scenes,
    /// templates and other class-wide state are kept.
    /// </summary>
    public static void ResetWorld()
    {
        SceneManager.ResetActiveScene();
        Time.Reset();
        PointerInput.Reset();
        DebugOverlay.Reset();
        Screen.Reset();
        ApplicationFocus.Reset();
        AudioSystem.Reset();
        DataAssets.ClearCache();
        PhysicsLayers.Reset();
        RenderSettings.Reset();
        InputSource = null;
    }
}
