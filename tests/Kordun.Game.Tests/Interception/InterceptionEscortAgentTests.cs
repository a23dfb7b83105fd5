/*
 * Checks the escorts of an interception: when they may fire, how they hold their gap and lane, and
 * what becomes of them when they die or the mission stops. Running starts a mission and Escort
 * builds, configures and registers one vehicle in it. Some tests set an agent's fields and call a
 * single method, which isolates one rule; the others step the host and watch the outcome. A closed
 * fire gate shows as a detection range of 0.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.Interception;
using Kordun.Game.RescuePursuit;
using Xunit;

namespace Kordun.Game.Tests.Interception;

public sealed class InterceptionEscortAgentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public InterceptionEscortAgentTests()
    {
        RandomValues.Seed(9);
        // Registered before a mission begins, so that escorts the mission spawns itself can be
        // built from this path.
        Templates.Register(InterceptionObjectiveTests.EscortPath, InterceptionObjectiveTests.BuildEscort);
    }

    public void Dispose() => host.Dispose();

    private static InterceptionObjectiveController Running(InterceptionMissionProfile? profile = null)
    {
        var mission = InterceptionObjectiveTests.Mission(profile ?? new InterceptionMissionProfile());
        mission.BeginMission(null, null, null, null);
        return mission;
    }

    /// <summary>An escort (with a shooting enemy unless unarmed), configured by the mission at the lane and gap.</summary>
    private static InterceptionEscortAgent Escort(InterceptionObjectiveController mission, float lane, float gap, float gapOverride = -1f, float delayOverride = -1f, bool armed = true)
    {
        var vehicle = new SceneObject("Escort");
        var health = vehicle.AddComponent<Damageable>();
        (health.destroyOnDeath, health.disableOnDeath) = (false, false);
        var enemy = armed ? vehicle.AddComponent<EnemyUnit>() : null;
        var agent = vehicle.AddComponent<InterceptionEscortAgent>();
        // Both overrides stay at -1 in tests that give none. Tests that need an exact gap pass it
        // as the override too.
        agent.Configure(mission, enemy, new RouteEnemyEntry(), lane, lane, gap, gapOverride, delayOverride);
        mission.RegisterEscort(agent);
        return agent;
    }

    /// <summary>
    /// Both conditions must hold. The first row fails on time alone, the next two on the lane
    /// alone: 11.5 is still off the road and 11 is on it. The -10 row shows that the left side
    /// counts as well.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 0f, false)]
    [InlineData(4.1f, 35f, false)]
    [InlineData(4.1f, 11.5f, false)]
    [InlineData(4.1f, 11f, true)]
    [InlineData(4.1f, -10f, true)]
    public void ASideEntryOpensFireOnlyAfterItsDelayAndOnceItIsOnTheRoad(float secondsSinceEntry, float lane, bool open)
    {
        var mission = Running();
        var escort = Escort(mission, lane: 35f, gap: 10f);
        Assert.Equal(0f, escort.enemy!.detectionRange);

        // Puts the enable time 4 - secondsSinceEntry from now: 3.9 leaves it 0.1 seconds ahead,
        // 4.1 puts it 0.1 seconds in the past.
        escort.attackEnableTime = Time.GameTime + 4f - secondsSinceEntry;
        escort.laneOffset = lane;
        escort.UpdateCombatGate(allowEntryCompletion: true);

        Assert.Equal(open ? 74f : 0f, escort.enemy.detectionRange);
    }

    /// <summary>
    /// The target drives at 30. Far behind, the escort settles at 34; 5 behind, it swings 1.8
    /// around 27; far ahead, it slows to 14.4.
    /// </summary>
    [Theory]
    [InlineData(40f, 34f, 34f)]
    [InlineData(5f, 27f - 1.8f, 27f + 1.8f)]
    [InlineData(-30f, 14.4f, 14.4f)]
    public void FarBehindItRacesToTheCapNearItsGapItWobblesAndAheadItFallsBack(float gapError, float least, float most)
    {
        var mission = Running();
        var escort = Escort(mission, lane: 0f, gap: 30f, gapOverride: 30f);
        escort.gapDistance = 30f + gapError;

        // Four seconds of updates let the speed settle. The host is not stepped, so nothing but
        // UpdateSpeed runs.
        for (int frame = 0; frame < 240; frame++)
        {
            escort.UpdateSpeed(30f, 1f / 60f);
        }

        Assert.InRange(escort.CurrentSpeed, least - 0.01f, most + 0.01f);
    }

    [Fact]
    public void TwoEscortsInOneLaneArePushedApartByIdentityTheHigherToTheRight()
    {
        var mission = Running();
        var lower = Escort(mission, lane: 1f, gap: 30f, gapOverride: 30f);
        var higher = Escort(mission, lane: 1f, gap: 30f, gapOverride: 30f);

        // With the same lane and gap, positions give no side to move to, so identity breaks the
        // tie. Without it both could pick the same side and stay together.
        mission.ResolveEscortCrowdTarget(higher, 30f, 1f, 74f, out _, out float higherLane);
        mission.ResolveEscortCrowdTarget(lower, 30f, 1f, 74f, out _, out float lowerLane);

        Assert.True(higherLane > 1f, $"higher identity went to {higherLane}");
        Assert.True(lowerLane < 1f, $"lower identity went to {lowerLane}");
    }

    [Fact]
    public void WithOneLiveEscortAllowedTheSlotSearchStillTriesASecondRow()
    {
        var mission = Running(new InterceptionMissionProfile { maxAliveEscorts = 1 });
        Escort(mission, lane: 0f, gap: 30f, gapOverride: 30f);

        mission.AllocateEscortSlot(null, 30f, 0f, out float gap, out float lane);

        // Its own slot costs 100; the left lane one row back only 12.
        Assert.Equal(30f + 0.82f * 14f, gap, 3);
        Assert.Equal(-0.72f * 9f, lane, 3);
    }

    [Fact]
    public void AConvoyEscortKeepsTheGapItWasGivenAndHoldsFireForTheConvoyDelay()
    {
        var mission = Running(new InterceptionMissionProfile());
        var escort = Escort(mission, lane: -7.5f, gap: 8f, gapOverride: 8f, delayOverride: 5.5f);

        float start = Time.GameTime;
        // Three seconds stay well inside the 5.5-second delay, so the gate has to be closed at
        // every step.
        while (Time.GameTime - start < 3f)
        {
            host.Step();
            Assert.Equal(0f, escort.enemy!.detectionRange);
        }

        Assert.Equal(8f, escort.DesiredGapDistance);
        Assert.InRange(escort.CurrentGapDistance, 7f, 12f);
    }

    [Fact]
    public void AWreckStaysWhereItStoppedUntilItIsRemoved()
    {
        var mission = Running();
        var escort = Escort(mission, lane: 0f, gap: 20f, gapOverride: 20f, armed: false);
        host.Step(10);
        var wreckedAt = escort.Transform.Position;

        escort.GetComponent<Damageable>()!.Kill(null);
        // The wreck is still there after six seconds and gone after eight, which brackets its
        // removal. Its position must match exactly, so it may not drift or follow the convoy.
        host.Step(60 * 6);
        Assert.False(escort.IsDestroyed);
        Assert.Equal(wreckedAt, escort.Transform.Position);
        Assert.False(mission.escorts.Contains(escort) && escort.IsAlive);

        host.Step(60 * 2);
        Assert.True(escort.IsDestroyed);
    }

    [Fact]
    public void OnceTheMissionStopsEscortsCloseUpToTheirMinimumGap()
    {
        var mission = Running();
        var escort = Escort(mission, lane: 3f, gap: 40f, gapOverride: 40f);
        host.Step(10);

        mission.EndMission();
        host.Step(60 * 3);

        // The gap shrinks from 40 to exactly 7 and stops there, although the escort was configured
        // to keep 40.
        Assert.Equal(7f, escort.CurrentGapDistance, 3);
        Assert.True(escort.enemy!.Enabled, "its enemy stays on");
    }
}
