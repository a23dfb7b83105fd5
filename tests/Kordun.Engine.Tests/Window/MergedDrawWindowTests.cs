using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

/// <summary>Small meshes of one material are posed into shared buffers and drawn together; they must look as drawn alone.</summary>
public sealed class MergedDrawWindowTests
{
    [SkippableFact]
    public void ASmallMeshLooksAsTheSameShapeDrawnOnItsOwn()
    {
        using var host = TestWindow.Open();
        TestScene.AddCamera(new Vector3(0f, 1.5f, -4f), Vector3.Zero);
        TestScene.AddSun();
        var material = new Material { Name = "Painted", Color = new Color(0.9f, 0.8f, 0.7f) };

        // A ball turned and stretched unevenly, so its normals must be turned as the program turns them; the padded
        // copy has too many vertices to be merged and is drawn as its own instanced batch.
        var small = Place(Painted(PrimitiveType.Sphere, padding: 0), material);
        var large = Place(Painted(PrimitiveType.Sphere, padding: MergedBatch.MaxMemberVertices), material);
        large.SetActive(false);
        host.Step(2);
        var merged = host.CapturePicture();
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("merged-ball")));

        small.SetActive(false);
        large.SetActive(true);
        host.Step(2);
        var alone = host.CapturePicture();

        int covered = 0;
        int differing = 0;
        for (int y = 0; y < merged.Height; y++)
        {
            for (int x = 0; x < merged.Width; x++)
            {
                var a = merged.GetPixel(x, y);
                var b = alone.GetPixel(x, y);
                covered += Near(b, Color.Grey, 0.01f) ? 0 : 1;
                differing += Near(a, b, 0.02f) ? 0 : 1;
            }
        }

        Assert.True(covered > 20_000, $"the ball covers {covered} pixels");
        Assert.True(differing <= covered / 200, $"{differing} of {covered} pixels differ");
    }

    [SkippableFact]
    public void MoreSmallMeshesThanOneBufferHoldsAllShowWhereTheyStand()
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 0f, -12f), Vector3.Zero);
        TestScene.AddSun();
        var material = new Material { Name = "Painted", Color = Color.White };

        // 48 cubes of about 1,500 vertices each: more than one buffer of 65,536 takes.
        var mesh = Painted(PrimitiveType.Cube, padding: 1_500);
        var cubes = new List<SceneObject>();
        for (int row = 0; row < 8; row++)
        {
            for (int column = 0; column < 6; column++)
            {
                var cube = Place(mesh, material);
                cube.Transform.Position = new Vector3((column - 2.5f) * 1.1f, (row - 3.5f) * 1.6f, 0f);
                cube.Transform.LocalScale = new Vector3(0.6f);
                cubes.Add(cube);
            }
        }

        host.Step(2);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("merged-many")));
        var picture = host.CapturePicture();
        var missing = new List<int>();
        for (int i = 0; i < cubes.Count; i++)
        {
            if (!Shows(picture, camera, cubes[i]))
            {
                missing.Add(i);
            }
        }

        Assert.True(missing.Count == 0, $"cubes not drawn: {string.Join(", ", missing)}");
    }

    [SkippableFact]
    public void AMeshBackInItsOldPlaceIsDrawnAfterAnotherFilledThatPlaceMeanwhile()
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 0f, -6f), Vector3.Zero);
        TestScene.AddSun();
        var material = new Material { Name = "Painted", Color = Color.White };

        // The near cube takes the buffer's first place and the far one the next; a larger mesh alone in between
        // fills both places, so the far cube, back where it was last written, must be written again.
        var near = Place(Painted(PrimitiveType.Cube, padding: 0), material);
        near.Transform.Position = new Vector3(-1.2f, 0f, 0f);
        var far = Place(Painted(PrimitiveType.Cube, padding: 0), material);
        far.Transform.Position = new Vector3(1.2f, 0f, 1f);
        var between = Place(Painted(PrimitiveType.Cube, padding: 200), material);
        between.Transform.Position = new Vector3(0f, -2.5f, 0f);
        between.SetActive(false);
        host.Step(2);

        near.SetActive(false);
        far.SetActive(false);
        between.SetActive(true);
        host.Step(2);

        between.SetActive(false);
        near.SetActive(true);
        far.SetActive(true);
        host.Step(2);
        var picture = host.CapturePicture();
        Assert.True(Shows(picture, camera, near), "the near cube is not drawn");
        Assert.True(Shows(picture, camera, far), "the far cube is not drawn");
    }

    [SkippableFact]
    public void AMeshThatMovesIsDrawnWhereItWentBesideOneThatStoodStill()
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 0f, -6f), Vector3.Zero);
        TestScene.AddSun();
        var material = new Material { Name = "Painted", Color = Color.White };
        var still = Place(Painted(PrimitiveType.Cube, padding: 0), material);
        still.Transform.Position = new Vector3(-1.2f, 0f, 0f);
        var moving = Place(Painted(PrimitiveType.Cube, padding: 0), material);
        var before = new Vector3(1.2f, 1.5f, 0f);
        moving.Transform.Position = before;
        host.Step(2);

        moving.Transform.Position = new Vector3(1.2f, -1.5f, 0f);
        host.Step(2);
        var picture = host.CapturePicture();

        Assert.True(Shows(picture, camera, still.Transform.Position), "the cube that stood still is not drawn");
        Assert.True(Shows(picture, camera, moving.Transform.Position), "the moved cube is not drawn where it went");
        Assert.False(Shows(picture, camera, before), "the moved cube is still drawn where it was");
    }

    // The new data keeps the vertex count (written over in place) or does not (written somewhere else).
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(300)]
    public void AMeshWhoseDataChangesIsDrawnAsItIsNow(int padding)
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 0f, -6f), Vector3.Zero);
        var mesh = Painted(PrimitiveType.Cube, padding: 0);
        var cube = Place(mesh, new Material(Material.UnlitShader) { Name = "Plain", Color = Color.White });
        host.Step(2);

        var cubeShape = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var vertices = cubeShape.Vertices.Concat(Enumerable.Repeat(cubeShape.Vertices[0], padding)).ToArray();
        mesh.SetData(vertices, cubeShape.Indices.ToArray(), newColors: Enumerable.Repeat(Color.Red, vertices.Length).ToArray());
        host.Step(2);

        var centre = camera.WorldToViewportPoint(cube.Transform.Position);
        Assert.Equal(Color.Red, host.CapturePicture().GetViewportPixel(centre.X, centre.Y), ColorComparer.Within(0.02f));
    }

    [SkippableFact]
    public void MaterialsThatDifferInColourAloneShowTheirOwnColoursAndAChangedOneAtOnce()
    {
        using var host = TestWindow.Open();
        var camera = TestScene.AddCamera(new Vector3(0f, 0f, -8f), Vector3.Zero);
        var cubeShape = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var greys = Enumerable.Repeat(new Color(0.5f, 0.5f, 0.5f), cubeShape.Vertices.Count).ToArray();
        var grey = Mesh.Create("Grey cube", cubeShape.Vertices.ToArray(), cubeShape.Indices.ToArray(), cubeShape.Normals.ToArray(), greys);

        // The third colour is brighter than a vertex colour holds: the grey times it still shows, bright red cut at one.
        var colours = new[] { new Color(0.8f, 0.2f, 0.1f), new Color(0.1f, 0.4f, 0.9f), new Color(2.4f, 1.6f, 0.4f) };
        var materials = colours.Select((colour, i) => new Material(Material.UnlitShader) { Name = $"Plain {i}", Color = colour }).ToArray();
        var cubes = materials.Select((material, i) =>
        {
            var cube = Place(grey, material);
            cube.Transform.Position = new Vector3((i - 1) * 2.2f, 0f, 0f);
            return cube;
        }).ToArray();
        host.Step(2);
        AssertShown(colours);

        // The first cube stands still while its material turns green: its vertices hold the old colour.
        colours[0] = new Color(0.2f, 0.9f, 0.3f);
        materials[0].Color = colours[0];
        host.Step(2);
        AssertShown(colours);

        void AssertShown(Color[] expected)
        {
            var picture = host.CapturePicture();
            for (int i = 0; i < cubes.Length; i++)
            {
                var centre = camera.WorldToViewportPoint(cubes[i].Transform.Position);
                var shown = new Color(MathF.Min(expected[i].R * 0.5f, 1f), MathF.Min(expected[i].G * 0.5f, 1f), MathF.Min(expected[i].B * 0.5f, 1f));
                Assert.Equal(shown, picture.GetViewportPixel(centre.X, centre.Y), ColorComparer.Within(0.02f));
            }
        }
    }

    private static SceneObject Place(Mesh mesh, Material material)
    {
        var shape = new SceneObject(mesh.Name);
        shape.Transform.Position = new Vector3(0.1f, 0.2f, 0f);
        shape.Transform.EulerAngles = new Vector3(25f, 40f, 10f);
        shape.Transform.LocalScale = new Vector3(1.6f, 0.7f, 1.1f);
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return shape;
    }

    /// <summary>A primitive coloured by the way each vertex faces, and as many unused copies of its first vertex as asked.</summary>
    private static Mesh Painted(PrimitiveType type, int padding)
    {
        var shape = PrimitiveMeshes.Get(type);
        var vertices = new List<Vector3>(shape.Vertices);
        var normals = new List<Vector3>(shape.Normals);
        var colors = new List<Color>();
        foreach (var normal in shape.Normals)
        {
            colors.Add(new Color(0.5f + 0.5f * normal.X, 0.5f + 0.5f * normal.Y, 0.5f + 0.5f * normal.Z));
        }

        for (int i = 0; i < padding; i++)
        {
            vertices.Add(vertices[0]);
            normals.Add(normals[0]);
            colors.Add(colors[0]);
        }

        return Mesh.Create($"Painted {type} +{padding}", vertices.ToArray(), shape.Indices.ToArray(), normals.ToArray(), colors.ToArray());
    }

    /// <summary>Whether the picture shows something other than the background where the shape's centre lies.</summary>
    private static bool Shows(PictureCapture picture, Camera camera, SceneObject shape) => Shows(picture, camera, shape.Transform.Position);

    /// <summary>Whether the picture shows something other than the background at a point of the world.</summary>
    private static bool Shows(PictureCapture picture, Camera camera, Vector3 point)
    {
        var seen = camera.WorldToViewportPoint(point);
        return !Near(picture.GetViewportPixel(seen.X, seen.Y), Color.Grey, 0.02f);
    }

    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
