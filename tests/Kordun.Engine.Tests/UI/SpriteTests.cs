/*
 * Checks sprites loaded from PNG files and sprites drawn by code, by reading single bytes of their
 * RGBA pixels. Each test gets its own temporary content folder: the constructor points the static
 * ContentPaths.Root at it, and Dispose puts the old root back before deleting the folder. Grey and
 * Alpha turn a column and a row, counted from the top left, into a byte of the pixel array.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.UI;
using Raylib_cs;
using Xunit;

namespace Kordun.Engine.Tests.UI;

public sealed class SpriteTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kordun-sprites-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the test replaces it.
    /// </summary>
    private readonly string previousRoot = ContentPaths.Root;

    public SpriteTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "UI"));
        ContentPaths.Root = folder;
    }

    public void Dispose()
    {
        ContentPaths.Root = previousRoot;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void PngFilesLoadTopRowFirstAndBadFilesLogAndGiveNone()
    {
        var image = Raylib.GenImageColor(3, 2, new Raylib_cs.Color(0, 0, 255, 255));
        Raylib.ImageDrawPixel(ref image, 0, 0, new Raylib_cs.Color(255, 0, 0, 255));
        Assert.True(Raylib.ExportImage(image, Path.Combine(folder, "UI", "Marker.png")));
        Raylib.UnloadImage(image);
        File.WriteAllText(Path.Combine(folder, "UI", "Broken.png"), "not a picture");

        var sprite = Sprite.Load("UI/Marker");
        Assert.NotNull(sprite);
        Assert.Equal((3, 2), (sprite!.Width, sprite.Height));
        // The first eight bytes are the top row's first two pixels, red then blue. Rows stored
        // bottom first would begin with blue.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }, sprite.Pixels[..8]);

        using var log = Log.Capture();
        Assert.Null(Sprite.Load("UI/Missing"));
        Assert.Null(Sprite.Load("UI/Broken"));
        Assert.True(log.Contains(LogLevel.Warning, "UI/Missing"));
        Assert.True(log.Contains(LogLevel.Warning, "UI/Broken"));
    }

    [Fact]
    public void ProceduralShapesCoverTheirInsideAndLeaveTheCornersClear()
    {
        var disc = Sprite.Circle(32);
        Assert.Equal(255, Alpha(disc, 16, 16));
        Assert.Equal(0, Alpha(disc, 0, 0));

        var panel = Sprite.RoundedRectangle(64, 32, 12);
        // The border equals the corner radius on all four sides.
        Assert.Equal(new System.Numerics.Vector4(12f), panel.Border);
        Assert.Equal(255, Alpha(panel, 32, 1));
        Assert.Equal(0, Alpha(panel, 0, 0));

        var arrow = Sprite.Triangle(32);
        Assert.Equal(255, Alpha(arrow, 16, 30));
        Assert.Equal(0, Alpha(arrow, 2, 2));
        // Two by two pixels need 16 bytes, so three give null.
        Assert.Null(Sprite.FromPixels("Short", 2, 2, new byte[3]));
    }

    [Fact]
    public void TheRaisedShapeStandsOnADarkerLipSinksIntoItWhenPressedAndLiesLevelWhenDisabled()
    {
        // Radius 8, lip 4: a 26-pixel square, its face's middle column at x = 13.
        var raised = Sprite.Raised(radius: 8, depth: 4, pixelsPerUnit: 0.5f);
        var pressed = raised.PressedForm!;
        var disabled = raised.DisabledForm!;
        // 13 is half of 26, so the borders from opposite sides meet in the middle.
        Assert.Equal(new System.Numerics.Vector4(13f), raised.Border);
        Assert.All(new[] { raised, pressed, disabled }, form => Assert.Equal((26, 26, 0.5f), (form.Width, form.Height, form.PixelsPerUnit)));
        Assert.True(raised.TopLight > 0f && pressed.TopLight < 0f && disabled.TopLight == 0f, "lit from above at rest, from below while held, unlit when unusable");

        // Row 12 is the white face, which at rest reaches up to row 0; row 24, checked next, is
        // the darker but opaque lip.
        Assert.Equal((255, 255), (Grey(raised, 13, 12), Alpha(raised, 13, 0)));
        Assert.InRange(Grey(raised, 13, 24), 100, 160);
        Assert.Equal(255, Alpha(raised, 13, 24));
        Assert.Equal(0, Alpha(raised, 0, 0));

        // Sunk forms leave the lip's height clear above the face and cover the bottom with face.
        foreach (var sunk in new[] { pressed, disabled })
        {
            Assert.Equal(0, Alpha(sunk, 13, 1));
            Assert.Equal(255, Alpha(sunk, 13, 24));
            Assert.Equal(255, Grey(sunk, 13, 20));
        }

        Assert.True(Grey(pressed, 13, 5) < Grey(disabled, 13, 5) - 40, "a held face is shadowed under its top edge");
        // The brightness scales the face: 110/255 gives a byte of 110 where the default gives 255.
        Assert.Equal(110, Grey(Sprite.Raised(8, 4, brightness: 110f / 255f, name: "Dim"), 13, 12));
    }

    /// <summary>
    /// Four bytes a pixel, red first, and red stands for the grey. In a 26-wide sprite (13, 12)
    /// lies at (12 * 26 + 13) * 4 = 1300, its alpha at 1303.
    /// </summary>
    private static byte Grey(Sprite sprite, int x, int y) => sprite.Pixels[(y * sprite.Width + x) * 4];

    private static byte Alpha(Sprite sprite, int x, int y) => sprite.Pixels[(y * sprite.Width + x) * 4 + 3];
}
