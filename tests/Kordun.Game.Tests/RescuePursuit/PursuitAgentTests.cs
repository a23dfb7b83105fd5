/*
 * Pins the rules of the pursuit run: slot allocation and crowding, speed limits and gap keeping,
 * lane smoothing, the removal of wrecks, weighted enemy choice and the helicopter's death fall.
 * The pursuit tests build a controller with Run, hang agents on it with Pursuer and then call the
 * controller or the agent directly, so no spawning or full mission is needed. The wreck and
 * helicopter tests instead step the headless host and watch what the components do over the
 * frames. Random values are seeded before each test, and the controller's static state is cleared
 * after it.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;
using Xunit;

namespace Kordun.Game.Tests.RescuePursuit;

public sealed class PursuitAgentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The test framework builds a new instance for each test and each theory row, so every one
    /// starts from the same random sequence whatever ran before it.
    /// </summary>
    public PursuitAgentTests() => RandomValues.Seed(3);

    public void Dispose()
    {
        // Static state outlives both the test instance and its host, so without this reset one
        // test's run could be seen by the next.
        RescuePursuitObjectiveController.ResetClassState();
        host.Dispose();
    }

    private static RescuePursuitObjectiveController Run(RescuePursuitMissionProfile? profile = null)
    {
        var run = new SceneObject("Run").AddComponent<RescuePursuitObjectiveController>();
        run.profile = profile ?? new RescuePursuitMissionProfile();
        run.protectedTarget = new SceneObject("Target").Transform;
        return run;
    }

    /// <summary>
    /// Puts the agent exactly where it wants to be: its wanted gap and lane are also its present
    /// ones, so a test starts with no error to correct. Registration comes last, when the links and
    /// the position are already filled in, because the controller weighs registered agents when it
    /// hands out slots.
    /// </summary>
    private static RescuePursuitVehicleAgent Pursuer(RescuePursuitObjectiveController run, float gap, float lane)
    {
        var vehicle = new SceneObject("Pursuer");
        var agent = vehicle.AddComponent<RescuePursuitVehicleAgent>();
        agent.damageable = vehicle.AddComponent<Damageable>();
        (agent.objective, agent.profile, agent.protectedTarget) = (run, run.profile, run.protectedTarget);
        (agent.desiredAttackDistance, agent.desiredLaneX, agent.relativeZ, agent.laneX) = (gap, lane, gap, lane);
        run.RegisterSpawnedAgent(agent);
        return agent;
    }

    [Fact]
    public void ASecondPursuerWantingTheFirstOnesSlotIsGivenTheSameLaneTwoRowsBack()
    {
        var run = Run();
        var first = Pursuer(run, gap: 30f, lane: 0f);

        // The null requester stands for a pursuer not yet registered, so the first agent is the
        // only one competing for the slot. Two rows of 13.12 behind the wanted gap of 30 give
        // 56.24.
        run.AllocatePursuitSlot(null, 30f, 0f, out float gap, out float lane);

        // Its own slot costs 100, the best of row 0 (±6.12) 38.07, of row 1 13.02, of row 2 only 4.8.
        Assert.Equal(30f + 26.24f, gap, 3);
        Assert.Equal(0f, lane, 3);
        Assert.NotNull(first);
    }

    [Fact]
    public void TheFirstPursuerKeepsItsPreferredSlotClampedToTheRoad()
    {
        var run = Run();

        // With nobody registered the gap of 30 passes unchanged, while lane 12 is cut to the
        // road's limit of 8.5.
        run.AllocatePursuitSlot(null, 30f, 12f, out float gap, out float lane);

        Assert.Equal((30f, 8.5f), (gap, lane));
    }

    [Fact]
    public void TwoPursuersOnOneSpotArePushedApartByIdentityTheHigherToTheRight()
    {
        var run = Run();
        var lower = Pursuer(run, gap: 30f, lane: 1f);
        var higher = Pursuer(run, gap: 30f, lane: 1f);

        // Both stand at gap 30 and lane 1, so their positions give no direction to part in.
        // Identity breaks the tie, and creation order decides it: the agent made second has the
        // higher one.
        run.ResolvePursuitCrowdTarget(higher, 30f, 1f, 50f, out _, out float higherLane);
        run.ResolvePursuitCrowdTarget(lower, 30f, 1f, 50f, out _, out float lowerLane);

        Assert.True(higherLane > 1f, $"higher identity went to {higherLane}");
        Assert.True(lowerLane < 1f, $"lower identity went to {lowerLane}");
    }

    [Fact]
    public void PursuersTwentyMetresApartOnOneLaneKeepTheirGaps()
    {
        var run = Run();
        Pursuer(run, gap: 50f, lane: 0f);
        var requester = Pursuer(run, gap: 30f, lane: 0f);

        // The other pursuer is at 50, so 20 metres separate them, and the requested pair must come
        // back exactly, without even a small push.
        run.ResolvePursuitCrowdTarget(requester, 30f, 0f, 50f, out float gap, out float lane);

        Assert.Equal((30f, 0f), (gap, lane));
    }

    [Theory]
    [InlineData(1f, 8.4f, 29f)]
    [InlineData(2f, 16f, 48f)]
    [InlineData(0.5f, 8.4f, 29f)]
    public void ThePursuersSpeedStaysWithinItsLimits(float multiplier, float bottom, float top)
    {
        var run = Run();
        var agent = Pursuer(run, 30f, 0f);
        // A multiplier of 0.5 must give the same limits as 1, so a low value does not slow the
        // pursuer. Doubling to 2 lifts the top from 29 to 48, which is less than double.
        agent.entry = new RouteEnemyEntry { speedMultiplier = multiplier };

        agent.ResolveSpeedLimits(out float low, out float high);

        Assert.Equal((bottom, top), (MathF.Round(low, 3), MathF.Round(high, 3)));
    }

    [Fact]
    public void APursuerTenMetresBehindItsGapWantsTwentyEightAndAHalf()
    {
        var run = Run();
        var agent = Pursuer(run, 40f, 0f);
        agent.currentSpeed = 24f;

        // Far beyond the attack band: the gap law alone; one long step reaches the wanted speed.
        agent.relativeZ = 40f;
        // The agent is at 40 and wants 30, which leaves the ten metres of error that the expected
        // speed answers.
        agent.UpdatePursuitSpeed(30f, lagging: true, dt: 10f);

        Assert.Equal(28.5f, agent.CurrentSpeed, 3);
    }

    [Fact]
    public void TheLaneSmoothingNeverPassesItsTarget()
    {
        // A lane already moving fast toward its target would carry past it this step: it stops on the target.
        float velocity = 30f;

        // Undamped, a velocity of 30 over 0.1 seconds would cover 3 units when the target is only
        // 1 away. The velocity must come back as zero too, or the next step would carry the lane
        // off the target again.
        float result = RouteAgentMath.SmoothDamp(0f, 1f, ref velocity, 0.42f, 7f, 0.1f);

        Assert.Equal((1f, 0f), (result, velocity));
    }

    [Fact]
    public void AWreckFallsBehindAndIsRemovedNinetyFiveMetresBack()
    {
        var run = Run();
        run.BeginMission(null, null, null, null);
        var wreck = Pursuer(run, 90f, 2f);
        // The agent is assembled by hand here, so the flag that marks it ready has to be set by
        // hand as well. Both death options of the damageable are turned off below, so that a later
        // removal can only come from the agent's own rule.
        wreck.configured = true;
        (wreck.damageable!.destroyOnDeath, wreck.damageable.disableOnDeath) = (false, false);
        wreck.damageable.Kill(null);

        host.Step();
        Assert.False(wreck.SceneObject.IsDestroyed);
        Assert.Equal(2f, wreck.CurrentLaneOffset);

        // Just short of the 95 metre limit, so the drift of a single step has to carry the wreck
        // over it. The first step, from 90, left it in place and in its lane.
        wreck.relativeZ = 94.9f;
        host.Step();
        Assert.True(wreck.SceneObject.IsDestroyed);
    }

    [Fact]
    public void PoolWeightsBelowOneCountAsOne()
    {
        Templates.Register("Tests/PursuerA", () => new SceneObject("A"));
        Templates.Register("Tests/PursuerB", () => new SceneObject("B"));
        Templates.Register("Tests/PursuerC", () => new SceneObject("C"));
        var profile = new RescuePursuitMissionProfile();
        profile.enemyPool.Add(new RouteEnemyEntry { prefab = "Tests/PursuerA", weight = 0 });
        profile.enemyPool.Add(new RouteEnemyEntry { prefab = "Tests/PursuerB", weight = 1 });
        // A missing entry must be skipped: if it were ever drawn, reading its prefab in the loop
        // would throw.
        profile.enemyPool.Add(null);
        profile.enemyPool.Add(new RouteEnemyEntry { prefab = "Tests/PursuerC", weight = 3 });
        var run = Run(profile);
        var counts = new Dictionary<string, int> { ["Tests/PursuerA"] = 0, ["Tests/PursuerB"] = 0, ["Tests/PursuerC"] = 0 };

        // Weights 0, 1 and 3 count as 1, 1 and 3, a total of 5, so the expected shares are 0.2,
        // 0.2 and 0.6. Over 5000 draws the accepted bands are more than five standard deviations
        // wide on each side.
        for (int i = 0; i < 5000; i++)
        {
            counts[run.ResolveEnemyEntry()!.prefab!]++;
        }

        Assert.InRange(counts["Tests/PursuerA"] / 5000f, 0.17f, 0.23f);
        Assert.InRange(counts["Tests/PursuerB"] / 5000f, 0.17f, 0.23f);
        Assert.InRange(counts["Tests/PursuerC"] / 5000f, 0.56f, 0.64f);
    }

    [Fact]
    public void AKilledHelicopterFallsTumblingAndRestsAboveTheGround()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // A box one metre high centred at -0.5 has its top at height zero, so the resting height
        // of 1.25 is measured from the ground's surface.
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var helicopter = new SceneObject("Helicopter");
        helicopter.Transform.Position = new Vector3(0f, 20f, 0f);
        var visual = helicopter.AddComponent<RescuePursuitHelicopterVisualController>();
        var start = helicopter.Transform.Rotation;

        visual.BeginDeathFall(null, 0.35f);
        // The frame limit turns a fall that never ends into a failed assertion instead of a
        // hanging test.
        for (int frame = 0; frame < 300 && !visual.HasCrashed; frame++)
        {
            host.Step();
        }

        Assert.True(visual.HasCrashed);
        Assert.Equal(1.25f, helicopter.Transform.Position.Y, 1);
        Assert.True(helicopter.Transform.Position.Z > 1f, "the fall starts forward along the nose");
        Assert.NotEqual(start, helicopter.Transform.Rotation);
    }

    [Fact]
    public void AHelicopterFallingWithNoGroundIsRemovedAtTheKillHeight()
    {
        var helicopter = new SceneObject("Helicopter");
        var visual = helicopter.AddComponent<RescuePursuitHelicopterVisualController>();
        // The fall starts at height zero with no collider below, so passing -5 is the only way for
        // it to end.
        visual.killHeight = -5f;

        visual.BeginDeathFall(null, 0.35f);
        for (int frame = 0; frame < 300 && !helicopter.IsDestroyed; frame++)
        {
            host.Step();
        }

        Assert.True(helicopter.IsDestroyed);
    }
}
