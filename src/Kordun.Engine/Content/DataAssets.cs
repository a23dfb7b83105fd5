using Kordun.Engine.Diagnostics;

namespace Kordun.Engine.Content;

/// <summary>
/// Authored data assets by resource path: JSON files under the content root ("Data/Weapons/Rifle" reads
/// Data/Weapons/Rifle.json), read once and shared. A file that is missing, empty, malformed, shapeless (see
/// <see cref="AssetShape"/>) or fails the asset's own check (<see cref="ICheckedAsset"/>) logs one warning naming
/// the path, the file and the problem, and gives nothing: the caller uses its built-in defaults.
/// </summary>
public static class DataAssets
{
    private static readonly Dictionary<(string Path, Type Type), object?> Cache = new();

    public static T? Load<T>(string resourcePath) where T : class
    {
        if (string.IsNullOrWhiteSpace(resourcePath))
        {
            Log.Warning("Data asset requested with an empty resource path.");
            return null;
        }

        var key = (resourcePath, typeof(T));
        if (Cache.TryGetValue(key, out var cached))
        {
            return cached as T;
        }

        var asset = Read<T>(resourcePath);
        Cache[key] = asset;
        return asset;
    }

    /// <summary>A new asset with the type's own defaults, for callers that find none authored.</summary>
    public static T CreateDefault<T>() where T : class, new() => new();

    /// <summary>Makes an asset made in code answer for a resource path.</summary>
    public static void Register<T>(string resourcePath, T asset) where T : class => Cache[(resourcePath, typeof(T))] = asset;

    public static bool Exists(string resourcePath) => File.Exists(ContentPaths.FileOf(resourcePath, ".json"));

    internal static void ClearCache() => Cache.Clear();

    private static T? Read<T>(string resourcePath) where T : class
    {
        var file = ContentPaths.FileOf(resourcePath, ".json");
        string text;
        try
        {
            if (!File.Exists(file))
            {
                Log.Warning($"Data asset '{resourcePath}' not found (looked for {file}).");
                return null;
            }

            text = File.ReadAllText(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Data asset '{resourcePath}' could not be read: {exception.Message}");
            return null;
        }

        var asset = Parse<T>(text, out var problem);
        if (problem is not null)
        {
            Log.Warning($"Data asset '{resourcePath}' ({file}) {problem}; the game uses its built-in defaults instead.");
            return null;
        }

        return asset;
    }

    /// <summary>The asset in the text, or null with what is wrong: empty, malformed, shapeless or failing its own check.</summary>
    private static T? Parse<T>(string text, out string? problem) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "is empty";
            return null;
        }

        if (!Json.TryDeserialize<T>(text, out var asset, out var error))
        {
            problem = "is malformed: " + error;
            return null;
        }

        problem = Json.IsEmptyObject(text) ? "holds no values (an empty object)"
            : AssetShape.FindProblem(asset) ?? (asset as ICheckedAsset)?.FindProblem();
        return problem is null ? asset : null;
    }
}
