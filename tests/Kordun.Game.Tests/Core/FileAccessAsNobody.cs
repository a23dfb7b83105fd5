using System.Runtime.InteropServices;

namespace Kordun.Game.Tests.Core;

/// <summary>
/// Runs file work on this thread with the file permissions of an ordinary user, so a file without read
/// permission is unreadable even when the tests run as root (who reads every file otherwise). Linux checks file
/// access by the thread's file-system user, which only this thread changes.
/// </summary>
internal static partial class FileAccessAsNobody
{
    private const uint NobodyUserId = 65534;

    public static void Run(Action work)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            work();
            return;
        }

        uint previous = (uint)SetFileSystemUserId(NobodyUserId);
        try
        {
            work();
        }
        finally
        {
            SetFileSystemUserId(previous);
        }
    }

    [LibraryImport("libc", EntryPoint = "setfsuid")]
    private static partial int SetFileSystemUserId(uint userId);
}
