/*
 * Tests how a leader enemy chooses cover, shares it with other leaders, shoots, relocates and
 * reacts to damage. Each test sets up a LeaderField with walls and leaders, steps the host so that
 * they are live, and in the combat tests calls StartCombat before watching the leader's state or
 * its Fired event. Chances are set to 0 or 1 and hold times to 100 s so that just the rule under
 * test can cause a move. Frame limits passed to RunUntil count sixtieths of a second.
 */
using System.Numerics;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Xunit;
using static Kordun.Game.Enemies.LeaderEnemy;

namespace Kordun.Game.Tests.Enemies;

public sealed class LeaderCombatTests
{
    [Fact]
    public void AtCombatStartTheLeaderRunsBehindTheWallAndLeavesItAboutThreeTestsAfterTheViewReachesIt()
    {
        using var field = new LeaderField();
        field.Wall(new Vector3(0f, 0f, 12f), 6f);
        var leader = field.Leader(new Vector3(5f, 0f, 6f), leader =>
        {
            // With a chance of 1 the leader leaves as soon as the exposure tests allow it, and the
            // 100 s hold rules out the hold timer as the cause.
            leader.exposedRelocateChance = 1f;
            leader.combatCoverHoldMinSeconds = leader.combatCoverHoldMaxSeconds = 100f;
        });
        field.World.Host.Step(2);
        LeaderField.StartCombat();

        // The state alone would also fit a hold in the open; Z above 12.4 puts the leader behind
        // the wall, which is centred on 12.
        Assert.True(field.World.Host.RunUntil(() => leader.State == LeaderState.HoldingCover && leader.Transform.Position.Z > 12.4f, 600));
        Assert.True(leader.IsPositionCoveredFromObserver(field.World.Camera!.Transform.Position, leader.Transform.Position + new Vector3(0f, 1.25f, 0f)));

        // Still hidden: the hold lasts.
        field.World.Host.RunFor(1.5f);
        Assert.Equal(LeaderState.HoldingCover, leader.State);

        // The camera jumps to the far side, so the wall no longer stands between it and the
        // leader.
        field.World.Camera.Transform.Position = new Vector3(0f, 2f, 30f);
        float seen = Time.GameTime;
        Assert.True(field.World.Host.RunUntil(() => leader.State == LeaderState.MovingToCover, 200));
        float left = Time.GameTime - seen;
        // 0.7 and 1.05 are two and three times 0.35 s, which fits a third test whose time depends
        // on when in the interval the view arrives. The slack covers whole frames.
        Assert.InRange(left, 0.7f - 0.02f, 1.05f + 0.05f);
    }

    [Fact]
    public void LeadersRunningForOneWallEachTakeASlotOfTheirOwnAndADeadLeadersSlotIsFreeAgain()
    {
        using var field = new LeaderField();
        field.Wall(new Vector3(0f, 0f, 12f), 6f);
        field.Wall(new Vector3(15f, 0f, 12f), 0.6f);
        var leaders = Enumerable.Range(0, 4).Select(i => field.Leader(new Vector3(-1.5f + i, 0f, 6f))).ToList();
        field.World.Host.Step();

        // Four slots behind the long wall: four leaders, four places at least a claim apart.
        foreach (var leader in leaders)
        {
            // The leaders choose one after another, so each later one must respect the places
            // already claimed.
            Assert.True(leader.TryBeginMoveToBestCover());
        }

        var places = leaders.Select(leader => leader.CurrentDestination).ToList();
        for (int i = 0; i < places.Count; i++)
        {
            // Starting at i + 1 compares each pair once, six pairs for four leaders, and never a
            // leader with itself.
            for (int j = i + 1; j < places.Count; j++)
            {
                Assert.True(Vector3.Distance(places[i], places[j]) >= CoverClaimRadius, $"leaders {i} and {j} share {places[i]}");
            }
        }

        // The short wall's one slot is the last free one: a fifth leader takes it, a sixth finds none until the fifth dies.
        var fifth = field.Leader(new Vector3(15f, 0f, 6f));
        var sixth = field.Leader(new Vector3(16f, 0f, 6f));
        field.World.Host.Step();
        Assert.True(fifth.TryBeginMoveToBestCover());
        var slot = fifth.CurrentDestination;
        // The slot is expected 0.85 m behind the centre of the wall, and anything within one claim
        // radius counts as the same slot.
        Assert.True(Vector3.Distance(slot, new Vector3(15f, 0f, 12.85f)) < CoverClaimRadius, $"the short wall's slot, got {slot}");
        Assert.False(sixth.TrySelectSmartCoverPosition(out _));

        fifth.DamageableComponent!.ApplyDamage(1e6f, fifth.Transform.Position, null);
        // A frame passes between the death and the new search, so the claim need not be given up
        // within the damage call itself.
        field.World.Host.Step();
        Assert.True(sixth.TrySelectSmartCoverPosition(out var freed));
        Assert.True(Vector3.Distance(freed, slot) < CoverClaimRadius, $"the dead leader's slot {slot} is free, got {freed}");
    }

    public static TheoryData<string, Vector3, float> ScoreCases() => new()
    {
        // situation, candidate, cover term (6 hidden, -3 seen); the leader stands at (5, 0, 6)
        { "hidden behind the wall", new Vector3(0f, 0f, 12.85f), 6f },
        { "hidden at the wall's far end", new Vector3(-2.5f, 0f, 12.85f), 6f },
        { "in view one metre away", new Vector3(5f, 0f, 7f), -3f },
        { "in view in front of the wall", new Vector3(0f, 0f, 10f), -3f },
    };

    [Theory]
    [MemberData(nameof(ScoreCases))]
    public void ACoverScoreIsTheCoverTermLessThreePointFivePercentPerMetrePlusUpToZeroPointThreeFive(string situation, Vector3 candidate, float coverTerm)
    {
        using var field = new LeaderField();
        field.Wall(new Vector3(0f, 0f, 12f), 6f);
        var leader = field.Leader(new Vector3(5f, 0f, 6f));
        field.World.Host.Step();

        float score = leader.ScoreSmartCoverPosition(field.World.Camera!.Transform.Position, candidate);
        // Distance costs 0.035 points a metre, not a share of the score. One metre away in view
        // gives -3 - 0.035 = -3.035; behind the wall, about 8.48 m away, gives 6 - 0.297 = 5.703.
        // The real score may lie up to 0.35 above this, so the test checks a range.
        float floor = coverTerm - 0.035f * Vector3.Distance(leader.Transform.Position, candidate);
        Assert.True(score >= floor - 1e-4f && score <= floor + 0.35f + 1e-4f, $"{situation}: {score} against {floor}");
    }

    [Fact]
    public void AGunnerWithThePlayerInSightFiresEveryOnePointTwoEightToOnePointNineThreeSeconds()
    {
        using var field = new LeaderField();
        // The field has no wall and the retreat is switched off, so the leader has nowhere to go
        // and its shots are not broken up by moves.
        var leader = field.Leader(new Vector3(0f, 0f, 10f), leader => leader.fallbackToNavMeshRetreatWhenNoCover = false);
        var releases = new List<float>();
        leader.Fired += _ => releases.Add(Time.GameTime);
        field.World.Host.Step(2);
        LeaderField.StartCombat();

        field.World.Host.RunFor(16f);

        // At the longest interval of 1.933 s, 16 s hold eight intervals, which leaves only a
        // little time for the wait before the first shot.
        Assert.True(releases.Count >= 8, $"{releases.Count} shots");
        for (int i = 1; i < releases.Count; i++)
        {
            // The slack of 0.02 s is just over one frame, since a release can only be seen on a
            // frame.
            Assert.InRange(releases[i] - releases[i - 1], 1.283f - 0.02f, 1.933f + 0.02f);
        }

        Assert.True(field.World.Player.currentHealth < field.World.Player.maxHealth);
    }

    [Fact]
    public void AfterThreeShotsFromOnePositionTheLeaderAlwaysMovesOn()
    {
        using var field = new LeaderField();
        var leader = field.Leader(new Vector3(0f, 0f, 6f), leader =>
        {
            // With the three chances at zero, no random decision to relocate can cut a series of
            // shots short.
            leader.relocateAfterShotChance = 0f;
            leader.relocateWhileWaitingChance = 0f;
            leader.exposedRelocateChance = 0f;
        });
        var shotsPerPosition = new List<int>();
        int shots = 0;
        leader.Fired += _ => shots++;
        var previous = leader.State;
        field.World.Host.Step(2);
        LeaderField.StartCombat();

        for (int frame = 0; frame < 60 * 25 && shotsPerPosition.Count < 3; frame++)
        {
            field.World.Host.Step();
            // Only the frame that enters the moving state counts; without the check on the
            // previous state, each frame of the run would add an entry.
            if (leader.State == LeaderState.MovingToCover && previous != LeaderState.MovingToCover)
            {
                shotsPerPosition.Add(shots);
                shots = 0;
            }

            previous = leader.State;
        }

        // The first move is the run at combat start; every later one follows the third shot.
        Assert.Equal(new[] { 0, 3, 3 }, shotsPerPosition);
    }

    /// <summary>
    /// The last two rows differ only in damage: 20 breaks off the shot and starts a move, 5 does
    /// neither, so the threshold lies between them.
    /// </summary>
    public static TheoryData<string, bool, bool, float, int, LeaderState> InterruptionCases() => new()
    {
        // situation, cover move possible, hit after the release, damage, volleys of the shot, state after the hit
        { "no move possible, hit before the release: the shot is kept", false, false, 20f, 1, LeaderState.Shooting },
        { "no move possible, hit after the release: never a second shot", false, true, 20f, 1, LeaderState.Shooting },
        { "a move begins before the release: the shot is dropped", true, false, 20f, 0, LeaderState.MovingToCover },
        { "a small hit during a shot is only summed", true, false, 5f, 1, LeaderState.Shooting },
    };

    [Theory]
    [MemberData(nameof(InterruptionCases))]
    public void DamageDuringAShotAtThePlayerEitherEndsItOrKeepsItButNeverDoublesIt(
        string situation, bool canMove, bool afterRelease, float damage, int volleys, LeaderState after)
    {
        using var field = new LeaderField();
        var leader = field.Leader(new Vector3(0f, 0f, 10f), leader =>
        {
            // There is no wall in this field, so the retreat fallback decides alone whether a move
            // is possible.
            leader.fallbackToNavMeshRetreatWhenNoCover = canMove;
            leader.relocateAfterShotChance = 0f;
            leader.relocateWhileWaitingChance = 0f;
            leader.exposedRelocateChance = 0f;
        });
        field.World.Host.Step(2);
        LeaderField.StartCombat();
        // Waiting for a hold first makes sure that the run at combat start is over before the shot
        // to be interrupted begins.
        Assert.True(field.World.Host.RunUntil(() => leader.State == LeaderState.HoldingCover, 600), situation);
        Assert.True(field.World.Host.RunUntil(() => leader.State == LeaderState.Shooting, 600), situation);
        int shots = 0;
        // Counting starts once the leader is shooting, so earlier volleys do not count. Without
        // the wait below, the hit lands in this same frame, ahead of the release.
        leader.Fired += _ => shots++;
        if (afterRelease)
        {
            Assert.True(field.World.Host.RunUntil(() => shots == 1, 60), situation);
        }

        leader.DamageableComponent!.ApplyDamage(damage, leader.Transform.Position, null);
        // No step is run in between, so the state must change within the damage call itself.
        Assert.True(after == leader.State, $"{situation}: {leader.State}");

        // The result is ignored on purpose: a dropped shot has already left the state and this
        // returns at once, while a kept one gets up to 2 s to finish, so a second volley would
        // show in the count.
        field.World.Host.RunUntil(() => leader.State != LeaderState.Shooting, 120);
        Assert.True(volleys == shots, $"{situation}: {shots} volleys");
    }

    /// <summary>
    /// One point of damage is enough here, although 5 points during a shot start no move. The
    /// camera stays put and the hold lasts 100 s, so the hit is the only cause left.
    /// </summary>
    [Fact]
    public void AnyHitWhileHoldingCoverSendsTheLeaderOnAfterTheCooldown()
    {
        using var field = new LeaderField();
        field.Wall(new Vector3(0f, 0f, 12f), 6f);
        var leader = field.Leader(new Vector3(5f, 0f, 6f), leader =>
        {
            leader.exposedRelocateChance = 0f;
            leader.combatCoverHoldMinSeconds = leader.combatCoverHoldMaxSeconds = 100f;
        });
        field.World.Host.Step(2);
        LeaderField.StartCombat();
        Assert.True(field.World.Host.RunUntil(() => leader.State == LeaderState.HoldingCover && leader.Transform.Position.Z > 12.4f, 600));

        leader.DamageableComponent!.ApplyDamage(1f, leader.Transform.Position, null);
        Assert.Equal(LeaderState.MovingToCover, leader.State);

        // Moving, damage never starts a new move; after arrival the cooldown has long passed.
        var destination = leader.CurrentDestination;
        // 30 is more than the 20 that breaks off a shot elsewhere, so an unchanged destination
        // shows that the running move, not a small hit, is what holds.
        leader.DamageableComponent.ApplyDamage(30f, leader.Transform.Position, null);
        Assert.Equal(destination, leader.CurrentDestination);
    }
}
