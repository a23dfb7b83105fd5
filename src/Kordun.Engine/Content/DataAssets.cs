using Kordun.Engine.Diagnostics;

namespace Kordun.Engine.Content;

/// <summary>
/// Authored data assets by resource path: JSON files under the content root ("Data/Weapons/Rifle" reads
/// Data/Weapons/Rifle.json), read once and shared. A missing or malformed file logs a warning naming the path
/// and gives nothing.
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

        if (!Json.TryDeserialize<T>(text, out var asset, out var error))
        {
            Log.Warning($"Data asset '{resourcePath}' is malformed: {error}");
            return null;
        }

        return asset;
    }
}
