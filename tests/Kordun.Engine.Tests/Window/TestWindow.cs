using Kordun.Engine.Desktop;
using Xunit;

namespace Kordun.Engine.Tests.Window;

/// <summary>Opens the game window for a test, or skips the test where no display exists.</summary>
public static class TestWindow
{
    /// <summary>
    /// The window draws the world at full size whatever its frames cost: tests look at pixels, and a busy test
    /// machine would otherwise draw it smaller.
    /// </summary>
    public static DesktopHost Open(int width = 540, int height = 960)
    {
        Skip.IfNot(DesktopHost.IsDisplayAvailable, "No display to open a window on.");
        return new DesktopHost(width, height, "Kordun test") { PinnedWorldScale = 1f };
    }

    /// <summary>Where a test writes its screenshot for a person to look at.</summary>
    public static string ScreenshotPath(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kordun-screenshots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }
}
