using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Land;

/// <summary>What a shipped mission lays as its land: drawn in coloured chunks over the collider it fights on.</summary>
public sealed class MissionGroundTests : IDisposable
{
    private readonly ProfileWorld world;

    public MissionGroundTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheHarboursGroundIsDrawnInColouredChunksWithoutGapsAndTheSeaLiesOverIt()
    {
        world.Host.LoadScene(OperationMissions.HarbourFront);
        var ground = SceneObject.Find("Ground")!;
        Assert.Null(ground.GetComponent<MeshRenderer>());
        Assert.Equal(240f, ground.GetComponent<BoxCollider>()!.Size.X);

        var chunks = Renderers("GroundSurface");
        Assert.True(chunks.Count > 4, "the ground comes in chunks the camera can leave out");
        Assert.All(chunks, c => Assert.Equal(c.Mesh!.VertexCount, c.Mesh.Colors.Count));
        for (float x = -119f; x < 120f; x += 7f)
        {
            for (float z = -119f; z < 120f; z += 7f)
            {
                Assert.True(chunks.Exists(c => Covers(c.WorldBounds, x, z)), $"no ground drawn at {x}, {z}");
            }
        }

        var water = Renderers("Water");
        Assert.NotEmpty(water);
        Assert.All(water, w => Assert.True(w.WorldBounds.Min.Y > 0f, "the sea lies over the ground"));
        Assert.True(Renderers("GroundApron").Exists(a => Covers(a.WorldBounds, 0f, 1000f)), "the land runs on towards the horizon");
    }

    private static List<MeshRenderer> Renderers(string name)
    {
        var found = new List<MeshRenderer>();
        foreach (var renderer in SceneObject.FindAllOfType<MeshRenderer>())
        {
            if (renderer.SceneObject.Name == name)
            {
                found.Add(renderer);
            }
        }

        return found;
    }

    private static bool Covers(Bounds bounds, float x, float z) =>
        x >= bounds.Min.X && x <= bounds.Max.X && z >= bounds.Min.Z && z <= bounds.Max.Z;
}
