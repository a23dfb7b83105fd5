/*
 * Checks the getaway helicopter at two levels. The first three tests load the shipped rail depot
 * through StartRailDepot and step the host while they read rotors, blades, blur and death state;
 * where they need a takeoff they set the static combat flag, which stands for the first shot. The
 * two theories build a lone target with BareHelicopter and feed its rotor clock by hand, so their
 * timings need no mission. xUnit makes a new instance for each test case, so each has its own
 * world, which Dispose ends.
 */
using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Objectives;

/// <summary>The rail depot's getaway helicopter: its rotors spinning up through the warning, and its two deaths.</summary>
public sealed class FleeingHelicopterTests : IDisposable
{
    /// <summary>
    /// Alpha of the blur disc once its fade is complete; a value strictly between 0 and this means
    /// the fade is still under way.
    /// </summary>
    private const float BlurDiscAlpha = 0.35f;

    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 7);

    public void Dispose() => world.Dispose();

    [Fact]
    public void ItsRotorsEaseUpFromTheWarningTheBlurFadesInAndTheSolidBladesFlattenAway()
    {
        var helicopter = StartRailDepot();
        var visual = helicopter.GetComponent<RescuePursuitHelicopterVisualController>()!;
        var rotor = helicopter.mainRotor!;
        var tail = helicopter.tailRotor!;
        var blades = helicopter.mainRotorPositiveZCollapseBlades.Concat(helicopter.mainRotorNegativeZCollapseBlades).ToList();
        // Assert.All passes on an empty list, so the count is pinned first to give the blade
        // checks below something to check.
        Assert.Equal(4, blades.Count);
        Assert.True(visual.IsExternalBladeSpinControlled, "the flee turns the rotors, not the helicopter's own spin");
        var rest = rotor.LocalRotation;
        // Thirty frames without a shot must leave the rotor exactly at rest; the countdown waits
        // for the flag set next.
        world.Host.Step(30);
        Assert.Equal(rest, rotor.LocalRotation);

        PlayerWeaponController.HasCombatStartedThisRound = true;
        Assert.True(world.Host.RunUntil(() => helicopter.IsHelicopterRotorSpinning, 60 * 30));
        world.Host.RunFor(2.5f);
        // Halfway through a 5 s spin-up from 60 to 2600 degrees per second the speed is 60 + 2540
        // / 2 = 1330. The 40 either way allows for being a frame or so off.
        Assert.InRange(helicopter.HelicopterRotorDegreesPerSecond, 1330f - 40f, 1330f + 40f);
        Assert.Equal(0f, BlurAlpha(helicopter), 3);
        var (mainBefore, tailBefore) = (rotor.LocalRotation, tail.LocalRotation);
        // A single frame, because Angle cannot tell more than half a turn. At 60 frames a second,
        // 1330 degrees per second is about 22 degrees for the main rotor and 30 for the tail, so
        // the ratio of 1.35 is still readable.
        world.Host.Step();
        Assert.Equal(1.35f, Angle(tailBefore, tail.LocalRotation) / Angle(mainBefore, rotor.LocalRotation), 2);

        world.Host.RunFor(1.6f);
        // About 4.1 s into the spin the disc is only partly faded in, and the solid blades have to
        // stay active until it is complete.
        Assert.InRange(BlurAlpha(helicopter), 0.01f, BlurDiscAlpha - 0.01f);
        Assert.All(blades, blade => Assert.True(blade!.SceneObject.ActiveSelf));

        world.Host.RunFor(0.9f);
        Assert.True(helicopter.IsHelicopterBlurActive);
        Assert.Equal(BlurDiscAlpha, BlurAlpha(helicopter), 3);
        Assert.All(blades, blade => Assert.False(blade!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ShotDownInTheAirItFallsAndCrashesWithItsBladesBackOnTheHub()
    {
        var helicopter = StartRailDepot();
        var visual = helicopter.GetComponent<RescuePursuitHelicopterVisualController>()!;
        var enemy = helicopter.GetComponent<RescuePursuitHelicopterEnemy>()!;
        // Taken before combat starts, while the rotor is at rest, as the scale the blades must
        // return to after the death.
        var bladeScale = helicopter.mainRotorPositiveZCollapseBlades[0]!.LocalScale;
        PlayerWeaponController.HasCombatStartedThisRound = true;
        // Waiting for more than 15 m puts the death in the air and leaves room for the 8 m drop
        // checked below.
        Assert.True(world.Host.RunUntil(() => helicopter.Transform.Position.Y > 15f, 60 * 30));
        Assert.True(helicopter.ShouldUseHelicopterAirDeathFall);

        float height = helicopter.Transform.Position.Y;
        helicopter.GetComponent<Damageable>()!.Kill(null);
        world.Host.Step();

        Assert.True(visual.IsDeathFalling);
        // The enemy leaves the alive list one frame after the kill, while the wreck is still
        // falling, not at the crash.
        Assert.DoesNotContain(enemy, GameManager.Instance!.RoundManager!.AliveEnemies);
        Assert.False(helicopter.IsHelicopterRotorSpinning);
        Assert.Equal(bladeScale, helicopter.mainRotorPositiveZCollapseBlades[0]!.LocalScale);
        Assert.True(helicopter.mainRotorPositiveZCollapseBlades[0]!.SceneObject.ActiveSelf);
        Assert.True(world.Host.RunUntil(() => visual.HasCrashed, 60 * 10));
        var wreck = helicopter.Transform.Position;
        Assert.True(wreck.Y < height - 8f, $"it came down from {height} to {wreck.Y}");
        world.Host.RunFor(1f);
        // Exact equality: a second after the crash the wreck may neither slide nor sink.
        Assert.Equal(wreck, helicopter.Transform.Position);
    }

    [Fact]
    public void ShotOnItsPadItBlowsUpLikeAGroundVehicleInsteadOfFalling()
    {
        var helicopter = StartRailDepot();
        var visual = helicopter.GetComponent<RescuePursuitHelicopterVisualController>()!;
        var enemy = helicopter.GetComponent<RescuePursuitHelicopterEnemy>()!;
        var pad = helicopter.Transform.Position;
        Assert.False(helicopter.ShouldUseHelicopterAirDeathFall);

        // Combat has not started here, so the helicopter has not left its pad; the two seconds
        // afterwards give a wrongly started fall time to show.
        helicopter.GetComponent<Damageable>()!.Kill(null);
        world.Host.RunFor(2f);

        Assert.False(visual.IsDeathFalling);
        Assert.False(visual.HasCrashed);
        Assert.DoesNotContain(enemy, GameManager.Instance!.RoundManager!.AliveEnemies);
        // The position is read only while the target is still alive as an object; one that was
        // removed passes, one that remains must be within 1 cm of the pad.
        Assert.True(!helicopter.IsAlive() || Vector3.Distance(pad, helicopter.Transform.Position) < 0.01f, "it stays on its pad");
    }

    /// <summary>Rotor speed after a spin time: the spin-up time read as at least 0.1 s, the start speed as at least 0 and never above itself.</summary>
    [Theory]
    [InlineData(5f, 60f, 2600f, 2.5f, 1330f)]
    [InlineData(5f, 60f, 2600f, 6f, 2600f)]
    [InlineData(0f, 60f, 2600f, 0.1f, 2600f)]
    [InlineData(5f, 3000f, 2600f, 2.5f, 3000f)]
    [InlineData(5f, -100f, 2600f, 0.01f, 0.01f)]
    [InlineData(5f, -100f, 2600f, 5f, 2600f)]
    public void TheRotorSpeedEasesFromTheStartToTheFullSpeed(float spinUp, float start, float full, float elapsed, float expected)
    {
        var helicopter = BareHelicopter();
        (helicopter.helicopterRotorSpinUpSeconds, helicopter.helicopterRotorStartDegreesPerSecond, helicopter.helicopterRotorMaxDegreesPerSecond) = (spinUp, start, full);
        helicopter.StartHelicopterRotorPresentation();
        // One update carries the whole elapsed time, so the speed must follow from the time since
        // the start call, not from the number of frames.
        helicopter.UpdateHelicopterRotorPresentation(elapsed);
        // Zero decimals, so the expected 0.01 means a speed that rounds to 0. A straight ramp
        // would already give 2600 * 0.01 / 5 = 5.2 there and fail, which is how that case proves
        // the slow start.
        Assert.Equal(expected, helicopter.HelicopterRotorDegreesPerSecond, 0);
    }

    /// <summary>A switch share above 1 never fades the blur in; 0 starts it at once, and a fade of 0 s is read as 0.01 s.</summary>
    [Theory]
    [InlineData(1.5f, 1f, 10f, false)]
    [InlineData(0f, 0f, 0.02f, true)]
    [InlineData(0.72f, 1f, 3.5f, false)]
    public void TheBlurBecomesTheFinalLookOnlyOnceItsSwitchShareIsReached(float switchShare, float fadeSeconds, float elapsed, bool blurActive)
    {
        var helicopter = BareHelicopter();
        (helicopter.helicopterBlurSwitchNormalized, helicopter.helicopterBlurFadeSeconds) = (switchShare, fadeSeconds);
        helicopter.StartHelicopterRotorPresentation();
        // Steps of 0.02 s, so an elapsed time of 0.02 runs the loop exactly once, and that one
        // step already outlasts a fade read as 0.01 s.
        for (float t = 0f; t < elapsed; t += 0.02f)
        {
            helicopter.UpdateHelicopterRotorPresentation(0.02f);
        }

        Assert.Equal(blurActive, helicopter.IsHelicopterBlurActive);
    }

    /// <summary>
    /// Loads the mission, plays on to the Playing state and closes every enemy's detection range so
    /// that none fires during the test. Single throws unless exactly one target is in helicopter
    /// mode.
    /// </summary>
    private FleeingVehicleTarget StartRailDepot()
    {
        world.Host.LoadScene(OperationMissions.RailDepot);
        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());
        foreach (var enemy in SceneObject.FindAllOfType<EnemyUnit>())
        {
            enemy.detectionRange = 0f;
        }

        return SceneObject.FindFirstOfType<FleeingVehicleManager>()!.Targets.Single(target => target.IsHelicopterTakeoffMode);
    }

    /// <summary>
    /// Sets only the movement mode and assigns no rotors, blades or discs, so it serves for speeds
    /// and flags but not for BlurAlpha, which needs a disc.
    /// </summary>
    private static FleeingVehicleTarget BareHelicopter()
    {
        var target = new SceneObject("Helicopter").AddComponent<FleeingVehicleTarget>();
        target.movementMode = FleeingVehicleMovementMode.HelicopterTakeoff;
        return target;
    }

    /// <summary>
    /// Reads the alpha from the first disc's own property block, where the fade is written per
    /// renderer, rather than from its material.
    /// </summary>
    private static float BlurAlpha(FleeingVehicleTarget helicopter)
    {
        var block = new MaterialPropertyBlock();
        helicopter.mainRotorBlurObjects[0]!.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        return block.GetColor(Material.BaseColorProperty).A;
    }

    /// <summary>
    /// Angle between two rotations in radians, from 0 to pi. Abs treats q and -q as the same
    /// rotation, and Min keeps a dot product rounded just above 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion from, Quaternion to) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to))));
}
