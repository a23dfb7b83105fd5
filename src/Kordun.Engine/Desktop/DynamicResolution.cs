namespace Kordun.Engine.Desktop;

/// <summary>
/// The share of the window's width and height the 3D world is drawn at, chosen from measured frame times: the
/// rasteriser's cost follows the pixels it fills, so a machine that cannot draw the world at full size in a
/// frame's budget draws it smaller and scales it up. The scale steps down only once the frames of a whole window
/// ran over budget, and back up only once several windows left enough room that the next step should fit too.
/// A machine that keeps up draws at full scale.
/// </summary>
internal sealed class DynamicResolution
{
    /// <summary>Frames judged together: half a second at sixty frames a second.</summary>
    public const int WindowFrames = 30;

    /// <summary>Windows in a row that must leave room before the scale steps back up.</summary>
    public const int WindowsBeforeStepUp = 4;

    /// <summary>The share of the budget a step up must be expected to stay under, so it does not step straight back.</summary>
    private const double StepUpHeadroom = 0.8;

    private static readonly float[] Steps = { 1f, 0.75f, 0.5f };

    private readonly double[] window = new double[WindowFrames];
    private int frames;
    private int step;
    private int roomyWindows;

    /// <summary>The share of the window's width and height to draw the world at, 0.5 to 1.</summary>
    public float Scale => Steps[step];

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

        // The whole frame is taken to grow with the pixels, which overstates a step up and keeps it cautious.
        bool roomForNext = step > 0 && typical * Area(Steps[step - 1]) / Area(Scale) < budgetMilliseconds * StepUpHeadroom;
        roomyWindows = roomForNext ? roomyWindows + 1 : 0;
        if (roomyWindows == WindowsBeforeStepUp)
        {
            step--;
            roomyWindows = 0;
        }
    }

    private static double Area(float scale) => scale * scale;
}
