using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Desktop;
using Kordun.Engine.Scenes;
using Kordun.Game.Procedural;
using Xunit;

namespace Kordun.Game.Tests.Window;

public sealed class ProceduralPreviewWindowTests
{
    [SkippableFact]
    public void ThePreviewShowsTheGeneratedBuildingForTwoSeeds()
    {
        Skip.IfNot(DesktopHost.IsDisplayAvailable, "No display to open a window on.");
        GameContent.RegisterAll();
        using var host = new DesktopHost(540, 960, "Kordun test");
        host.LoadScene(ProceduralPreviewScene.Name);
        host.Step(3);
        Assert.True(host.SaveScreenshot(ScreenshotPath("procedural-seed-12345")));

        var generator = SceneObject.FindFirstOfType<ProceduralLevelGenerator>()!;
        generator.seed = 4242;
        generator.GeneratePreview();
        host.Step(3);
        Assert.True(host.SaveScreenshot(ScreenshotPath("procedural-seed-4242")));
    }

    private static string ScreenshotPath(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kordun-screenshots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }
}
