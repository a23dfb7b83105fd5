/*
 * Follows fleeing vehicles from the countdown to the getaway, the loss or their death, on the
 * small battle that ObjectiveFixture builds. Each test places its vehicles first and then starts
 * the round, either through Begin, which also sets the combat flag that the countdown waits for,
 * or by hand without that flag when the vehicle has to stay put. Time then passes only through the
 * fixture's frame steps, so the checks can sit a fraction of a second on either side of an
 * expected moment.
 */
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Objectives;

public sealed class FleeingVehicleTests : IDisposable
{
    private static readonly AudioClip Engine = SoundSynthesizer.CreateClip("test_engine", new SynthParameters { Duration = 0.5f, Loopable = true });
    private static readonly AudioClip Screech = SoundSynthesizer.CreateClip("test_screech", new SynthParameters { Duration = 0.3f });

    private readonly ObjectiveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The countdown (10 s), the engine and the warning effects 3 s before its end, the screech at the getaway, and
    /// each mode's first climb: the jet once 1.25 s in and at 7 m/s (about 1.4 s at 5 m/s²), the helicopter after
    /// 0.2 s, the ground vehicle never.
    /// </summary>
    [Theory]
    [InlineData(FleeingVehicleMovementMode.GroundForward, float.NaN)]
    [InlineData(FleeingVehicleMovementMode.JetTakeoff, 1.4f)]
    [InlineData(FleeingVehicleMovementMode.HelicopterTakeoff, 0.2f)]
    public void EachFleeModeFollowsItsTimeline(FleeingVehicleMovementMode mode, float climbAfter)
    {
        var manager = fixture.FleeingVehicles((mode, new Vector3(0f, 0f, 10f)));
        manager.engineStartClip = Engine;
        manager.tireScreechClip = Screech;
        var vehicle = manager.Targets[0];
        // Added before the start, so that the vehicle can take it as one of its warning effects
        // and hide it until the warning.
        var dust = ObjectiveFixture.Child(vehicle.SceneObject, "Dust").AddComponent<ParticleSystem>();
        Begin();
        Assert.True(manager.HasBegunFleeSequence);
        Assert.False(dust.SceneObject.ActiveSelf);

        // The warning is due at 10 - 3 = 7 s; the checks at 6.9 s and 7.1 s hold it to a tenth of
        // a second either way.
        fixture.Run(6.9f);
        Assert.False(vehicle.IsEngineStartPlaying);
        fixture.Run(0.2f);
        Assert.True(vehicle.IsEngineStartPlaying);
        Assert.True(dust.IsPlaying);

        // Brings the clock to 9.95 s, just before the end of the countdown; the getaway must then
        // come within the next 0.2 s.
        fixture.Run(2.85f);
        Assert.False(vehicle.HasStartedFleeMovement);
        Assert.True(fixture.RunUntil(() => vehicle.HasStartedFleeMovement, 0.2f));
        // Taken at the frame the movement really began, so the climb is timed from there and not
        // from the nominal 10 s.
        float movedAt = Time.GameTime;
        Assert.True(vehicle.HasPlayedTireScreech);
        Assert.False(vehicle.IsEngineStartPlaying);

        bool climbed = fixture.RunUntil(() => vehicle.Transform.Position.Y > 0.001f, 3f);
        // NaN marks the mode that never climbs. It needs IsNaN, since NaN compares unequal even to
        // itself.
        if (float.IsNaN(climbAfter))
        {
            Assert.False(climbed);
            // It started at z = 10, so it has to cover more than 10 m in the 3 s spent waiting for
            // a climb.
            Assert.True(vehicle.Transform.Position.Z > 20f, "the ground vehicle drives along its nose");
        }
        else
        {
            Assert.InRange(Time.GameTime - movedAt, climbAfter - 0.05f, climbAfter + 0.1f);
        }
    }

    [Fact]
    public void AVehicleThatReachesTheFleeRadiusLosesTheRoundOnce()
    {
        var manager = fixture.FleeingVehicles(
            (FleeingVehicleMovementMode.GroundForward, new Vector3(0f, 0f, 60f)),
            (FleeingVehicleMovementMode.GroundForward, new Vector3(3f, 0f, 60f)));
        // No countdown, so the 3 s wait below goes to driving the 5 m from z = 60 to the 65 m
        // radius.
        manager.fleeCountdownSeconds = 0f;
        Begin();
        Assert.True(fixture.RunUntil(() => fixture.Flow!.CurrentState == GameState.Lost, 3f));

        Assert.Equal("Enemy fled the area", fixture.Screen!.FailReason);
        Assert.True(manager.Targets[0].Transform.Position.Z >= 65f - 0.5f);
        // The first vehicle drives along x = 0, so its z is its distance from the origin. The
        // upper limit makes the loss come within half a metre of the crossing.
        Assert.InRange(manager.Targets[0].Transform.Position.Z, 65f - 0.5f, 65.5f);
    }

    [Fact]
    public void ALiveVehicleHoldsTheWinBackEvenWhenItNeverMoves()
    {
        var guard = fixture.Soldier("Guard", new Vector3(10f, 0f, 10f));
        var manager = fixture.FleeingVehicles((FleeingVehicleMovementMode.GroundForward, new Vector3(0f, 0f, 10f)));
        // Started without Begin: the combat flag stays unset, so the vehicle is alive but its
        // countdown does not run.
        fixture.Start();
        fixture.ConfirmPrompts();
        Kill(guard);
        fixture.Host.Step();
        Assert.Equal(GameState.Playing, fixture.Flow!.CurrentState);

        manager.Targets[0].GetComponent<Damageable>()!.Kill(null);
        // Asks the round directly for its verdict, so the win is checked without stepping another
        // frame.
        fixture.Round.CheckWinCondition();
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
    }

    [Fact]
    public void AVehicleKilledInItsCountdownNeverMovesAndItsEffectsStop()
    {
        var manager = fixture.FleeingVehicles((FleeingVehicleMovementMode.HelicopterTakeoff, new Vector3(0f, 0f, 10f)));
        manager.engineStartClip = Engine;
        var vehicle = manager.Targets[0];
        var exhaust = ObjectiveFixture.Child(vehicle.SceneObject, "Exhaust").AddComponent<ParticleSystem>();
        // Keeps the dead vehicle in the scene and active, so its effects and position can still be
        // read after the kill.
        vehicle.GetComponent<Damageable>()!.destroyOnDeath = false;
        vehicle.GetComponent<Damageable>()!.disableOnDeath = false;
        Begin();
        // 8 s lies inside the warning, which runs from 7 s to 10 s, so the exhaust is on when the
        // kill comes.
        fixture.Run(8f);
        Assert.True(exhaust.IsPlaying);

        vehicle.GetComponent<Damageable>()!.Kill(null);
        // Goes on to 12 s, past the moment at which a live vehicle would have left.
        fixture.Run(4f);

        Assert.False(vehicle.HasStartedFleeMovement);
        Assert.False(vehicle.ShouldUseHelicopterAirDeathFall);
        Assert.False(exhaust.SceneObject.ActiveSelf);
        Assert.False(vehicle.IsEngineStartPlaying);
        Assert.Equal(new Vector3(0f, 0f, 10f), vehicle.Transform.Position);
    }

    // Prompts answered and the first shot fired: the countdowns begin together.
    private void Begin()
    {
        // ConfirmPrompts always steps 120 frames, or 2 s. The flag is set only after it, so that
        // time does not count towards the countdown, and the last step lets the manager see the
        // flag before the test looks.
        fixture.Start();
        fixture.ConfirmPrompts();
        PlayerWeaponController.HasCombatStartedThisRound = true;
        fixture.Host.Step();
    }

    /// <summary>
    /// Far more damage than the 40 health the fixture gives a soldier, so one hit kills.
    /// </summary>
    private static void Kill(EnemyUnit enemy) => enemy.GetComponent<Damageable>()!.ApplyDamage(1e6f, enemy.Transform.Position, null);
}
