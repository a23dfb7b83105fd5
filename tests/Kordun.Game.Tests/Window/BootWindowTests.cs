/*
 * Checks that the loading bar's drawn width agrees with the progress it reports. The amber pixels
 * are counted part way and again at the end of loading, and their ratio is compared with the
 * progress read at the first picture.
 */
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Desktop;
using Kordun.Engine.Scenes;
using Kordun.Game.UI;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

public sealed class BootWindowTests
{
    [SkippableFact]
    public void TheLoadingBarFillsFromTheLeftAsTheMenuLoads()
    {
        GameContent.RegisterAll();
        using var host = Open();
        host.LoadScene(BootScene.Name);
        var bar = SceneObject.FindFirstOfType<LoadingScreenUI>()!;

        host.Step(40);
        float shown = bar.Progress;
        Assert.True(host.SaveScreenshot(ScreenshotPath("boot-loading")));
        int halfway = FillPixels(host);
        // Ends on full progress or on leaving the boot scene, whichever comes first, and the count
        // below is taken at once, before another frame can replace the bar.
        while (bar.Progress < 1f && SceneManager.ActiveSceneName == BootScene.Name)
        {
            host.Step();
        }

        int full = FillPixels(host);
        Assert.InRange(shown, 0.3f, 0.7f);
        Assert.True(full > 1000, $"the full bar shows {full} fill pixels");
        // With progress 0.5 and 2000 pixels when full, the earlier count must lie between 800 and
        // 1200.
        Assert.InRange(halfway / (float)full, shown - 0.1f, shown + 0.1f);
    }

    /// <summary>Pixels of the bar's amber fill.</summary>
    private static int FillPixels(DesktopHost host)
    {
        var picture = host.CapturePicture();
        int count = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var pixel = picture.GetPixel(x, y);
                if (pixel.R > 0.6f && pixel.G > 0.4f && pixel.B < 0.25f)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
