using System.Diagnostics;

namespace Kordun.Bench;

/// <summary>Per-frame durations and managed allocations of a measured run.</summary>
public sealed class FrameSamples
{
    private readonly List<double> milliseconds = new();
    private readonly List<double> cpuMilliseconds = new();
    private readonly List<long> allocated = new();

    public int Count => milliseconds.Count;

    /// <summary>The thread's clock is read once first: its first read's set-up was charged to the first frame.</summary>
    public FrameSamples() => ThreadCpuClock.Milliseconds();

    /// <summary>Times one call, wall clock and this thread's CPU, and records the bytes it allocated on this thread.</summary>
    public void Measure(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        double cpuStart = ThreadCpuClock.Milliseconds();
        long start = Stopwatch.GetTimestamp();
        frame();
        long end = Stopwatch.GetTimestamp();
        double cpuEnd = ThreadCpuClock.Milliseconds();
        allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        milliseconds.Add((end - start) * 1000.0 / Stopwatch.Frequency);
        cpuMilliseconds.Add(cpuEnd - cpuStart);
    }

    /// <summary>Takes in another run's frames.</summary>
    public void Add(FrameSamples other)
    {
        milliseconds.AddRange(other.milliseconds);
        cpuMilliseconds.AddRange(other.cpuMilliseconds);
        allocated.AddRange(other.allocated);
    }

    public double MedianMilliseconds => Percentile(0.5);

    public double Percentile(double share) => Percentile(milliseconds, share);

    /// <summary>The frames' CPU time on the playing thread: what load on the machine moves less than the wall clock.</summary>
    public double CpuPercentile(double share) => Percentile(cpuMilliseconds, share);

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToArray();
        int index = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public double MeanAllocatedBytes => allocated.Count == 0 ? 0 : allocated.Average();

    /// <summary>Share of the frames, in percent, that allocated nothing.</summary>
    public double ZeroBytePercent => allocated.Count == 0 ? 100 : 100.0 * allocated.Count(bytes => bytes == 0) / allocated.Count;
}
