using System.Globalization;
using System.Runtime.InteropServices;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The threads the software rasteriser draws on where the machine has no graphics card. Left to itself it takes one
/// a core, so the playing thread shares a core with one of them and the frames that draw most wait for that one.
/// Set before the first window opens, it leaves a core to the game; a count the player set is kept.
/// </summary>
internal static partial class RasteriserThreads
{
    private const string Setting = "LP_NUM_THREADS";

    public static void LeaveACoreToTheGame()
    {
        if (!OperatingSystem.IsLinux() || Choose(Environment.GetEnvironmentVariable(Setting), Environment.ProcessorCount) is not { } threads)
        {
            return;
        }

        // The runtime keeps its own copy of the environment: the driver reads the process's.
        if (SetEnvironment(Setting, threads.ToString(CultureInfo.InvariantCulture), overwrite: 0) != 0)
        {
            Diagnostics.Log.Warning($"Could not set the rasteriser's thread count to {threads}.");
        }
    }

    /// <summary>The thread count to set, none where one was set already; on a single core it draws on the playing thread.</summary>
    public static int? Choose(string? setting, int cores) => string.IsNullOrEmpty(setting) ? Math.Max(0, cores - 1) : null;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
