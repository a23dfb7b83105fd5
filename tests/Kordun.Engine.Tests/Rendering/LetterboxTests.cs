/*
 * Checks how a 9:16 picture is centred in a window and how window points, measured from the top
 * left, become picture pixels measured from the bottom left.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class LetterboxTests
{
    /// <summary>
    /// At 1920 by 1080 the width is 1080 * 9 / 16 = 607.5, expected as 608, with (1920 - 608) / 2 =
    /// 656 to its left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void PictureIsTheLargestCentredPortraitArea(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));
    }

    [Fact]
    public void WindowPointsBecomePicturePixelsFromTheBottomLeft()
    {
        var box = Letterbox.Fit(1000, 960);

        Assert.Equal(new Vector2(0f, 960f), box.WindowToPicture(new Vector2(230f, 0f)));
        Assert.Equal(new Vector2(270f, 480f), box.WindowToPicture(new Vector2(500f, 480f)));
        // Points in the bars are not clamped: 200 - 230 gives -30.
        Assert.Equal(new Vector2(-30f, 0f), box.WindowToPicture(new Vector2(200f, 960f)));
    }
}
