using System.Diagnostics;
using System.Text;

namespace Kordun.Game.Tests.Startup;

/// <summary>The built game started as a process of its own on a data folder chosen by the test.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errorOutput = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errorOutput)
            {
                errorOutput.AppendLine(e.Data);
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>What the game has logged so far.</summary>
    public string Log
    {
        get
        {
            lock (errorOutput)
            {
                return errorOutput.ToString();
            }
        }
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Starts the game with its data under <paramref name="dataHome"/>; without a display it opens no window.</summary>
    public static GameProcess Start(string dataHome, string? display)
    {
        var start = new ProcessStartInfo(DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Kordun.dll"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        return new GameProcess(Process.Start(start)!);
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return false;
        }

        process.WaitForExit();
        return true;
    }

    /// <summary>Ends the game at once, as a crash or a kill from outside would: no clean-up runs.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
