/*
 * Follows escaping hostages from their release to the exit, or to their death, in a running
 * headless scene. Most tests place hostages and exits through ObjectiveFixture, start the round,
 * confirm the opening prompts, release the hostages and then step frames until something can be
 * checked. The order matters, because a release made before the prompts are confirmed is held
 * back. The tests read the state of the manager, the hostages and the game flow, and the time
 * limits are in game seconds.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.EscapingHostages;
using Kordun.Game.PowerGrid;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Objectives;

public sealed class EscapingHostageTests : IDisposable
{
    private readonly ObjectiveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>Every way a release reaches the hostages: the watched building, an authored call and the power grid.</summary>
    public static TheoryData<string, Action<ObjectiveFixture, EscapingHostageReleaseTrigger>> ReleasePaths() => new()
    {
        { "the building worn to 75 %", (_, trigger) => Damage(trigger, 25f) },
        { "the building's death", (_, trigger) => Damage(trigger, 1000f) },
        { "a piece knocked loose", (_, trigger) => trigger.watchedChunks[0]!.activated = true },
        { "an authored call", (_, trigger) => trigger.ReleaseNow() },
        { "the power grid's fall", (fixture, _) => fixture.Level.GetComponentInChildren<PowerGridObjectiveController>()!.generators[0]!.ResolveDamageable()!.Kill(null) },
    };

    [Theory]
    [MemberData(nameof(ReleasePaths))]
    public void EveryReleasePathSetsTheHostagesRunning(string path, Action<ObjectiveFixture, EscapingHostageReleaseTrigger> release)
    {
        var manager = fixture.EscapingHostages(new[] { new Vector3(0f, 0f, 10f) }, new[] { new Vector3(0f, 0f, 20f) });
        var trigger = Prison();
        fixture.PowerGrid(PowerGridObjectiveMode.EventBased, generators: 1);
        fixture.Start();
        fixture.ConfirmPrompts();
        Assert.False(manager.HasEscapeStarted);

        release(fixture, trigger);
        // Leaves time for the releases that are noticed while frames run and not inside the call
        // that caused them.
        fixture.Run(0.3f);

        Assert.True(manager.HasEscapeStarted, path);
        Assert.True(manager.Hostages[0].IsEscaping, path);
    }

    /// <summary>
    /// The first and third exits share one spot, so hostage 0 has two equally near ones and must
    /// get Exit_1, the earlier. Hostage 1 is inactive; if it still took a turn, hostage 2 would
    /// start at about 0.24 seconds instead of 0.12.
    /// </summary>
    [Fact]
    public void ThreeHostagesStartAStaggerApartEachToTheExitNearestToItAndAnAbsentOneCostsNoWait()
    {
        var manager = fixture.EscapingHostages(
            new[] { new Vector3(-5f, 0f, 10f), new Vector3(0f, 0f, 10f), new Vector3(5f, 0f, 10f), new Vector3(6f, 0f, 10f) },
            new[] { new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f) });
        fixture.Start();
        fixture.ConfirmPrompts();
        manager.Hostages[1].SceneObject.SetActive(false);
        var started = new float[4];

        manager.ReleaseHostages(null);
        float releasedAt = Time.GameTime;
        for (int frame = 0; frame < 60; frame++)
        {
            // Looks before stepping, so that a start made inside ReleaseHostages itself is
            // recorded with no delay.
            for (int i = 0; i < 4; i++)
            {
                if (started[i] == 0f && manager.Hostages[i].IsEscaping)
                {
                    // The small addition keeps a start at time zero apart from 0, which here means
                    // not started.
                    started[i] = Time.GameTime - releasedAt + 0.0001f;
                }
            }

            fixture.Host.Step();
        }

        Assert.Equal(0f, started[1]);
        Assert.InRange(started[0], 0f, 0.01f);
        Assert.InRange(started[2], 0.11f, 0.135f);
        Assert.InRange(started[3], 0.23f, 0.27f);
        Assert.Equal("Exit_1", manager.Hostages[0].ExitPoint!.Name);
        Assert.Equal("Exit_2", manager.Hostages[2].ExitPoint!.Name);
    }

    [Fact]
    public void AReleaseBeforeThePromptIsAnsweredWaitsForIt()
    {
        var manager = fixture.EscapingHostages(new[] { new Vector3(0f, 0f, 10f) }, new[] { new Vector3(0f, 0f, 20f) });
        var trigger = Prison();
        fixture.Start();
        fixture.Host.Step();

        trigger.ReleaseNow();
        // The trigger counts as used at once, although the manager is still waiting; confirming
        // the prompts then starts the escape without a second call.
        Assert.True(trigger.HasReleased);
        Assert.False(manager.HasEscapeStarted);

        fixture.ConfirmPrompts();
        Assert.True(manager.HasEscapeStarted);
    }

    [Fact]
    public void AReleaseWithNoExitWarnsOnceAndTakesEffectWhenAnExitAppears()
    {
        // With no exits passed in, the release stays pending. One second of frames shows that the
        // warning is not repeated, and the exit added later is picked up without a new release.
        var manager = fixture.EscapingHostages(new[] { new Vector3(0f, 0f, 10f) }, Array.Empty<Vector3>());
        fixture.Start();
        fixture.ConfirmPrompts();
        using var log = Log.Capture();

        manager.ReleaseHostages(null);
        fixture.Run(1f);
        Assert.False(manager.HasEscapeStarted);
        Assert.Single(log.Entries, entry => entry.Message.Contains("add at least one EscapingHostageExitPoint"));

        ObjectiveFixture.Child(fixture.Level.Transform.Find("EscapingHostageExitPoints")!.SceneObject, "LateExit", new Vector3(0f, 0f, 14f)).AddComponent<EscapingHostageExitPoint>();
        fixture.Run(0.5f);
        Assert.True(manager.HasEscapeStarted);
    }

    [Fact]
    public void TheWinWaitsUntilTheLastHostageIsOutThenComesAtOnce()
    {
        var guard = fixture.Soldier("Guard", new Vector3(30f, 0f, 30f));
        var manager = fixture.EscapingHostages(new[] { new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 10f) }, new[] { new Vector3(0f, 0f, 16f) });
        fixture.Start();
        fixture.ConfirmPrompts();
        manager.ReleaseHostages(null);
        // With the only enemy dead, the running hostages are all that still holds back the win.
        Kill(guard);
        fixture.Host.Step();
        Assert.Equal(GameState.Playing, fixture.Flow!.CurrentState);
        Assert.True(fixture.Round.ShouldBlockRoundCompletion());

        // RunUntil reports whether the condition was met within the limit, so a win that never
        // comes fails here and does not hang the test.
        Assert.True(fixture.RunUntil(() => fixture.Flow.CurrentState == GameState.Won, 4f));
        Assert.True(manager.IsEscapeObjectiveComplete);
        Assert.All(manager.Hostages, hostage => Assert.False(hostage.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AnEnemyThatKeepsARunnerInSightForTheKillDelayKillsItAndTheRoundIsLost()
    {
        fixture.Soldier("Guard", new Vector3(8f, 0f, 10f));
        // The exit is 30 units away, so the runner cannot reach it before the kill delay has
        // passed.
        var manager = fixture.EscapingHostages(new[] { new Vector3(0f, 0f, 10f) }, new[] { new Vector3(0f, 0f, 40f) });
        fixture.Start();
        fixture.ConfirmPrompts();
        // A static flag, set by hand because nobody fires a shot in this test.
        PlayerWeaponController.HasCombatStartedThisRound = true;
        manager.ReleaseHostages(null);

        Assert.True(fixture.RunUntil(() => manager.PendingThreats.Count > 0, 1f));
        // The threat is seen only after the frame that created it has run, so one frame is taken
        // off to get the moment the delay began.
        float turnedAt = Time.GameTime - ObjectiveFixture.Frame;
        Assert.True(fixture.RunUntil(() => manager.Hostages[0].IsDead, 2f));

        Assert.InRange(Time.GameTime - turnedAt, 0.64f, 0.70f);
        Assert.Equal(GameState.Lost, fixture.Flow!.CurrentState);
        Assert.Equal("the hostage is dead", fixture.Screen!.FailReason);
    }

    [Fact]
    public void ALoosePieceWithSeveralCollidersIsPushedOnce()
    {
        var manager = fixture.EscapingHostages(new[] { new Vector3(0f, 0f, 10f) }, new[] { new Vector3(0f, 0f, 20f) });
        var piece = ObjectiveFixture.Child(fixture.Level, "Rubble", new Vector3(0.4f, 0.8f, 10f));
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        // A second collider belonging to the same rigid body; a push given per collider would
        // count twice.
        ObjectiveFixture.Child(piece, "Half", new Vector3(0f, 0.2f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var body = piece.AddComponent<Rigidbody>();
        body.Mass = 10f;
        body.UseGravity = false;
        piece.AddComponent<DestructibleChunk>().activated = true;
        fixture.Host.Step(2);

        manager.Hostages[0].chunkPushForce = 20f;
        manager.Hostages[0].PushLooseChunks(Vector3.UnitZ);
        fixture.Host.Step();

        // One push of 20 on a mass of 10 gives a speed of 2, two would give 4. Gravity is off, so
        // it adds nothing to the speed.
        Assert.InRange(body.Velocity.Length(), 1.9f, 2.1f);
    }

    [Fact]
    public void WhereTheSceneHasANavigationMeshARunnerGoesRoundAWallInsteadOfThroughIt()
    {
        // Spans x from -4 to 4 and z from 14.5 to 15.5, right across the straight line from the
        // hostage to the exit. The check in the loop uses the same bounds, so change both
        // together.
        var wall = new NavMeshBox(new Vector3(0f, 1f, 15f), new Vector3(8f, 2f, 1f));
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        // The floor's top lies at height 0, where the hostages stand, and reaches 20 units to
        // either side, which leaves room to pass the wall.
        surface.AddWalkable(new NavMeshBox(new Vector3(0f, -0.5f, 15f), new Vector3(40f, 1f, 40f)));
        surface.AddObstacle(wall);
        Assert.True(surface.Build());
        var manager = fixture.EscapingHostages(new[] { new Vector3(0f, 0f, 10f) }, new[] { new Vector3(0f, 0f, 20f) });
        fixture.Start();
        fixture.ConfirmPrompts();
        var runner = manager.Hostages[0];

        manager.ReleaseHostages(null);
        for (int frame = 0; frame < 600 && !runner.HasEscaped; frame++)
        {
            fixture.Host.Step();
            if (!runner.HasEscaped)
            {
                Assert.False(MathF.Abs(runner.Transform.Position.X) < 4f && MathF.Abs(runner.Transform.Position.Z - 15f) < 0.5f, $"ran through the wall at {runner.Transform.Position}");
            }
        }

        Assert.True(runner.HasEscaped);
    }

    /// <summary>
    /// Puts the health, the watched piece and the trigger on one building, as Damage looks for the
    /// Damageable on the trigger's own object. The health of 100 lets damage amounts read as
    /// percentages.
    /// </summary>
    private EscapingHostageReleaseTrigger Prison()
    {
        var building = ObjectiveFixture.Child(fixture.Level, "Prison", new Vector3(0f, 0f, 10f));
        building.AddComponent<Damageable>().maxHealth = 100f;
        var chunk = ObjectiveFixture.Child(building, "Wall", new Vector3(0f, 1f, 2f)).AddComponent<DestructibleChunk>();
        var trigger = building.AddComponent<EscapingHostageReleaseTrigger>();
        trigger.watchedChunks.Add(chunk);
        return trigger;
    }

    private static void Damage(EscapingHostageReleaseTrigger trigger, float amount) =>
        trigger.GetComponent<Damageable>()!.ApplyDamage(amount, trigger.Transform.Position, null);

    /// <summary>
    /// Uses ordinary damage far above the enemy's health, so the death comes through the same path
    /// as a hit.
    /// </summary>
    private static void Kill(EnemyUnit enemy) => enemy.GetComponent<Damageable>()!.ApplyDamage(1e6f, enemy.Transform.Position, null);
}
