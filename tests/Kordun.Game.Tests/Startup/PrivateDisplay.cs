using System.Diagnostics;

namespace Kordun.Game.Tests.Startup;

/// <summary>
/// A virtual X display of the test's own, so the game windows it opens never cover the windows of tests that
/// run beside it (a click sent to one of those would land on the game instead).
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    private PrivateDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name, such as ":3".</summary>
    public string Name { get; }

    public static bool CanStart => FindOnPath("Xvfb") is not null;

    /// <summary>Starts the server on a free display number, which it reports once it accepts connections.</summary>
    public static PrivateDisplay Start()
    {
        var start = new ProcessStartInfo(FindOnPath("Xvfb")!, "-displayfd 1 -nolisten tcp -screen 0 600x1000x24")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }

        return new PrivateDisplay(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':')
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
