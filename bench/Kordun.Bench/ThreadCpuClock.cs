using System.Runtime.InteropServices;

namespace Kordun.Bench;

/// <summary>
/// CPU time spent by the calling thread, so a frame's cost can be told apart from the time other processes on a
/// shared machine took the core from it. Linux only; elsewhere it reads zero.
/// </summary>
public static class ThreadCpuClock
{
    private const int ThreadCpuTimeClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTimeClock, out var time) != 0)
        {
            return 0;
        }

        return time.Seconds * 1000.0 + time.Nanoseconds / 1_000_000.0;
    }
}
