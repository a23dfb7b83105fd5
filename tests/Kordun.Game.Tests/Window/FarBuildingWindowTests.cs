using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Engine.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Xunit;

namespace Kordun.Game.Tests.Window;

/// <summary>A building far enough away that its walls are drawn in their coarse versions, against the same building near.</summary>
public sealed class FarBuildingWindowTests
{
    private const float NearMetres = 25f;
    private const float FarMetres = 200f;

    [SkippableFact]
    public void AFarHouseStillShowsTheColoursItShowsNear()
    {
        using var host = TestWindow.Open();
        BuildingTemplates.Register();
        // Off the arena's ground, looking away from it: nothing but the house on the empty picture.
        var camera = WindowArena.Build(new Vector3(0f, 12f, 35f), new Vector3(0f, 9f, 60f), new Color(0.3f, 0.36f, 0.42f));
        host.Step(2);
        var empty = host.CapturePicture();

        var (near, nearPixels) = HouseColor(host, camera, empty, NearMetres, "far-building-near");
        var (far, farPixels) = HouseColor(host, camera, empty, FarMetres, "far-building-far");

        Assert.True(farPixels > 200, $"the far house covers {farPixels} pixels");
        Assert.True(nearPixels > farPixels * 20, $"the near house covers {nearPixels} pixels against {farPixels}");
        float apart = MathF.Max(MathF.Abs(near.R - far.R), MathF.Max(MathF.Abs(near.G - far.G), MathF.Abs(near.B - far.B)));
        Assert.True(apart < 0.05f, $"far {far} against near {near}");
    }

    /// <summary>The house on the camera's line at the distance, casting no shadow: the mean colour of the pixels it changes, and how many.</summary>
    private static (Color Color, int Pixels) HouseColor(DesktopHost host, Kordun.Engine.Rendering.Camera camera, PictureCapture empty, float metres, string picture)
    {
        var middle = camera.Transform.Position + camera.Transform.Forward * metres;
        var house = SceneObject.Instantiate(Templates.Load(BuildingTemplates.TwoStoreyHouse)!, middle - new Vector3(0f, 2.8f, 0f), MathUtil.Euler(0f, 180f, 0f));
        float pixelsPerMetre = Screen.Height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        int coarseWalls = 0;
        foreach (var renderer in house.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
            float radius = renderer.Mesh!.Bounds.Extents.Length() * pixelsPerMetre / metres;
            coarseWalls += renderer.SceneObject.Name.Contains("Panel") && radius < renderer.Mesh.CoarseBelow ? 1 : 0;
        }

        // The brick walls with their windows, which carry most of the house's triangles, are drawn coarse far off only.
        Assert.Equal(metres == FarMetres ? 12 : 0, coarseWalls);

        host.Step(2);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath(picture)));
        var shot = host.CapturePicture();
        SceneObject.Destroy(house);
        host.Step();

        var sum = Vector3.Zero;
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot.GetPixel(x, y);
                var e = empty.GetPixel(x, y);
                if (MathF.Abs(c.R - e.R) + MathF.Abs(c.G - e.G) + MathF.Abs(c.B - e.B) > 0.1f)
                {
                    sum += new Vector3(c.R, c.G, c.B);
                    count++;
                }
            }
        }

        sum /= Math.Max(count, 1);
        return (new Color(sum.X, sum.Y, sum.Z), count);
    }
}
