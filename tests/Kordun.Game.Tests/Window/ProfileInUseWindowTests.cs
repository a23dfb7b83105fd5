/*
 * Loads the profile-in-use scene and checks by colour that its title and explanation reach the
 * screen. The wording is not read: Count scans every pixel of one capture, once for amber and once
 * for near-white, and each total must pass its own minimum.
 */
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

public sealed class ProfileInUseWindowTests
{
    [SkippableFact]
    public void ASecondCopyShowsWhyItClosesInItsWindow()
    {
        GameContent.RegisterAll();
        using var host = Open();
        host.LoadScene(ProfileInUseScene.Name);
        host.Step(5);

        var folder = Path.Combine(Path.GetTempPath(), "kordun-screenshots");
        Directory.CreateDirectory(folder);
        Assert.True(host.SaveScreenshot(Path.Combine(folder, "profile-in-use.png")));
        var picture = host.CapturePicture();
        // Amber needs blue below 0.25 and white needs it above 0.8, so no pixel is counted for
        // both texts.
        Assert.True(Count(picture, p => p.R > 0.6f && p.G > 0.4f && p.B < 0.25f) > 300, "the amber title is drawn");
        Assert.True(Count(picture, p => p.R > 0.8f && p.G > 0.8f && p.B > 0.8f) > 1000, "the white explanation is drawn");
    }

    private static int Count(PictureCapture picture, Func<Color, bool> matches)
    {
        int count = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                count += matches(picture.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
