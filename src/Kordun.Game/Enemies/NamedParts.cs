using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>
/// Finds a model's parts by name below a root, the root first, depth first, inactive parts included; names
/// compare ignoring letter case, so one component serves every authored model.
/// </summary>
public static class NamedParts
{
    /// <summary>The first of the root and its descendants with the name; none for a missing root or a blank name.</summary>
    public static Transform? FindDeepChild(Transform? root, string? name)
    {
        if (root is null || string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        if (string.Equals(root.Name, name, StringComparison.OrdinalIgnoreCase))
        {
            return root;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindDeepChild(root.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first name in list order that finds a part.</summary>
    public static Transform? FindFirstNamedChild(Transform? root, IReadOnlyList<string>? names)
    {
        if (names is null)
        {
            return null;
        }

        foreach (var name in names)
        {
            var found = FindDeepChild(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends, name by name, every part with that name that the list does not hold yet.</summary>
    public static void AddNamedChildren(List<Transform> results, Transform? root, IReadOnlyList<string>? names)
    {
        if (root is null || names is null)
        {
            return;
        }

        foreach (var name in names)
        {
            if (!string.IsNullOrWhiteSpace(name))
            {
                AddMatches(results, root, name);
            }
        }
    }

    /// <summary>A new list with the source's entries, or the current list when the source holds none.</summary>
    public static List<string> CloneNames(List<string>? source, List<string> current) => source is { Count: > 0 } ? new List<string>(source) : current;

    private static void AddMatches(List<Transform> results, Transform node, string name)
    {
        if (string.Equals(node.Name, name, StringComparison.OrdinalIgnoreCase) && !results.Contains(node))
        {
            results.Add(node);
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            AddMatches(results, node.GetChild(i), name);
        }
    }
}
