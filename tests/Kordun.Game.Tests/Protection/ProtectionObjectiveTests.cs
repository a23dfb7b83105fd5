/*
 * Exercises the timed defence of a building on a bare level, from spawning and raiders' strikes to
 * winning, losing and the camera's focus. The constructor builds the target, the controller and a
 * raider template but does not start the round: a test first sets the controller's fields, then
 * calls Start and steps the fixture. Raiders copied from the template carry a SpawnRecorder that
 * writes their first position into the shared spawnedAt list, and KillAll makes room for new ones.
 * The path check is a static call and needs no round.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.PowerGrid;
using Kordun.Game.Protection;
using Kordun.Game.Tests.Objectives;
using Xunit;

namespace Kordun.Game.Tests.Protection;

// The defence on a bare level: a target building of three pieces, raiders from a plain template.
public sealed class ProtectionObjectiveTests : IDisposable
{
    private readonly ObjectiveFixture fixture = new();
    private readonly ProtectionObjectiveController defence;
    private readonly SceneObject target;

    public ProtectionObjectiveTests()
    {
        // The random seed and the two classes' static state outlive a test instance, so they are
        // set afresh before the controller exists; otherwise one test's run could depend on the
        // one before it.
        RandomValues.Seed(3);
        ProtectionObjectiveController.ResetClassState();
        ProtectionEnemyAgent.ResetClassState();
        target = ObjectiveFixture.Child(fixture.Level, "ProtectedTarget");
        for (int i = 0; i < 3; i++)
        {
            var piece = ObjectiveFixture.Child(target, $"Piece_{i}", new Vector3(i - 1f, 0.5f, 0f));
            piece.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        }

        // The controller is not handed its target here. It has to find the building itself, which
        // is why the target is already in the level by now.
        defence = ObjectiveFixture.Child(fixture.Level, "Defence").AddComponent<ProtectionObjectiveController>();
        defence.enemyPrefabs.Add(Raider());
        defence.useNavMeshNavigation = false;
    }

    public void Dispose() => fixture.Dispose();

    private IReadOnlyList<ProtectionEnemyAgent> Attackers => defence.Attackers;

    [Fact]
    public void AtMostEightLiveAtOnceOneSpawnsPerFrameAndFortyInAll()
    {
        (defence.spawnIntervalMin, defence.spawnIntervalMax, defence.winWhenTimerCompletes) = (0f, 0f, false);
        Start();
        Assert.Equal(0, defence.TotalSpawned);
        fixture.Run(0.2f);
        Assert.Equal(0, defence.TotalSpawned);

        int most = 0;
        // The loop also ends if the round stops being played, so an early loss fails the checks
        // below instead of looping on.
        while (defence.TotalSpawned < 40 && fixture.Flow!.CurrentState == GameState.Playing)
        {
            int before = defence.TotalSpawned;
            fixture.Host.Step();
            Assert.InRange(defence.TotalSpawned - before, 0, 1);
            most = Math.Max(most, Attackers.Count);
            // Room is made only when all eight places are taken, and no longer once the fortieth
            // has come. The last raiders therefore stay alive for the check that the round is
            // still going.
            if (Attackers.Count == 8 && defence.TotalSpawned < 40)
            {
                KillAll();
            }
        }

        Assert.Equal(8, most);
        fixture.Run(1f);
        Assert.Equal(40, defence.TotalSpawned);
        Assert.Equal(GameState.Playing, fixture.Flow!.CurrentState);

        KillAll();
        fixture.Host.Step(2);
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
        // Time left on the clock shows that the win came from killing the last raider and not from
        // the timer.
        Assert.True(defence.RemainingTime > 0f);
    }

    [Fact]
    public void TheRingPlacesRaidersAtItsRadiusAndSpawnPointsTakeTurnsSkippingMissingOnes()
    {
        defence.spawnRadius = 12f;
        Start();
        fixture.Run(3f);
        Assert.NotEmpty(Attackers);
        // The distance is taken from the recorded origin, as the raiders have walked inwards by
        // now.
        Assert.All(Attackers, attacker => Assert.InRange(SpawnDistance(attacker), 11.99f, 12.01f));

        var points = new[] { new Vector3(20f, 0f, 0f), new Vector3(0f, 0f, 20f), new Vector3(-20f, 0f, 0f) }
            .Select(p => ObjectiveFixture.Child(fixture.Level, "Point", p).Transform).ToList();
        defence.ConfigureSpawnPoints(points, enabled: true, jitterRadius: 0f);
        // The middle point is destroyed after it was handed over, so the rotation meets a dead
        // entry. Had it been used, an x of 0 would appear among the origins.
        SceneObject.DestroyImmediate(points[1].SceneObject);
        KillAll();
        // Remembers how many raiders came from the ring, so that only origins from the spawn
        // points are compared below.
        int first = spawnedAt.Count;
        fixture.Run(8f);

        var origins = spawnedAt.Skip(first).Take(4).ToList();
        Assert.Equal(new[] { 20f, -20f, 20f, -20f }, origins.Select(p => MathF.Round(p.X)));
    }

    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(30f, true, 30f)]
    public void TheTimerWinsWhenItRunsOutDurationReadAsAtLeastOneSecond(float duration, bool timerWins, float expectedSeconds)
    {
        (defence.durationSeconds, defence.winWhenTimerCompletes, defence.maxTotalSpawns) = (duration, timerWins, 0);
        // Without raiders nothing can hurt the target or be cleared, which leaves the timer to
        // decide.
        defence.enemyPrefabs.Clear();
        Start();

        // Looks 0.1 s before and after the expected end: for 30 s the round still runs at 29.9 and
        // is won by 30.1. A duration of 0 is tested against 1 s.
        fixture.Run(expectedSeconds - 0.1f);
        Assert.Equal(GameState.Playing, fixture.Flow!.CurrentState);
        fixture.Run(0.2f);
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
    }

    [Fact]
    public void TheLastHitEmptiesTheHealthOnceThenTheTargetBreaksAndTheRoundIsLost()
    {
        var seen = new List<string>();
        defence.ObjectiveHealthChanged += (_, current, _) => seen.Add($"health {current}");
        defence.ObjectiveDestroyed += _ => seen.Add($"destroyed, state {fixture.Flow!.CurrentState}");
        Start();
        // Drops any health notice raised while starting, so the list holds only what the two hits
        // cause.
        seen.Clear();

        defence.ApplyDamage(5000f, Vector3.Zero, null);
        defence.ApplyDamage(10f, Vector3.Zero, null);

        // The first hit is far larger than the health, yet 0 is reported and not a negative value;
        // the second adds nothing. The destroyed event comes while the state is still Playing, so
        // its listeners run before the loss.
        Assert.Equal(new[] { "health 0", "destroyed, state Playing" }, seen);
        Assert.Equal(GameState.Lost, fixture.Flow!.CurrentState);
        Assert.All(target.GetComponentsInChildren<DestructibleChunk>(), piece => Assert.True(piece.activated));
    }

    /// <summary>These raiders have no animation state machine: their waiting between strikes plays nothing and fails nothing.</summary>
    [Fact]
    public void RaidersStandOutsideTheirRingAndStrikeAfterTheFirstDelayThenAtTheInterval()
    {
        using var log = Log.Capture();
        (defence.maxAliveAttackers, defence.attackerDamage) = (1, 10f);
        var hits = new List<float>();
        defence.ObjectiveHealthChanged += (_, current, _) => hits.Add(Kordun.Engine.Timing.Time.GameTime);
        Start();
        // Health notices from the start of the round are not strikes and would spoil the times and
        // the count below.
        hits.Clear();
        fixture.RunUntil(() => Attackers.Count == 1, 1f);
        var raider = Attackers[0];
        float spawned = Kordun.Engine.Timing.Time.GameTime;

        fixture.Run(12f);

        float distance = new Vector2(raider.Transform.Position.X - target.Transform.Position.X, raider.Transform.Position.Z - target.Transform.Position.Z).Length();
        Assert.InRange(distance, raider.DesiredAttackDistance - 0.05f, raider.DesiredAttackDistance + 0.13f);
        Assert.InRange(raider.DesiredAttackDistance, 3.95f, 5.2f);
        Assert.True(hits[0] - spawned >= 0.75f);
        // Starting at 2 leaves out the gap between the first and second strikes; the steady
        // interval is checked from there on.
        for (int i = 2; i < hits.Count; i++)
        {
            Assert.InRange(hits[i] - hits[i - 1], 1.09f, 1.13f);
        }

        // Ties the two records together: each recorded health change must be one strike of 10,
        // with no other loss in between.
        Assert.Equal(defence.MaxHealth - 10f * hits.Count, defence.CurrentHealth);
        Assert.DoesNotContain(log.Entries, entry => entry.Level == LogLevel.Error);
    }

    /// <summary>
    /// The camera's framing: nothing while the defence is not running; then the target weighing 4 and each raider
    /// within the tracking radius 1.4 × (1.35 − 0.5 × its share of the radius), up to the counted number, the
    /// focus kept within the largest offset.
    /// </summary>
    [Fact]
    public void TheCameraFocusWeighsTheTargetAgainstTheRaidersWithinItsTrackingRadius()
    {
        (defence.spawnIntervalMin, defence.spawnIntervalMax, defence.winWhenTimerCompletes) = (0f, 0f, false);
        (defence.cameraFocusTrackingRadius, defence.cameraFocusMaxOffset) = (10f, 0f);
        var centre = defence.AttackTargetTransform.Position;
        Assert.False(defence.TryBuildCameraFocus(out var idle, out var idleFocus, null));
        // Although the call returns false, its out values are still filled: a box 0.75 on each
        // side and the target's own position as focus.
        Assert.Equal((new Vector3(0.75f), centre), (idle.Size, idleFocus));

        Start();
        Assert.True(fixture.RunUntil(() => Attackers.Count >= 3, 5f));
        centre = defence.AttackTargetTransform.Position;
        var near = centre + new Vector3(4f, 0f, 0f);
        var far = centre + new Vector3(0f, 0f, 20f);
        // This raider stands exactly on the 10 m radius and must still count, so the limit is
        // inclusive.
        var edge = centre + new Vector3(-10f, 0f, 0f);
        (Attackers[0].Transform.Position, Attackers[1].Transform.Position, Attackers[2].Transform.Position) = (near, far, edge);
        var lift = new Vector3(0f, 1.25f, 0f);
        var points = new List<Vector3>();

        Assert.True(defence.TryBuildCameraFocus(out var box, out var focus, points));
        // The raiders still on the ring, 18 m out, lie beyond the radius like the one sent 20 m away.
        Assert.Equal(new[] { centre, near + lift, edge + lift }, points);
        // At 4 m the share is 0.4 and the factor 1.35 - 0.2 = 1.15; at 10 m it is 1.35 - 0.5 =
        // 0.85. The mean lies about 0.95 m from the centre and is expected unclamped, so a largest
        // offset of 0 means no limit.
        var expected = ((centre * 4f) + ((near + lift) * 1.4f * 1.15f) + ((edge + lift) * 1.4f * 0.85f)) / (4f + (1.4f * 1.15f) + (1.4f * 0.85f));
        Assert.Equal(expected.X, focus.X, 3);
        Assert.Equal(expected.Y, focus.Y, 3);
        Assert.Equal(expected.Z, focus.Z, 3);
        Assert.True(box.Contains(near + lift) && box.Contains(edge + lift));

        (defence.cameraFocusMaxOffset, defence.cameraFocusMaxAttackers) = (0.5f, 1);
        Assert.True(defence.TryBuildCameraFocus(out _, out focus, points));
        // The same list is passed again and holds two points, not five, so the call clears it
        // before filling it.
        Assert.Equal(new[] { centre, near + lift }, points);
        Assert.Equal(0.5f, Vector3.Distance(centre, focus), 3);

        fixture.Flow!.LoseRound(false);
        defence.ApplyDamage(defence.MaxHealth, centre, null);
        Assert.False(defence.TryBuildCameraFocus(out _, out _, points));
    }

    [Fact]
    public void AWinRefusedWhileThePowerGridHoldsTheRoundIsAskedForAgainUntilGranted()
    {
        // The single generator still stands when the one-second timer runs out, which gives the
        // defence a finished objective but no win.
        var grid = fixture.PowerGrid(PowerGridObjectiveMode.EventBased, generators: 1);
        (defence.durationSeconds, defence.maxTotalSpawns) = (1f, 0);
        defence.enemyPrefabs.Clear();
        Start();
        fixture.ConfirmPrompts();
        fixture.Run(2f);
        Assert.True(defence.IsCompleted);
        Assert.Equal(GameState.Playing, fixture.Flow!.CurrentState);

        fixture.Generator(0).GetComponent<Damageable>()!.ApplyDamage(1e6f, Vector3.Zero, null);
        // The test makes no request for the win itself; it has to follow within half a second of
        // the generator's destruction.
        fixture.Run(0.5f);

        Assert.True(grid.IsComplete);
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
    }

    [Fact]
    public void ATemplateWithoutADamageModelIsRefusedWithOneWarning()
    {
        defence.enemyPrefabs.Clear();
        var ghost = new SceneObject("Ghost");
        ghost.Transform.Position = new Vector3(0f, 0f, 500f);
        defence.enemyPrefabs.Add(ghost);
        using var log = Log.Capture();
        Start();
        fixture.Run(5f);

        Assert.Equal(0, defence.TotalSpawned);
        // Five seconds leave time for repeated spawn attempts, but the refusal must be logged just
        // once.
        Assert.Single(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("Ghost"));
    }

    [Fact]
    public void TheProtectedRootFallsBackToTheControllerNotTheWholeLevel()
    {
        SceneObject.DestroyImmediate(target);
        // Resolves the root again now that the building is gone. The level is passed in as scene
        // root, and taking that instead would put the whole level under protection.
        defence.InitializeForScene(fixture.Level.Transform, fixture.Enemies.Transform);

        Assert.Equal(defence.Transform, defence.protectedRoot);
    }

    /// <summary>
    /// Numbers are x, z pairs around a ring of 4.5 m at the origin. In the second case both corners
    /// lie 6 m out but the leg crosses the centre; in the third a corner lies at 4 m. An empty path
    /// is unsafe, and a leg of only 5 mm must still be judged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6f, 0f, 5f, 5f }, true)]
    [InlineData(new[] { 6f, 0f, -6f, 0f }, false)]
    [InlineData(new[] { 6f, 0f, 4f, 0f }, false)]
    [InlineData(new float[0], false)]
    [InlineData(new[] { 6f, 0f, 6f, 0.005f }, true)]
    public void APathIsSafeOnlyWhenEveryCornerAndLegKeepsOutOfTheRing(float[] xz, bool safe)
    {
        var corners = new Vector3[xz.Length / 2];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = new Vector3(xz[2 * i], 0f, xz[2 * i + 1]);
        }

        Assert.Equal(safe, ProtectionEnemyAgent.PathStaysOutsideAttackDistance(corners, Vector3.Zero, 4.5f));
    }

    /// <summary>
    /// Filled in the order in which raiders start and not emptied during a test, so entries of dead
    /// raiders remain.
    /// </summary>
    private readonly List<Vector3> spawnedAt = new();

    private void Start() => fixture.Start();

    /// <summary>
    /// Builds the template that the controller copies. It waits 500 m away from the defence, and
    /// its Damageable is needed because a template without one is refused.
    /// </summary>
    private SceneObject Raider()
    {
        var raider = new SceneObject("Raider");
        raider.Transform.Position = new Vector3(0f, 0f, 500f);
        raider.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
        raider.AddComponent<Damageable>().maxHealth = 10f;
        raider.AddComponent<SpawnRecorder>().owner = this;
        return raider;
    }

    private float SpawnDistance(ProtectionEnemyAgent attacker)
    {
        var origin = attacker.GetComponent<SpawnRecorder>()!.origin;
        return new Vector2(origin.X - target.Transform.Position.X, origin.Z - target.Transform.Position.Z).Length();
    }

    private void KillAll()
    {
        // Iterates over a copy, since a death can take the raider out of Attackers during the
        // loop.
        foreach (var attacker in Attackers.ToList())
        {
            attacker.GetComponent<Damageable>()!.ApplyDamage(1e6f, Vector3.Zero, null);
        }
    }

    /// <summary>Remembers where a raider appeared, before it walks off.</summary>
    private sealed class SpawnRecorder : Behaviour
    {
        public ProtectionObjectiveTests? owner;
        public Vector3 origin;

        protected override void OnStart()
        {
            // The origin kept here serves the distance of a single raider, and the owner's list
            // serves the order of spawns.
            origin = Transform.Position;
            owner?.spawnedAt.Add(origin);
        }
    }
}
