namespace Kordun.Engine.Content;

/// <summary>
/// The folder that keeps the player's saved files: $XDG_DATA_HOME/Kordun, else ~/.local/share/Kordun.
/// Tests point it at a folder of their own.
/// </summary>
public static class PersistentData
{
    private static string? overrideDirectory;

    public static string Directory
    {
        get
        {
            if (overrideDirectory is not null)
            {
                return overrideDirectory;
            }

            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
            {
                dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }

            return Path.Combine(dataHome, "Kordun");
        }
    }

    /// <summary>Uses another folder (null returns to the default).</summary>
    public static void OverrideDirectory(string? directory) => overrideDirectory = directory;

    /// <summary>The full path of a file name inside the folder.</summary>
    public static string PathOf(string fileName) => Path.Combine(Directory, fileName);
}
