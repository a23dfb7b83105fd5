/*
 * Gathers log entries in arrival order and, when disposed, passes itself to the callback given at
 * construction, which decides what ending the capture means.
 */
namespace Kordun.Engine.Diagnostics;

/// <summary>The messages logged while the capture is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogCapture> release;
    private readonly List<LogEntry> entries = new();

    internal LogCapture(Action<LogCapture> release)
    {
        this.release = release;
    }

    /// <summary>
    /// A live view, not a copy: entries added later appear in it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    internal void Add(LogEntry entry) => entries.Add(entry);

    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var entry in entries)
        {
            if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Clears nothing itself, so the entries can still be read afterwards.
    /// </summary>
    public void Dispose() => release(this);
}
