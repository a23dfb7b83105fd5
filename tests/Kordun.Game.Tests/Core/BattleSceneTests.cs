/*
 * Runs the placeholder battle headless and checks its start-up order, its layout and both of its
 * endings. The first test loads the scene itself to watch the configuration and the loading state;
 * the others take a battle from ProfileWorld.InPlaceholderBattle and act on it through
 * GameManager.Instance and its RoundManager. Time moves only when a test steps the host, so a
 * state can be checked between two actions. The private helpers at the end walk the scene tree and
 * measure spacing.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class BattleSceneTests
{
    /// <summary>
    /// The comparison is exact and in order, so adding, removing or moving a configured system in
    /// scene start-up means changing this list too.
    /// </summary>
    private static readonly string[] ConfigurationOrder =
    {
        "SaveManager",
        "SfxManager",
        "CurrencyManager",
        "WeaponInventoryManager",
        "WeaponUnlockProgressManager",
        "LoadoutManager",
        "PlayerWeaponController",
        "PlayerDamageVignette",
        "LevelFlowController",
        "MissionRewardManager",
        "AimTargetResolver",
        "RoundManager",
        "CombatCameraDirector",
        "GameUIController",
        "BossPerkManager",
        "BattleUtilityManager",
        "GameManager",
    };

    [Fact]
    public void PlaceholderBattleAssemblesInOrderAndStartsOnceWarmedUp()
    {
        GameContent.RegisterAll();
        using var world = new ProfileWorld();
        var host = world.Host;
        // Capture and seed both come before the load, because the configuration messages are
        // written during it and any random draws it makes should repeat.
        using var log = Log.Capture();
        RandomValues.Seed(7);
        host.LoadScene(BattleScenes.PlaceholderBattle);

        var configured = new List<string>();
        foreach (var entry in log.Entries)
        {
            const string prefix = "Scene start-up configured ";
            if (entry.Message.StartsWith(prefix, StringComparison.Ordinal))
            {
                // What remains after the prefix is the system's name: \"Scene start-up configured
                // SaveManager\" yields \"SaveManager\". Other log messages are passed over.
                configured.Add(entry.Message[prefix.Length..]);
            }
        }

        Assert.Equal(ConfigurationOrder, configured);
        var flow = GameManager.Instance!;
        Assert.Equal(GameState.Loading, flow.CurrentState);
        host.Step(2);
        // Two frames are not enough to finish loading, and no round may be active yet. The wait
        // that follows allows at most 300 frames for the change to Playing.
        Assert.Equal(GameState.Loading, flow.CurrentState);
        Assert.False(flow.RoundManager!.IsRoundActive);
        Assert.True(host.RunUntil(() => flow.CurrentState == GameState.Playing, 300));
        Assert.True(flow.RoundManager.IsRoundActive);
    }

    [Fact]
    public void PlaceholderRoundLaysOutItsGroups()
    {
        using var battle = ProfileWorld.InPlaceholderBattle();
        var round = GameManager.Instance!.RoundManager!;
        var roundRoot = Assert.Single(Children(round.baseRoot!));
        Assert.StartsWith("RoundRoot_", roundRoot.Name);

        var buildings = Children(Find(roundRoot, "BuildingsRoot"));
        Assert.Equal(4, buildings.Count);
        Assert.All(buildings, building =>
        {
            Assert.Equal(PlaceholderFracturedBuildingFactory.BuildingName, building.Name);
            Assert.Equal(48, building.Transform.ChildCount);
            var destructible = building.GetComponent<Kordun.Game.Destruction.DestructibleBuilding>()!;
            Assert.Equal(48, destructible.Chunks.Count);
            // Of a building's 48 chunks exactly 8 are support chunks, and each chunk is a direct
            // child, hence the equal child count above.
            Assert.Equal(8, destructible.Chunks.Count(chunk => chunk.isSupportChunk));
        });

        var crates = Children(Find(roundRoot, "PropsRoot"));
        Assert.Equal(8, crates.Count);
        Assert.All(crates, crate => Assert.Equal(RoundManager.CrateName, crate.Name));

        var soldiers = Children(Find(roundRoot, "EnemiesRoot"));
        var vehicles = Children(Find(roundRoot, "VehiclesRoot"));
        Assert.Equal(8, soldiers.Count);

        // Vehicles search last, in a ring the earlier groups have mostly filled: with this seed one of the
        // two finds a free point.
        Assert.Single(vehicles);
        Assert.All(soldiers, soldier => Assert.Equal(RoundManager.SoldierBoxName, soldier.Name));
        Assert.All(vehicles, vehicle => Assert.IsType<EnemyVehicle>(vehicle.GetComponent<EnemyUnit>()));
        // The round's own counters must agree with the scene tree: 8 soldiers and 1 vehicle make
        // 9.
        Assert.Equal(9, round.AliveEnemyCount);
        Assert.Equal(8, round.AliveSoldierCount);
        Assert.Equal(1, round.AliveVehicleCount);

        // Soldiers stand on the ground in their ring; every group keeps its spacing to the points taken before.
        var center = Vector3.Zero;
        Assert.All(soldiers, soldier =>
        {
            // A soldier's position lies 0.9 above its feet. Taking that off gives a point on the
            // ground, so the distance to the centre is measured flat and can be held against the
            // ring from 7 to 14.
            var foot = soldier.Transform.Position - new Vector3(0f, 0.9f, 0f);
            Assert.Equal(0f, foot.Y, 4);
            Assert.InRange(Vector3.Distance(foot, center), 7f - 1e-3f, 14f + 1e-3f);
        });
        // The occupied points form one flat list in the order of placement: buildings at 0 to 3,
        // crates at 4 to 11, soldiers at 12 to 19 and the vehicle at 20. Each call's start index
        // is the sum of the groups before it, so a change in placement order breaks these ranges.
        AssertSpacing(round.occupiedPoints, 0, 4, 8f);
        AssertSpacing(round.occupiedPoints, buildings.Count, crates.Count, 4f);
        AssertSpacing(round.occupiedPoints, buildings.Count + crates.Count, soldiers.Count, 4f);
        AssertSpacing(round.occupiedPoints, buildings.Count + crates.Count + soldiers.Count, vehicles.Count, 6f);

        var cameraTarget = Find(roundRoot, "BaseCenterTarget");
        Assert.Same(cameraTarget.Transform, SceneObject.FindFirstOfType<CameraOrbitRig>()!.Target);
    }

    [Fact]
    public void KillingEveryEnemyWinsWithSlowMotion()
    {
        using var battle = ProfileWorld.InPlaceholderBattle();
        var flow = GameManager.Instance!;
        // Enemies die inside the loop, so it walks a copy taken beforehand and does not depend on
        // how the round updates its own collection.
        var enemies = new List<EnemyUnit>(flow.RoundManager!.AliveEnemies);
        foreach (var enemy in enemies)
        {
            // Checked before each kill, this shows that the win comes with the last enemy and not
            // sooner.
            Assert.Equal(GameState.Playing, flow.CurrentState);
            enemy.GetComponent<Damageable>()!.ApplyDamage(1000f, enemy.Transform.Position, null);
        }

        Assert.Equal(GameState.Won, flow.CurrentState);
        Assert.False(flow.RoundManager.IsRoundActive);
        // Slow motion starts at a scale of 0.22 and is still there after running for 1.6. At 1.7
        // in total it lies strictly between 0.22 and 1, so it climbs instead of jumping, and at
        // 2.1 it is exactly 1.
        Assert.Equal(0.22f, Time.TimeScale, 4);
        battle.Host.RunFor(1.6f);
        Assert.Equal(0.22f, Time.TimeScale, 4);
        battle.Host.RunFor(0.1f);
        Assert.InRange(Time.TimeScale, 0.2201f, 0.999f);
        battle.Host.RunFor(0.4f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ThePlayersDeathLosesWithTheDeathCameraFall()
    {
        using var battle = ProfileWorld.InPlaceholderBattle();
        var rig = SceneObject.FindFirstOfType<CameraOrbitRig>()!;
        var startHeight = rig.Transform.Position.Y;

        PlayerHealth.Instance!.ApplyDamage(1000f);

        Assert.Equal(GameState.Lost, GameManager.Instance!.CurrentState);
        Assert.False(GameManager.Instance.RoundManager!.IsRoundActive);
        Assert.True(rig.IsDeathFallActive);
        battle.Host.RunFor(2.5f);
        Assert.True(rig.HasDeathFallLanded);
        // The height was read before the death, so the drop is measured from the battle camera's
        // own position and must exceed 5 units.
        Assert.True(rig.Transform.Position.Y < startHeight - 5f, $"the camera fell only to {rig.Transform.Position.Y}");
    }

    private static void AssertSpacing(List<Vector3> points, int first, int count, float spacing)
    {
        for (int i = first; i < first + count; i++)
        {
            // Each point is compared with all earlier ones, including those of other groups, under
            // its own group's spacing. For the crates, i runs from 4 to 11 and j from 0, so a
            // crate 5 units from a building passes with 4 although buildings need 8 between
            // themselves. The small tolerance absorbs float rounding.
            for (int j = 0; j < i; j++)
            {
                Assert.True(Vector3.Distance(points[i], points[j]) >= spacing - 1e-4f, $"point {i} is closer than {spacing} to point {j}");
            }
        }
    }

    private static List<SceneObject> Children(SceneObject parent)
    {
        var children = new List<SceneObject>();
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            // Destroyed objects are left out even if they are still attached to the parent, so the
            // counts cover live children only.
            if (!parent.Transform.GetChild(i).SceneObject.IsDestroyed)
            {
                children.Add(parent.Transform.GetChild(i).SceneObject);
            }
        }

        return children;
    }

    private static SceneObject Find(SceneObject parent, string name) => parent.Transform.Find(name)!.SceneObject;
}
