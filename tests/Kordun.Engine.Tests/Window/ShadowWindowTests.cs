/*
 * Checks sun shadows by comparing points expected in shade with points in sun. Tests build a
 * scene, mostly from CameraLookingDown, Sun, Ground and Block, step the host so the shadows are
 * drawn, capture a picture and read world points through Pixel. The helpers' numbers belong
 * together: ShadowSpot fits a 4 m block's foot on flat ground under the 60 degree sun, so changing
 * one means working the others out again. RenderSettings is shared between tests, so it is reset
 * after each.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

/// <summary>The sun's shadows on the ground, on raised land and on other casters, seen from straight above, by pixels.</summary>
public sealed class ShadowWindowTests : IDisposable
{
    // The sun leans 60 degrees down towards +z: a 4 m block's shadow runs about 2.3 m past its far side.
    private static readonly Vector3 ShadowSpot = new(0f, 0f, 2.4f);

    /// <summary>
    /// xUnit makes a new instance for each test and disposes of it afterwards, pass or fail, so a
    /// shadow distance set in one does not reach the next.
    /// </summary>
    public void Dispose() => RenderSettings.Reset();

    // Cheap shadows, as a slow machine draws them with the world at half size, reach a share of the distance.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void CastersNearTheCameraDarkenTheGroundOnceWhereTheirShadowsOverlap(bool cheapShadows)
    {
        using var host = TestWindow.Open();
        var camera = CameraLookingDown();
        Sun();
        // In a straight line from the camera 30 m up, the middles of the blocks at x = -5 and 5
        // are about 28.4 m away and that of the far one, 15 m off, is sqrt(28 * 28 + 15 * 15) =
        // 31.8 m: 29.5 falls between them.
        RenderSettings.ShadowDistance = 29.5f;
        if (cheapShadows)
        {
            host.PinnedQuality = new FrameQuality(0.5f, ShadowDetail.Cheap);
            // Dividing by the share cancels it, so the same blocks fall in reach in both cases;
            // with a share of a half, 59 m would come to 29.5 again.
            RenderSettings.ShadowDistance /= ShadowPass.CheapReach;
        }

        Ground();
        var single = new Vector3(-5f, 0f, 0f);
        var pair = new Vector3(5f, 0f, 0f);
        var far = new Vector3(0f, 0f, -15f);
        var glow = new Vector3(0f, 0f, 6f);
        Block(single);
        Block(pair);
        // The first block's shadow runs from z = 1 to 3.3 and this one's from 1.6 to 3.9, so
        // ShadowSpot at 2.4 lies in both.
        Block(pair + new Vector3(0f, 0f, 0.6f));
        Block(far);
        Block(glow).GetComponent<MeshRenderer>()!.Material.Lit = false;
        host.Step(3);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath(cheapShadows ? "shadows-cheap" : "shadows")));
        var picture = host.CapturePicture();

        // The sun leans towards +z, so ground on the -z side of a block stays sunlit and gives the
        // colour to compare with.
        var open = Pixel(picture, camera, new Vector3(-5f, 0f, -5f));
        var shadow = Pixel(picture, camera, single + ShadowSpot);
        Assert.True(shadow.G < open.G * 0.7f, $"the block's shadow darkens the ground: {shadow} against {open}");
        // Darkened twice, ground at 0.7 of its brightness would fall to 0.49, well outside the
        // tolerance.
        Assert.True(Near(Pixel(picture, camera, pair + ShadowSpot), shadow, 0.02f), "two overlapping shadows darken as one");
        Assert.True(Near(Pixel(picture, camera, far + ShadowSpot), open, 0.02f), "a block past the shadow distance casts none");
        Assert.True(Near(Pixel(picture, camera, glow + ShadowSpot), open, 0.02f), "an unlit block casts none");
        var top = new Vector3(0f, 4f, 0f);
        Assert.True(Near(Pixel(picture, camera, single + top), Pixel(picture, camera, far + top), 0.02f), "a caster's own top is not shadowed");
    }

    [SkippableFact]
    public void ShadowsFallOnRaisedLandAndOnTheTopsOfOtherCasters()
    {
        using var host = TestWindow.Open();
        var camera = CameraLookingDown();
        Sun();
        Ground();

        // A 2 m block's top lies in a 4 m block's shadow 1 m past it; a 3 m high slab of land takes another's.
        var tall = new Vector3(-5f, 0f, -1f);
        // At the low block's height of 2 m the tall one's shadow runs (4 - 2) / tan 60 = 1.15 m
        // past its far face, to 2.15 m from its middle. The low block's top spans 1.2 to 3.2 m, so
        // the points read below at 1.7 and 3.0 lie in shade and in sun.
        var low = tall + new Vector3(0f, 0f, 2.2f);
        Block(tall);
        var lowBlock = Block(low);
        lowBlock.Transform.Position = low + new Vector3(0f, 1f, 0f);
        lowBlock.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        lowBlock.GetComponent<MeshRenderer>()!.Material.Color = new Color(0.5f, 0.5f, 0.5f);
        var land = Primitive.Create(PrimitiveType.Cube, "Hill");
        land.Transform.Position = new Vector3(6f, 1.5f, 2f);
        land.Transform.LocalScale = new Vector3(8f, 3f, 12f);
        var landRenderer = land.GetComponent<MeshRenderer>()!;
        // The land casts nothing itself, so that a dark spot on it can only be the block's shadow.
        landRenderer.ShadowCastingMode = ShadowCastingMode.Off;
        landRenderer.Material.Color = new Color(0.45f, 0.55f, 0.35f);
        // The slab is 3 m high with its middle at 1.5, so its top, and the block's foot, are at y
        // = 3. The sunny point below is 2.5 m to the side, past the block's half width of 1.
        var onLand = new Vector3(6f, 3f, -2f);
        Block(onLand);
        host.Step(3);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("shadows-on-casters")));
        var picture = host.CapturePicture();

        var shadedTop = Pixel(picture, camera, low + new Vector3(0f, 2f, -0.5f));
        var sunnyTop = Pixel(picture, camera, low + new Vector3(0f, 2f, 0.8f));
        Assert.True(shadedTop.G < sunnyTop.G * 0.7f, $"the low block's top lies in the tall one's shadow: {shadedTop} against {sunnyTop}");
        var shadedLand = Pixel(picture, camera, onLand + new Vector3(0f, 0f, 2.4f));
        var sunnyLand = Pixel(picture, camera, onLand + new Vector3(2.5f, 0f, 2.4f));
        Assert.True(shadedLand.G < sunnyLand.G * 0.7f, $"the raised land takes the block's shadow: {shadedLand} against {sunnyLand}");
    }

    [SkippableFact]
    public void AShadowsEdgeFadesFromShadeToSunInsteadOfStepping()
    {
        using var host = TestWindow.Open();
        var camera = CameraLookingDown();
        Sun();
        Ground();

        // Turned, so the shadow's sides cross the map's texels slantwise.
        Block(Vector3.Zero).Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        host.Step(3);
        var picture = host.CapturePicture();

        float shade = Pixel(picture, camera, ShadowSpot).G;
        float sun = Pixel(picture, camera, new Vector3(-5f, 0f, -5f)).G;
        Assert.True(shade < sun * 0.7f, $"the block casts a shadow: {shade} against {sun}");
        int between = 0;
        for (float z = 1.8f; z <= 2.8f; z += 0.05f)
        {
            for (float x = -3f; x <= 3f; x += 0.02f)
            {
                float g = Pixel(picture, camera, new Vector3(x, 0f, z)).G;
                // Counts points from a quarter to three quarters of the way between shade and sun:
                // with 0.2 and 0.4 these are values between 0.25 and 0.35. A hard edge would leave
                // hardly any.
                between += g > shade + (sun - shade) * 0.25f && g < shade + (sun - shade) * 0.75f ? 1 : 0;
            }
        }

        Assert.True(between >= 20, $"ground pixels halfway between shade and sun along the shadow's sides: {between}");
    }

    [SkippableFact]
    public void AMeshBuiltAsABoxCastsTheShadowOfItsBoxWhereverItsOriginLies()
    {
        using var host = TestWindow.Open();
        var camera = CameraLookingDown();
        Sun();
        Ground();

        // A 2 by 4 by 2 m box whose origin is its foot, once as the box it says it is and once as plain triangles.
        var asBox = new Vector3(-5f, 0f, 0f);
        var asTriangles = new Vector3(5f, 0f, 0f);
        // Taking the box to be centred on its origin would sink it 2 m and shorten its shadow, so
        // the two would part.
        FootedBox(asBox, castsAsBox: true);
        FootedBox(asTriangles, castsAsBox: false);

        host.Step(3);
        var picture = host.CapturePicture();

        var open = Pixel(picture, camera, new Vector3(0f, 0f, -5f));
        // The shadow ends 1 + 4 / tan 60 = 3.3 m along, so three points lie in it and the last, at
        // 3.6, checks that both have ended.
        foreach (var along in new[] { 1.4f, 2.4f, 3.1f, 3.6f })
        {
            var spot = new Vector3(0f, 0f, along);
            Assert.True(Near(Pixel(picture, camera, asBox + spot), Pixel(picture, camera, asTriangles + spot), 0.03f), $"the same shadow {along} m along");
        }

        // Two casters with no shadow would match as well, so one is also checked against open
        // ground.
        Assert.True(Pixel(picture, camera, asBox + ShadowSpot).G < open.G * 0.7f, "the box casts a shadow");
    }

    [SkippableFact]
    public void ACasterOutOfViewStillThrowsItsShadowIntoIt()
    {
        using var host = TestWindow.Open();
        var camera = CameraLookingDown();

        // The sun leans 45 degrees down towards +z: a 2 m block floating 12 m up past the view's far edge throws
        // its shadow 12 m on, into the view.
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        Ground();
        var block = Primitive.Create(PrimitiveType.Cube, "Floating block");
        // At 45 degrees a drop of 12 m carries the shadow 12 m on, so it lands at z = -25 + 12 =
        // -13, where the ground is read.
        block.Transform.Position = new Vector3(0f, 12f, -25f);
        block.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        host.Step(3);
        var picture = host.CapturePicture();

        // Tests the middle of the face turned towards the view, 1 m from the block's own middle;
        // below 0 is past the picture's lower edge, the -z side here.
        Assert.True(camera.WorldToViewportPoint(block.Transform.Position + Vector3.UnitZ).Y < 0f, "the block itself is out of view");
        var shadow = Pixel(picture, camera, new Vector3(0f, 0f, -13f));
        var open = Pixel(picture, camera, new Vector3(0f, 0f, -5f));
        Assert.True(shadow.G < open.G * 0.7f, $"the block's shadow darkens the ground in view: {shadow} against {open}");
    }

    [SkippableFact]
    public void AMovedCastersShadowFollowsItInTheNextFrameAndARemovedOneLeavesNone()
    {
        using var host = TestWindow.Open();
        var camera = CameraLookingDown();
        Sun();
        Ground();

        // The casters keep their places in the shadow pass's buffer while nothing changes; the first one going
        // moves the last into its place in the renderers' list.
        var removed = Block(new Vector3(-5f, 0f, -8f));
        var moving = Block(new Vector3(5f, 0f, -8f));
        var staying = Block(new Vector3(0f, 0f, -8f));
        host.Step(3);
        var open = new Vector3(-5f, 0f, 4f);
        var before = host.CapturePicture();
        // The position is the block's middle, 2 m up; dropping Y to 0 gives the foot that
        // ShadowSpot is measured from.
        Assert.True(Pixel(before, camera, moving.Transform.Position with { Y = 0f } + ShadowSpot).G < Pixel(before, camera, open).G * 0.7f, "the moving block casts a shadow before it moves");

        moving.Transform.Position += new Vector3(0f, 0f, 8f);
        removed.SetActive(false);
        host.Step(1);
        var picture = host.CapturePicture();

        var sun = Pixel(picture, camera, open);
        Assert.True(Pixel(picture, camera, new Vector3(5f, 0f, 0f) + ShadowSpot).G < sun.G * 0.7f, "the moved block's shadow lies behind it where it stands now");
        Assert.True(Near(Pixel(picture, camera, new Vector3(5f, 0f, -8f) + ShadowSpot), sun, 0.02f), "none is left where it stood");
        Assert.True(Near(Pixel(picture, camera, new Vector3(-5f, 0f, -8f) + ShadowSpot), sun, 0.02f), "the removed block leaves none");
        Assert.True(Pixel(picture, camera, staying.Transform.Position with { Y = 0f } + ShadowSpot).G < sun.G * 0.7f, "the block that stayed keeps its shadow");
    }

    [SkippableFact]
    public void TheGroundPastTheMapLiesInSunAsWithoutShadows()
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 2f, 10f), new Vector3(0f, 0f, -30f));

        // The sun leans across the view, towards +x: the far ground lies off the map's square along the view, not
        // nearer the sun or farther from it than the map's depth reaches. A long wall runs from the camera out
        // past the map's edge, so the map holds its depth right up to that edge.
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(60f, 90f, 0f);
        RenderSettings.ShadowDistance = 25f;
        var ground = Primitive.Create(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        ground.GetComponent<MeshRenderer>()!.Material.Color = new Color(0.45f, 0.55f, 0.35f);
        var wall = Primitive.Create(PrimitiveType.Cube, "Wall");
        // The wall spans z = -48 to 20, and its shadow falls from x = -2.9 to 2 / tan 60 = 1.15 m
        // further, about -1.75. The points read at x = -2.3 lie in that strip.
        wall.Transform.Position = new Vector3(-3f, 1f, -14f);
        wall.Transform.LocalScale = new Vector3(0.2f, 2f, 68f);
        host.Step(3);
        var picture = host.CapturePicture();

        var nearShadow = new Vector3(-2.3f, 0f, 4f);
        Assert.True(Pixel(picture, camera, nearShadow).G < Pixel(picture, camera, new Vector3(1f, 0f, 4f)).G * 0.7f, "the wall casts a shadow near the camera");
        // The same view with shadows off is the reference for the far points, 52 m along from the
        // camera against a shadow distance of 25.
        RenderSettings.ShadowDistance = 0f;
        host.Step(2);
        var withoutShadows = host.CapturePicture();
        foreach (var far in new[] { new Vector3(-2.3f, 0f, -42f), new Vector3(2f, 0f, -42f) })
        {
            Assert.True(Near(Pixel(picture, camera, far), Pixel(withoutShadows, camera, far), 0.01f), $"the ground past the map at {far} is as bright as without shadows");
        }
    }

    [SkippableFact]
    public void NoShadowsWithoutASunOrWithTheirDistanceAtZero()
    {
        using var host = TestWindow.Open();
        var camera = CameraLookingDown();
        Ground();
        var block = Vector3.Zero;
        Block(block);
        host.Step(2);
        var unlitWorld = host.CapturePicture();
        Assert.True(Near(Pixel(unlitWorld, camera, block + ShadowSpot), Pixel(unlitWorld, camera, new Vector3(0f, 0f, -5f)), 0.02f), "no sun, no shadow");

        Sun();
        RenderSettings.ShadowDistance = 0f;
        host.Step(2);
        var picture = host.CapturePicture();
        Assert.True(Near(Pixel(picture, camera, block + ShadowSpot), Pixel(picture, camera, new Vector3(0f, 0f, -5f)), 0.02f), "shadows switched off");
    }

    private static Camera CameraLookingDown()
    {
        var camera = TestScene.AddCamera(new Vector3(0f, 30f, 0f), Vector3.Zero);
        // Sets the angles outright, since looking straight down leaves the turn about the line of
        // sight open. They put +z towards the top of the picture.
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        return camera;
    }

    private static void Sun() => new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(60f, 0f, 0f);

    private static void Ground()
    {
        var ground = Primitive.Create(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        ground.GetComponent<MeshRenderer>()!.Material.Color = new Color(0.45f, 0.55f, 0.35f);
    }

    // A 2 by 4 by 2 m block standing on the ground at the given foot point.
    private static SceneObject Block(Vector3 foot)
    {
        var block = Primitive.Create(PrimitiveType.Cube, "Block");
        // A cube's origin is its middle, so half the height is added to stand it on the foot
        // point.
        block.Transform.Position = foot + new Vector3(0f, 2f, 0f);
        block.Transform.LocalScale = new Vector3(2f, 4f, 2f);
        return block;
    }

    private static void FootedBox(Vector3 foot, bool castsAsBox)
    {
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        // Scales first and lifts second: heights from -0.5 to 0.5 become -2 to 2, then 0 to 4,
        // which puts the origin at the foot. The normals can be reused as they are, since scaling
        // along the axes does not turn a box's faces.
        var vertices = cube.Vertices.Select(v => v * new Vector3(2f, 4f, 2f) + new Vector3(0f, 2f, 0f)).ToArray();
        var mesh = Mesh.Create("Footed box", vertices, cube.Indices.ToArray(), cube.Normals.ToArray());
        mesh.CastsAsBox = castsAsBox;
        var box = Primitive.Create(PrimitiveType.Cube, "Footed box");
        box.GetComponent<MeshRenderer>()!.Mesh = mesh;
        box.Transform.Position = foot;
    }

    private static Color Pixel(PictureCapture picture, Camera camera, Vector3 world)
    {
        // Reads whatever is drawn there, so the point must be in view with nothing in front of it.
        var point = camera.WorldToViewportPoint(world);
        return picture.GetViewportPixel(point.X, point.Y);
    }

    /// <summary>
    /// Compares channel by channel, leaving alpha out; a difference equal to the tolerance fails.
    /// </summary>
    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
