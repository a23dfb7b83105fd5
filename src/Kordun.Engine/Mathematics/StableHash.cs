using Kordun.Engine.Scenes;

namespace Kordun.Engine.Mathematics;

/// <summary>
/// Hashes that are the same in every run (FNV-1a over characters). The runtime's own string hash changes from
/// process to process, and instance ids count every object the process ever made, so a seed taken from either
/// would make the same game play differently.
/// </summary>
public static class StableHash
{
    private const uint Offset = 2166136261u;
    private const uint Prime = 16777619u;

    public static int Of(string text) => unchecked((int)Add(Offset, text));

    /// <summary>Of an object's place in its scene: the names from it up to the root.</summary>
    public static int OfPath(Transform transform)
    {
        uint hash = Offset;
        for (var node = transform; node is not null; node = node.Parent)
        {
            hash = unchecked((Add(hash, node.SceneObject.Name) ^ '/') * Prime);
        }

        return unchecked((int)hash);
    }

    private static uint Add(uint hash, string text)
    {
        foreach (char c in text)
        {
            hash = unchecked((hash ^ c) * Prime);
        }

        return hash;
    }
}
