/*
 * Exercises the power grid objective in a small level built by an ObjectiveFixture: its countdown,
 * its completion, and the gate link that frees hostages when a generator dies. A test sets up the
 * grid and its fields first, then starts the round, and confirms the prompts, since the grid only
 * becomes active on confirmation. From there it kills generators through Kill or lets time run,
 * and reads the grid, the flow state or the hostage manager. xunit builds a new instance per test
 * case, so each case gets its own fixture and disposes it.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.PowerGrid;
using Kordun.Engine.Mathematics;
using Xunit;

namespace Kordun.Game.Tests.Objectives;

public sealed class PowerGridTests : IDisposable
{
    private readonly ObjectiveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(0.5f, 1f)]
    public void TheTimerCountsDownInGameTimeFromTheConfirmationAndLosesAtZero(float timeLimit, float expectedDuration)
    {
        // The rows pair a limit with the duration expected from it: 60 stays 60, while 0.5 is
        // expected to count as 1, so the shortest countdown tested is a full second.
        var grid = fixture.PowerGrid(PowerGridObjectiveMode.TimerBased, generators: 2);
        grid.timeLimitSeconds = timeLimit;
        var seen = new List<float>();
        grid.ObjectiveTimerChanged += (_, remaining, _) => seen.Add(remaining);
        fixture.Start();
        fixture.Run(0.5f);
        Assert.False(grid.IsActive);
        // Half a second of play has passed, yet the whole duration is left, because the countdown
        // waits for the confirmation.
        Assert.Equal(expectedDuration, grid.RemainingTime);

        fixture.ConfirmNextPrompt();
        Assert.True(grid.IsActive);
        // At scale 0 the host goes on running while game time stands still, so an unchanged
        // remainder shows that the countdown follows game time.
        Time.TimeScale = 0f;
        float frozen = grid.RemainingTime;
        fixture.Run(0.5f);
        Assert.Equal(frozen, grid.RemainingTime);
        Time.TimeScale = 1f;

        // One second of slack on top of the duration: the rows wait for the loss up to 61 and 2
        // seconds.
        Assert.True(fixture.RunUntil(() => fixture.Flow!.CurrentState == GameState.Lost, expectedDuration + 1f));
        Assert.True(grid.HasFailed);
        Assert.Equal("Ran out of time", fixture.Screen!.FailReason);
        // The last value handed to listeners must be exactly zero, so a display fed by the event
        // does not stop on a leftover fraction.
        Assert.Equal(0f, seen[^1]);
    }

    [Fact]
    public void TheEventModeNeverFailsAndShowsNoTime()
    {
        var grid = fixture.PowerGrid(PowerGridObjectiveMode.EventBased, generators: 1);
        fixture.Start();
        fixture.ConfirmPrompts();
        fixture.Run(5f);

        Assert.Equal((true, false, 0f), (grid.IsActive, grid.HasFailed, grid.RemainingTime));
    }

    [Fact]
    public void TheLastGeneratorCompletesTheGridButTheWinWaitsForTheRoundsOwnRule()
    {
        var grid = fixture.PowerGrid(PowerGridObjectiveMode.TimerBased, generators: 2);
        var turret = fixture.Structure<EnemyStructure>("Turret", new Vector3(-30f, 0f, 10f));
        var arc = ObjectiveFixture.Child(fixture.Level, "Arc");
        grid.disableObjectsOnComplete.Add(arc);
        fixture.Start();
        fixture.ConfirmPrompts();

        Kill(turret);
        // One of two generators still stands, so the grid holds the round open although the turret
        // is already gone.
        Kill(grid.generators[0]!);
        Assert.Equal(GameState.Playing, fixture.Flow!.CurrentState);
        Assert.True(fixture.Round.ShouldBlockRoundCompletion());

        Kill(grid.generators[1]!);
        Assert.True(grid.IsComplete);
        Assert.False(arc.ActiveSelf);
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
    }

    [Fact]
    public void AGridBroughtDownBeforeItsBeginStaysDownThroughTheSecondInitialise()
    {
        var grid = fixture.PowerGrid(PowerGridObjectiveMode.TimerBased, generators: 1);
        int completions = 0;
        grid.ObjectiveCompleted += _ => completions++;
        // Configure and prime stand in for fixture.Start here, so the generator can die before
        // StartGame begins the battle.
        fixture.Round.Configure(null, null, null, null, null);
        fixture.Round.PrimeSceneLevelForStartup();
        Kill(grid.generators[0]!);
        Assert.True(grid.IsComplete);
        using var log = Log.Capture();

        fixture.Flow!.StartGame();
        fixture.ConfirmPrompts();

        // The count of 1 comes from the kill above; a second completion raised by the start would
        // make it 2.
        Assert.Equal((true, false, 1), (grid.IsComplete, grid.HasFailed, completions));
        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheGateSwingsOpenOverItsDurationAndReleasesPartWay()
    {
        var (grid, link, manager) = GateWithHostages(withDoor: true);
        var hinge = link.doorPivot!.SceneObject;
        bool ended = false;
        link.onLinkCompleted.Add(() => ended = true);
        fixture.Start();
        fixture.ConfirmPrompts();

        Kill(grid.generators[0]!);
        float diedAt = Time.GameTime;
        Assert.True(fixture.RunUntil(() => manager.HasEscapeStarted, 1f));
        // The hostages are let go about 0.35 s after the death and the swing ends near 0.75 s, so
        // the hinge is caught between its closed and open rotations and the end callback has not
        // run yet.
        Assert.InRange(Time.GameTime - diedAt, 0.33f, 0.37f);
        Assert.InRange(MathUtil.Angle(hinge.Transform.LocalRotation, Quaternion.Identity), 20f, 70f);
        Assert.False(ended);

        Assert.True(fixture.RunUntil(() => ended, 1f));
        Assert.InRange(Time.GameTime - diedAt, 0.73f, 0.78f);
        Assert.True(MathUtil.Angle(hinge.Transform.LocalRotation, link.OpenDoorRotation) < 0.1f);
    }

    /// <summary>The link's end runs whatever the swing: without a door and with no swing time.</summary>
    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 0f)]
    public void TheLinkEndsAndReleasesWithoutADoorOrASwing(bool withDoor, float duration)
    {
        var (grid, link, manager) = GateWithHostages(withDoor);
        link.doorOpenDuration = duration;
        bool ended = false;
        link.onLinkCompleted.Add(() => ended = true);
        fixture.Start();
        fixture.ConfirmPrompts();

        Kill(grid.generators[0]!);
        // A single frame is enough when there is nothing to swing or no time to swing it in.
        fixture.Host.Step();

        Assert.True(ended);
        Assert.True(manager.HasEscapeStarted);
    }

    // A grid of one generator whose link (with or without a door) alone frees a group of escaping hostages.
    private (PowerGridObjectiveController Grid, PowerGridGeneratorLink Link, EscapingHostages.EscapingHostageManager Hostages) GateWithHostages(bool withDoor)
    {
        var grid = fixture.PowerGrid(PowerGridObjectiveMode.EventBased, generators: 1);
        // With the automatic search off, an escape seen by a test has come through the link.
        grid.autoFindHostageManagers = false;
        var link = fixture.Generator(0).SceneObject.AddComponent<PowerGridGeneratorLink>();
        link.doorPivot = withDoor ? ObjectiveFixture.Child(fixture.Level, "Hinge").Transform : null;
        link.hostageManager = fixture.EscapingHostages(new[] { new Vector3(0f, 0f, 5f) }, new[] { new Vector3(0f, 0f, 9f) });
        return (grid, link, link.hostageManager);
    }

    /// <summary>
    /// A million points is meant to exceed any health and armour used here, so one call kills. The
    /// unit must carry a Damageable, or the call throws.
    /// </summary>
    private static void Kill(EnemyUnit unit) => unit.GetComponent<Damageable>()!.ApplyDamage(1e6f, unit.Transform.Position, null);
}
