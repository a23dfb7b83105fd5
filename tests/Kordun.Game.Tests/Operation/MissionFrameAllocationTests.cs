using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Game.Core;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Operation;

public sealed class MissionFrameAllocationTests : IDisposable
{
    private readonly ProfileWorld world;

    public MissionFrameAllocationTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
    }

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Missions() => new(OperationMissions.SceneNames);

    /// <summary>
    /// The round under way with the enemies holding fire: patrols walk, turrets and drones turn, objectives count
    /// down, the camera and the screen run; no frame of it allocates.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void ASteadyFrameOfTheRoundAllocatesNothing(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        ScriptedPlayer.HoldEveryEnemysFire();
        var state = new ScriptedPlayer(world.Host).PlayPastTheStart();
        world.Host.Step(120);
        long allocated = AllocationMeter.AllocatedBySteady(() => world.Host.Step(120));

        Assert.Equal(GameState.Playing, state);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The rail depot's getaway once the fight has begun: the vehicle counts down, starts its engine, plays its
    /// warning effects, screeches off and drives for a second; none of it allocates.
    /// </summary>
    [Fact]
    public void AGetawayVehicleStartingOffAllocatesNothing()
    {
        world.Host.LoadScene(OperationMissions.RailDepot);
        ScriptedPlayer.HoldEveryEnemysFire();
        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());
        var vehicle = SceneObject.FindFirstOfType<FleeingVehicleTarget>()!;
        PlayerWeaponController.HasCombatStartedThisRound = true;
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int frame = 0; frame < 1800 && !vehicle.HasStartedFleeMovement; frame++)
            {
                world.Host.Step();
            }

            world.Host.Step(60);
        });

        Assert.True(vehicle.HasStartedFleeMovement, "the vehicle drove off within half a minute");
        Assert.Equal(0, allocated);
    }
}
