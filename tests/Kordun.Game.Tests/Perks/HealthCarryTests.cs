using Kordun.Game.Levels;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Levels;
using Xunit;

namespace Kordun.Game.Tests.Perks;

public sealed class HealthCarryTests : IDisposable
{
    private readonly ProfileWorld world = new();
    private readonly LevelSequence sequence = ProfileWorld.Sequence(12);

    public HealthCarryTests()
    {
        ProfileWorld.RegisterScenes(sequence);
        sequence.levels[0]!.levelConfig = new LevelConfig { healthCarryGroupId = "ridge" };
        sequence.levels[1]!.levelConfig = new LevelConfig { healthCarryGroupId = "ridge" };
        sequence.levels[2]!.levelConfig = new LevelConfig { healthCarryGroupId = "" };
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void HealthCarriesWithinAGroupAndAgainOnARestart()
    {
        var first = Start("Mission_01");
        Assert.Equal((150f, 0f), (first.Player.currentHealth, first.Player.currentArmor));
        first.Player.ApplyPersistentState(60f, 10f);
        first.Rewards.GrantCurrentLevelCompletionRewards();

        var second = Start("Mission_02");
        Assert.Equal((60f, 10f), (second.Player.currentHealth, second.Player.currentArmor));
        second.Player.ApplyPersistentState(5f, 0f);

        var restarted = Start("Mission_02");
        Assert.Equal((60f, 10f), (restarted.Player.currentHealth, restarted.Player.currentArmor));
    }

    [Fact]
    public void HealthDoesNotCarryOutOfAGroupOrIntoAMissionWithoutOne()
    {
        var second = Start("Mission_02");
        second.Player.ApplyPersistentState(30f, 20f);
        second.Rewards.GrantCurrentLevelCompletionRewards();

        var third = Start("Mission_03");
        Assert.Equal((150f, 0f), (third.Player.currentHealth, third.Player.currentArmor));
        third.Player.ApplyPersistentState(30f, 20f);
        third.Rewards.GrantCurrentLevelCompletionRewards();

        var fourth = Start("Mission_04");
        Assert.Equal((150f, 0f), (fourth.Player.currentHealth, fourth.Player.currentArmor));
    }

    [Fact]
    public void AReplayStartsAtFullHealthAndLeavesTheProfileAlone()
    {
        var before = Start("Mission_01");
        before.Player.ApplyPersistentState(60f, 10f);
        before.Rewards.GrantCurrentLevelCompletionRewards();
        var saved = before.Save.CurrentProfile!.zoneRun.currentHealth;
        before.Flow.StartZoneReplay(0);

        var replay = Start("Mission_02");

        Assert.Equal((150f, 0f), (replay.Player.currentHealth, replay.Player.currentArmor));
        Assert.Equal(saved, replay.Save.GetZoneCurrentHealth());
    }

    private BattleRig Start(string scene)
    {
        var rig = new BattleRig(world, sequence, scene);
        rig.Perks.PrepareLevelStartState();
        return rig;
    }
}
