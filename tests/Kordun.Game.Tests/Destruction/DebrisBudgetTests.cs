/*
 * Checks how many pieces of debris may be loose or awake at once, and when. The manager caps awake
 * debris, puts it to sleep after a delay and spreads queued blast activations over frames; a
 * building has a cap of its own for nearby activation. Tests create the manager first, then a row
 * of chunks, and step the host to let the queue drain or the sleep delay pass. Results are read
 * from the chunks' flags and bodies and from the manager's activeChunks list.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Game.Destruction;
using Xunit;

namespace Kordun.Game.Tests.Destruction;

public sealed class DebrisBudgetTests : DestructionFixture
{
    [Fact]
    public void PastTheAwakeCapTheOldestDebrisIsPutToSleepAtOnce()
    {
        var manager = Manager(maxActive: 3);
        var row = Row(4);
        Host.Step();

        // With a cap of 3, the fourth activation pushes out the first. No frame runs between this
        // loop and the checks, so the sleep has to happen inside the activation itself.
        for (int i = 0; i < 4; i++)
        {
            row.Chunks[i].ActivateWithImpulse(Vector3.UnitY * 2f, 0f);
        }

        Assert.True(row.Chunks[0].cachedRigidbody!.IsSleeping);
        Assert.All(row.Chunks.Skip(1), c => Assert.False(c.cachedRigidbody!.IsSleeping));
        Assert.Equal(3, manager.activeChunks.Count);
    }

    [Fact]
    public void DebrisTakesTheManagersCleanupDelayAndSleepsAfterIt()
    {
        var manager = Manager();
        manager.debrisCleanupDelay = 0.5f;
        var chunk = Row(1).Chunks[0];

        // The chunk takes over the manager's 0.5 s when it comes loose: awake at 0.4 s, asleep at
        // 0.6 s, and still counted as activated.
        chunk.ActivateWithImpulse(Vector3.UnitY * 5f, 1f);
        Host.RunFor(0.4f);
        Assert.False(chunk.cachedRigidbody!.IsSleeping);
        Host.RunFor(0.2f);

        Assert.Equal(0.5f, chunk.cleanupDelay);
        Assert.True(chunk.cachedRigidbody.IsSleeping);
        Assert.True(chunk.activated);
    }

    /// <summary>
    /// A blast setting many pieces loose joins them to the awake budget and starts their sleeps without allocating,
    /// and a piece locked and set loose again runs its sleep once more: its wait and handle were made at load.
    /// </summary>
    [Fact]
    public void DebrisSetLooseAllocatesNothingAndSleepsAfterTheDelayEveryTime()
    {
        var manager = Manager();
        manager.debrisCleanupDelay = 0.5f;
        // These two pieces pay the one-time setup, which leaves the 60 measured pieces untouched
        // until the meter runs.
        var first = Row(2, "First");
        var row = Row(60);
        Host.Step();

        // The level's first debris sets up what the process shares (the wait of that delay among it).
        first.Chunks[0].ActivateWithImpulse(Vector3.UnitY, 0f);
        first.Chunks[1].ActivateWithImpulse(Vector3.UnitY, 0f);
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int i = 0; i < row.chunks.Count; i++)
            {
                row.chunks[i].ActivateWithImpulse(Vector3.UnitY, 0f);
            }
        });

        Assert.Equal(0, allocated);
        // No time has passed since the first row came loose, so its 2 pieces are still awake and
        // count with the 60.
        Assert.Equal(62, manager.activeChunks.Count);
        var again = row.Chunks[0];
        // The piece is locked and loosened again at 0.3 s. At 0.7 s its first delay would have run
        // out, but only 0.4 s of the new one has passed, so it must be awake while its neighbour
        // sleeps. At 0.9 s it has had 0.6 s and sleeps too.
        Host.RunFor(0.3f);
        again.Lock();
        again.ActivateWithImpulse(Vector3.UnitY * 5f, 0f);
        Host.RunFor(0.4f);
        Assert.False(again.cachedRigidbody!.IsSleeping);
        Assert.True(row.Chunks[1].cachedRigidbody!.IsSleeping);
        Host.RunFor(0.2f);
        Assert.True(again.cachedRigidbody.IsSleeping);
    }

    /// <summary>
    /// At 24 a frame, 100 pieces take four full frames and a fifth for the last 4. A rate of 0
    /// means no limit, so all 100 come loose in the first frame.
    /// </summary>
    [Theory]
    [InlineData(24, new[] { 24, 48, 72, 96, 100 })]
    [InlineData(0, new[] { 100, 100 })]
    public void TheQueueDrainsAtThePerFrameRate(int perFrame, int[] activatedAfterEachFrame)
    {
        var manager = Manager(perFrame: perFrame);
        var row = Row(100);
        // Scheduling only queues while the manager is enabled; nothing comes loose before the next
        // step.
        manager.ScheduleExplosionChunkActivation(row.chunks, 0, 100, new Vector3(0f, 0.5f, -2f), 1f, 10f, 0.2f, 1f, 6f);
        Assert.Equal(0, row.Chunks.Count(c => c.activated));

        foreach (int expected in activatedAfterEachFrame)
        {
            Host.Step();
            Assert.Equal(expected, row.Chunks.Count(c => c.activated));
        }

        // Queued in list order, so the first pieces come loose first.
        Assert.True(row.Chunks[0].activated);
    }

    [Fact]
    public void ABlastInTheFixedStepLeavesWhatItQueuedForTheFramesAfterIt()
    {
        var manager = Manager(perFrame: 24);
        var row = Row(60);
        new SceneObject("Blast").AddComponent<QueuingBlast>().Row = row;

        // The blast's own frame takes only what the blast set loose itself.
        Host.Step();
        // A count of 48 here would mean the queue had drained in the frame that filled it,
        // doubling that frame's share. The 36 queued pieces follow as 24 and then 12.
        Assert.Equal(24, row.Chunks.Count(c => c.activated));
        Host.Step();
        Assert.Equal(48, row.Chunks.Count(c => c.activated));
        Host.Step();
        Assert.Equal(60, row.Chunks.Count(c => c.activated));
    }

    [Fact]
    public void AnInactiveManagerActivatesAScheduledRangeAtOnceAndDestroyedPiecesAreSkipped()
    {
        var manager = Manager();
        var row = Row(6);
        manager.Enabled = false;

        // The two numbers are a start index and a count, so 2 and 3 mean the pieces at 2, 3 and 4.
        // A disabled manager would not drain its queue, hence the immediate activation.
        manager.ScheduleExplosionChunkActivation(row.chunks, 2, 3, Vector3.Zero, 1f, 10f, 0f, 0f, 6f);
        Assert.Equal(new[] { false, false, true, true, true, false }, row.Chunks.Select(c => c.activated));

        manager.Enabled = true;
        manager.ScheduleExplosionChunkActivation(row.chunks, 0, 2, Vector3.Zero, 1f, 10f, 0f, 0f, 6f);
        // The piece is destroyed while it waits in the queue. The drain has to pass over it and
        // still reach the next one.
        DestructibleChunk.DestroyImmediate(row.Chunks[0].SceneObject);
        Host.Step();
        Assert.True(row.Chunks[1].activated);
    }

    [Fact]
    public void AnExplosionActivationAlsoDamagesThePieceItLoosened()
    {
        var chunk = Row(1).Chunks[0];

        // Each call takes its 7 damage, also from a piece that is already loose: 20 - 7 - 7 leaves
        // 6.
        DestructionManager.ActivateExplosionChunk(chunk, new Vector3(0f, 0.5f, -1f), 7f, 10f, 0.2f, 1f, 6f);
        DestructionManager.ActivateExplosionChunk(chunk, new Vector3(0f, 0.5f, -1f), 7f, 10f, 0.2f, 1f, 6f);

        Assert.True(chunk.activated);
        Assert.Equal(6f, chunk.health);
    }

    [Fact]
    public void NearbyActivationCountsEveryPieceInRangeAgainstTheCap()
    {
        var row = Row(8);
        row.maxActiveChunks = 5;
        row.Chunks[0].ActivateWithImpulse(Vector3.Zero, 0f);
        row.Chunks[1].ActivateWithImpulse(Vector3.Zero, 0f);

        // The two loose pieces use up two of the five places, so only three more come loose. They
        // are taken in list order, at 2, 3 and 4.
        row.ActivateChunksNear(new Vector3(7f, 0.5f, 0f), 20f, 10f);

        Assert.Equal(new[] { true, true, true, true, true, false, false, false }, row.Chunks.Select(c => c.activated));
    }

    /// <summary>
    /// Nearby activation multiplies the given force of 5 by the explosion factor 2, which gives 10.
    /// Activating everything uses the collapse factor 6 instead, and 30 corresponds to a base force
    /// of 5.
    /// </summary>
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 30f)]
    public void BulkActivationUsesTheExplosionOrCollapseForceFactor(bool all, float expectedSpeed)
    {
        var profile = new DestructionProfile { explosionForceMultiplier = 2f, collapseForceMultiplier = 6f };
        var building = Building("Single", root => Piece("Block", new Vector3(0f, 0.5f, 0f), Vector3.One, root), profile: profile);
        building.Transform.Position = Vector3.Zero;

        if (all)
        {
            building.ActivateAll();
        }
        else
        {
            building.ActivateChunksNear(new Vector3(0f, 0.5f, 0f), 1f, 5f);
        }

        // Both push from inside the piece, so the whole force applies to the body of mass 1.
        Assert.Equal(expectedSpeed, building.Chunks[0].cachedRigidbody!.Velocity.Length(), 2);
    }

    /// <summary>Once, in its first fixed step: sets a frame's share of the row loose and queues the rest, as a blast does.</summary>
    private sealed class QueuingBlast : Behaviour
    {
        /// <summary>
        /// Set by the test and cleared after the first use, so later fixed steps do nothing.
        /// </summary>
        public DestructibleBuilding? Row;

        protected override void OnFixedUpdate()
        {
            if (Row is null)
            {
                return;
            }

            var manager = DestructionManager.Instance!;
            // The static call loosens its range at once, while the manager's call below only
            // queues the remaining 36, starting at index 24.
            DestructionManager.ActivateExplosionChunks(Row.chunks, 0, 24, new Vector3(0f, 0.5f, -2f), 1f, 10f, 0.2f, 1f, 6f);
            manager.ScheduleExplosionChunkActivation(Row.chunks, 24, 36, new Vector3(0f, 0.5f, -2f), 1f, 10f, 0.2f, 1f, 6f);
            Row = null;
        }
    }
}
