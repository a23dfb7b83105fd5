namespace Kordun.Engine.Diagnostics;

/// <summary>
/// The game's log. Messages go to the console unless a capture is open; tests open one to read what was said.
/// </summary>
public static class Log
{
    private static readonly List<LogCapture> Captures = new();

    /// <summary>Lowest level written to the console; info is quiet by default so test output stays readable.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Captures)
        {
            if (Captures.Count > 0)
            {
                foreach (var capture in Captures)
                {
                    capture.Add(new LogEntry(level, message));
                }

                return;
            }
        }

        if (level >= ConsoleLevel)
        {
            Console.Error.WriteLine($"[{level}] {message}");
        }
    }

    /// <summary>Collects every message until disposed; nothing reaches the console meanwhile.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(Release);
        lock (Captures)
        {
            Captures.Add(capture);
        }

        return capture;
    }

    private static void Release(LogCapture capture)
    {
        lock (Captures)
        {
            Captures.Remove(capture);
        }
    }
}
