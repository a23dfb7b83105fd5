using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Xunit;

namespace Kordun.Game.Tests.Rounds;

public sealed class PlaceholderRoundTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Initialisers run in the order they are written, so the host already exists when this scene
    /// object is created.
    /// </summary>
    private readonly RoundManager round = new SceneObject("RoundManager").AddComponent<RoundManager>();

    public PlaceholderRoundTests() => RandomValues.Seed(5);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 9f, 16f, 9f, 16f)]
    [InlineData(20f, 9f, 16f, 9f, 15f)]
    [InlineData(20f, 17f, 19f, 15f, 15f)]
    [InlineData(0f, 5f, 5.05f, 5f, 7f)]
    [InlineData(0f, 17f, 17f, 17f, 18f)]
    public void TheRingIsCappedByTheOrbitAndWidenedWhenTooThin(float orbitRadius, float min, float max, float inner, float outer)
    {
        // A radius of zero means no rig at all, so those rows show the ring without an orbit. With
        // an orbit of 20 both edges stop at 15: 9 to 16 becomes 9 to 15, and 17 to 19 shrinks to
        // the single radius 15. Without one, 5 to 5.05 widens to 5 to 7, but 17 to 17 only reaches
        // 18.
        if (orbitRadius > 0f)
        {
            var rig = new SceneObject("CameraRig").AddComponent<CameraOrbitRig>();
            rig.SetOrbitProfileImmediate(orbitRadius, 18f, 4f);
            round.cameraRig = rig;
        }

        float nearest = float.MaxValue;
        float farthest = 0f;
        for (int i = 0; i < 400; i++)
        {
            Assert.True(round.TryGetSpawnPoint(Vector3.Zero, min, max, 0f, out var point));
            Assert.Equal(0f, point.Y);
            nearest = MathF.Min(nearest, point.Length());
            farthest = MathF.Max(farthest, point.Length());
        }

        // The draws must stay inside the ring and also reach the tenth of its width next to each
        // edge. For 9 to 16 the nearest has to fall within 9 to 9.7 and the farthest within 15.3
        // to 16. The extra thousandth absorbs rounding and keeps the test usable when the ring has
        // no width.
        Assert.InRange(nearest, inner - 1e-3f, inner + (outer - inner) * 0.1f + 1e-3f);
        Assert.InRange(farthest, outer - (outer - inner) * 0.1f - 1e-3f, outer + 1e-3f);
    }

    [Fact]
    public void WithoutTheCircularAreaEveryGroupSearchesTheSameRectangle()
    {
        round.useCircularSpawnArea = false;
        for (int i = 0; i < 200; i++)
        {
            // The requested ring of 7 to 8 has no effect here: points may lie up to 21 metres from
            // the centre on each axis, and the height is the centre's.
            Assert.True(round.TryGetSpawnPoint(new Vector3(100, 2, 0), 7f, 8f, 0f, out var point));
            Assert.InRange(point.X, 79f, 121f);
            Assert.InRange(point.Z, -21f, 21f);
            Assert.Equal(2f, point.Y);
        }
    }

    [Fact]
    public void SpacingIsAStrictMinimumAndNoAttemptsAnswersTheCentre()
    {
        var taken = new List<Vector3> { new(4, 0, 0) };

        // An area of zero size leaves the centre as the only candidate, exactly 4 metres from the
        // taken point. A spacing of 4 accepts it and 4.01 refuses it, however many attempts are
        // allowed.
        Assert.True(SpawnPointUtility.TryFindSpawnPoint(Vector3.Zero, Vector2.Zero, 4f, taken, 1, out var exactly));
        Assert.Equal(Vector3.Zero, exactly);
        Assert.False(SpawnPointUtility.TryFindSpawnPoint(Vector3.Zero, Vector2.Zero, 4.01f, taken, 24, out _));
        // No attempts means failure, yet the output still holds the centre, so a caller that
        // ignores the result gets a usable position.
        Assert.False(SpawnPointUtility.TryFindSpawnPointInAnnulus(new Vector3(1, 0, 1), 2f, 3f, 0f, taken, 0, out var none));
        Assert.Equal(new Vector3(1, 0, 1), none);
    }

    [Fact]
    public void BuildingsWithoutAFreePointAllStandAtTheCentreAndAreRecorded()
    {
        var baseRoot = new SceneObject("BaseRoot");
        round.Configure(baseRoot, null, null, null, null);
        round.EnsureRoundParents();
        // The centre is taken and the spacing is larger than the whole spawn area, so no search
        // can succeed. The four buildings then fall back to the centre and are recorded there,
        // making five points with this one.
        round.occupiedPoints.Add(Vector3.Zero);
        round.minSpawnSpacing = 1000f;

        round.SpawnBuildings(Vector3.Zero);

        Assert.Equal(5, round.occupiedPoints.Count);
        Assert.All(round.occupiedPoints, point => Assert.Equal(Vector3.Zero, point));
        Assert.Equal(4, round.buildingsRoot!.Transform.ChildCount);
    }

    [Fact]
    public void BuildingTemplatesAreUsedInTurnAndAnInvisibleOneGivesWayToABoxBuilding()
    {
        var baseRoot = new SceneObject("BaseRoot");
        round.Configure(baseRoot, null, null, null, null);
        round.EnsureRoundParents();
        var hidden = Primitive.Create(PrimitiveType.Cube, "HiddenTower");
        hidden.GetComponent<MeshRenderer>()!.Enabled = false;
        round.destructibleBuildingPrefabs.AddRange(new[] { Primitive.Create(PrimitiveType.Cube, "Depot"), Primitive.Create(PrimitiveType.Cube, "Silo") });
        round.buildingCount = 4;

        // Four buildings from two templates run Depot, Silo, Depot, Silo. The second call adds to
        // the same root, so its single box building comes fifth.
        round.SpawnBuildings(Vector3.Zero);
        round.destructibleBuildingPrefabs.Clear();
        round.destructibleBuildingPrefabs.Add(hidden);
        round.buildingCount = 1;
        round.SpawnBuildings(Vector3.Zero);
        // HiddenTower must not be among the names, so a frame passes first to let any pending
        // destruction finish.
        host.Step();

        var names = new List<string>();
        for (int i = 0; i < round.buildingsRoot!.Transform.ChildCount; i++)
        {
            names.Add(round.buildingsRoot.Transform.GetChild(i).Name);
        }

        Assert.Equal(new[] { "Depot", "Silo", "Depot", "Silo", PlaceholderFracturedBuildingFactory.BuildingName }, names);
    }

    [Fact]
    public void ABoxBuildingStandsOnItsOriginWithSupportPiecesOnTheGroundFloorEdges()
    {
        // Three floors of 4 by 4 make 48 pieces. A size of (4, 6, 8) gives cells of 1 by 2 by 2,
        // and each piece fills 94 percent of its cell, hence a scale of (0.94, 1.88, 1.88).
        var building = PlaceholderFracturedBuildingFactory.CreateBuilding(null, new Vector3(3, 0, 3), new Vector3(4, 6, 8), 3, 4, 4);

        Assert.Equal(48, building.Transform.ChildCount);
        var supports = new List<string>();
        for (int i = 0; i < building.Transform.ChildCount; i++)
        {
            string name = building.Transform.GetChild(i).Name;
            if (name.StartsWith("support_chunk_", StringComparison.Ordinal))
            {
                supports.Add(name);
            }
        }

        // The name holds floor, x and z index. Only the ground floor's first and last x columns
        // are supports, in full depth; the pieces between them on the z edges are ordinary ones.
        Assert.Equal(new[] { "support_chunk_0_0_0", "support_chunk_0_0_1", "support_chunk_0_0_2", "support_chunk_0_0_3", "support_chunk_0_3_0", "support_chunk_0_3_1", "support_chunk_0_3_2", "support_chunk_0_3_3" }, supports);
        // The last cell of the top floor: x is -2 + 3.5 * 1 = 1.5, y is 2.5 * 2 = 5 and z is -4 +
        // 3.5 * 2 = 3. Height counts from the origin, while x and z are centred on it.
        var topCorner = building.Transform.Find("chunk_2_3_3")!;
        Assert.Equal(new Vector3(1.5f, 5f, 3f), topCorner.LocalPosition);
        Assert.Equal(new Vector3(0.94f, 1.88f, 1.88f), topCorner.LocalScale);
        Assert.Equal(0, PlaceholderFracturedBuildingFactory.CreateBuilding(null, Vector3.Zero, Vector3.One, 0, 4, 4).Transform.ChildCount);
    }

    [Fact]
    public void EnemyTemplatesAreCompletedAndInvisibleOnesBecomeBoxes()
    {
        var template = Primitive.Create(PrimitiveType.Capsule, "Rifleman");
        var tank = Primitive.Create(PrimitiveType.Cube, "Tank");
        // Being inactive makes this template invisible, so a box takes its place below. That box
        // is 1.5 high and is raised by half, to 0.75, to stand on the ground.
        tank.SetActive(false);

        var soldier = round.CreateEnemyInstance(template, RoundManager.SoldierBoxName, Vector3.Zero, new Vector3(1, 1.8f, 1), vehicle: false, null);
        var vehicle = round.CreateEnemyInstance(tank, RoundManager.VehicleBoxName, new Vector3(5, 0, 0), new Vector3(2.4f, 1.5f, 4f), vehicle: true, null);

        Assert.Equal("Rifleman", soldier.Name);
        Assert.Same(soldier.GetComponent<Damageable>(), soldier.GetComponent<EnemyUnit>()!.damageable);
        Assert.Equal(RoundManager.VehicleBoxName, vehicle.Name);
        Assert.IsType<EnemyVehicle>(vehicle.GetComponent<EnemyUnit>());
        Assert.Same(vehicle.GetComponent<Damageable>(), vehicle.GetComponent<EnemyUnit>()!.damageable);
        Assert.Equal(new Vector3(5, 0.75f, 0), vehicle.Transform.Position);
    }
}
