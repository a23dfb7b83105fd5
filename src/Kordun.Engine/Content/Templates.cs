using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Content;

/// <summary>
/// Templates by resource path: builders registered by the content, each run once into a store that never runs,
/// so the template's components stay inert until an instance is made.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject> Built = new(StringComparer.Ordinal);
    private static readonly Scene Store = new("Templates", isLive: false);

    public static void Register(string resourcePath, Func<SceneObject> builder)
    {
        Builders[resourcePath] = builder;
        Built.Remove(resourcePath);
    }

    public static bool Exists(string resourcePath) => Builders.ContainsKey(resourcePath);

    /// <summary>The template for a path, built on first use; null (with a warning) for an unknown path.</summary>
    public static SceneObject? Load(string resourcePath)
    {
        if (Built.TryGetValue(resourcePath, out var template) && !template.IsDestroyed)
        {
            return template;
        }

        if (!Builders.TryGetValue(resourcePath, out var builder))
        {
            Log.Warning($"Template '{resourcePath}' is not registered.");
            return null;
        }

        return BuildAndKeep(resourcePath, builder);
    }

    // Apart from the look-up, whose every call would otherwise make the build's closure first.
    private static SceneObject? BuildAndKeep(string resourcePath, Func<SceneObject> builder)
    {
        SceneObject? result = null;
        try
        {
            Scene.BuildInto(Store, () => result = builder());
        }
        catch (Exception exception)
        {
            Log.Error($"Building template '{resourcePath}' failed: {exception}");
            return null;
        }

        if (result is null)
        {
            Log.Warning($"Template '{resourcePath}' built nothing.");
            return null;
        }

        Built[resourcePath] = result;
        return result;
    }

    /// <summary>Builds a template object by hand (not registered): useful for scene-local templates.</summary>
    public static SceneObject Build(Func<SceneObject> builder)
    {
        SceneObject result = null!;
        Scene.BuildInto(Store, () => result = builder());
        return result;
    }
}
