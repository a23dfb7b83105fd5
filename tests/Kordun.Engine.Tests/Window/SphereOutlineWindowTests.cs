using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

public sealed class SphereOutlineWindowTests
{
    /// <summary>A rifle tracer's stretch: thin across, long along its z.</summary>
    private static readonly Vector3 Tracer = new(0.12f, 0.12f, 0.7f);

    /// <summary>
    /// Where the tracer lies before the camera (at the origin, looking along +z) and how it turns (pitch, yaw in
    /// degrees): across the view, pitched towards the camera, end on, and off to the side where perspective
    /// stretches the outline, from 1 to 3 m, and at 8 m, where fewer sides draw it; a bullet's longer streak; and
    /// round ones, wide on the screen and far off in the fewest sides.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector2> Views => new()
    {
        { new Vector3(0f, 0f, 1f), Tracer, new Vector2(0f, 90f) },
        { new Vector3(0f, -0.1f, 1.2f), Tracer, new Vector2(-35f, 10f) },
        { new Vector3(0.05f, 0.05f, 2f), Tracer, new Vector2(8f, 5f) },
        { new Vector3(0.3f, 0.45f, 1.1f), Tracer, new Vector2(60f, -30f) },
        { new Vector3(-0.6f, -0.4f, 3f), Tracer, new Vector2(25f, 40f) },
        { new Vector3(0.2f, 0.1f, 1.5f), new Vector3(0.8f), Vector2.Zero },
        { new Vector3(0.3f, 0f, 8f), Tracer, new Vector2(10f, 80f) },
        { new Vector3(0.1f, 0.2f, 1.5f), new Vector3(0.08f, 0.08f, 1.3f), new Vector2(-20f, 70f) },
        { new Vector3(0f, 1f, 30f), Vector3.One, Vector2.Zero },
    };

    [SkippableTheory]
    [MemberData(nameof(Views))]
    public void AnUnlitSphereDrawnAsItsOutlineCoversThePixelsOfTheTrueShapeAtLeastAsCloselyAsItsFacetsDid(Vector3 position, Vector3 scale, Vector2 turn)
    {
        using var host = TestWindow.Open();
        TestScene.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var shown = new SceneObject("Shot").AddComponent<MeshRenderer>();
        shown.Material = new Material(Material.UnlitShader) { Color = Color.Red };
        shown.Transform.Position = position;
        shown.Transform.Rotation = MathUtil.Euler(turn.X, turn.Y, 0f);
        shown.Transform.LocalScale = scale;

        var sphere = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        var outline = Covered(host, shown, sphere);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("sphere-outline")));
        var facets = Covered(host, shown, Facets(sphere));
        var truth = Covered(host, shown, FineSphere());

        int outlineMisses = Differing(outline, truth);
        int facetMisses = Differing(facets, truth);
        Assert.True(truth.Count(covered => covered) > 500, "the shape is too small on the screen to tell outlines apart");
        Assert.True(outlineMisses <= facetMisses, $"the outline misses {outlineMisses} pixels of the true shape, its facets {facetMisses}");
    }

    private static bool[] Covered(DesktopHost host, MeshRenderer shown, Mesh mesh)
    {
        shown.Mesh = mesh;
        host.Step();
        var picture = host.CapturePicture();
        var covered = new bool[picture.Width * picture.Height];
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var pixel = picture.GetPixel(x, y);
                covered[y * picture.Width + x] = pixel.R > 0.75f && pixel.G < 0.25f;
            }
        }

        return covered;
    }

    private static int Differing(bool[] a, bool[] b)
    {
        int count = 0;
        for (int i = 0; i < a.Length; i++)
        {
            count += a[i] != b[i] ? 1 : 0;
        }

        return count;
    }

    /// <summary>The sphere and its coarse versions as the renderer picks them, drawn facet by facet.</summary>
    private static Mesh Facets(Mesh sphere)
    {
        var copy = Mesh.Create("Facets", sphere.Vertices.ToArray(), sphere.Indices.ToArray(), sphere.Normals.ToArray());
        if (sphere.Coarse is { } coarse)
        {
            copy.SetCoarse(Facets(coarse), sphere.CoarseBelow);
        }

        return copy;
    }

    /// <summary>A sphere of the primitive's size in facets so small its outline is the true one to a tenth of a pixel.</summary>
    private static Mesh FineSphere()
    {
        const int Around = 256;
        const int Rings = 128;
        var vertices = new List<Vector3>();
        for (int ring = 0; ring <= Rings; ring++)
        {
            float latitude = MathF.PI * (ring / (float)Rings - 0.5f);
            for (int side = 0; side <= Around; side++)
            {
                float angle = MathF.Tau * side / Around;
                vertices.Add(0.5f * new Vector3(MathF.Cos(latitude) * MathF.Cos(angle), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(angle)));
            }
        }

        var indices = new List<int>();
        for (int ring = 0; ring < Rings; ring++)
        {
            for (int side = 0; side < Around; side++)
            {
                int a = ring * (Around + 1) + side;
                int b = a + Around + 1;
                indices.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        }

        return Mesh.Create("Fine Sphere", vertices.ToArray(), indices.ToArray(), vertices.Select(Vector3.Normalize).ToArray());
    }
}
