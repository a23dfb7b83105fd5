using System.Globalization;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;

namespace Kordun.Game.Core;

/// <summary>
/// The profile file on disk. A write goes to a temporary file created new beside the profile, flushed to the
/// disk and then renamed over the profile, so a crash mid-write leaves the previous profile whole and nothing is
/// ever written through a file or link left at the temporary path. A profile that reads but cannot be parsed
/// is kept aside under a name of its own; one that cannot be read at all is left exactly where it is.
/// </summary>
internal static class ProfileFile
{
    public const string TemporarySuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Runs between the temporary write and the replace; tests use it to interrupt a save.</summary>
    internal static Action<string>? AfterTemporaryWrite;

    /// <summary>
    /// The profile in the file, or null when there is none to use. <paramref name="writable"/> is false when
    /// the file exists but cannot be read (no permission, a folder in its place): writing over it would destroy
    /// a profile that may be perfectly good.
    /// </summary>
    public static PlayerProfileData? Read(string path, bool verbose, out bool writable)
    {
        writable = true;
        string text;
        try
        {
            if (TextStorage.IsFolder(path))
            {
                throw new IOException("the path is a folder, not a file");
            }

            if (!TextStorage.Exists(path))
            {
                return null;
            }

            text = TextStorage.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            writable = false;
            Log.Warning($"Failed to load profile, using defaults instead: {path} cannot be read ({exception.Message}); it is left as it is and nothing is saved while the game runs.");
            return null;
        }

        try
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                throw new FormatException("the file is empty");
            }

            var profile = Json.Deserialize<PlayerProfileData>(text) ?? throw new FormatException("the file holds no profile");
            if (verbose)
            {
                Log.Info("Loaded profile from " + path);
            }

            return profile;
        }
        catch (Exception exception)
        {
            Log.Warning("Failed to load profile, using defaults instead: " + exception.Message);
            KeepUnreadable(path);
            return null;
        }
    }

    public static void Write(string path, string text)
    {
        var temporary = path + TemporarySuffix;

        // A leftover of an interrupted save (or anything else placed there) goes; the new file is made fresh.
        TextStorage.Delete(temporary);
        TextStorage.WriteNewFile(temporary, text);
        AfterTemporaryWrite?.Invoke(temporary);
        TextStorage.Replace(temporary, path);
    }

    /// <summary>Moves an unreadable profile aside under the first free name, so no kept copy is ever overwritten.</summary>
    private static void KeepUnreadable(string path)
    {
        try
        {
            var kept = FreeKeptPath(path);
            TextStorage.MoveToFreePath(path, kept);
            Log.Warning("Kept the unreadable profile as " + kept);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not keep the unreadable profile " + path + ": " + exception.Message);
        }
    }

    /// <summary>".corrupt", else ".corrupt-" with the time, else that with a counter for copies kept within one second.</summary>
    private static string FreeKeptPath(string path)
    {
        var kept = path + CorruptSuffix;
        if (IsFree(kept))
        {
            return kept;
        }

        kept += "-" + LocalClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = kept;
        for (int copy = 2; !IsFree(candidate); copy++)
        {
            candidate = kept + "-" + copy.ToString(CultureInfo.InvariantCulture);
        }

        return candidate;
    }

    private static bool IsFree(string path) => !TextStorage.Exists(path) && !TextStorage.IsFolder(path);
}
