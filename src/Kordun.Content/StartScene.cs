using Kordun.Content.Scenes;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;

namespace Kordun.Content;

/// <summary>
/// The scene the executable opens: the boot scene, or the registered scene named after "--scene" (the developer
/// scenes: test ranges, previews). An unknown name logs the known ones and the game boots as usual.
/// </summary>
public static class StartScene
{
    public const string SceneOption = "--scene";

    public static string Resolve(IReadOnlyList<string> arguments)
    {
        int option = IndexOf(arguments, SceneOption);
        if (option < 0)
        {
            return BootScene.Name;
        }

        string? requested = option + 1 < arguments.Count ? arguments[option + 1] : null;
        if (!string.IsNullOrWhiteSpace(requested) && SceneManager.Exists(requested))
        {
            return requested;
        }

        string shown = string.IsNullOrWhiteSpace(requested) ? "no scene name" : $"unknown scene '{requested}'";
        Log.Warning($"{SceneOption} got {shown}; opening '{BootScene.Name}'. Known scenes: {string.Join(", ", SceneManager.SceneNames)}.");
        return BootScene.Name;
    }

    private static int IndexOf(IReadOnlyList<string> arguments, string option)
    {
        for (int i = 0; i < arguments.Count; i++)
        {
            if (string.Equals(arguments[i], option, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
