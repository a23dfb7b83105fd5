/*
 * Runs the built game as separate processes on one temporary data folder and checks which of them
 * may write the profile there. In the first test the test process takes the folder lock itself and
 * starts one game beside it. In the second, two games run on a virtual display, then the first is
 * killed and another is started. The games are watched only from outside, through exit code, log
 * and profile file, so the second test polls with WaitUntil. xUnit builds a new instance for each
 * test, so each has its own folder, which Dispose deletes.
 */
using Kordun.Content.Scenes;
using Kordun.Engine.Content;
using Kordun.Game.Core;
using Xunit;

namespace Kordun.Game.Tests.Startup;

/// <summary>Copies of the built game on one data folder: only the first writes the profile.</summary>
public sealed class TwoGameCopiesTests : IDisposable
{
    /// <summary>
    /// An upper limit on each wait and not a delay: the waits return as soon as their condition
    /// holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string dataHome = Directory.CreateTempSubdirectory("kordun-copies").FullName;

    private string DataFolder => Path.Combine(dataHome, "Kordun");

    private string ProfilePath => Path.Combine(DataFolder, SaveManager.DefaultSaveFileName);

    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    [Fact]
    public void ASecondCopySaysSoAndClosesWithoutTouchingTheProfile()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(ProfilePath, "{ \"currency\": 777 }");
        // Taken after the seed is written, so a later rewrite with the very same text would still
        // show as a changed time.
        var written = File.GetLastWriteTimeUtc(ProfilePath);

        // This test process stands for the copy that runs first: it holds the folder as the game's start-up does.
        using (DataFolderLock.TryAcquire(DataFolder, out bool heldElsewhere))
        using (var second = GameProcess.Start(dataHome, display: null))
        {
            // If the lock were already held elsewhere, the refusal below would not be caused by
            // this process.
            Assert.False(heldElsewhere);
            Assert.True(second.WaitForExit(Patience), "the second copy kept running");
            Assert.Equal(2, second.ExitCode);
            Assert.Contains(ProfileInUseScene.Title + ": another copy holds the data folder", second.Log);
        }

        Assert.Equal("{ \"currency\": 777 }", File.ReadAllText(ProfilePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(ProfilePath));
        // The lock file stays behind after its release, and nothing else, such as a temporary or
        // backup file, may appear in the folder.
        Assert.Equal(new[] { DataFolderLock.FileName, SaveManager.DefaultSaveFileName }, Directory.GetFileSystemEntries(DataFolder).Select(Path.GetFileName).Order());
    }

    [SkippableFact]
    public void TwoRunningGamesShareNoProfileAndAKilledOneDoesNotBlockTheNextStart()
    {
        Skip.IfNot(PrivateDisplay.CanStart, "Xvfb is not installed to open the game windows on.");
        using var display = PrivateDisplay.Start();
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(ProfilePath, "{ \"currency\": 777 }");

        using var first = GameProcess.Start(dataHome, display.Name);
        // The seed already holds 777, so the balance alone would pass at once; the level id is
        // missing from the seed and shows that the game has written.
        Assert.True(WaitUntil(() => ReadCurrency() == 777 && File.ReadAllText(ProfilePath).Contains("\"currentLevelId\": \"level_01\"", StringComparison.Ordinal)),
            "the first copy never wrote its profile:\n" + first.Log);
        var firstProfile = File.ReadAllText(ProfilePath);

        using (var second = GameProcess.Start(dataHome, display.Name))
        {
            Assert.True(second.WaitForExit(Patience), "the second copy kept running");
            Assert.Equal(2, second.ExitCode);
            Assert.Contains(ProfileInUseScene.Title, second.Log);
        }

        Assert.Equal(firstProfile, File.ReadAllText(ProfilePath));
        // Kill waits for the process to end, so the first copy cannot write after the time stamp
        // is set below.
        first.Kill();

        var stale = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old time makes the next write visible even if it stores the same text.
        File.SetLastWriteTimeUtc(ProfilePath, stale);
        using var next = GameProcess.Start(dataHome, display.Name);
        // An early exit also ends the wait, so the assertion after it can report the log without
        // waiting out the limit.
        Assert.True(WaitUntil(() => File.GetLastWriteTimeUtc(ProfilePath) != stale || next.HasExited), "the next copy never wrote its profile");
        Assert.False(next.HasExited, "the next copy refused to start:\n" + next.Log);
        Assert.Equal(777, ReadCurrency());
    }

    private int ReadCurrency()
    {
        // The game may be writing while this reads; a locked or half-written file counts as -1,
        // "not yet", and the polling caller tries again.
        try
        {
            return Json.Deserialize<PlayerProfileData>(File.ReadAllText(ProfilePath))?.currency ?? -1;
        }
        catch (Exception exception) when (exception is IOException or System.Text.Json.JsonException)
        {
            return -1;
        }
    }

    private static bool WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            // The condition is tested before the first sleep, so one that already holds costs no
            // delay.
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }
}
