/*
 * Checks when health and armour left over from a won mission carry into the next one. The
 * constructor puts missions 1 and 2 in one carry group and gives mission 3 an empty group id.
 * WinWith plays and wins a mission with set values, and Start builds a new BattleRig and prepares
 * its start state. The rigs of a test share one world and sequence, so whatever carries over
 * passes through the saved profile, not through the player object.
 */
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
        WinWith("Mission_01", 60f, 10f);

        var second = Start("Mission_02");
        Assert.Equal((60f, 10f), (second.Player.currentHealth, second.Player.currentArmor));
        // This damage is never followed by a win, so the restart must return to the 60 and 10
        // carried in, not to 5 and 0.
        second.Player.ApplyPersistentState(5f, 0f);

        var restarted = Start("Mission_02");
        Assert.Equal((60f, 10f), (restarted.Player.currentHealth, restarted.Player.currentArmor));
    }

    [Fact]
    public void HealthDoesNotCarryOutOfAGroupOrIntoAMissionWithoutOne()
    {
        // Two ways to lose the carry: mission 2 leads out of its group into mission 3, and mission
        // 3 has no group to carry from. Both must start at the full 150 health with no armour.
        WinWith("Mission_02", 30f, 20f);
        var third = Start("Mission_03");
        Assert.Equal((150f, 0f), (third.Player.currentHealth, third.Player.currentArmor));

        WinWith("Mission_03", 30f, 20f);
        var fourth = Start("Mission_04");
        Assert.Equal((150f, 0f), (fourth.Player.currentHealth, fourth.Player.currentArmor));
    }

    [Fact]
    public void AReplayStartsAtFullHealthAndLeavesTheProfileAlone()
    {
        var before = WinWith("Mission_01", 60f, 10f);
        // The replay has to begin before Mission_02 starts, since that start reads whether a
        // replay is running.
        before.Flow.StartZoneReplay(0);

        var replay = Start("Mission_02");

        Assert.Equal((150f, 0f), (replay.Player.currentHealth, replay.Player.currentArmor));
        // The player starts at 150, yet the saved 60 must survive for the real run.
        Assert.Equal(60f, replay.Save.GetZoneCurrentHealth());
    }

    /// <summary>Starts a mission, leaves it with the given health and armour, and wins it.</summary>
    private BattleRig WinWith(string scene, float health, float armor)
    {
        var rig = Start(scene);
        rig.Player.ApplyPersistentState(health, armor);
        // Granting the rewards is what counts as the win here, so the health must be set before it
        // to be the value saved.
        rig.Rewards.GrantCurrentLevelCompletionRewards();
        return rig;
    }

    private BattleRig Start(string scene)
    {
        var rig = new BattleRig(world, sequence, scene);
        rig.Perks.PrepareLevelStartState();
        return rig;
    }
}
