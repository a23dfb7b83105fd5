using Kordun.Engine.Desktop;

namespace Kordun.Bench;

/// <summary>
/// How many measured frames were drawn at each step of the window's quality ladder: two runs' frame times compare
/// only when their frames were drawn at the same steps.
/// </summary>
public sealed class QualitySteps
{
    private readonly int[] frames = new int[DynamicResolution.Steps.Length];

    /// <summary>Counts a frame drawn in the given quality; a pinned quality off the ladder is not counted.</summary>
    internal void Count(FrameQuality quality)
    {
        int step = Array.IndexOf(DynamicResolution.Steps, quality);
        if (step >= 0)
        {
            frames[step]++;
        }
    }

    public void AddTo(BenchReport report, string scenario)
    {
        for (int step = 0; step < frames.Length; step++)
        {
            if (frames[step] > 0)
            {
                report.Add(scenario, $"frames at quality step {step}", frames[step], "frames");
            }
        }
    }
}
