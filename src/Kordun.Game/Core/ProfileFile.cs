using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;

namespace Kordun.Game.Core;

/// <summary>
/// The profile file on disk. A write goes to a temporary file beside the profile and then replaces it in one
/// step, so a crash mid-write leaves the previous profile whole; an unreadable profile is kept aside, never
/// overwritten.
/// </summary>
internal static class ProfileFile
{
    public const string TemporarySuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Runs between the temporary write and the replace; tests use it to interrupt a save.</summary>
    internal static Action<string>? AfterTemporaryWrite;

    /// <summary>The profile in the file, or null (with a warning when the file is unreadable).</summary>
    public static PlayerProfileData? Read(string path, bool verbose)
    {
        try
        {
            if (!TextStorage.Exists(path))
            {
                return null;
            }

            var text = TextStorage.ReadAllText(path);
            if (string.IsNullOrWhiteSpace(text))
            {
                return null;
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
        TextStorage.WriteAllText(temporary, text);
        AfterTemporaryWrite?.Invoke(temporary);
        TextStorage.Replace(temporary, path);
    }

    /// <summary>Moves an unreadable profile aside; a time stamp keeps an earlier kept file from being lost.</summary>
    private static void KeepUnreadable(string path)
    {
        try
        {
            if (!TextStorage.Exists(path))
            {
                return;
            }

            var kept = path + CorruptSuffix;
            if (TextStorage.Exists(kept))
            {
                kept += "-" + LocalClock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            }

            TextStorage.Replace(path, kept);
            Log.Warning("Kept the unreadable profile as " + kept);
        }
        catch (Exception exception)
        {
            Log.Error("Could not keep the unreadable profile " + path + ": " + exception.Message);
        }
    }
}
