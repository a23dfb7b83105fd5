using System.Numerics;

namespace Kordun.Engine.Desktop;

/// <summary>The largest 9:16 picture centred in a window, in window pixels from the top left.</summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width = Math.Min(windowWidth, (int)MathF.Round(windowHeight * Aspect));
        int height = Math.Min(windowHeight, (int)MathF.Round(width / Aspect));
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window point (pixels from the top left) as picture pixels from the bottom left.</summary>
    public Vector2 WindowToPicture(Vector2 window) => new(window.X - X, Y + Height - window.Y);
}
