namespace Kordun.Engine.Desktop;

/// <summary>
/// The quality frames are drawn in, chosen from measured frame times: the rasteriser's cost follows the pixels it
/// fills, the lookups it makes and the particles it draws, so a machine that cannot draw the world at full size in
/// a frame's budget first draws it smaller and scales it up, then, at half size, draws cheaper shadows, thins dense
/// effects out, drops the shadows and at last draws the world at two fifths of the size. A window of frames is
/// judged by its slow frames, not its typical one: a step whose typical frame fits but whose every spike drops a
/// frame is a step too high. The quality steps down once a tenth of a window's frames came within a tenth of the
/// budget, as far as it takes to fit, and back up one step at a time only once several windows left enough room
/// that the step above should fit too. A machine that keeps up draws everything.
/// </summary>
internal sealed class DynamicResolution
{
    /// <summary>Frames judged together: half a second at sixty frames a second.</summary>
    public const int WindowFrames = 30;

    /// <summary>Windows in a row that must leave room before the quality steps back up.</summary>
    public const int WindowsBeforeStepUp = 4;

    /// <summary>
    /// The frame a window is judged by, counted from its quickest: its 90th percentile, so up to three of its
    /// thirty frames may run over budget.
    /// </summary>
    private const int JudgedFrame = WindowFrames * 9 / 10 - 1;

    /// <summary>
    /// The share of the budget a window's judged frame may take: a window whose slowest tenth comes nearer the
    /// budget steps down, since the battle's rarer spikes would run over it.
    /// </summary>
    private const double SlowFrameLimit = 0.9;

    /// <summary>
    /// The share of the budget a step up must be expected to stay under: a quarter left spare, so it does not step
    /// straight back, and so a battle's blasts and deaths, rarer than a window's slowest tenth, still fit the budget.
    /// </summary>
    private const double StepUpHeadroom = 0.75;

    /// <summary>The steps, from full quality down.</summary>
    public static readonly FrameQuality[] Steps =
    {
        FrameQuality.Full,
        new(0.75f, ShadowDetail.Full),
        new(0.5f, ShadowDetail.Full),
        new(0.5f, ShadowDetail.Cheap),
        new(0.5f, ShadowDetail.Cheap, ThinsParticles: true),
        new(0.5f, ShadowDetail.None, ThinsParticles: true),
        new(0.4f, ShadowDetail.None, ThinsParticles: true),
    };

    /// <summary>
    /// How many times dearer a frame is in each step than in the next one down, measured on one core over a
    /// barrage (steps alternating frame by frame) and rounded up. Far less than the steps' share of pixels: the
    /// interface, the game and the meshes' vertices cost the same at every size, and a world at full size is drawn
    /// straight into the window, without the copies a smaller one takes.
    /// </summary>
    private static readonly double[] CostOverNextDown = { 1.35, 1.35, 1.2, 1.1, 1.2, 1.15 };

    private readonly double[] window = new double[WindowFrames];
    private int frames;
    private int step;
    private int roomyWindows;
    private int framesLeftOut;

    /// <summary>The quality to draw the next frame in.</summary>
    public FrameQuality Quality => Steps[step];

    /// <summary>
    /// Leaves the next window's frames out: a scene's first frames upload and warm up what it first shows, and
    /// their spikes say nothing about the frames after.
    /// </summary>
    public void StartScene()
    {
        frames = 0;
        framesLeftOut = WindowFrames;
    }

    /// <summary>Takes one frame's time, from its start until its picture was drawn, and its budget, milliseconds.</summary>
    public void Report(double frameMilliseconds, double budgetMilliseconds)
    {
        if (framesLeftOut > 0)
        {
            framesLeftOut--;
            return;
        }

        window[frames++] = frameMilliseconds;
        if (frames < WindowFrames)
        {
            return;
        }

        frames = 0;
        Array.Sort(window);
        double slow = window[JudgedFrame];
        double limit = budgetMilliseconds * SlowFrameLimit;
        if (slow > limit && step < Steps.Length - 1)
        {
            // Straight down to the step expected to fit, so a slow machine does not spend a slow window on every
            // step between.
            double expected = slow;
            do
            {
                expected /= CostOverNextDown[step];
                step++;
            }
            while (expected > limit && step < Steps.Length - 1);

            roomyWindows = 0;
            return;
        }

        bool roomForNext = step > 0 && slow * CostOverNextDown[step - 1] < budgetMilliseconds * StepUpHeadroom;
        roomyWindows = roomForNext ? roomyWindows + 1 : 0;
        if (roomyWindows == WindowsBeforeStepUp)
        {
            step--;
            roomyWindows = 0;
        }
    }
}
