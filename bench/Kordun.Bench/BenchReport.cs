/*
 * Gathers measured figures as rows of ready-made text and prints them as an aligned table.
 * Scenarios call Add or AddFrames while they run, and Print walks the rows twice, first for column
 * widths and then to write. Rows keep the order in which they were added.
 */
using System.Globalization;

namespace Kordun.Bench;

/// <summary>The table the benchmark prints: one row per measured figure.</summary>
public sealed class BenchReport
{
    private readonly List<string[]> rows = new();

    /// <summary>
    /// Formatting happens here, with at most three decimals and a point in every culture: 16.66667
    /// becomes "16.667" and 0.0004 becomes "0".
    /// </summary>
    public void Add(string scenario, string measure, double value, string unit) =>
        rows.Add(new[] { scenario, measure, value.ToString("0.###", CultureInfo.InvariantCulture), unit });

    /// <summary>Adds median and 99th percentile frame times, the mean bytes allocated per frame and the share of frames allocating none.</summary>
    public void AddFrames(string scenario, FrameSamples samples)
    {
        Add(scenario, "median frame", samples.MedianMilliseconds, "ms");
        Add(scenario, "p99 frame", samples.Percentile(0.99), "ms");
        Add(scenario, "median CPU per frame", samples.CpuPercentile(0.5), "ms");
        Add(scenario, "p99 CPU per frame", samples.CpuPercentile(0.99), "ms");
        Add(scenario, "allocated per frame", samples.MeanAllocatedBytes, "bytes");
        Add(scenario, "frames allocating 0 bytes", samples.ZeroBytePercent, "%");
    }

    public void Print(TextWriter writer)
    {
        var headers = new[] { "scenario", "measure", "value", "unit" };
        // Headers are measured along with the rows, so a report without rows still prints its
        // heading line.
        var widths = new int[headers.Length];
        foreach (var row in rows.Prepend(headers))
        {
            for (int i = 0; i < row.Length; i++)
            {
                widths[i] = Math.Max(widths[i], row[i].Length);
            }
        }

        foreach (var row in rows.Prepend(headers))
        {
            // Column 2 holds the values and is padded on the left so that numbers line up at their
            // right edge.
            writer.WriteLine(string.Join("  ", row.Select((cell, i) => i == 2 ? cell.PadLeft(widths[i]) : cell.PadRight(widths[i]))));
        }
    }
}
