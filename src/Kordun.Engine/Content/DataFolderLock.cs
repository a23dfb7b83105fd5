using Kordun.Engine.Diagnostics;

namespace Kordun.Engine.Content;

/// <summary>
/// The running game's claim on its data folder, so that only one copy writes the profile: an exclusive lock on a
/// lock file in the folder, held until disposed. The operating system drops it when the process ends however it
/// ends, so a copy that was killed never blocks the next start. Only the game's start-up takes it; tests and tools
/// that build worlds in the same process do not.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kordun.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it (<paramref name="heldElsewhere"/> true) or when
    /// no lock can be made there at all, such as in a read-only folder (false, with a warning: the game then runs
    /// unguarded rather than not at all).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            System.IO.Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException exception) when (exception.GetType() == typeof(IOException) && File.Exists(path))
        {
            // The plain sharing failure on a lock file that is there: another process has it open exclusively.
            heldElsewhere = true;
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not lock the data folder {folder} ({exception.Message}); a second copy of the game would not be stopped.");
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
