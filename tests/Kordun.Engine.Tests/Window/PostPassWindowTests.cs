/*
 * Checks post-processing and the fitting of the picture to the window by reading captured pixels.
 * Tests start from BuildRedCubeScene, a red unlit cube in front of the camera, then change a
 * volume's settings or the window's size, step the host and capture. A setting shows only in
 * frames stepped after it is made, so the order is set, step, capture. HasRedNearTopLeft and
 * Brightness reduce a picture or a pixel to a yes or a number for the assertions.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

public sealed class PostPassWindowTests
{
    [SkippableFact]
    public void VignetteDarkensTheEdgesAndDesaturationGreysThePicture()
    {
        using var host = TestWindow.Open();
        var camera = BuildRedCubeScene();
        camera.RenderPostProcessing = true;
        var volume = new SceneObject("Volume").AddComponent<PostProcessVolume>();

        // Three pictures of one scene are taken, with settings added and never undone: plain, then
        // vignette, then vignette with the colour drained and the overlay text. Neighbouring
        // pictures differ by the settings under test.
        host.Step();
        var plain = host.CapturePicture();
        volume.Vignette.Intensity = 0.6f;
        volume.Vignette.Color = Color.Black;
        host.Step();
        var vignetted = host.CapturePicture();
        volume.ColorAdjustments.Saturation = -100f;
        DebugOverlay.Text(10f, 10f, "OVERLAY", Color.Red, 40);
        host.Step();
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("post-pass")));
        var grey = host.CapturePicture();

        Assert.Equal(plain.GetPixel(2, 2), new Color(0.5f, 0.5f, 0.5f), ColorComparer.Within(0.03f));
        Assert.True(Brightness(vignetted.GetPixel(2, 2)) < Brightness(plain.GetPixel(2, 2)) - 0.2f);
        Assert.Equal(plain.GetViewportPixel(0.5f, 0.5f), vignetted.GetViewportPixel(0.5f, 0.5f), ColorComparer.Within(0.03f));
        var centre = grey.GetViewportPixel(0.5f, 0.5f);
        Assert.True(MathF.Abs(centre.R - centre.G) < 0.03f && MathF.Abs(centre.G - centre.B) < 0.03f, $"centre is {centre}");
        // The cube's red is drained by now, so strong red can only come from text drawn after the
        // post pass.
        Assert.True(HasRedNearTopLeft(grey), "the debug overlay is drawn after the post pass, in its own colour");
    }

    [SkippableFact]
    public void AVignetteOverAWorldDrawnSmallerLeavesTheNextFramesDepthTestInPlace()
    {
        using var host = TestWindow.Open();
        host.PinnedWorldScale = 0.5f;
        var camera = BuildRedCubeScene();
        camera.RenderPostProcessing = true;
        var behind = Primitive.Create(PrimitiveType.Cube, "Green Wall");
        // From the camera at z = -3 the wall stands behind the cube, so green at the centre would
        // mean the depth test was lost.
        behind.Transform.Position = new Vector3(0f, 0f, 2f);
        behind.Transform.LocalScale = new Vector3(3f, 3f, 0.2f);
        behind.GetComponent<MeshRenderer>()!.Material = new Material(Material.UnlitShader) { Color = Color.Green };
        var volume = new SceneObject("Volume").AddComponent<PostProcessVolume>();
        volume.Vignette.Intensity = 0.6f;
        volume.Vignette.Color = Color.Black;

        // State left behind by one frame's post pass would show in the next, so a single frame
        // would not be enough.
        for (int frame = 0; frame < 3; frame++)
        {
            host.Step();
            var picture = host.CapturePicture();
            var centre = picture.GetViewportPixel(0.5f, 0.5f);
            Assert.True(centre.R > 0.9f && centre.G < 0.1f, $"frame {frame}: centre is {centre}");
            Assert.True(Brightness(picture.GetPixel(2, 2)) < 0.3f, $"frame {frame}: corner is {picture.GetPixel(2, 2)}");
        }
    }

    [SkippableFact]
    public void CameraWithoutPostProcessingIgnoresTheVolume()
    {
        using var host = TestWindow.Open();
        BuildRedCubeScene();
        var volume = new SceneObject("Volume").AddComponent<PostProcessVolume>();
        volume.ColorAdjustments.Saturation = -100f;

        host.Step();

        // Had the volume applied, a saturation of -100 would bring red and green level, and the
        // check below would fail.
        var centre = host.CapturePicture().GetViewportPixel(0.5f, 0.5f);
        Assert.True(centre.R > 0.4f && centre.G < 0.1f, $"centre is {centre}");
    }

    [SkippableFact]
    public void WideWindowLetterboxesThePictureAndResizingFitsItAgain()
    {
        using var host = TestWindow.Open(800, 600);
        BuildRedCubeScene();
        host.Step();

        // Screen gives the picture's size, not the window's. Both sizes keep 9 to 16 at full
        // height: 600 * 9 / 16 = 337.5, taken as 338, and 960 * 9 / 16 = 540.
        Assert.Equal((338, 600), (Screen.Width, Screen.Height));
        var centre = host.CapturePicture().GetViewportPixel(0.5f, 0.5f);
        Assert.True(centre.R > 0.9f && centre.G < 0.1f, $"centre is {centre}");

        host.SetWindowSize(1000, 960);
        host.Step();
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.Equal(540, host.CapturePicture().Width);
    }

    private static Camera BuildRedCubeScene()
    {
        var camera = TestScene.AddCamera(new Vector3(0f, 0f, -3f), Vector3.Zero);
        var cube = Primitive.Create(PrimitiveType.Cube, "Red Cube");
        cube.GetComponent<MeshRenderer>()!.Material = new Material(Material.UnlitShader) { Color = Color.Red };
        return camera;
    }

    private static bool HasRedNearTopLeft(PictureCapture picture)
    {
        // Rows count up from the bottom, so these are the top 60 of them; text of size 40 placed
        // 10 down fits inside.
        for (int y = picture.Height - 60; y < picture.Height; y++)
        {
            for (int x = 0; x < 200; x++)
            {
                var pixel = picture.GetPixel(x, y);
                if (pixel.R > 0.8f && pixel.G < 0.2f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float Brightness(Color color) => (color.R + color.G + color.B) / 3f;
}
