namespace Kordun.Engine.Timing;

/// <summary>
/// Game time (scaled, keeps running across scene changes) and real time of the running game.
/// During fixed steps <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;
    private static float fixedDeltaTime = 1f / 60f;

    /// <summary>Game seconds since start.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public static float RealTime { get; private set; }

    /// <summary>Game seconds of the current frame, or the fixed step inside a fixed step.</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of the current frame, wherever it is read.</summary>
    public static float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float RealDeltaTime { get; private set; }

    /// <summary>Game seconds at the start of the current fixed step.</summary>
    public static float FixedTime { get; private set; }

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; private set; }

    /// <summary>How fast game time runs against real time; 0 stops it (and physics with it).</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Seconds of game time per physics step.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) ? Math.Clamp(value, 0.001f, 0.25f) : 1f / 60f;
    }

    /// <summary>Longest game step of one frame, so a stall never turns into a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the desktop host aims for; 0 or less means unlimited.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static bool VSync { get; set; }

    internal static float FixedAccumulator { get; set; }

    internal static void BeginFrame(float realDelta)
    {
        realDelta = float.IsFinite(realDelta) ? Math.Max(0f, realDelta) : 0f;
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDeltaTime = Math.Min(realDelta, MaximumDeltaTime) * timeScale;
        GameTime += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
        FrameCount++;
    }

    internal static void EnterFixedStep(float fixedStart)
    {
        InFixedStep = true;
        FixedTime = fixedStart;
    }

    internal static void ExitFixedStep() => InFixedStep = false;

    internal static void Reset()
    {
        GameTime = 0f;
        RealTime = 0f;
        FrameDeltaTime = 0f;
        RealDeltaTime = 0f;
        FixedTime = 0f;
        FrameCount = 0;
        InFixedStep = false;
        FixedAccumulator = 0f;
        timeScale = 1f;
        fixedDeltaTime = 1f / 60f;
        MaximumDeltaTime = 1f / 3f;
        TargetFrameRate = 60;
        VSync = false;
    }
}
