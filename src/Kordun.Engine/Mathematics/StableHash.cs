namespace Kordun.Engine.Mathematics;

/// <summary>
/// A hash of a text that is the same in every run (FNV-1a over its characters). The runtime's own string hash
/// changes from process to process, so a seed taken from it would make the same game play differently.
/// </summary>
public static class StableHash
{
    public static int Of(string text)
    {
        uint hash = 2166136261u;
        foreach (char c in text)
        {
            hash = unchecked((hash ^ c) * 16777619u);
        }

        return unchecked((int)hash);
    }
}
