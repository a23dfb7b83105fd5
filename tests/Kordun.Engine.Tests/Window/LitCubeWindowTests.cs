/*
 * Renders a lit red cube in a real window and checks two pixels of the captured picture, one on
 * the cube and one on the background, so it covers camera, light, material and capture together.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

public sealed class LitCubeWindowTests
{
    [SkippableFact]
    public void LitRedCubeShowsInTheCentreOverAGreyBackground()
    {
        using var host = TestWindow.Open();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearColor = Color.Grey;
        camera.Transform.Position = new Vector3(0f, 0f, -4f);
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var cube = Primitive.Create(PrimitiveType.Cube, "Red Cube");
        cube.Transform.EulerAngles = new Vector3(20f, 35f, 0f);
        cube.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;

        host.Step(3);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("lit-red-cube")));
        var picture = host.CapturePicture();

        Assert.Equal((540, 960), (picture.Width, picture.Height));
        var centre = picture.GetViewportPixel(0.5f, 0.5f);
        // Lighting changes how bright the red is, so the test asks for clearly red rather than an
        // exact colour.
        Assert.True(centre.R > 0.4f && centre.G < 0.1f && centre.B < 0.1f, $"centre is {centre}");
        // This close to the corner only the clear colour shows; 0.03 leaves room for 8-bit
        // rounding.
        var corner = picture.GetPixel(2, 2);
        Assert.True(MathF.Abs(corner.R - 0.5f) < 0.03f && MathF.Abs(corner.G - 0.5f) < 0.03f && MathF.Abs(corner.B - 0.5f) < 0.03f, $"corner is {corner}");
    }
}
