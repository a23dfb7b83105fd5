/*
 * Drives the game flow of a RoundFixture through wins, losses, pauses, start prompts and
 * continues, and checks the state it lands in. A test configures the flow or the level, calls
 * Start, acts on Flow, Screen or the player's health, and lets Host advance time where something
 * has to elapse. Time.TimeScale and Time.FixedDeltaTime are static engine values that the flow
 * changes, so tests read them straight after an action. The two helpers at the end prepare levels
 * with a LevelConfig, which has to be attached before Start.
 */
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Tests.Rounds;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class GameManagerTests
{
    // The engine never steps physics finer than this, whatever the time scale asks.
    private const float MinimumPhysicsStep = 0.001f;

    /// <summary>
    /// The first of the two outcomes stands: later calls to WinRound or LoseRound must change
    /// neither the state nor the overlay already shown.
    /// </summary>
    [Fact]
    public void AWinOrALossIsFinal()
    {
        using var won = new RoundFixture();
        won.Add<EnemyUnit>("A");
        won.Start();
        won.Flow.WinRound();
        won.Flow.LoseRound(true);
        won.Flow.WinRound();
        Assert.Equal(GameState.Won, won.Flow.CurrentState);
        Assert.True(won.Screen.IsWinOverlayShown);
        Assert.False(won.Screen.IsFailOverlayShown);

        // The mirror case uses a second fixture, because the first is already in its final state.
        using var lost = new RoundFixture();
        lost.Add<EnemyUnit>("A");
        lost.Start();
        lost.Flow.LoseRound(false);
        lost.Flow.WinRound();
        Assert.Equal(GameState.Lost, lost.Flow.CurrentState);
        Assert.False(lost.Round.IsRoundActive);
    }

    [Fact]
    public void PauseAndResumeWorkOnlyFromTheirOwnStates()
    {
        using var fixture = new RoundFixture();
        // Before Start there is nothing to pause or resume, so both calls must refuse with false
        // rather than change the state.
        Assert.False(fixture.Flow.PauseGame());
        Assert.False(fixture.Flow.ResumeGame());
        fixture.Add<EnemyUnit>("A");
        fixture.Start();

        Assert.False(fixture.Flow.ResumeGame());
        Assert.True(fixture.Flow.PauseGame());
        // Pausing is done through the time scale, which drops to 0 and returns to 1 on resuming.
        // State and scale are compared together so that neither can change without the other.
        Assert.Equal((GameState.Paused, 0f), (fixture.Flow.CurrentState, Time.TimeScale));
        Assert.False(fixture.Flow.PauseGame());
        Assert.True(fixture.Flow.ResumeGame());
        Assert.Equal((GameState.Playing, 1f), (fixture.Flow.CurrentState, Time.TimeScale));
    }

    /// <summary>
    /// The last column is the scale in force right after the win. 0.22 is used as given, 0.01 is
    /// raised to 0.05, 0.999 ends up as plain 1, and a hold of 0 seconds gives no slow motion at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(0.22f, 1.65f, 0.35f, 0.22f)]
    [InlineData(0.01f, 1.65f, 0.35f, 0.05f)]
    [InlineData(0.999f, 1.65f, 0.35f, 1f)]
    [InlineData(0.5f, 0f, 0.35f, 1f)]
    public void TheWinSlowMotionHoldsItsScaleInRealTime(float scale, float duration, float easeOut, float applied)
    {
        using var fixture = new RoundFixture();
        fixture.Flow.winSlowMotionScale = scale;
        fixture.Flow.winSlowMotionDuration = duration;
        fixture.Flow.winSlowMotionEaseOutDuration = easeOut;
        // Read before the win, because slow motion shrinks the physics step along with the time
        // scale.
        float normalStep = Time.FixedDeltaTime;
        fixture.Add<EnemyUnit>("A");
        fixture.Start();

        fixture.Flow.WinRound();

        Assert.Equal(applied, Time.TimeScale, 4);
        // The step follows the scale down but stops at the minimum, hence the larger of the two
        // values.
        Assert.Equal(MathF.Max(applied * normalStep, MinimumPhysicsStep), Time.FixedDeltaTime, 6);
        // RunFor counts unscaled time. For the first row it runs 1.65 + 0.35 + 0.05 = 2.05
        // seconds, just past hold and ease-out; a hold measured in slowed game time would still be
        // in force then.
        fixture.Host.RunFor(duration + easeOut + 0.05f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(normalStep, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void WithoutEaseOutTheSpeedJumpsBackAfterTheHold()
    {
        using var fixture = new RoundFixture();
        // Scale and hold length keep the flow's own defaults here. The probes at 1.6 and 1.7
        // seconds bracket the end of the hold, and with no ease-out no value between 0.22 and 1 is
        // expected.
        fixture.Flow.winSlowMotionEaseOutDuration = 0f;
        fixture.Add<EnemyUnit>("A");
        fixture.Start();
        fixture.Flow.WinRound();

        fixture.Host.RunFor(1.6f);
        Assert.Equal(0.22f, Time.TimeScale, 4);
        fixture.Host.RunFor(0.1f);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The last row shows that the prompt text wins over the objective name; in the row before it
    /// the objective name serves as the prompt.
    /// </summary>
    [Theory]
    [InlineData(false, "", "", null)]
    [InlineData(true, "", "", null)]
    [InlineData(true, "", "Hold the bridge", "> Hold the bridge")]
    [InlineData(true, "Clear the docks", "Hold the bridge", "> Clear the docks")]
    public void AConfiguredLevelPromptsOnlyWhenAskedAndGivenText(bool showPrompt, string promptText, string objective, string? shown)
    {
        using var fixture = new RoundFixture();
        fixture.Add<EnemyUnit>("A");
        // The negative delay must act as no delay: the assertions below run right after Start,
        // without a step of the host.
        Configure(fixture, new LevelConfig { showStartPrompt = showPrompt, startPromptText = promptText, objectiveDisplayName = objective, startPromptDelaySeconds = -3f });
        fixture.Start();

        if (shown is null)
        {
            Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);
            Assert.False(fixture.Screen.IsMissionStartPromptShown);
            return;
        }

        // A pausing prompt: the round runs underneath at time scale 0 until the button is pressed.
        Assert.Equal(GameState.Loading, fixture.Flow.CurrentState);
        Assert.True(fixture.Round.IsRoundActive);
        Assert.True(fixture.Screen.IsMissionStartPromptShown);
        // The expected values carry a leading "> " that the text on screen does not have, so the
        // first two characters are cut off.
        Assert.Equal(shown[2..], fixture.Screen.MissionStartPromptText);
        Assert.Equal(0f, Time.TimeScale);

        fixture.Screen.ConfirmMissionStartPrompt();
        Assert.Equal((GameState.Playing, 1f), (fixture.Flow.CurrentState, Time.TimeScale));
    }

    [Fact]
    public void ALivePromptDueDuringAPauseShowsOnceResumedAndItsConfirmationRuns()
    {
        // The prompt is due after 1 second. Half a second passes in play and 1.5 in the pause, so
        // it falls due while paused; the delay keeps counting then, and the single step after
        // resuming is enough to show it.
        using var fixture = StructureLevelWithDelayedPrompt(out var weapons);
        fixture.Host.RunFor(0.5f);
        Assert.True(fixture.Flow.PauseGame());
        fixture.Host.RunFor(1.5f);
        Assert.False(fixture.Screen.IsMissionStartPromptShown);

        Assert.True(fixture.Flow.ResumeGame());
        fixture.Host.Step();
        Assert.True(fixture.Screen.IsMissionStartPromptShown);
        Assert.Equal("Destroy enemy structures", fixture.Screen.MissionStartPromptText);
        // This prompt leaves the game running but holds weapon fire until it is confirmed, so a
        // lost confirmation would leave the player unable to shoot.
        Assert.False(weapons.IsWeaponFireEnabled);

        fixture.Screen.ConfirmMissionStartPrompt();
        Assert.True(weapons.IsWeaponFireEnabled);
        Assert.False(fixture.Screen.IsMissionStartPromptShown);
        Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);
    }

    [Fact]
    public void AWinOrALossDuringThePromptDelayCancelsIt()
    {
        using var fixture = StructureLevelWithDelayedPrompt(out var weapons);
        fixture.Host.RunFor(0.5f);
        fixture.Flow.LoseRound(false);

        // RunUntil returns false when the condition was not met within its limit, which here
        // reaches past the 1 second delay.
        Assert.False(fixture.Host.RunUntil(() => fixture.Screen.IsMissionStartPromptShown, 90), "the prompt showed after the loss");
        Assert.True(weapons.IsWeaponFireEnabled);
    }

    [Fact]
    public void ThePlayersDeathLosesOnceWithTheDeathFallAndADeathOnTheWinScreenKeepsTheWin()
    {
        using var fixture = new RoundFixture();
        // The test never hands this component to the flow, yet its death must end the round.
        var health = new Kordun.Engine.Scenes.SceneObject("PlayerTarget").AddComponent<PlayerHealth>();
        fixture.Add<EnemyUnit>("A");
        fixture.Start();

        // Health starts at 150, so 149 damage leaves 1 and play goes on; the next 5 finish it.
        health.ApplyDamage(149f);
        Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);
        health.ApplyDamage(5f);
        Assert.Equal(GameState.Lost, fixture.Flow.CurrentState);
        Assert.True(fixture.Screen.IsFailOverlayShown);

        using var won = new RoundFixture();
        var survivor = new Kordun.Engine.Scenes.SceneObject("PlayerTarget").AddComponent<PlayerHealth>();
        won.Add<EnemyUnit>("A");
        won.Start();
        won.Flow.WinRound();
        // The damage still lands and stops at 0 health, but the death must not turn the win into a
        // loss.
        survivor.ApplyDamage(1000f);
        Assert.Equal(0f, survivor.currentHealth);
        Assert.Equal(GameState.Won, won.Flow.CurrentState);
    }

    [Fact]
    public void ContinuesWorkOnlyAfterALossAndAnUnpaidOneLeavesTheLoss()
    {
        using var fixture = new RoundFixture();
        // Without its level the fixture starts a placeholder round, which is what lets the
        // continue at the end work in the same scene.
        Kordun.Engine.Scenes.SceneObject.DestroyImmediate(fixture.Level);
        fixture.Start();
        fixture.Flow.RequestCashContinue();
        fixture.Flow.RequestFreeContinue();
        Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);

        fixture.Flow.LoseRound(false);
        // The state now allows a continue, but neither request is paid for, so the loss has to
        // stand.
        fixture.Flow.RequestCashContinue();
        fixture.Flow.RequestFreeContinue();
        Assert.Equal(GameState.Lost, fixture.Flow.CurrentState);

        // A placeholder round continues in the same scene with a fresh round.
        fixture.Flow.RequestRewardedContinue();
        Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);
        Assert.True(fixture.Round.IsRoundActive);
    }

    /// <summary>
    /// Starts a level whose prompt is due after 1 second, with a weapon controller attached to
    /// observe. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static RoundFixture StructureLevelWithDelayedPrompt(out PlayerWeaponController weapons)
    {
        var fixture = new RoundFixture();
        fixture.Add<EnemyStructure>("Radar");
        Configure(fixture, new LevelConfig { startPromptDelaySeconds = 1f });
        weapons = fixture.Flow.SceneObject.AddComponent<PlayerWeaponController>();
        // Configured again before Start so that the flow knows the weapon controller it has to
        // block and release.
        fixture.Flow.Configure(fixture.Round, null, fixture.Screen, weapons, null, null, null, null, null);
        fixture.Start();
        Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);
        return fixture;
    }

    /// <summary>
    /// Call before Start and while fixture.Level still exists, since the context is added to that
    /// object.
    /// </summary>
    private static void Configure(RoundFixture fixture, LevelConfig config) =>
        fixture.Level.AddComponent<LevelSceneContext>().Configure(config);
}
