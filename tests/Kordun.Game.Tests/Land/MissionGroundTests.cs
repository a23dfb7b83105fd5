/*
 * Loads shipped missions through ProfileWorld and measures what they draw: ground, sea, the apron
 * beyond, roads and scenery. Parts turns each piece of a mesh group into a mesh with world-space
 * bounds, and Covers asks whether such bounds lie over a ground point, so the checks compare boxes
 * and heights, not triangles.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Land;

/// <summary>What a shipped mission lays as its land and scenery: drawn in coloured parts over the collider it fights on.</summary>
public sealed class MissionGroundTests : IDisposable
{
    private readonly ProfileWorld world;

    public MissionGroundTests()
    {
        // The missions have to be registered before a test can load one by name.
        GameContent.RegisterAll();
        world = new ProfileWorld();
    }

    public void Dispose() => world.Dispose();

    public static TheoryData<string> FirstOperation() => new(OperationMissions.FirstOperation);

    [Fact]
    public void TheHarboursGroundIsDrawnInColouredChunksWithoutGapsAndTheSeaLiesOverIt()
    {
        world.Host.LoadScene(OperationMissions.HarbourFront);
        var ground = SceneObject.Find("Ground")!;
        Assert.Equal(240f, ground.GetComponent<BoxCollider>()!.Size.X);
        var chunks = Parts(ground.GetComponent<MeshGroupRenderer>()!);
        Assert.True(chunks.Count > 4, "the ground comes in chunks the camera can leave out");
        Assert.All(chunks, c => Assert.Equal(c.Mesh.VertexCount, c.Mesh.Colors.Count));
        // The ground spans -120 to 120, so steps of 7 from -119 to 119 give 35 points each way,
        // with the outermost 1 m inside the edge.
        for (float x = -119f; x < 120f; x += 7f)
        {
            for (float z = -119f; z < 120f; z += 7f)
            {
                // A chunk counts only if its top is at height 0, so one lying lower or higher does
                // not hide a gap.
                Assert.True(chunks.Exists(c => Covers(c.Bounds, x, z) && MathF.Abs(c.Bounds.Max.Y) < 0.001f), $"no ground drawn at {x}, 0, {z}");
            }
        }

        var water = Parts(SceneObject.Find("Sea")!.GetComponent<MeshGroupRenderer>()!);
        Assert.NotEmpty(water);
        Assert.All(water, w => Assert.True(w.Bounds.Min.Y > 0f, "the sea lies over the ground"));
        var apron = new List<(Mesh Mesh, Bounds Bounds)>();
        // Several objects may bear this name and the point checked may lie in any of them, so all
        // renderers are searched instead of taking one by name.
        foreach (var strip in SceneObject.FindAllOfType<MeshGroupRenderer>())
        {
            if (strip.SceneObject.Name == "GroundApron")
            {
                apron.AddRange(Parts(strip));
            }
        }

        // The point is 1000 m out, far past the ground's edge at 120. A top below 0 keeps the
        // apron from covering the ground where they overlap.
        Assert.True(apron.Exists(a => Covers(a.Bounds, 0f, 1000f) && a.Bounds.Max.Y < 0f), "the land runs on towards the horizon, just under the ground");
    }

    [Theory]
    [MemberData(nameof(FirstOperation))]
    public void RoadsLieBetweenTheGroundAndItsShadowsAndRocksRestOnItCastingShadows(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        var scenery = SceneObject.Find("Level")!.GetComponent<MeshGroupRenderer>()!;
        var parts = scenery.Parts;
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            var bounds = part.Mesh.Bounds.Transformed(scenery.WorldPose(part));
            if (part.Mesh.Name == "Road")
            {
                // A road has to lie above the ground at height 0 to be seen, but by no more than
                // 2.5 cm.
                Assert.InRange(bounds.Max.Y, 0.005f, 0.025f);
                Assert.Equal(ShadowCastingMode.Off, part.ShadowCastingMode);
            }
            else
            {
                // Rocks rest on their flattened base; fence posts stand on the ground, rails above it.
                Assert.InRange(bounds.Min.Y, part.Mesh.Name.StartsWith("Rock", StringComparison.Ordinal) ? -0.3f : -0.01f, part.Mesh.Name.StartsWith("Rock", StringComparison.Ordinal) ? 0.1f : 1.2f);
                Assert.Equal(ShadowCastingMode.On, part.ShadowCastingMode);
            }
        }
    }

    private static List<(Mesh Mesh, Bounds Bounds)> Parts(MeshGroupRenderer group)
    {
        var parts = new List<(Mesh, Bounds)>();
        foreach (var part in group.Parts)
        {
            // Mesh bounds are in the part's own space; the world pose brings them to where the
            // part is drawn.
            parts.Add((part.Mesh, part.Mesh.Bounds.Transformed(group.WorldPose(part))));
        }

        return parts;
    }

    /// <summary>
    /// Height is ignored and edges count as inside, so a point on the seam of two chunks is
    /// covered.
    /// </summary>
    private static bool Covers(Bounds bounds, float x, float z) =>
        x >= bounds.Min.X && x <= bounds.Max.X && z >= bounds.Min.Z && z <= bounds.Max.Z;
}
