namespace Kordun.Engine.Content;

/// <summary>Where authored content files lie: beside the program, unless a test points elsewhere.</summary>
public static class ContentPaths
{
    private static string? root;

    public static string Root
    {
        get => root ?? AppContext.BaseDirectory;
        set => root = value;
    }

    /// <summary>The file of a resource path such as "Data/Audio/Catalog" with the given extension.</summary>
    public static string FileOf(string resourcePath, string extension)
    {
        var relative = resourcePath.Replace('\\', '/').TrimStart('/');
        return Path.Combine(Root, relative + extension);
    }
}
