using Kordun.Engine.Diagnostics;

namespace Kordun.Engine.Scenes;

/// <summary>
/// Scenes by name: a registry of builders, the active scene, loading, reloading and background loading with
/// activation held back. A change destroys every object of the old scene; class-wide state is kept.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<string> BuildOrder = new();
    private static Scene active = new("Untitled", isLive: true);
    private static string? pendingLoad;
    private static SceneLoadOperation? backgroundLoad;

    public static Scene ActiveScene => active;

    public static string ActiveSceneName => active.Name;

    /// <summary>Raised after a scene has been built and become active.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Adds or replaces the builder of a scene name; the registration order is the build list.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        if (!Builders.ContainsKey(name))
        {
            BuildOrder.Add(name);
        }

        Builders[name] = builder;
    }

    public static bool Exists(string name) => Builders.ContainsKey(name);

    /// <summary>Index of a scene in the build list, or -1.</summary>
    public static int BuildIndexOf(string name) => BuildOrder.IndexOf(name);

    public static string? NameAtBuildIndex(int index) => index >= 0 && index < BuildOrder.Count ? BuildOrder[index] : null;

    public static IReadOnlyList<string> SceneNames => BuildOrder;

    /// <summary>
    /// Loads a scene by name. Inside a frame the change happens at the frame's end; outside one, at once.
    /// An unknown name logs a warning and changes nothing.
    /// </summary>
    public static bool Load(string name)
    {
        if (!Exists(name))
        {
            Log.Warning($"Scene '{name}' is not registered; staying in '{ActiveSceneName}'.");
            return false;
        }

        if (Hosting.FrameLoop.InFrame)
        {
            pendingLoad = name;
        }
        else
        {
            Activate(name);
        }

        return true;
    }

    public static bool Reload() => Load(ActiveSceneName);

    /// <summary>
    /// Starts loading a scene in the background. Progress climbs to 0.9 over a few frames and holds there
    /// while <see cref="SceneLoadOperation.AllowActivation"/> is false; once allowed, the scene becomes active
    /// at the end of that frame. Returns null for an unknown name.
    /// </summary>
    public static SceneLoadOperation? LoadInBackground(string name)
    {
        if (!Exists(name))
        {
            Log.Warning($"Scene '{name}' is not registered; nothing is loaded in the background.");
            return null;
        }

        backgroundLoad = new SceneLoadOperation(name);
        return backgroundLoad;
    }

    /// <summary>Called by the frame loop at the end of each frame.</summary>
    internal static void EndOfFrame()
    {
        if (backgroundLoad is { } operation)
        {
            operation.Advance();
            if (operation.ReadyToActivate)
            {
                backgroundLoad = null;
                Activate(operation.SceneName);
                operation.Complete();
                return;
            }
        }

        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            Activate(name);
        }
    }

    private static void Activate(string name)
    {
        var previous = active;
        previous.Unload();
        var scene = new Scene(name, isLive: true);
        active = scene;
        try
        {
            Scene.BuildInto(scene, () => Builders[name](scene));
            scene.ReserveForContent();
        }
        catch (Exception exception)
        {
            Log.Error($"Building scene '{name}' failed: {exception}");
        }

        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Drops every scene and registration (tests start from nothing).</summary>
    internal static void Reset()
    {
        active.Unload();
        active = new Scene("Untitled", isLive: true);
        Builders.Clear();
        BuildOrder.Clear();
        pendingLoad = null;
        backgroundLoad = null;
        SceneLoaded = null;
    }

    /// <summary>Leaves registrations in place but starts from an empty scene.</summary>
    internal static void ResetActiveScene()
    {
        active.Unload();
        active = new Scene("Untitled", isLive: true);
        pendingLoad = null;
        backgroundLoad = null;
    }
}
