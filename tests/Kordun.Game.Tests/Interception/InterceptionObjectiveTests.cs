/*
 * Drives an interception mission on a headless host and checks how the target vehicle moves, how
 * its escorts enter and how the mission ends. Mission builds a small level by hand and returns the
 * initialized controller; a test then calls BeginMission, advances time with StepSeconds or
 * host.Step, damages the target through Hit and reads the controller's state. The clock, the
 * random source and the template registry are static, so the constructor seeds and registers
 * before a test builds anything, and the host is disposed after it.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.Interception;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Tests.RescuePursuit;
using Xunit;

namespace Kordun.Game.Tests.Interception;

public sealed class InterceptionObjectiveTests : IDisposable
{
    public const string EscortPath = "Tests/Interception/Escort";

    private readonly HeadlessHost host = new();

    public InterceptionObjectiveTests()
    {
        // A fixed seed makes draws from RandomValues repeat from run to run; the checks on how
        // many different values turn up within 30 s would otherwise depend on luck.
        RandomValues.Seed(7);
        // A profile names its escort only by this path, so the template has to be registered
        // before a mission spawns from WithEscorts.
        Templates.Register(EscortPath, BuildEscort);
    }

    public void Dispose() => host.Dispose();

    /// <summary>A bare escort: a damage model and nothing that shoots.</summary>
    public static SceneObject BuildEscort()
    {
        var escort = new SceneObject("Escort");
        // The spawn tests kill an escort through this component to free its place under the live
        // cap.
        escort.AddComponent<Damageable>();
        return escort;
    }

    /// <summary>A profile whose pool holds the bare escort, or none at all.</summary>
    public static InterceptionMissionProfile WithEscorts(int weight = 1) =>
        new() { escortPool = { new RouteEnemyEntry { prefab = EscortPath, weight = weight } } };

    /// <summary>A mission whose "Target" holds a vehicle with 1000 health on a straight route of 1000 metres (or a closed square).</summary>
    public static InterceptionObjectiveController Mission(InterceptionMissionProfile? profile, bool closed = false, bool targetHasDamageModel = true)
    {
        // The controller is handed only the level's transform and has to find the target and the
        // route beneath it, so both are parented here before InitializeForScene runs.
        var level = new SceneObject("Level");
        var group = new SceneObject("Target");
        group.Transform.SetParent(level.Transform);
        var car = new SceneObject("CommandCar");
        car.Transform.SetParent(group.Transform);
        if (targetHasDamageModel)
        {
            // Death must neither destroy nor disable the car, because tests read its position
            // after the killing hit. With 1000 health, a hit of 600 leaves 40 percent.
            var health = car.AddComponent<Damageable>();
            (health.maxHealth, health.currentHealth, health.destroyOnDeath, health.disableOnDeath) = (1000f, 1000f, false, false);
        }

        // The square lists its four corners without repeating the first. The open route runs along
        // Z from the origin, so up to 1000 m a distance along it equals the world Z, which the
        // position checks use.
        var points = closed
            ? new[] { Vector3.Zero, new Vector3(0f, 0f, 300f), new Vector3(300f, 0f, 300f), new Vector3(300f, 0f, 0f) }
            : new[] { Vector3.Zero, new Vector3(0f, 0f, 500f), new Vector3(0f, 0f, 1000f) };
        RouteSplineTests.Route(closed, 18, points).Transform.SetParent(level.Transform);
        var mission = level.AddComponent<InterceptionObjectiveController>();
        mission.profile = profile;
        mission.InitializeForScene(level.Transform, null);
        return mission;
    }

    private void StepSeconds(float seconds)
    {
        // Stops on the first step that reaches the end time, so it may run over by part of a step.
        float end = Time.GameTime + seconds;
        while (Time.GameTime < end)
        {
            host.Step();
        }
    }

    private static void Hit(InterceptionObjectiveController mission, float damage) =>
        mission.targetDamageable!.ApplyDamage(damage, Vector3.Zero, null);

    /// <summary>
    /// The bands include their lower bound: a draw below 0.35 gives the burst speed 36, from 0.35
    /// to just under 0.66 the slow 21, and from 0.66 the base 27.
    /// </summary>
    [Theory]
    [InlineData(0f, 36f)]
    [InlineData(0.349f, 36f)]
    [InlineData(0.35f, 21f)]
    [InlineData(0.659f, 21f)]
    [InlineData(0.66f, 27f)]
    [InlineData(1f, 27f)]
    public void ASpeedPickTakesTheBurstSlowOrBaseSpeedByItsDraw(float draw, float expected)
    {
        var mission = Mission(new InterceptionMissionProfile());

        Assert.Equal(expected, mission.ResolveNextTargetSpeed(draw));
    }

    [Fact]
    public void TheTargetChangesSpeedAndLaneOnItsScheduleAndKeepsToTheRoadAndTheEscortReferenceBehindIt()
    {
        var mission = Mission(new InterceptionMissionProfile());
        mission.BeginMission(null, null, null, null);
        // The target starts 18 m along the route and already at base speed, with no run-up from
        // standstill.
        Assert.Equal((18f, 27f), (mission.TargetRouteDistance, mission.CurrentTargetSpeed));
        var speeds = new HashSet<float>();
        var goals = new HashSet<float>();
        // This is 30 s at 60 steps a second. At a steady 36 m/s the target would cover 1080 m,
        // more than the 982 m left from its start, so the loop also stops when the mission does.
        for (int frame = 0; frame < 60 * 30 && mission.IsActive; frame++)
        {
            host.Step();
            speeds.Add(mission.desiredTargetSpeed);
            goals.Add(mission.targetLaneGoal);
            Assert.InRange(mission.TargetLaneOffset, -4f, 4f);
            Assert.True(mission.EscortRouteDistance <= mission.TargetRouteDistance);
            Assert.Equal(mission.desiredTargetSpeed, mission.desiredEscortReferenceSpeed);
        }

        Assert.Subset(new HashSet<float> { 21f, 27f, 36f }, speeds);
        Assert.True(speeds.Count >= 2, "the target changed its speed");
        // With at most 3 s between picks, 30 s hold about ten of them, so eight different goals
        // leave room for a late start.
        Assert.True(goals.Count >= 8, $"{goals.Count} lane goals in 30 s of picks every 1.4 to 3 s");
        Assert.All(goals, goal => Assert.InRange(goal, -4f, 4f));
    }

    /// <summary>
    /// With no profile the target starts at distance 0 rather than 18, so 10 s at 24 m/s give 240
    /// m. The hit of 990 leaves 10 health and still sets off no breakaway, and the last 10 win with
    /// no delay routine.
    /// </summary>
    [Fact]
    public void WithoutAProfileTheTargetDrivesAt24InLane0AloneAndWinsTheMomentItDies()
    {
        var mission = Mission(null);
        mission.BeginMission(null, null, null, null);

        StepSeconds(10f);
        Hit(mission, 990f);

        Assert.Equal(24f, mission.CurrentTargetSpeed);
        Assert.Equal(0f, mission.TargetLaneOffset);
        Assert.Equal(240f, mission.TargetRouteDistance, 0);
        Assert.Empty(mission.escorts);
        Assert.False(mission.IsTargetBreakawayActive);

        Hit(mission, 10f);
        Assert.True(mission.IsCompleted);
        Assert.Null(mission.winDelayRoutine);
    }

    [Fact]
    public void EachHitSetsOffAtMostOneBreakawayAndNoneWhileAnotherRuns()
    {
        var mission = Mission(new InterceptionMissionProfile());
        mission.BeginMission(null, null, null, null);

        // Health falls to 40 percent, and only the first threshold flag is set.
        Hit(mission, 600f);
        Assert.True(mission.IsTargetBreakawayActive);
        Assert.Equal(new[] { true, false, false }, mission.targetBreakawayThresholdTriggered);
        Assert.Equal(58f, mission.desiredTargetSpeed);
        // The breakaway heads for one edge of the lane range, and either side is accepted.
        Assert.Equal(4f, MathF.Abs(mission.targetLaneGoal));

        // Health is now 150, but a running breakaway blocks the next one; the second flag stays
        // clear until a later hit.
        Hit(mission, 250f);
        Assert.Equal(new[] { true, false, false }, mission.targetBreakawayThresholdTriggered);

        StepSeconds(3.3f);
        Assert.False(mission.IsTargetBreakawayActive);
        // The speed wanted after a breakaway is 28, which is none of the scheduled 21, 27 and 36.
        Assert.Equal(28f, mission.desiredTargetSpeed);

        // A hit of 1 is enough, since health is already below the second threshold and only a new
        // hit was missing. The third flag again waits its turn.
        Hit(mission, 1f);
        Assert.Equal(new[] { true, true, false }, mission.targetBreakawayThresholdTriggered);
    }

    [Fact]
    public void DuringABreakawayTheTargetPullsAwayFromItsEscortsReference()
    {
        var mission = Mission(new InterceptionMissionProfile());
        mission.BeginMission(null, null, null, null);
        StepSeconds(0.5f);
        float reference = mission.EscortReferenceSpeed;
        float lead = mission.TargetRouteDistance - mission.EscortRouteDistance;

        Hit(mission, 400f);
        StepSeconds(2f);

        Assert.Equal(reference, mission.EscortReferenceSpeed);
        // From 27 m/s, 24 m/s² reaches the breakaway speed of 58 in about 1.3 s, just above the
        // limit of 27 + 30 = 57. The target gains some 20 m while accelerating and 22 m
        // afterwards, so the 25 m checked next is a loose bound.
        Assert.True(mission.CurrentTargetSpeed > reference + 30f, $"{mission.CurrentTargetSpeed} after 2 s at 24 m/s²");
        Assert.True(mission.TargetRouteDistance - mission.EscortRouteDistance > lead + 25f);
    }

    [Fact]
    public void TheKillingHitMayBreakAwayButTheMissionStopsAtOnce()
    {
        // A delay of zero lets the test see completion right after the hit instead of waiting for
        // the win routine.
        var mission = Mission(new InterceptionMissionProfile { winDelayAfterTargetDeath = 0f });
        mission.BeginMission(null, null, null, null);
        StepSeconds(1f);

        Hit(mission, 1000f);
        // Taken straight after the killing hit, so any coasting in the following second would show
        // as a different position.
        var pose = mission.TargetRoot!.Position;
        StepSeconds(1f);

        Assert.Equal(new[] { true, false, false }, mission.targetBreakawayThresholdTriggered);
        Assert.True(mission.IsCompleted);
        Assert.True(mission.IsCameraFrozen);
        Assert.Equal(pose, mission.TargetRoot.Position);
    }

    [Fact]
    public void AtTheEndOfAnOpenRouteTheTargetEscapesAndDrivesOnStraightFor160Metres()
    {
        // With breakaways off, the killing hit at the end can matter only as a death.
        var mission = Mission(new InterceptionMissionProfile { enableTargetHealthBreakaways = false });
        mission.BeginMission(null, null, null, null);
        // Ends only because an open route has a finish; on a closed route this loop would not stop
        // by itself.
        while (mission.IsActive)
        {
            host.Step();
        }

        // An escape completes the mission just as a win does, so IsCompleted alone does not tell
        // them apart; IsLossCoasting marks the loss.
        Assert.True(mission.IsCompleted);
        Assert.True(mission.IsLossCoasting);
        Assert.Equal(1000f, mission.TargetRouteDistance, 0);
        Assert.Equal(1f, mission.RouteProgressNormalized);

        // 160 m at 36 m/s take about 4.5 s, so after 12 s the target has reached its limit. The
        // speed still reads 36 although the distance no longer grows.
        StepSeconds(12f);
        Assert.Equal(1160f, mission.TargetRouteDistance, 1);
        Assert.Equal(1160f, mission.TargetRoot!.Position.Z, 0);
        Assert.Equal(36f, mission.CurrentTargetSpeed);

        // Dying after the escape wins nothing.
        Hit(mission, 1000f);
        Assert.Null(mission.winDelayRoutine);
    }

    [Fact]
    public void OnAClosedRouteTheTargetDrivesLapAfterLapWithoutAFinish()
    {
        var mission = Mission(new InterceptionMissionProfile(), closed: true);
        mission.BeginMission(null, null, null, null);
        float length = mission.Route!.Length;

        // Even at the slow speed of 21 m/s this time covers a lap and 200 m, which leaves slack
        // for the check on lap length plus 100.
        StepSeconds((length + 200f) / 21f);

        Assert.True(mission.IsActive);
        Assert.False(mission.UsesFiniteRouteFinish);
        Assert.Equal(0f, mission.RouteProgressNormalized);
        Assert.True(mission.TargetRouteDistance > length + 100f, $"{mission.TargetRouteDistance} of a {length} m lap");
        // The distance keeps counting past the lap length and is given to Evaluate unwrapped; the
        // vehicle may be up to 6 m from the point it returns.
        Assert.Equal(mission.Route.Evaluate(mission.TargetRouteDistance, mission.TargetLaneOffset, 0.05f).position, mission.TargetRoot!.Position, new Vector3Comparer(6f));
    }

    [Fact]
    public void ATargetWithoutADamageModelIsGivenOneWithAWarningSoTheMissionCanStillBeWon()
    {
        // Capture has to start before the mission is built, or a warning logged during set-up
        // would be missed.
        using var log = Log.Capture();
        var mission = Mission(new InterceptionMissionProfile { winDelayAfterTargetDeath = 0f }, targetHasDamageModel: false);

        mission.BeginMission(null, null, null, null);

        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("CommandCar") && entry.Message.Contains("Add a Damageable"));
        Assert.Same(mission.TargetRoot!.GetComponent<Damageable>(), mission.targetDamageable);
        // Killing through the added component shows that the controller listens to it, not merely
        // that it exists.
        mission.targetDamageable!.Kill(null);
        Assert.True(mission.IsCompleted);
    }

    [Fact]
    public void TheStartingConvoyComesInPairsLeftFirstEachPairAStepFurtherBackHoldingFireForItsDelay()
    {
        var profile = WithEscorts();
        // Four are asked for but the live cap of three holds for the opening convoy too. Places go
        // in pairs at lanes -7.5 and 7.5: the first pair is 8 m behind, the second 8 + 7 = 15 m,
        // and its right place stays empty.
        profile.initialEscortCount = 4;
        profile.maxAliveEscorts = 3;
        var mission = Mission(profile);

        mission.BeginMission(null, null, null, null);

        Assert.Equal(3, mission.escorts.Count);
        Assert.Equal(new[] { -7.5f, 7.5f, -7.5f }, mission.escorts.ConvertAll(escort => escort.DesiredLaneOffset));
        Assert.Equal(new[] { 8f, 8f, 15f }, mission.escorts.ConvertAll(escort => escort.DesiredGapDistance));
        // No step has run since BeginMission, so the current time is still the start from which
        // the 5.5 s are counted.
        Assert.All(mission.escorts, escort => Assert.Equal(Time.GameTime + 5.5f, escort.attackEnableTime, 3));
        Assert.Equal(18f - 8f, mission.escorts[0].Transform.Position.Z, 1);
    }

    [Fact]
    public void SideEntriesWaitForTimeAndDistanceAndStayWithinTheLiveAndTotalCaps()
    {
        var profile = WithEscorts();
        // Without an opening convoy, totalSpawned counts side entries alone.
        profile.initialEscortCount = 0;
        profile.maxTotalEscorts = 5;
        var mission = Mission(profile);
        mission.BeginMission(null, null, null, null);
        var spawns = new List<(float Time, float Distance)>();
        float start = Time.GameTime;
        for (int frame = 0; frame < 60 * 36 && mission.IsActive; frame++)
        {
            host.Step();
            // Compares the running total with the entries recorded so far, so each spawn is noted
            // in the frame it happens, while the newcomer is last in the list and still about 35 m
            // to the side.
            if (mission.totalSpawned > spawns.Count)
            {
                spawns.Add((Time.GameTime - start, mission.traveledDistance));
                var entered = mission.escorts[^1];
                Assert.Equal(35f, MathF.Abs(entered.CurrentLaneOffset), 0);
                Assert.InRange(entered.DesiredLaneOffset, -9f, 9f);
            }

            Assert.True(mission.GetAliveEscortCount() <= 3);
            // Killing one whenever three are alive keeps the live cap from blocking spawns, so the
            // total cap of five is what stops them.
            if (mission.GetAliveEscortCount() == 3)
            {
                mission.escorts[0].GetComponent<Damageable>()!.Kill(null);
            }
        }

        Assert.Equal(5, spawns.Count);
        Assert.True(spawns[0].Distance >= 18f && spawns[0].Time >= 3f, $"first at {spawns[0]}");
        for (int i = 1; i < spawns.Count; i++)
        {
            // The slack of 0.02 s is a little more than one step at 60 a second, since spawns fall
            // on whole frames.
            Assert.True(spawns[i].Time - spawns[i - 1].Time >= 3f - 0.02f, $"spawn {i} {spawns[i].Time - spawns[i - 1].Time} s after the one before");
        }

        // The first entry needs 18 m of travel and each of the next four another 42 m, so the
        // fifth comes no earlier than 186 m.
        Assert.True(spawns[^1].Distance >= 18f + 4 * 42f, $"the fifth at {spawns[^1].Distance} m");
    }

    /// <summary>
    /// A live cap of 0 acts as 1, while a total cap of 0 means no limit. Fifty rounds with one kill
    /// each must then yield at least 45 spawns; in the second row spawning stops at exactly 40.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 45, int.MaxValue)]
    [InlineData(3, 40, 3, 40, 40)]
    public void TheLiveCapIsAtLeastOneAndTheTotalCapHoldsUnlessItIsZero(int maxAlive, int maxTotal, int expectedAlive, int leastTotal, int mostTotal)
    {
        var profile = WithEscorts();
        (profile.maxAliveEscorts, profile.maxTotalEscorts, profile.initialEscortCount) = (maxAlive, maxTotal, 0);
        (profile.spawnIntervalMin, profile.spawnIntervalMax, profile.useDistanceBasedSpawning) = (0.05f, 0.05f, false);
        var mission = Mission(profile);
        mission.BeginMission(null, null, null, null);

        for (int round = 0; round < 50; round++)
        {
            // The wait is twice the spawn interval of 0.05 s, so a replacement is due in every
            // round.
            StepSeconds(0.1f);
            Assert.True(mission.GetAliveEscortCount() <= expectedAlive);
            if (mission.escorts.Count > 0)
            {
                mission.escorts[0].GetComponent<Damageable>()!.Kill(null);
            }
        }

        Assert.InRange(mission.totalSpawned, leastTotal, mostTotal);
    }

    [Fact]
    public void BeginningAgainRemovesTheEarlierRunsEscorts()
    {
        var mission = Mission(WithEscorts());
        mission.BeginMission(null, null, null, null);
        // Copied because BeginMission changes the controller's list; the earlier agents could not
        // be checked through it afterwards.
        var earlier = new List<InterceptionEscortAgent>(mission.escorts);
        Assert.Equal(2, earlier.Count);

        mission.BeginMission(null, null, null, null);
        // Gives the removal a frame to take effect before IsDestroyed is read.
        host.Step();

        Assert.All(earlier, escort => Assert.True(escort.IsDestroyed));
        Assert.Equal(2, mission.escorts.Count);
        // The total starts afresh with each run: 2, not 4, so an earlier run does not use up the
        // total cap.
        Assert.Equal(2, mission.totalSpawned);
    }

    [Fact]
    public void EndingWithoutAnOutcomeStopsTheTargetAndThePendingWin()
    {
        var mission = Mission(new InterceptionMissionProfile());
        mission.BeginMission(null, null, null, null);
        StepSeconds(1f);
        float distance = mission.TargetRouteDistance;

        mission.EndMission();
        StepSeconds(1f);

        Assert.False(mission.IsActive);
        Assert.False(mission.ShouldCameraTrack);
        Assert.Equal(distance, mission.TargetRouteDistance);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so only a constant hash is sure to agree
        /// with Equals for all values.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
