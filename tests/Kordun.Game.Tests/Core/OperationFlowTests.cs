/*
 * Plays missions against a stored profile and checks what they leave in it: operation time, death
 * count and mission pay. Battle builds a rig, a level with one soldier, a round, a screen and a
 * GameManager, wires them together and starts the game. A test then advances world.Host, loses or
 * kills the soldier, and reads the statistics from rig.Save by operation index. The ProfileWorld
 * outlives a battle, so a second call to Battle continues on the same profile, as entering another
 * mission would.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Rounds;
using Kordun.Game.Tests.Levels;
using Kordun.Game.Tests.Rounds;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class OperationFlowTests
{
    [Fact]
    public void OperationTimeRunsOnlyWhilePlayingAndAWinPaysTheMission()
    {
        using var world = new ProfileWorld();
        var sequence = ProfileWorld.Sequence(6);
        RegisterMissionScenes(sequence);
        var (rig, flow, screen, soldier) = Battle(world, sequence);
        int creditBefore = rig.Currency.Balance;

        // Of the 4 seconds run here only the first counts: the next 2 pass in the pause and the
        // last one after the win. That is why the range below is centred on 1.
        world.Host.RunFor(1f);
        Assert.True(flow.PauseGame());
        world.Host.RunFor(2f);
        flow.ResumeGame();
        RoundFixture.Kill(soldier);
        world.Host.RunFor(1f);

        var stats = rig.Save.GetOperationRunStats(0);
        Assert.InRange(stats.completionSeconds, 0.95f, 1.05f);
        Assert.Equal(GameState.Won, flow.CurrentState);
        Assert.Equal("", screen.StateText);
        Assert.True(screen.DisplayedReward > 0);
        // The balance must grow by exactly the amount on screen, so the reward shown and the
        // reward paid cannot drift apart.
        Assert.Equal(creditBefore + screen.DisplayedReward, rig.Currency.Balance);
    }

    [Fact]
    public void ADeathCountsOncePerStartForTheOperation()
    {
        using var world = new ProfileWorld();
        var sequence = ProfileWorld.Sequence(6);
        RegisterMissionScenes(sequence);
        var (rig, flow, _, _) = Battle(world, sequence);

        flow.LoseRound(true);
        // The second call finds the round already lost and must not add another death.
        flow.LoseRound(true);

        Assert.Equal(1, rig.Save.GetOperationRunStats(0).deathCount);
    }

    [Fact]
    public void AReplayCountsItsOwnRunAndLeavesTheStatisticsOfTheOperationInProgressAlone()
    {
        using var world = new ProfileWorld();
        // Twelve missions make two operations of six: Mission_06 closes operation 0, while
        // Mission_08 and Mission_09 belong to operation 1.
        var sequence = ProfileWorld.Sequence(12);
        ProfileWorld.RegisterScenes(sequence);

        // Part-way through the second operation: one death and a second played.
        var (rig, flow, _, _) = Battle(world, sequence, "Mission_08");
        world.Host.RunFor(1f);
        flow.LoseRound(true);
        // Taken after the loss and compared again once the replay is over, to show that the replay
        // wrote nothing into it.
        var inProgress = rig.Save.GetOperationRunStats(1);

        // The first operation replayed from the menu: its boss lost once after two seconds, then won.
        Assert.True(rig.Flow.StartZoneReplay(0));
        (rig, flow, _, _) = Battle(world, sequence, "Mission_06");
        world.Host.RunFor(2f);
        flow.LoseRound(true);
        EnemyUnit soldier;
        (rig, flow, _, soldier) = Battle(world, sequence, "Mission_06");
        // The retry is won almost at once, so the replay's time is the 2 seconds of the lost
        // attempt plus very little. The time of a failed attempt therefore counts, and the half
        // second after the win does not.
        RoundFixture.Kill(soldier);
        world.Host.RunFor(0.5f);
        Assert.Equal(GameState.Won, flow.CurrentState);
        // The replay state is static and survives the new rig of the second attempt, which is how
        // one death and both attempts add up.
        var replay = LevelFlowController.ReplayState;
        Assert.Equal(1, replay.deathCount);
        Assert.InRange(replay.completionSeconds, 1.95f, 2.1f);
        // Going to the menu ends the replay; until then runs would still be counted as part of it.
        rig.Flow.LoadMainMenu();
        Assert.False(LevelFlowController.IsZoneReplayActive);

        // Back in the second operation the count goes on from where it stood, in the file too.
        (rig, flow, _, _) = Battle(world, sequence, "Mission_09");
        Assert.Equal(inProgress, rig.Save.GetOperationRunStats(1));
        // The file is read as well, because a replay could leave memory right and still save its
        // own counts over the stored ones.
        var onDisk = Json.Deserialize<PlayerProfileData>(world.ReadProfileText())!.zoneRun;
        Assert.Equal((1, 1), (onDisk.operationStatsZoneIndex, onDisk.operationDeathCount));
        flow.LoseRound(true);
        Assert.Equal(2, rig.Save.GetOperationRunStats(1).deathCount);
    }

    /// <summary>Empty mission scenes; the menu keeps its own registration for the scene tests that load it.</summary>
    private static void RegisterMissionScenes(LevelSequence sequence)
    {
        foreach (var entry in sequence.levels)
        {
            // The scene body is empty because Battle creates the objects itself.
            SceneManager.Register(entry!.sceneName, _ => { });
        }
    }

    /// <summary>
    /// Returns the parts a test acts on. Scenes must be registered and the world created before the
    /// call; the objects are wired first and StartGame comes last.
    /// </summary>
    private static (BattleRig Rig, GameManager Flow, GameUIController Screen, EnemyUnit Soldier) Battle(ProfileWorld world, LevelSequence sequence, string sceneName = "Mission_01")
    {
        var rig = new BattleRig(world, sequence, sceneName);
        var level = new SceneObject("Level");
        var enemies = new SceneObject("Enemies");
        enemies.Transform.SetParent(level.Transform, keepWorldPose: false);
        var soldier = new SceneObject("Soldier");
        soldier.Transform.SetParent(enemies.Transform, keepWorldPose: false);
        soldier.AddComponent<Damageable>();
        var unit = soldier.AddComponent<EnemyUnit>();

        var round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        // The round gets no references here and still has to find the soldier, since killing that
        // one enemy wins the mission.
        round.Configure(null, null, null, null, null);
        var screen = new SceneObject("UI Canvas").AddComponent<GameUIController>();
        var flow = new SceneObject("GameManager").AddComponent<GameManager>();
        flow.Configure(round, rig.Player, screen, rig.Weapons, rig.Save, rig.Rewards, rig.Flow, rig.Perks, null);
        flow.StartGame();
        // Guards the tests that follow: a start held up in another state would make their timings
        // meaningless.
        Assert.Equal(GameState.Playing, flow.CurrentState);
        return (rig, flow, screen, unit);
    }
}
