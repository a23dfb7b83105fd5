namespace Kordun.Engine.Content;

/// <summary>
/// Whole-file text storage. Errors surface as exceptions (IO and access errors) so the caller can decide what
/// a failure means and log it.
/// </summary>
public static class TextStorage
{
    public static bool Exists(string path) => File.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path);

    /// <summary>Writes the whole file, making its folder when missing.</summary>
    public static void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            System.IO.Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, text);
    }

    public static void Delete(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>Moves a file over another in one step (a rename on the same volume).</summary>
    public static void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);
}
