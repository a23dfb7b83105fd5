/*
 * Checks terrain sampling, the mesh made from the height grid, and which terrain counts as active.
 * All tests but the one without data start from MakeSlope. Heights are set as fractions and read
 * back scaled by the data's height of 10. Heights and colours reach the mesh through GetMesh,
 * which hands out the same mesh until they change.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class TerrainTests
{
    /// <summary>A 3 x 3 grid over 20 x 20 whose heights rise along x: 0, 0.5 and 1 of the 10 high.</summary>
    private static Terrain MakeSlope()
    {
        var terrain = new SceneObject("Ground").AddComponent<Terrain>();
        // Puts the ground at x 100 to 120 and z -10 to 10, so world positions and grid positions
        // differ.
        terrain.Transform.Position = new Vector3(100f, 5f, -10f);
        terrain.Data = new TerrainData(new Vector3(20f, 10f, 20f), 3);
        terrain.Data.SetHeights(new[] { 0f, 0.5f, 1f, 0f, 0.5f, 1f, 0f, 0.5f, 1f });
        return terrain;
    }

    /// <summary>
    /// Heights are measured from the terrain's own origin, without its y of 5. At x 105 the
    /// position is a quarter of the way, so 0.25 x 10 gives 2.5; 90 and 130 lie outside and take
    /// the edge heights 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 0f)]
    [InlineData(110f, 0f, 5f)]
    [InlineData(105f, 3f, 2.5f)]
    [InlineData(120f, 10f, 10f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(130f, 30f, 10f)]
    public void HeightIsSampledAboveTheOriginAndHeldAtTheEdges(float worldX, float worldZ, float height)
    {
        using var host = new HeadlessHost();
        var terrain = MakeSlope();

        Assert.Equal(height, terrain.SampleHeight(new Vector3(worldX, 123f, worldZ)), 3);
    }

    [Fact]
    public void NormalLeansAwayFromTheRise()
    {
        using var host = new HeadlessHost();
        var terrain = MakeSlope();

        var normal = terrain.SampleNormal(new Vector3(110f, 0f, 0f));

        // Rising 10 over 20 along x: the normal is (-0.5, 1, 0) normalised.
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        Assert.True(Vector3.Distance(expected, normal) < 1e-3f, $"normal {normal}");
        // u is (105 - 100) / 20 = 0.25 and v is (0 + 10) / 20 = 0.5.
        Assert.True(terrain.TryGetNormalizedPosition(new Vector3(105f, 0f, 0f), out var uv));
        Assert.Equal(new Vector2(0.25f, 0.5f), uv);
    }

    [Fact]
    public void EnabledTerrainsAreFoundAndWrongHeightCountsAreRefused()
    {
        using var host = new HeadlessHost();
        var terrain = MakeSlope();
        using var log = Log.Capture();

        // A 3 x 3 grid needs nine heights; four are refused with a warning naming the 9, and the
        // old heights stay.
        Assert.False(terrain.Data!.SetHeights(new float[4]));

        Assert.True(log.Contains(LogLevel.Warning, "9"));
        Assert.Equal(10f, terrain.Data.GetHeight(2, 0));
        Assert.Same(terrain, Terrain.ActiveTerrain);
        terrain.Enabled = false;
        Assert.Null(Terrain.ActiveTerrain);
    }

    [Fact]
    public void MeshFollowsTheHeightsAndRebuildsWhenTheyChange()
    {
        using var host = new HeadlessHost();
        var terrain = MakeSlope();
        var first = terrain.GetMesh()!;

        Assert.Same(first, terrain.GetMesh());
        Assert.Equal(new Vector3(20f, 10f, 20f), first.Bounds.Size);
        // Nine zeros flatten the ground; the mesh got before must not be reused.
        terrain.Data!.SetHeights(new float[9]);
        Assert.NotSame(first, terrain.GetMesh());
        Assert.Equal(0f, terrain.GetMesh()!.Bounds.Size.Y);
    }

    [Fact]
    public void ColoursOfTheGridPointsReachTheMeshAndTheWrongCountIsRefused()
    {
        using var host = new HeadlessHost();
        var terrain = MakeSlope();
        Assert.Empty(terrain.GetMesh()!.Colors);
        var colors = new Color[9];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = new Color(i / 8f, 0.5f, 1f - i / 8f);
        }

        using var log = Log.Capture();
        Assert.False(terrain.Data!.SetColors(new Color[4]));
        Assert.True(log.Contains(LogLevel.Warning, "9"));
        Assert.True(terrain.Data.SetColors(colors));

        // Each grid point keeps its own colour, the far corner along x and z the last.
        var mesh = terrain.GetMesh()!;
        Assert.Equal(colors, mesh.Colors);
        // Vertices are in the terrain's own space, so its position isn't in them.
        Assert.Equal(new Vector3(20f, 10f, 20f), mesh.Vertices[^1]);
    }

    [Fact]
    public void WithoutDataSamplingGivesFlatGround()
    {
        using var host = new HeadlessHost();
        var terrain = new SceneObject("Empty").AddComponent<Terrain>();

        Assert.Equal(0f, terrain.SampleHeight(Vector3.One));
        Assert.Equal(Vector3.UnitY, terrain.SampleNormal(Vector3.One));
        Assert.False(terrain.TryGetNormalizedPosition(Vector3.One, out _));
        Assert.Null(terrain.GetMesh());
    }
}
