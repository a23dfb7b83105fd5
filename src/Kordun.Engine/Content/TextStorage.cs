using System.Text;

namespace Kordun.Engine.Content;

/// <summary>
/// Whole-file text storage. Errors surface as exceptions (IO and access errors) so the caller can decide what
/// a failure means and log it.
/// </summary>
public static class TextStorage
{
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Whether the path names a folder (or a link to one) rather than a file.</summary>
    public static bool IsFolder(string path) => System.IO.Directory.Exists(path);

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

    /// <summary>
    /// Writes a file that does not exist yet and flushes it to the disk before returning. It is always created
    /// new: an existing file or link at the path makes the write fail, so nothing is ever written through one.
    /// </summary>
    public static void WriteNewFile(string path, string text)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            System.IO.Directory.CreateDirectory(folder);
        }

        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(Encoding.UTF8.GetBytes(text));
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Deletes a file if there is one; a link is removed itself, never the file it points at.</summary>
    public static void Delete(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>Moves a file to a path that must be free; a file already there is never replaced.</summary>
    public static void MoveToFreePath(string source, string destination) => File.Move(source, destination, overwrite: false);

    /// <summary>Moves a file over another in one step (a rename on the same volume).</summary>
    public static void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);
}
