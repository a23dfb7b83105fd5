namespace Kordun.Game.Tests.Window;

/// <summary>Where a window test writes its screenshot for a person to look at.</summary>
public static class TestWindow
{
    public static string ScreenshotPath(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kordun-screenshots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }
}
