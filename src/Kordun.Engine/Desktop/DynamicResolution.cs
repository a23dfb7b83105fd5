namespace Kordun.Engine.Desktop;

/// <summary>
/// The quality frames are drawn in, chosen from measured frame times: the rasteriser's cost follows the pixels it
/// fills and the lookups it makes, so a machine that cannot draw the world at full size in a frame's budget first
/// draws it smaller and scales it up, then, at half size, draws cheaper shadows, and at last none. The quality
/// steps down only once the frames of a whole window ran over budget, and back up only once several windows left
/// enough room that the step above should fit too. A machine that keeps up draws everything.
/// </summary>
internal sealed class DynamicResolution
{
    /// <summary>Frames judged together: half a second at sixty frames a second.</summary>
    public const int WindowFrames = 30;

    /// <summary>Windows in a row that must leave room before the quality steps back up.</summary>
    public const int WindowsBeforeStepUp = 4;

    /// <summary>The share of the budget a step up must be expected to stay under, so it does not step straight back.</summary>
    private const double StepUpHeadroom = 0.8;

    /// <summary>
    /// How many times dearer a half-size frame is with full shadows than with cheap ones, and with cheap ones
    /// than with none: measured on one core in a barrage (1.14 and 1.19), rounded up.
    /// </summary>
    private const double FullShadowsCost = 1.2;
    private const double CheapShadowsCost = 1.25;

    /// <summary>The steps, from full quality down.</summary>
    public static readonly FrameQuality[] Steps =
    {
        FrameQuality.Full,
        new(0.75f, ShadowDetail.Full),
        new(0.5f, ShadowDetail.Full),
        new(0.5f, ShadowDetail.Cheap),
        new(0.5f, ShadowDetail.None),
    };

    private readonly double[] window = new double[WindowFrames];
    private int frames;
    private int step;
    private int roomyWindows;

    /// <summary>The quality to draw the next frame in.</summary>
    public FrameQuality Quality => Steps[step];

    /// <summary>Takes one frame's time, from its start until its picture was drawn, and its budget, milliseconds.</summary>
    public void Report(double frameMilliseconds, double budgetMilliseconds)
    {
        window[frames++] = frameMilliseconds;
        if (frames < WindowFrames)
        {
            return;
        }

        frames = 0;
        Array.Sort(window);
        double typical = window[WindowFrames / 2];
        if (typical > budgetMilliseconds && step < Steps.Length - 1)
        {
            step++;
            roomyWindows = 0;
            return;
        }

        bool roomForNext = step > 0 && typical * CostOfStepUp(Steps[step - 1], Quality) < budgetMilliseconds * StepUpHeadroom;
        roomyWindows = roomForNext ? roomyWindows + 1 : 0;
        if (roomyWindows == WindowsBeforeStepUp)
        {
            step--;
            roomyWindows = 0;
        }
    }

    /// <summary>
    /// How many times dearer a frame is expected to be in the quality above. The whole frame is taken to grow
    /// with the world's pixels, which overstates a step up in size and keeps it cautious.
    /// </summary>
    private static double CostOfStepUp(FrameQuality above, FrameQuality here)
    {
        double cost = above.WorldScale * above.WorldScale / (here.WorldScale * here.WorldScale);
        if (above.Shadows != here.Shadows)
        {
            cost *= above.Shadows == ShadowDetail.Full ? FullShadowsCost : CheapShadowsCost;
        }

        return cost;
    }
}
