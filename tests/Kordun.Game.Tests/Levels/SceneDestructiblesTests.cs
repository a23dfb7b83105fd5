/*
 * Checks which scene objects RoundManager.PrepareSceneDestructibles turns into destructible
 * buildings. Each test builds a level out of named groups of cubes, marks some with components
 * that should exclude them, runs the preparation once and looks for a DestructibleBuilding on each
 * group. Without a LevelSceneContext the whole tree is scanned and the number of meshes decides;
 * with one, the children of its groups are taken instead.
 */
using Kordun.Engine.Animation;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Rounds;
using Xunit;

namespace Kordun.Game.Tests.Levels;

public sealed class SceneDestructiblesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the level and the round
    /// manager are created; keep it first.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SceneObject level = new("Level");
    private readonly RoundManager round = new SceneObject("RoundManager").AddComponent<RoundManager>();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two meshes directly in a group are enough to prepare it, while Shed with one is passed over
    /// and its child Annex is prepared instead. An animated group such as Crane is skipped itself,
    /// but the scan still goes on into Cab.
    /// </summary>
    [Fact]
    public void GroupsOfMeshesArePreparedWholeAndLoneMeshesAreLookedInto()
    {
        var depot = Group(level, "Depot", meshes: 2);
        var shed = Group(level, "Shed", meshes: 1);
        var annex = Group(shed, "Annex", meshes: 3);
        // Carries no enemy component, so its name is what keeps it out.
        var enemies = Group(level, "Enemies", meshes: 2);
        var tank = Group(level, "TankWreck", meshes: 2);
        tank.AddComponent<EnemyUnit>();
        var crane = Group(level, "Crane", meshes: 2);
        crane.AddComponent<AnimationStateMachine>();
        var cab = Group(crane, "Cab", meshes: 2);
        var gate = Group(level, "Gate", meshes: 2);
        gate.AddComponent<FortifiedBlocker>();

        round.PrepareSceneDestructibles();

        Assert.Equal(2, depot.GetComponent<DestructibleBuilding>()!.Chunks.Count);
        Assert.Null(shed.GetComponent<DestructibleBuilding>());
        Assert.Equal(3, annex.GetComponent<DestructibleBuilding>()!.Chunks.Count);
        Assert.Null(enemies.GetComponent<DestructibleBuilding>());
        Assert.Null(tank.GetComponent<DestructibleBuilding>());
        Assert.Null(crane.GetComponent<DestructibleBuilding>());
        Assert.NotNull(cab.GetComponent<DestructibleBuilding>());
        Assert.Null(gate.GetComponent<DestructibleBuilding>());
    }

    [Fact]
    public void APreparedRootKeepsOnlyItsOwnBuilding()
    {
        var compound = Group(level, "Compound", meshes: 2);
        var tower = Group(compound, "Tower", meshes: 2);
        tower.AddComponent<DestructibleBuilding>();

        round.PrepareSceneDestructibles();
        // Steps a frame before looking at the tower, so that a removal completed during that frame
        // counts as well.
        host.Step();

        var building = compound.GetComponent<DestructibleBuilding>()!;
        Assert.Null(tower.GetComponent<DestructibleBuilding>());
        // The tower's two meshes join the compound's own two, so no mesh belongs to two buildings.
        Assert.Equal(4, building.Chunks.Count);
        Assert.True(building.startLocked && building.autoAddColliders && building.autoAddRigidbodies);
        Assert.Equal(DestructibleBuilding.AutoColliderType.Smart, building.autoColliderType);
    }

    [Fact]
    public void TheContextsGroupsArePreparedChildByChildSkippingFortifiedAndEmptyOnes()
    {
        var buildings = Group(level, "Buildings", meshes: 0);
        // One mesh is enough here, though the scan without a context would pass such a group over.
        var barracks = Group(buildings, "Barracks", meshes: 1);
        var bunker = Group(buildings, "Bunker", meshes: 2);
        bunker.AddComponent<FortifiedBlocker>();
        var marker = Group(buildings, "SpawnMarker", meshes: 0);
        var stray = Group(level, "Stray", meshes: 2);
        // Added once the groups are in place, because Configure finds Buildings by name.
        level.AddComponent<LevelSceneContext>().Configure(null);

        round.PrepareSceneDestructibles();

        Assert.Single(barracks.GetComponent<DestructibleBuilding>()!.Chunks);
        Assert.Null(bunker.GetComponent<DestructibleBuilding>());
        Assert.Null(marker.GetComponent<DestructibleBuilding>());
        Assert.Null(stray.GetComponent<DestructibleBuilding>());
    }

    private static SceneObject Group(SceneObject parent, string name, int meshes)
    {
        var group = new SceneObject(name);
        group.Transform.SetParent(parent.Transform, keepWorldPose: false);
        for (int i = 0; i < meshes; i++)
        {
            var piece = Primitive.Create(PrimitiveType.Cube, $"{name}_Piece_{i}");
            piece.Transform.SetParent(group.Transform, keepWorldPose: false);
        }

        return group;
    }
}
