/*
 * Draws the generated building for two seeds, compares their red ledges pixel by pixel, then
 * clears the preview and checks that most of the red is gone. The second seed is set on the
 * generator already in the scene, so both pictures come from the same scene and window and their
 * pixel positions can be compared.
 */
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Desktop;
using Kordun.Engine.Scenes;
using Kordun.Game.Procedural;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

public sealed class ProceduralPreviewWindowTests
{
    [SkippableFact]
    public void ThePreviewShowsTheGeneratedBuildingForTwoSeeds()
    {
        GameContent.RegisterAll();
        using var host = Open();
        host.LoadScene(ProceduralPreviewScene.Name);
        host.Step(3);
        Assert.True(host.SaveScreenshot(ScreenshotPath("procedural-seed-12345")));
        var first = LedgePixels(host);

        var generator = SceneObject.FindFirstOfType<ProceduralLevelGenerator>()!;
        generator.seed = 4242;
        // The seed has to be set before this call, and frames stepped after it, for the next
        // picture to show the new building.
        generator.GeneratePreview();
        host.Step(3);
        Assert.True(host.SaveScreenshot(ScreenshotPath("procedural-seed-4242")));
        var second = LedgePixels(host);

        // The red roof ledges outline each building; the two outlines are not the same.
        Assert.True(first.Count > 3000, $"seed 12345 shows {first.Count} ledge pixels");
        Assert.True(second.Count > 3000, $"seed 4242 shows {second.Count} ledge pixels");
        // Except keeps the positions that are red only in the first picture: of 4000 pixels with
        // 3200 shared, 800 remain and the check fails.
        Assert.True(first.Except(second).Count() > 1000, "the two seeds drew the same outline");

        generator.ClearPreview();
        host.Step(3);
        // Only the blocked area's red outline is left.
        int cleared = LedgePixels(host).Count;
        Assert.True(cleared < first.Count / 5, $"the cleared preview still shows {cleared} red pixels");
    }

    /// <summary>
    /// Returns positions rather than a count, so that two pictures can be subtracted as sets.
    /// </summary>
    private static HashSet<(int X, int Y)> LedgePixels(DesktopHost host)
    {
        var picture = host.CapturePicture();
        var pixels = new HashSet<(int X, int Y)>();
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var pixel = picture.GetPixel(x, y);
                if (pixel.R > 0.5f && pixel.G < 0.3f && pixel.B < 0.3f)
                {
                    pixels.Add((x, y));
                }
            }
        }

        return pixels;
    }
}
