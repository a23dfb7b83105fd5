/*
 * Pins how the round manager counts enemies and when it declares the battle won. The count is
 * cached and refreshed on an interval of game time, but a kill refreshes it at once and can win
 * the round in the same call. What counts depends on the level: all objective enemies, only
 * structures, or a boss together with the remaining soldiers, while some scenes have no kill
 * objective here. Most tests add enemies to the fixture, start it and compare the counts, the
 * screen text and the flow's state.
 */
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Xunit;

namespace Kordun.Game.Tests.Rounds;

public sealed class RoundManagerTests
{
    [Fact]
    public void EachKillShowsTheCountAtOnceAndTheLastWinsOnceAfterTheCountIsShown()
    {
        using var fixture = new RoundFixture();
        var soldiers = new[] { fixture.Add<EnemyUnit>("A"), fixture.Add<EnemyUnit>("B"), fixture.Add<EnemyUnit>("C") };
        fixture.Start();

        var counts = new List<string>();
        foreach (var soldier in soldiers)
        {
            // Checked before each kill, so the overlay is known to be hidden until the third one.
            // No frame is stepped in this loop, which means that both the text and the win come
            // from the kill itself.
            Assert.False(fixture.Screen.IsWinOverlayShown);
            RoundFixture.Kill(soldier);
            counts.Add(fixture.Screen.EnemyCountText);
        }

        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
        Assert.Equal(new[] { "Enemies: 2", "Enemies: 1", "Enemies: 0" }, counts);
        Assert.True(fixture.Screen.IsWinOverlayShown);
        // Asking again, directly or by reading the count, must leave the finished game in its won
        // state.
        fixture.Round.CheckWinCondition();
        _ = fixture.Round.AliveEnemyCount;
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
    }

    [Fact]
    public void AnEnemyRemovedWithoutANoticeLeavesAtTheNextRefreshAndTheUpdateWins()
    {
        using var fixture = new RoundFixture();
        var soldier = fixture.Add<EnemyUnit>("A");
        fixture.Start();
        // This read fills the cache with 1, which is what makes the missing notice matter
        // afterwards.
        Assert.Equal(1, fixture.Round.AliveEnemyCount);

        // Destroying the object bypasses damage and death, so the round is not told. One step is
        // too short for the cache to expire and the game goes on; after another quarter of a
        // second the refresh finds nobody left.
        SceneObject.Destroy(soldier.SceneObject);
        fixture.Host.Step();
        Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);

        fixture.Host.RunFor(0.25f);
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
    }

    [Fact]
    public void APausedGameNeverAgesTheCacheButAKillStillRefreshesAtOnce()
    {
        using var fixture = new RoundFixture();
        var soldiers = new[] { fixture.Add<EnemyUnit>("A"), fixture.Add<EnemyUnit>("B"), fixture.Add<EnemyUnit>("C") };
        fixture.Start();
        Assert.Equal(3, fixture.Round.AliveEnemyCount);
        Assert.True(fixture.Flow.PauseGame());

        // Deactivation gives no notice either, so the cached 3 survives a full second of paused
        // running. The later kill forces a recount that drops both this soldier and the killed
        // one, going straight from 3 to 1.
        soldiers[0].SceneObject.SetActive(false);
        fixture.Host.RunFor(1f);
        Assert.Equal(3, fixture.Round.AliveEnemyCount);

        RoundFixture.Kill(soldiers[1]);
        Assert.Equal(1, fixture.Round.AliveEnemyCount);
    }

    [Theory]
    [InlineData(0f, 0.02f)]
    [InlineData(-1f, 0.02f)]
    [InlineData(0.2f, 0.2f)]
    public void TheRefreshIntervalIsNeverShorterThanTwoHundredthsOfASecond(float authored, float used)
    {
        using var fixture = new RoundFixture();
        var soldiers = new[] { fixture.Add<EnemyUnit>("A"), fixture.Add<EnemyUnit>("B") };
        // Set before the start so that the round uses it from its first refresh. Zero and negative
        // values must behave exactly like 0.02.
        fixture.Round.enemyStatusRefreshInterval = authored;
        fixture.Start();
        Assert.Equal(2, fixture.Round.AliveEnemyCount);

        soldiers[0].SceneObject.SetActive(false);
        // With time stopped, a read straight after the change must still answer from the cache,
        // even for an authored interval of zero.
        Time.TimeScale = 0f;
        Assert.Equal(2, fixture.Round.AliveEnemyCount);
        Time.TimeScale = 1f;
        fixture.Host.RunFor(used * 0.5f);
        Assert.Equal(2, fixture.Round.AliveEnemyCount);
        // The second half of the interval plus 0.02 seconds of margin for whole frames. With 0.2
        // the cache is still valid after 0.1 and must have expired by 0.22.
        fixture.Host.RunFor(used * 0.5f + 0.02f);
        Assert.Equal(1, fixture.Round.AliveEnemyCount);
    }

    [Fact]
    public void OnlyLiveObjectiveEnemiesCountAndADuplicateOrMissingRegistrationChangesNothing()
    {
        using var fixture = new RoundFixture();
        var soldier = fixture.Add<EnemyUnit>("Soldier");
        var escort = fixture.Add<EnemyUnit>("Escort");
        // The three enemies differ in one respect each: one is live and counts, one is live but
        // outside the objective, and one would count but is inactive. All three are registered,
        // yet the live counts see only the first.
        escort.countsTowardRoundObjective = false;
        var parked = fixture.Add<EnemyVehicle>("Parked");
        parked.SceneObject.SetActive(false);
        fixture.Start();

        fixture.Round.RegisterEnemy(soldier);
        fixture.Round.RegisterEnemy(null);
        Assert.Equal(3, fixture.Round.AliveEnemies.Count);
        Assert.Equal(1, fixture.Round.AliveEnemyCount);
        Assert.Equal(1, fixture.Round.AliveSoldierCount);
        Assert.Equal(0, fixture.Round.AliveVehicleCount);

        // The escort is still alive, so this win shows that enemies outside the objective do not
        // hold the round open.
        RoundFixture.Kill(soldier);
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
    }

    [Fact]
    public void ALevelOfNonObjectiveEnemiesIsNeverWonHere()
    {
        using var fixture = new RoundFixture();
        fixture.Add<EnemyUnit>("Escort").countsTowardRoundObjective = false;
        fixture.Start();

        fixture.Host.RunFor(1f);

        // Zero enemies left is not a win when the round also started with zero; otherwise such a
        // level would end as soon as it began.
        Assert.Equal(0, fixture.Round.StartingObjectiveEnemyCount);
        Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);
    }

    [Fact]
    public void AReleasedDroneRaisesTheStartingCountOnAKillAllLevel()
    {
        using var fixture = new RoundFixture();
        fixture.Add<EnemyUnit>("Soldier");
        fixture.Start();
        // Added after the start, so the round does not know of it until the registration below.
        // That call raises the starting count from 1 to 2, links the drone to the round and
        // updates the text.
        var drone = fixture.Add<EnemyVehicle>("Drone");

        fixture.Round.RegisterRuntimeEnemy(drone, configureEnemy: true, refreshUi: true);

        Assert.Equal(2, fixture.Round.StartingObjectiveEnemyCount);
        Assert.Same(fixture.Round, drone.RoundManager);
        Assert.Equal("Enemies: 2", fixture.Screen.EnemyCountText);
    }

    [Fact]
    public void OnAStructureLevelOnlyStructuresHoldTheWinAndADroneRaisesNothing()
    {
        using var fixture = new RoundFixture();
        var structure = fixture.Add<EnemyStructure>("Radar");
        fixture.Add<EnemyUnit>("Guard");
        fixture.Start();
        Assert.True(fixture.Round.HasEnemyStructureObjective);
        Assert.Equal("Structures: 1", fixture.Screen.EnemyCountText);

        // The drone is registered but the starting count stays at 1, because on this level only
        // the radar is an objective.
        fixture.Round.RegisterRuntimeEnemy(fixture.Add<EnemyVehicle>("Drone"), configureEnemy: true, refreshUi: false);
        Assert.Equal(1, fixture.Round.StartingObjectiveEnemyCount);

        RoundFixture.Kill(structure);
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
        // The guard and the drone are both alive at the moment of winning.
        Assert.Equal(2, fixture.Round.AliveSoldierCount + fixture.Round.AliveVehicleCount);
    }

    [Theory]
    [InlineData("Battle_Protection", false, 0)]
    [InlineData("Battle_Protection", true, 1)]
    [InlineData("Battle_Interception", true, 0)]
    [InlineData("Battle_Rescue", false, 0)]
    [InlineData("Battle_Outpost", true, 1)]
    public void TheSceneNameDecidesProtectionOnlyWithoutAConfigButAlwaysForRoutes(string sceneName, bool withConfig, int startingCount)
    {
        using var fixture = new RoundFixture(sceneName);
        fixture.Add<EnemyUnit>("Guard");
        if (withConfig)
        {
            // The configuration has to be on the level before the start, which is when the
            // objective is decided. It overrides the protection scene's name, turning 0 into 1,
            // but not that of the interception scene, which stays at 0.
            fixture.Level.AddComponent<LevelSceneContext>().Configure(new LevelConfig { objectiveType = LevelObjectiveType.EliminateAllEnemies });
        }

        fixture.Start();

        Assert.Equal(startingCount, fixture.Round.StartingObjectiveEnemyCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABossLevelWaitsForTheBossAndForItsLastObjectiveSoldier(bool bossObjectGoesAtDeath)
    {
        using var fixture = new RoundFixture("Battle_Boss");
        var guard = fixture.Add<EnemyUnit>("Guard");
        var bossRoot = new SceneObject("Boss");
        bossRoot.Transform.SetParent(fixture.Level.Transform, keepWorldPose: false);
        var warlord = fixture.Add<EnemyVehicle>("Warlord", bossRoot);
        // Both cases must end alike: the beaten boss may remain as a dead object or be gone by the
        // time the last soldier falls.
        warlord.GetComponent<Damageable>()!.destroyOnDeath = bossObjectGoesAtDeath;
        fixture.Start();
        Assert.True(fixture.Round.IsBossLevel);

        RoundFixture.Kill(warlord);
        // Gives a destroyed boss a frame to disappear, and shows that an update does not end the
        // level while the guard lives.
        fixture.Host.Step();
        Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);

        // A boss whose object went with its death has still been beaten: the last soldier wins the level.
        RoundFixture.Kill(guard);
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
    }

    [Fact]
    public void RestartingAPlaceholderRoundClearsItBeforeTheNextOne()
    {
        using var fixture = new RoundFixture();
        // Without an authored level the round builds its own under the base root. The level must
        // be gone at once, since the game starts in this same frame.
        SceneObject.DestroyImmediate(fixture.Level);
        var baseRoot = new SceneObject("BaseRoot");
        // With buildings and props off, the round has little besides enemies to place.
        fixture.Round.spawnBuildings = fixture.Round.spawnProps = false;
        fixture.Round.Configure(baseRoot, null, null, null, null);
        fixture.Flow.StartGame();
        var firstRoot = baseRoot.Transform.GetChild(0).SceneObject;

        // A frame passes on each side of the restart, so the first round is settled before it is
        // cleared and its root is really gone when the checks run.
        fixture.Host.Step();
        fixture.Flow.Restart();
        fixture.Host.Step();

        // The new round places its own random number of enemies; only those are registered.
        Assert.True(firstRoot.IsDestroyed);
        Assert.Equal(1, baseRoot.Transform.ChildCount);
        var placed = baseRoot.Transform.GetChild(0).SceneObject.GetComponentsInChildren<EnemyUnit>();
        Assert.NotEmpty(placed);
        // Equal counts show that no enemy of the first round is still registered; a leftover would
        // keep the new round from matching what it placed.
        Assert.Equal(placed.Count, fixture.Round.AliveEnemies.Count);
        Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);
    }
}
