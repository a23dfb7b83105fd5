using Kordun.Engine.Diagnostics;

namespace Kordun.Game.Core;

/// <summary>
/// Writes the profile off the playing thread: the safe write (<see cref="ProfileFile.Write"/>) waits for the disk
/// to take the file, milliseconds on a busy machine, and a won round's frame should not wait with it. The writes
/// run one at a time in the order they were queued, each one whole; whatever reads or removes the file, and the
/// game's end, first waits for those still queued (<see cref="Finish"/>).
/// </summary>
internal static class ProfileWriter
{
    private static readonly object Gate = new();
    private static Task queue = Task.CompletedTask;

    // A game closed without the host's own wait (an exit from anywhere) still has its last change written.
    static ProfileWriter() => AppDomain.CurrentDomain.ProcessExit += (_, _) => Finish();

    public static void Queue(string path, string text)
    {
        lock (Gate)
        {
            queue = queue.ContinueWith(_ => Write(path, text), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Returns once every write queued so far is on the disk or has failed.</summary>
    public static void Finish()
    {
        Task last;
        lock (Gate)
        {
            last = queue;
        }

        last.Wait();
    }

    private static void Write(string path, string text)
    {
        try
        {
            ProfileFile.Write(path, text);
        }
        catch (Exception exception)
        {
            Log.Error("Failed to save profile: " + exception.Message);
        }
    }
}
