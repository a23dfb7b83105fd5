/*
 * Runs the boat boss encounter without a full mission: the boss boat's sailing, the spawning and
 * sinking of its escorts, and the camera that films it. Encounter builds a running round, the boat
 * and a straight route along z, and a first host step starts the fight. The tests then advance
 * game time with RunFor or a loop of their own and read the controller's counters and the boats'
 * positions. Since the route starts at the origin and runs straight, the distance along it equals
 * z and the lane offset equals x.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.BoatBoss;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BoatBoss;
using Kordun.Game.CameraSystem;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Kordun.Game.Tests.RescuePursuit;
using Xunit;

namespace Kordun.Game.Tests.BoatBoss;

// The encounter on a straight open channel of 1000 m with a round already running and the real gunboat template.
public sealed class BoatBossEncounterTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Null until Encounter has run; a test that reads the round must build the encounter first.
    /// </summary>
    private RoundManager round = null!;

    public BoatBossEncounterTests()
    {
        GameContent.RegisterAll();
        RandomValues.Seed(7);
    }

    public void Dispose()
    {
        DestructibleChunk.ResetClassState();
        host.Dispose();
    }

    /// <summary>
    /// Nothing here hands the boat to the controller: its object name is the only tie between them,
    /// so it must stay MainBoatName. The route becomes a child of the encounter object before the
    /// controller is added. Tune runs last, ahead of the first host step, so changed settings
    /// already apply when the encounter starts.
    /// </summary>
    private BoatBossEncounterController Encounter(Vector3 boatPosition, Action<BoatBossEncounterController>? tune = null, bool boatCanDie = true, SceneObject? escortTemplate = null)
    {
        round = new SceneObject("Round").AddComponent<RoundManager>();
        // The encounter starts on the first step, so the round has to be active before it.
        round.SetRoundActive(true);
        var boat = new SceneObject(BoatBossEncounterController.MainBoatName);
        boat.Transform.Position = boatPosition;
        // Left out for the test in which the encounter refuses a boat that cannot be sunk.
        if (boatCanDie)
        {
            // A dead boat is neither destroyed nor disabled, so tests can still read its position.
            var health = boat.AddComponent<Damageable>();
            (health.destroyOnDeath, health.disableOnDeath) = (false, false);
        }

        var encounterObject = new SceneObject("BoatBoss");
        RouteSplineTests.Route(false, 18, Vector3.Zero, new Vector3(0f, 0f, 500f), new Vector3(0f, 0f, 1000f)).Transform.SetParent(encounterObject.Transform);
        var encounter = encounterObject.AddComponent<BoatBossEncounterController>();
        encounter.escortBoatPrefabs = new[] { escortTemplate ?? Templates.Load(BoatModels.RiflemanGunboatPath) };
        tune?.Invoke(encounter);
        return encounter;
    }

    /// <summary>
    /// Steps until the game clock passes the end, so it can run over by up to a frame. Checks after
    /// it leave room for that.
    /// </summary>
    private void RunFor(float gameSeconds)
    {
        float end = Time.GameTime + gameSeconds;
        while (Time.GameTime < end)
        {
            host.Step();
        }
    }

    /// <summary>
    /// Far more damage than a gunboat can take, dealt at once; the effects that do not wait for a
    /// frame can be checked on the next line.
    /// </summary>
    private static void Sink(BoatBossEscortBoatAgent escort) => escort.Damageable!.ApplyDamage(1e6f, escort.Transform.Position, null);

    /// <summary>
    /// The sideways offset is held to 7 m on either side: 5 stays 5, 20 becomes 7 and -9 becomes
    /// -7.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(20f, 7f)]
    [InlineData(-9f, -7f)]
    public void ABoatBesideTheRouteStartsOnTheNearestPointWithItsOffsetAsItsLane(float x, float lane)
    {
        var encounter = Encounter(new Vector3(x, 0f, 120f));

        host.Step();

        Assert.True(encounter.encounterStarted);
        // Compared to the whole metre, because the step that starts the encounter may already have
        // moved the boat a little way along.
        Assert.Equal(120f, encounter.CurrentRouteDistance, 0);
        Assert.Equal((lane, lane), (encounter.currentLane, encounter.desiredLane));
    }

    [Fact]
    public void TheBoatSailsAtItsSpeedWeavesWithinItsLanesBobsAndRollsNoFurtherThanItsLimit()
    {
        var encounter = Encounter(Vector3.Zero);
        var boat = encounter.MainBoat!;
        host.Step();
        float start = encounter.CurrentRouteDistance;
        float widest = 0f, highest = float.MinValue, lowest = float.MaxValue, largestRoll = 0f;
        // Extremes are gathered on each frame, since a single reading at the end could catch the
        // boat in the middle of a swing.
        for (float end = Time.GameTime + 30f; Time.GameTime < end;)
        {
            host.Step();
            widest = MathF.Max(widest, MathF.Abs(boat.Position.X));
            highest = MathF.Max(highest, boat.Position.Y);
            lowest = MathF.Min(lowest, boat.Position.Y);
            // Wrapping matters for a roll to the other side: an angle read as 359 degrees counts
            // as 1, not as a huge roll.
            largestRoll = MathF.Max(largestRoll, MathF.Abs(MathUtil.WrapAngle(MathUtil.ToEuler(boat.Rotation).Z)));
        }

        // The boat sails at 6 m/s, so 30 s add 180 m to wherever it stood after the first step.
        Assert.Equal(start + 6f * 30f, encounter.CurrentRouteDistance, 0);
        // The upper bound is the lane limit; the lower one fails a boat that never weaves. The
        // roll check below is built the same way.
        Assert.InRange(widest, 1f, 7f);
        Assert.InRange(highest - lowest, 0.3f, 0.5f);
        Assert.InRange(largestRoll, 0.01f, 7f);
    }

    [Fact]
    public void PastTheEndOfAnOpenRouteTheBoatSailsStraightOn()
    {
        // The boat starts 10 m before the end of the route and covers 60 m in 10 s, ending 50 m
        // past it. A lane width of 0 takes the weave away, so x must stay at 0.
        var encounter = Encounter(new Vector3(0f, 0f, 990f), e => e.laneWidth = 0f);

        host.Step();
        RunFor(10f);

        // The eased pose trails the route distance by about a metre.
        Assert.Equal(1050f, encounter.CurrentRouteDistance, 0);
        Assert.InRange(encounter.MainBoat!.Position.Z, 1047f, 1050f);
        Assert.Equal(0f, encounter.MainBoat.Position.X, 1);
    }

    [Fact]
    public void TwoGunboatsComeAtOnceNoMoreThanThreeLiveAndEightIsTheLot()
    {
        var encounter = Encounter(Vector3.Zero);
        host.Step();
        Assert.Equal(2, encounter.ActiveEscorts.Count);
        // The first pair appears well out to the sides, about 34 m from the line the boat sails.
        Assert.All(encounter.ActiveEscorts, escort => Assert.InRange(MathF.Abs(escort.Transform.Position.X), 33f, 35f));

        // Two alive leaves room for one more, and the third gunboat comes within this time.
        RunFor(0.3f);
        Assert.Equal(3, encounter.ActiveEscorts.Count);

        int mostAlive = 0;
        for (float end = Time.GameTime + 200f; Time.GameTime < end;)
        {
            host.Step();
            // Counted before one is sunk, so the peak is seen. Sinking a boat whenever three live
            // keeps freeing a place, which drives the spawning on until the total of eight stops
            // it.
            mostAlive = Math.Max(mostAlive, encounter.ActiveEscorts.Count);
            if (encounter.ActiveEscorts.Count == 3)
            {
                Sink(encounter.ActiveEscorts[0]);
            }
        }

        Assert.Equal(3, mostAlive);
        Assert.Equal(8, encounter.totalEscortsSpawned);
    }

    [Fact]
    public void FiveFirstGunboatsHoldTheTimerBackUntilAtMostTwoRemain()
    {
        // Five at once is more than the three that the timer allows alive, so the first wave is
        // not held to that limit.
        var encounter = Encounter(Vector3.Zero, e => e.initialEscortCount = 5);
        host.Step();
        Assert.Equal(5, encounter.totalEscortsSpawned);

        Sink(encounter.ActiveEscorts[0]);
        // Whether or not the list has already dropped the first boat, index 1 is a different one,
        // so two are sunk.
        Sink(encounter.ActiveEscorts[1]);
        // Three are still alive, so 12 s pass without a new boat. With two alive, 9 s are enough
        // below.
        RunFor(12f);
        Assert.Equal((3, 5), (encounter.ActiveEscorts.Count, encounter.totalEscortsSpawned));

        Sink(encounter.ActiveEscorts[0]);
        // Two remain, so the timer may spawn again: the total goes from 5 to 6.
        RunFor(9f);
        Assert.Equal(6, encounter.totalEscortsSpawned);
    }

    [Fact]
    public void WithTwoInAllTheFirstPairIsAllThereEverIs()
    {
        var encounter = Encounter(Vector3.Zero, e => e.maxTotalEscorts = 2);
        host.Step();
        Sink(encounter.ActiveEscorts[0]);
        Sink(encounter.ActiveEscorts[1]);

        // Both places are free for 20 s, longer than the 9 s in which a replacement comes in the
        // test above, so it is the total that holds the spawning back.
        RunFor(20f);

        Assert.Equal(2, encounter.totalEscortsSpawned);
    }

    [Fact]
    public void ASunkGunboatsCrewLeavesTheRoundAtOnceThenItSinksShrinksAndGoes()
    {
        var encounter = Encounter(Vector3.Zero);
        host.Step();
        RunFor(3f);
        var escort = encounter.ActiveEscorts[0];
        var boat = escort.Transform;
        // Single also checks that the gunboat has exactly one crew member who is not a vehicle.
        var gunner = boat.SceneObject.GetComponentsInChildren<EnemyUnit>().Single(unit => unit is not EnemyVehicle);
        Assert.Contains(gunner, round.AliveEnemies);

        var wake = boat.Find(BoatModels.WakeName)!.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.True(wake.IsPlaying);
        Sink(escort);
        Assert.False(wake.IsPlaying, "a boat that lost way sheds no wake");
        Assert.False(gunner.CountsTowardRoundObjective);
        Assert.False(gunner.Enabled);
        Assert.DoesNotContain(gunner, round.AliveEnemies);
        // The wreck is cut loose from its parent, so whatever moves that parent no longer moves
        // it.
        Assert.Null(boat.Parent);

        var dead = boat.Position;
        float diedAt = Time.GameTime;
        // Still inside the 0.45 s during which the wreck lies where it died.
        RunFor(0.4f);
        Assert.Equal(dead.Y, boat.Position.Y, 3);
        Assert.Equal(dead.Z, boat.Position.Z, 3);

        // The first part uses up the rest of that pause and the second is half of the 3 s of
        // sinking, so half of the 4 m is gone.
        RunFor(0.05f + 1.5f);
        Assert.Equal(dead.Y - 2f, boat.Position.Y, 0);
        // About 3.5 s after the death the full 4 m are reached and the shrinking has run for about
        // 0.05 s of its 1.25 s. A straight ramp would already be near 0.96, so a scale of at least
        // 0.99 means a soft start.
        RunFor(1.55f);
        Assert.Equal(dead.Y - 4f, boat.Position.Y, 3);
        Assert.InRange(boat.LocalScale.X, 0.99f, 1f);

        // Roughly 0.67 s into the 1.25 s of shrinking, a little past half way, so the scale is
        // around a half.
        RunFor(0.62f);
        Assert.InRange(boat.LocalScale.X, 0.35f, 0.65f);
        Assert.True(host.RunUntil(() => boat.IsDestroyed, 60));

        // A frame, 0.45 s, 3 s of sinking and 1.25 s of shrinking.
        Assert.InRange(Time.GameTime - diedAt, 4.7f, 4.8f);
    }

    [Fact]
    public void AGunboatThatCannotDieIsWarnedOfAndHoldsNoAlivePlace()
    {
        // A template with no Damageable: the gunboat is spawned and counted in the total, but
        // never listed as alive.
        var dinghy = Templates.Build(() => new SceneObject("Dinghy"));
        using var log = Log.Capture();
        var encounter = Encounter(Vector3.Zero, e => e.initialEscortCount = 1, escortTemplate: dinghy);

        host.Step();
        RunFor(1f);

        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("'Dinghy' has no Damageable"));
        Assert.Empty(encounter.ActiveEscorts);
        // Since the boat takes no alive place, the first one does not hold the timer back and a
        // second follows within the second.
        Assert.True(encounter.totalEscortsSpawned >= 2, "the timer goes on spawning");
    }

    [Fact]
    public void ABossBoatThatCannotDieIsRefusedWithAWarning()
    {
        // Capture starts before the encounter is built, so a warning given at any point of its
        // start is caught.
        using var log = Log.Capture();
        var encounter = Encounter(Vector3.Zero, boatCanDie: false);

        RunFor(2f);

        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("has no Damageable, so it could never be sunk"));
        Assert.False(encounter.encounterStarted);
        Assert.Equal(0, encounter.totalEscortsSpawned);
        // A boat under way would have covered about 12 m in these 2 s.
        Assert.Equal(Vector3.Zero, encounter.MainBoat!.Position);
    }

    [Fact]
    public void WhenTheBossBoatDiesItStopsAndItsEscortsStopWhereTheyAreWithTheirCrewsRetired()
    {
        var encounter = Encounter(Vector3.Zero);
        host.Step();
        RunFor(2f);
        // A copy, because the controller's list is empty once the boss boat is dead and these
        // gunboats are still to be checked.
        var escorts = encounter.ActiveEscorts.ToList();
        var boat = encounter.MainBoat!;

        boat.SceneObject.GetComponent<Damageable>()!.ApplyDamage(1e6f, boat.Position, null);
        var boatAt = boat.Position;
        // Read in the frame of the death, before any step. ToList matters: a lazy query would read
        // the positions again at the comparison and match itself.
        var escortsAt = escorts.Select(escort => escort.Transform.Position).ToList();
        RunFor(3f);

        Assert.Equal(boatAt, boat.Position);
        Assert.Empty(encounter.ActiveEscorts);
        Assert.Equal(escortsAt, escorts.Select(escort => escort.Transform.Position));
        Assert.All(escorts, escort => Assert.False(escort.Enabled));
        Assert.DoesNotContain(round.AliveEnemies, enemy => enemy.CountsTowardRoundObjective);
        // The three that had come by then; no gunboat is spawned after the death, although all the
        // alive places are free.
        Assert.Equal(3, encounter.totalEscortsSpawned);
    }

    /// <summary>A still shot: no sweep, noise, bob or roll, and the boat profile's own framing at 38 m ahead and 0 high.</summary>
    private static BoatBossCameraProfile StillShot() => new()
    {
        sideSweepSpeed = 0f, lateralNoiseDegrees = 0f, verticalBobAmplitude = 0f, rollDegrees = 0f, height = 0f, frontDistance = 38f, lookHeight = 0f,
    };

    [Fact]
    public void TheStillShotHangsStraightAheadAlongTheRouteAndIsNotSwungByTheBoatsLaneChanges()
    {
        // Filled in by the tune callback, which Encounter calls before it returns. The camera is
        // thus set up before the first step.
        BoatBossCameraController camera = null!;
        var encounter = Encounter(Vector3.Zero, e =>
        {
            camera = e.SceneObject.AddComponent<BoatBossCameraController>();
            (camera.profile, camera.useCombatCameraProfileFraming) = (StillShot(), false);
        });

        host.Step();

        // Without a rig the camera moves its own object; a height of 0 still puts it 2 m above the boat.
        Assert.True(camera.HasControl);
        // The boat stands at the origin facing along z, so 38 m ahead and 2 m up is the exact
        // spot. The camera must be there after one step, without easing in from elsewhere.
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 38f), camera.Transform.Position) < 0.05f, $"snapped to {camera.Transform.Position}");
        var boat = encounter.MainBoat!;
        float widestApart = 0f, widestWeave = 0f;
        for (float end = Time.GameTime + 20f; Time.GameTime < end;)
        {
            host.Step();
            widestWeave = MathF.Max(widestWeave, MathF.Abs(boat.Position.X));
            widestApart = MathF.Max(widestApart, MathF.Abs(camera.Transform.Position.X - boat.Position.X));
        }

        // Guards the next check: beside a boat that does not weave, a small gap between camera and
        // boat would prove nothing.
        Assert.True(widestWeave > 1f, "the boat weaves");
        // Only the easing lags the weave; a camera led by the turned bow would swing metres off the line.
        Assert.True(widestApart < 1.5f, $"the camera swung {widestApart} m off the bow line");
    }

    [Fact]
    public void WithACombatProfileTheShotTakesItsDistanceAndHeightAndTheRigAndDirectorStayOff()
    {
        var rigObject = new SceneObject("CameraRig");
        var rig = rigObject.AddComponent<CameraOrbitRig>();
        // Values unlike the shot's own 38 m and 0 height, so the rig's final position shows which
        // of the two profiles supplied the framing.
        rig.profile = new CombatCameraProfile { orbitRadius = 20f, orbitHeight = 9f, lookAtHeightOffset = 1f };
        var director = rigObject.AddComponent<CombatCameraDirector>();
        BoatBossCameraController camera = null!;
        Encounter(Vector3.Zero, e =>
        {
            camera = e.SceneObject.AddComponent<BoatBossCameraController>();
            camera.profile = StillShot();
        });

        host.Step();
        RunFor(1f);

        // Both would move the same rig, so they have to be off while the boat camera drives it.
        Assert.Equal((false, false), (rig.Enabled, director.Enabled));
        var boat = SceneObject.FindFirstOfType<BoatBossEncounterController>()!.MainBoat!.Position;
        // The eased rig trails the sailing boat by about 6 / 4.5 metres.
        Assert.InRange(rig.Transform.Position.Z - boat.Z, 18.4f, 20f);
        // The orbit height of 9 m, measured from the boat and compared to the whole metre to leave
        // room for its bob.
        Assert.Equal(9f, rig.Transform.Position.Y - boat.Y, 0);
    }
}
