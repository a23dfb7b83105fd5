using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Tests;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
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
}
