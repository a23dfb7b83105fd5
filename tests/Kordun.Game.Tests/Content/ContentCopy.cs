/*
 * Gives a test its own writable set of JSON assets by copying them to a temporary directory and
 * pointing the process-wide ContentPaths.Root there until Dispose. Read, Write and FileOf resolve
 * paths through that static root, so only one copy can be in force at a time.
 */
using Kordun.Engine.Content;

namespace Kordun.Game.Tests.Content;

/// <summary>The game's data assets copied to a folder of their own, which the game reads instead; a test may damage any of them.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("kordun-content").FullName;
        var original = AppContext.BaseDirectory;
        foreach (var file in Directory.GetFiles(original, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(original, file);
            // Other JSON files in the output folder, such as the runtime's own configuration, are
            // left behind.
            if (relative.StartsWith("Data", StringComparison.Ordinal) || relative == "OperationVictoryRankRules.json")
            {
                // File.Copy creates no folders, so the subfolder must exist first.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Root, relative))!);
                File.Copy(file, Path.Combine(Root, relative));
            }
        }

        ContentPaths.Root = Root;
    }

    public string Root { get; }

    public string FileOf(string resourcePath) => ContentPaths.FileOf(resourcePath, ".json");

    public string Read(string resourcePath) => File.ReadAllText(FileOf(resourcePath));

    public void Write(string resourcePath, string text) => File.WriteAllText(FileOf(resourcePath), text);

    public void Dispose()
    {
        // The root goes back before the folder is deleted, so later loads don't look in a missing
        // directory.
        ContentPaths.Root = AppContext.BaseDirectory;
        Directory.Delete(Root, recursive: true);
    }
}
