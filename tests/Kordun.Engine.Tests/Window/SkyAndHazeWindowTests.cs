/*
 * Checks light without a sun, the sky's fade, haze and vertex tints by comparing pixels of a
 * captured picture. Tests place a camera and surfaces, step the host, capture, then read world
 * points through Pixel or picture points directly. The hazy scenes share HazyCamera, whose range
 * of 30 to 200 m decides which surfaces count as near or far, so their distances must be chosen
 * against it. The tint test reads Ground through Spread, whose grid must stay within the slab and
 * meet its columns.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

/// <summary>Light from the sky and the ground, the sky's fade to the horizon, far haze and vertex tints, by pixels.</summary>
public sealed class SkyAndHazeWindowTests
{
    /// <summary>
    /// Blue less red tells the two apart: 0.7 for Zenith against -0.05 for Haze.
    /// </summary>
    private static readonly Color Zenith = new(0.1f, 0.3f, 0.8f);
    private static readonly Color Haze = new(0.8f, 0.8f, 0.75f);

    [SkippableFact]
    public void WithoutASunATopASideAndAnUndersideStillReadApart()
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 0f, -6f), Vector3.Zero);
        // One cube sits below the camera's height and one above, so that a top and an underside
        // are both in view. A cube's faces lie 0.5 from its middle, which gives the offsets read
        // below.
        var below = WhiteCube(new Vector3(0f, -1.8f, 0f));
        var above = WhiteCube(new Vector3(0f, 1.8f, 0f));
        host.Step(3);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("hemisphere-light")));
        var picture = host.CapturePicture();

        var top = Pixel(picture, camera, below + new Vector3(0f, 0.5f, 0.2f));
        var side = Pixel(picture, camera, below + new Vector3(0f, -0.2f, -0.5f));
        var underside = Pixel(picture, camera, above + new Vector3(0f, -0.5f, 0.2f));
        Assert.True(Brightness(top) > Brightness(side) + 0.05f, $"top {top} over side {side}");
        Assert.True(Brightness(side) > Brightness(underside) + 0.05f, $"side {side} over underside {underside}");
        Assert.True(top.B - top.R > underside.B - underside.R, "the sky's light is the bluer");
    }

    [SkippableFact]
    public void TheSkyFadesToTheHazeAtTheHorizonAndFarSurfacesFadeIntoIt()
    {
        using var host = TestWindow.Open();
        var camera = HazyCamera(new Vector3(0f, 1f, 0f));
        var near = RedCube(new Vector3(-1.5f, 1f, 0f), 1f);
        // More than 400 m from the camera and so well past the haze's end at 200, while the other
        // two stand about 10 m off, short of its start at 30.
        var far = RedCube(new Vector3(60f, 20f, 400f), 40f);
        var unlit = RedCube(new Vector3(1.5f, 1f, 0f), 1f);
        unlit.GetComponent<MeshRenderer>()!.Material.Lit = false;
        host.Step(3);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("sky-and-haze")));
        var picture = host.CapturePicture();

        var top = picture.GetViewportPixel(0.5f, 0.99f);
        // A little above the horizon the sky may already have turned a shade bluer, which the
        // wider tolerance allows for.
        var horizon = picture.GetViewportPixel(0.5f, camera.HorizonViewportY() + 0.01f);
        Assert.True(top.B - top.R > 0.3f, $"the top of the sky is blue: {top}");
        Assert.True(Near(horizon, Haze, 0.08f), $"the sky meets the horizon in the haze: {horizon}");

        var nearPixel = Pixel(picture, camera, near.Transform.Position);
        Assert.True(nearPixel.R > 0.4f && nearPixel.G < 0.15f, $"a near surface keeps its colour: {nearPixel}");
        Assert.True(Near(Pixel(picture, camera, far.Transform.Position), Haze, 0.03f), "a surface past the haze's end is the haze");
        Assert.True(Near(Pixel(picture, camera, unlit.Transform.Position), Color.Red, 0.03f), "an unlit surface shows its colour as is");
    }

    // Surfaces past the haze's end are left out where they would be drawn in the clear colour over it; these are not.
    [SkippableFact]
    public void ASurfacePastTheHazeStillHidesTheSkyAndOneReachingIntoItKeepsItsNearEdge()
    {
        using var host = TestWindow.Open();
        var camera = HazyCamera(new Vector3(0f, 4f, 0f));

        // A tower far past the haze's end against the sky, and a long slab whose middle lies past it too.
        var tower = RedCube(new Vector3(0f, 200f, 500f), 40f);
        // Replaces the even scale: 400 m high about y = 200, the tower stands on y = 0, and its
        // near face is at z = 500 - 10 = 490, the point read below.
        tower.Transform.LocalScale = new Vector3(60f, 400f, 20f);
        var slab = RedCube(new Vector3(-6f, 0f, 240f), 1f);
        // Spans z = 0 to 480. Its middle is about 250 m from the camera, past the haze, but its
        // near end is only some 10 m off, so leaving it out by its middle would lose a part that
        // shows.
        slab.Transform.LocalScale = new Vector3(4f, 1f, 480f);
        host.Step(3);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("haze-cull")));
        var picture = host.CapturePicture();

        var sky = picture.GetViewportPixel(0.9f, 0.9f);
        var towerPixel = Pixel(picture, camera, new Vector3(0f, 200f, 490f));
        Assert.True(sky.B - sky.R > 0.2f, $"the sky behind is blue: {sky}");
        Assert.True(Near(towerPixel, Haze, 0.03f), $"the far tower is the haze over the sky: {towerPixel}");
        // About 40 m off, this point is 10 m into a haze 170 m deep, so most of its red is left.
        var slabPixel = Pixel(picture, camera, new Vector3(-6f, 0.5f, 30f));
        Assert.True(slabPixel.R > 0.4f && slabPixel.G < 0.2f, $"the slab's near end keeps its colour: {slabPixel}");
    }

    [SkippableFact]
    public void VertexColoursTintASurfaceWhereAPlainOneIsEven()
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 60f, 0f), Vector3.Zero);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        TestScene.AddSun();
        var plain = Ground(new Vector3(-15f, 0f, 0f), striped: false);
        var striped = Ground(new Vector3(15f, 0f, 0f), striped: true);
        host.Step(3);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("vertex-colours")));
        var picture = host.CapturePicture();

        Assert.True(Spread(picture, camera, plain.Transform.Position) < 0.01f, "the plain ground is one colour");
        Assert.True(Spread(picture, camera, striped.Transform.Position) > 0.08f, "the tinted ground shows its stripes");
        // Vertex columns stand at -14 + 4 * x, so -6 is column 2, an even and therefore darkened
        // one.
        var dark = Pixel(picture, camera, striped.Transform.Position + new Vector3(-6f, 0.5f, 0f));
        var light = Pixel(picture, camera, plain.Transform.Position);
        Assert.True(dark.G < light.G * 0.8f, $"a tint darkens the material's colour: {dark} against {light}");
    }

    /// <summary>A camera 2 m up looking at the point under a blue sky, hazy from 30 to 200 m, with the sun out.</summary>
    private static Camera HazyCamera(Vector3 lookAt)
    {
        var camera = TestScene.AddCamera(new Vector3(0f, 2f, -10f), lookAt);
        // The clear colour is what the sky and far surfaces are expected to fade into, so it must
        // be the Haze the tests compare with.
        camera.ClearColor = Haze;
        camera.SkyColor = Zenith;
        camera.HazeStartDistance = 30f;
        camera.HazeEndDistance = 200f;
        TestScene.AddSun();
        return camera;
    }

    private static Vector3 WhiteCube(Vector3 position)
    {
        var cube = Primitive.Create(PrimitiveType.Cube, "White Cube");
        cube.Transform.Position = position;
        return position;
    }

    private static SceneObject RedCube(Vector3 position, float size)
    {
        var cube = Primitive.Create(PrimitiveType.Cube, "Red Cube");
        cube.Transform.Position = position;
        cube.Transform.LocalScale = Vector3.One * size;
        cube.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;
        return cube;
    }

    // A flat 28 by 60 m slab in cells 4 m wide, every other column of vertices darkened when striped.
    private static SceneObject Ground(Vector3 position, bool striped)
    {
        // Eight columns bound seven cells: 7 * 4 = 28 m, from x = -14 to 14.
        const int columns = 8;
        var vertices = new Vector3[columns * 2];
        var colors = new Color[vertices.Length];
        var indices = new List<int>();
        for (int x = 0; x < columns; x++)
        {
            float left = -14f + 4f * x;
            vertices[x * 2] = new Vector3(left, 0.5f, -30f);
            vertices[x * 2 + 1] = new Vector3(left, 0.5f, 30f);
            // Tints sit on vertices, so a cell blends from 0.5 on one side to 1 on the other
            // rather than showing hard stripes.
            var tint = striped && x % 2 == 0 ? new Color(0.5f, 0.5f, 0.5f) : Color.White;
            colors[x * 2] = tint;
            colors[x * 2 + 1] = tint;
            // A cell needs the column before it, so the first adds none. For x = 1 the triangles
            // are 0, 1, 3 and 0, 3, 2, sharing the cell's diagonal.
            if (x > 0)
            {
                indices.AddRange(new[] { x * 2 - 2, x * 2 - 1, x * 2 + 1, x * 2 - 2, x * 2 + 1, x * 2 });
            }
        }

        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = position;
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Create("Striped", vertices, indices.ToArray(), normals, colors);
        renderer.Material.Color = new Color(0.4f, 0.5f, 0.3f);
        return ground;
    }

    // The largest difference in green over a grid of points across a ground's middle.
    private static float Spread(PictureCapture picture, Camera camera, Vector3 centre)
    {
        float least = float.MaxValue, most = float.MinValue;
        // Keeps inside the slab's edges at 14 and 30 m, or the background would count as a
        // difference. Steps of 2 m meet the columns: -10 is a light one and -6 a dark one.
        for (float x = -10f; x <= 10f; x += 2f)
        {
            for (float z = -20f; z <= 20f; z += 2f)
            {
                float green = Pixel(picture, camera, centre + new Vector3(x, 0.5f, z)).G;
                least = MathF.Min(least, green);
                most = MathF.Max(most, green);
            }
        }

        return most - least;
    }

    private static Color Pixel(PictureCapture picture, Camera camera, Vector3 world)
    {
        // The point must be in view and uncovered, as whatever is drawn there is what gets read.
        var point = camera.WorldToViewportPoint(world);
        return picture.GetViewportPixel(point.X, point.Y);
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
