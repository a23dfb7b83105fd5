using System.Diagnostics;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Holds frames to a frame rate by pausing before each picture is drawn, in our own code rather than in the
/// window's swap, so the pause is known and is not taken for the frame's cost.
/// </summary>
internal sealed class FramePacer
{
    private long lastRelease;

    /// <summary>Frames a second to hold to; zero or less runs frames as fast as they come.</summary>
    public int FrameRate { get; set; }

    /// <summary>
    /// Waits until a whole period of the frame rate has passed since the last pause ended; returns the
    /// <see cref="Stopwatch"/> ticks it waited.
    /// </summary>
    public long Pause()
    {
        long now = Stopwatch.GetTimestamp();
        if (FrameRate > 0 && lastRelease != 0)
        {
            double left = 1.0 / FrameRate - Stopwatch.GetElapsedTime(lastRelease, now).TotalSeconds;
            if (left > 0)
            {
                Raylib.WaitTime(left);
            }
        }

        lastRelease = Stopwatch.GetTimestamp();
        return lastRelease - now;
    }
}
