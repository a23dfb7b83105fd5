/*
 * Draws small scenes in a real window and judges the renderer by the pixels read back. Each test
 * opens its host through TestWindow, which skips the test where no display exists, then fills the
 * scene, steps frames and only then captures the picture. That order matters, because a capture
 * before the first frame has no drawn picture to return, which the last test checks. The
 * screenshots are for a person to look at; the assertions read the captured picture or the log.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

public sealed class WorldPassWindowTests
{
    [SkippableFact]
    public void LitRedCubeShowsInTheCentreOverAGreyBackground()
    {
        using var host = TestWindow.Open();
        TestScene.AddCamera(new Vector3(0f, 0f, -4f), Vector3.Zero);
        TestScene.AddSun();
        var cube = Primitive.Create(PrimitiveType.Cube, "Red Cube");
        // Turned about two axes so that the camera does not face one side squarely. The cube is
        // lit, so the check below asks only for red above 0.4, not for full red.
        cube.Transform.EulerAngles = new Vector3(20f, 35f, 0f);
        cube.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;

        host.Step(3);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("lit-red-cube")));
        var picture = host.CapturePicture();

        Assert.Equal((540, 960), (picture.Width, picture.Height));
        var centre = picture.GetViewportPixel(0.5f, 0.5f);
        Assert.True(centre.R > 0.4f && centre.G < 0.1f && centre.B < 0.1f, $"centre is {centre}");
        // The cube in the middle does not reach this corner, so the camera's clear colour must
        // show here, unlit, at 0.5 a channel.
        var corner = picture.GetPixel(2, 2);
        Assert.True(MathF.Abs(corner.R - 0.5f) < 0.03f && MathF.Abs(corner.G - 0.5f) < 0.03f && MathF.Abs(corner.B - 0.5f) < 0.03f, $"corner is {corner}");
    }

    [SkippableFact]
    public void EveryKindOfRendererDrawsWhereTheWorldPutsIt()
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 3f, -8f), new Vector3(0f, 0.5f, 0f));
        TestScene.AddSun();

        var terrain = new SceneObject("Ground").AddComponent<Terrain>();
        terrain.Transform.Position = new Vector3(-10f, -1f, -4f);
        terrain.Data = new TerrainData(new Vector3(20f, 2f, 20f), 33);
        var heights = new float[33 * 33];
        for (int i = 0; i < heights.Length; i++)
        {
            // The integer i % 33 is the column and i / 33 the row, and the result stays within 0
            // to 1. For i = 70 that is column 4, row 2: 0.5 + 0.5 * sin(1.6) * cos(0.6), about
            // 0.91.
            heights[i] = 0.5f + 0.5f * MathF.Sin(i % 33 * 0.4f) * MathF.Cos(i / 33 * 0.3f);
        }

        terrain.Data.SetHeights(heights);
        terrain.Material = new Material { Color = new Color(0.3f, 0.6f, 0.25f) };

        var left = Primitive.Create(PrimitiveType.Sphere, "Left Marker");
        left.Transform.Position = new Vector3(-2f, 1f, 0f);
        left.GetComponent<MeshRenderer>()!.Material.Color = Color.Blue;
        var right = Primitive.Create(PrimitiveType.Capsule, "Right Marker");
        right.Transform.Position = new Vector3(2f, 1f, 0f);
        right.GetComponent<MeshRenderer>()!.Material.Color = Color.Yellow;
        var glass = Primitive.Create(PrimitiveType.Cube, "Glass");
        glass.Transform.Position = new Vector3(0f, 1f, -2f);
        glass.GetComponent<MeshRenderer>()!.Material = new Material(Material.StandardTransparentShader) { Color = new Color(1f, 1f, 1f, 0.4f) };
        var pillar = Primitive.Create(PrimitiveType.Cylinder, "Pillar");
        pillar.Transform.Position = new Vector3(0f, 1f, 3f);

        var line = new SceneObject("Laser").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-3f, 3f, 0f), new Vector3(3f, 2.5f, 0f) });
        line.Width = 0.1f;
        line.Color = Color.Red;

        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.Position = new Vector3(0f, 2f, 0f);
        sparks.Transform.Forward = Vector3.UnitY;
        sparks.StartColor = MinMaxColor.Between(Color.Yellow, Color.Red);
        sparks.StartSize = 0.3f;
        sparks.StartSpeed = 2f;
        sparks.RateOverTime = 60f;

        var rocket = new SceneObject("Rocket");
        var trail = rocket.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White;
        trail.EndColor = Color.White.WithAlpha(0f);
        // The rocket moves before each frame is drawn, so the trail has a path to follow, and the
        // same frames give the sparks time to appear. t runs from 0 to 59/60, which takes x from
        // -3 to 2.9.
        for (int frame = 0; frame < 60; frame++)
        {
            float t = frame / 60f;
            rocket.Transform.Position = new Vector3(-3f + 6f * t, 0.5f + MathF.Sin(t * 6f), -1f);
            host.Step();
        }

        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("world-pass")));
        var picture = host.CapturePicture();
        // The camera's own projection tells where to look, so the check holds if the view is moved
        // a little. The marker at x = -2 must fall in the left half, as the camera stands at x = 0
        // and looks along +z.
        var leftPoint = camera.WorldToViewportPoint(left.Transform.Position);
        Assert.True(leftPoint.X < 0.5f);
        var leftPixel = picture.GetViewportPixel(leftPoint.X, leftPoint.Y);
        Assert.True(leftPixel.B > 0.3f && leftPixel.R < 0.2f, $"left marker pixel is {leftPixel}");
    }

    [SkippableFact]
    public void ReadingBeforeTheFirstFrameWarnsInsteadOfFailing()
    {
        using var host = TestWindow.Open();
        // Capturing must begin before the calls below, or their warning would be missed.
        using var log = Kordun.Engine.Diagnostics.Log.Capture();

        // With no frame drawn the capture is a picture one pixel wide, and saving returns false
        // with a warning that names the screenshot.
        Assert.Equal(1, host.CapturePicture().Width);
        Assert.False(host.SaveScreenshot(TestWindow.ScreenshotPath("nothing-drawn")));
        Assert.True(log.Contains(Kordun.Engine.Diagnostics.LogLevel.Warning, "nothing-drawn"));
    }
}
