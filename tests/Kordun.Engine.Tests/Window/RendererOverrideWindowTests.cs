/*
 * Checks that renderers sharing one material can differ by their own property blocks, and that
 * changing a block each frame allocates nothing. Three cubes are drawn plain, tinted and faded;
 * after 30 measured frames Pixel reads the picture where a cube's centre projects.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Xunit;

namespace Kordun.Engine.Tests.Window;

public sealed class RendererOverrideWindowTests
{
    [SkippableFact]
    public void CubesSharingOneMaterialShowTheirOwnColourAndFadeWithoutAllocating()
    {
        using var host = TestWindow.Open();
        TestScene.AddCamera(new Vector3(0f, 0f, -6f), Vector3.Zero);
        TestScene.AddSun();
        var shared = new Material(Material.UnlitShader) { Color = new Color(0.2f, 0.2f, 0.9f) };
        var plain = Cube("Plain", -1.6f, shared);
        var tinted = Cube("Tinted", 0f, shared);
        var faded = Cube("Faded", 1.6f, shared);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.BaseColorProperty, new Color(0.9f, 0.1f, 0.1f));
        tinted.SetPropertyBlock(block);
        // One block serves both cubes: the tinted one must keep its red after the block is cleared
        // and refilled for the faded one.
        block.Clear();
        block.SetAlpha(0.25f);
        faded.SetPropertyBlock(block);
        // Frames run before the measurement, so that one-time work of the first ones is not
        // counted.
        host.Step(3);

        // Changing an override every frame is the steady work of a flash or a fade.
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int frame = 0; frame < 30; frame++)
            {
                block.SetAlpha(0.25f + frame * 0.001f);
                faded.SetPropertyBlock(block);
                host.Step();
            }
        });

        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("renderer-overrides")));
        var picture = host.CapturePicture();

        var (left, middle, right) = (Pixel(picture, plain), Pixel(picture, tinted), Pixel(picture, faded));
        Assert.True(left.B > 0.8f && left.R < 0.3f, $"plain cube is {left}");
        Assert.True(middle.R > 0.8f && middle.B < 0.2f, $"tinted cube is {middle}");
        // The loop ends at alpha 0.279: over a grey of 0.5, red is 0.2 * 0.279 + 0.5 * 0.721 =
        // 0.42 and blue is 0.9 * 0.279 + 0.36 = 0.61.
        Assert.True(right.R is > 0.35f and < 0.5f && right.B is > 0.55f and < 0.7f, $"faded cube is {right}: a quarter of the blue over the grey");
        // The overrides must not have been written into the material the cubes share.
        Assert.Equal(new Color(0.2f, 0.2f, 0.9f), shared.Color);
        Assert.True(allocated == 0, $"{allocated} bytes over 30 frames");
    }

    private static MeshRenderer Cube(string name, float x, Material material)
    {
        var cube = Primitive.Create(PrimitiveType.Cube, name);
        cube.Transform.Position = new Vector3(x, 0f, 0f);
        var renderer = cube.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Color Pixel(Desktop.PictureCapture picture, MeshRenderer renderer)
    {
        var camera = Camera.Main!;
        var viewport = camera.WorldToViewportPoint(renderer.Transform.Position);
        return picture.GetViewportPixel(viewport.X, viewport.Y);
    }
}
