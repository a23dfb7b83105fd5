namespace Kordun.Engine.Hosting;

/// <summary>Size in pixels of the game's picture (the 9:16 area inside the window).</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; internal set; } = DefaultWidth;

    public static int Height { get; internal set; } = DefaultHeight;

    /// <summary>Portrait is the only orientation the game allows; the desktop keeps the flag for callers.</summary>
    public static bool PortraitLocked { get; set; }

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        PortraitLocked = false;
    }
}
