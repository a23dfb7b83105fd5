/*
 * Loads shipped enemy models from their templates and checks the simpler meshes that stand in for
 * detailed ones at small screen sizes. The constructor registers the content first, because the
 * templates are then loaded by path. Both tests open an EnemyWorld, instantiate models in it and
 * gather meshes from their renderers, inactive ones included. One test holds the coarse meshes of
 * a model to rules on triangles, paint and bounds, and the other demands a real saving on three
 * named meshes.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

/// <summary>The coarse versions the shipped models' round parts are drawn in where they are small on screen.</summary>
public sealed class CoarseModelTests
{
    public CoarseModelTests() => GameContent.RegisterAll();

    public static TheoryData<string> Models => new()
    {
        SoldierModels.RiflemanPath,
        SoldierModels.RocketSoldierPath,
        LeaderModels.GunnerPath,
        VehicleModels.GunTruckPath,
        VehicleModels.TankPath,
        BossModels.JuggernautPath,
        StructureModels.RocketTowerPath,
        StructureModels.RadarPath,
        DroneModels.DroneHivePath,
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void EveryCoarsePartKeepsItsPaintsAndStaysWithinAPixelOfItsBoundsInFewerTriangles(string template)
    {
        using var world = new EnemyWorld();
        var model = SceneObject.Instantiate(Templates.Load(template)!);
        // A set, so a mesh shared by several renderers is checked once.
        var meshes = new HashSet<Mesh>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh?.Coarse is not null)
            {
                meshes.Add(renderer.Mesh);
            }
        }

        // Without this, a model that has lost its coarse meshes would pass, since the loop below
        // would have nothing to check.
        Assert.NotEmpty(meshes);
        foreach (var mesh in meshes)
        {
            var coarse = mesh.Coarse!;
            Assert.True(coarse.TriangleCount < mesh.TriangleCount, $"{mesh.Name}: {coarse.TriangleCount} triangles against {mesh.TriangleCount}");
            Assert.True(new HashSet<Color>(coarse.Colors).SetEquals(mesh.Colors), $"{mesh.Name}: the coarse version is painted otherwise");

            // Where the coarse version is drawn, a pixel spans this many metres of the part.
            float pixel = mesh.Bounds.Extents.Length() / mesh.CoarseBelow;
            // The allowed shift grows with the part and shrinks as CoarseBelow rises: extents 0.6
            // m long with a CoarseBelow of 30 allow 0.02 m at either corner.
            Assert.True(Vector3.Distance(coarse.Bounds.Min, mesh.Bounds.Min) <= pixel && Vector3.Distance(coarse.Bounds.Max, mesh.Bounds.Max) <= pixel,
                $"{mesh.Name}: coarse bounds {coarse.Bounds} against {mesh.Bounds}, a pixel being {pixel} m");
        }
    }

    [Fact]
    public void TheRoundestPartsOfASoldierAndAVehicleAreDrawnCoarseFromAfar()
    {
        using var world = new EnemyWorld();
        var parts = new Dictionary<string, Mesh>();
        foreach (string template in new[] { SoldierModels.RiflemanPath, VehicleModels.TankPath, VehicleModels.GunTruckPath })
        {
            foreach (var renderer in SceneObject.Instantiate(Templates.Load(template)!).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                // The first mesh of a name wins, so parts repeated within or across the three
                // models do no harm. A renderer without a mesh would fail here.
                parts.TryAdd(renderer.Mesh!.Name, renderer.Mesh);
            }
        }

        // The helmeted head, the wheels and the track's road wheels carry most of a battle's triangles; from the
        // battle camera they span 10 to 20 pixels.
        foreach (string name in new[] { "Rifleman Torso and Head", "Wheel 0.9x0.35", "Tank Track" })
        {
            var mesh = parts[name];
            Assert.True(mesh.Coarse is { } coarse && coarse.TriangleCount <= mesh.TriangleCount * 0.8f, $"{name}: coarse {mesh.Coarse?.TriangleCount} of {mesh.TriangleCount} triangles");
            Assert.True(mesh.CoarseBelow >= 30f, $"{name}: drawn coarse only below {mesh.CoarseBelow} pixels");
        }
    }
}
