namespace Kordun.Game.Core;

/// <summary>The limits a hand-edited or damaged profile is brought back into when it is read.</summary>
internal static class ProfileValues
{
    /// <summary>Longest id kept; mission and weapon ids are a few dozen characters at most.</summary>
    public const int MaxIdLength = 64;

    public static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    /// <summary>A finite value of at least <paramref name="minimum"/>; anything not finite becomes the fallback.</summary>
    public static float AtLeast(float value, float minimum, float fallback) => float.IsFinite(value) ? Math.Max(value, minimum) : fallback;

    /// <summary>The id itself, or empty when it is longer than any real id.</summary>
    public static string SaneId(string id) => id.Length > MaxIdLength ? "" : id;

    /// <summary>Removes ids longer than any real id and, with a known set, ids outside it.</summary>
    public static void RemoveInsaneIds(List<string> ids, IReadOnlyCollection<string>? known = null)
    {
        for (int i = ids.Count - 1; i >= 0; i--)
        {
            if (ids[i].Length > MaxIdLength || (known is { Count: > 0 } && !Contains(known, ids[i])))
            {
                ids.RemoveAt(i);
            }
        }
    }

    private static bool Contains(IReadOnlyCollection<string> known, string id)
    {
        foreach (var entry in known)
        {
            if (entry == id)
            {
                return true;
            }
        }

        return false;
    }
}
