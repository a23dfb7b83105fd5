/*
 * Measures what a series of explosions costs per frame, during the blasts and after them. Run
 * calls Play twice, and only the second call writes to the caller's report. Play builds a new host
 * and arena, steps through both phases, and shares the chunk list with Blast, which picks targets
 * from it, and CountAwake, which polls it after each measured frame.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;

namespace Kordun.Bench;

/// <summary>
/// Ten blasts into a watch tower, a two-storey house and a brick wall within two seconds, through the debris
/// budget of a battle scene; frames measured headless over the five seconds that follow.
/// </summary>
public sealed class DestructionBarrage : IBenchScenario
{
    private const float FrameSeconds = 1f / 60f;
    private const int BarrageFrames = 120;
    private const int MeasuredFrames = 300;
    /// <summary>
    /// 120 / 10 gives a blast every 12 frames, at frames 0, 12, up to 108. Dividing the frame by 12
    /// then yields indices 0 to 9, so BlastPoints needs ten entries for these constants.
    /// </summary>
    private const int BlastEveryFrames = BarrageFrames / 10;
    private const float BlastRadius = 3.5f;

    private static readonly Vector3[] BlastPoints =
    {
        new(-8f, 1f, -1.5f), new(0f, 1.2f, -2.2f), new(8f, 0.8f, -0.6f), new(-6.8f, 1.2f, 0f), new(1.5f, 3.5f, -2.2f),
        new(6f, 2.5f, -0.6f), new(-8f, 5f, -1.5f), new(-1.5f, 1.2f, 2.2f), new(10f, 1.5f, 0.6f), new(0f, 4f, 0f),
    };

    private readonly List<DestructibleChunk> allChunks = new();
    private readonly List<DestructibleChunk> blastChunks = new();

    public string Name => "barrage";

    public void Run(BenchReport report)
    {
        // A first, unmeasured barrage compiles every code path, so the figures show steady costs, not the JIT.
        Play(new BenchReport());
        Play(report);
    }

    private void Play(BenchReport report)
    {
        // Play runs twice on one instance, so chunks of the previous arena must go before Build
        // appends new ones.
        allChunks.Clear();
        using var host = new HeadlessHost(FrameSeconds);
        var manager = BarrageArena.Build(allChunks);
        // Half a second of simulation, 30 frames at 1/60 s, passes unmeasured before the first
        // blast.
        host.Step(30);

        var barrage = new FrameSamples();
        int peakAwake = 0;
        for (int frame = 0; frame < BarrageFrames; frame++)
        {
            if (frame % BlastEveryFrames == 0)
            {
                // Choosing and activating the chunks is timed together with the step, so a blast's
                // cost lands in its own frame. Measure calls the lambda at once, so it sees the
                // current frame number.
                barrage.Measure(() =>
                {
                    Blast(manager, BlastPoints[frame / BlastEveryFrames]);
                    host.Step();
                });
            }
            else
            {
                barrage.Measure(() => host.Step());
            }

            // Counting stays outside Measure to keep its cost out of the samples. The peak carries
            // on through the second loop.
            peakAwake = Math.Max(peakAwake, CountAwake());
        }

        var after = new FrameSamples();
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            after.Measure(() => host.Step());
            peakAwake = Math.Max(peakAwake, CountAwake());
        }

        report.AddFrames("barrage (2 s of blasts)", barrage);
        report.AddFrames("barrage (5 s after)", after);
        report.Add(Name, "peak awake bodies", peakAwake, "bodies");
        report.Add(Name, "pieces", allChunks.Count, "chunks");
        report.Add(Name, "pieces loose", allChunks.Count(c => c.activated), "chunks");
        DestructibleChunk.ResetClassState();
    }

    /// <summary>As a rocket's blast does: the nearest pieces in range, the per-frame share now and the rest queued.</summary>
    private void Blast(DestructionManager manager, Vector3 point)
    {
        blastChunks.Clear();
        foreach (var chunk in allChunks)
        {
            // Squared distances are compared with 3.5 * 3.5 = 12.25, which spares a square root; a
            // chunk exactly on the radius counts.
            if (Vector3.DistanceSquared(chunk.Transform.Position, point) <= BlastRadius * BlastRadius)
            {
                blastChunks.Add(chunk);
            }
        }

        // Nearest first matters twice: the front of the list is activated now, and the budget cuts
        // off the far end.
        blastChunks.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, point).CompareTo(Vector3.DistanceSquared(b.Transform.Position, point)));
        // With 100 chunks in range the budget is 64: 24 activate now and 40 are scheduled. With 10
        // in range all 10 activate now and the scheduled count is 0.
        int budget = Math.Min(manager.maxChunksActivatedPerExplosion, blastChunks.Count);
        int immediate = Math.Min(manager.maxChunkActivationsPerFrame, budget);
        DestructionManager.ActivateExplosionChunks(blastChunks, 0, immediate, point, 40f, 18f, 0.4f, 3f, BlastRadius);
        manager.ScheduleExplosionChunkActivation(blastChunks, immediate, budget - immediate, point, 40f, 18f, 0.4f, 3f, BlastRadius);
    }

    private int CountAwake()
    {
        int awake = 0;
        foreach (var chunk in allChunks)
        {
            // The property pattern also rejects a null rigidbody, so an activated chunk without a
            // body is not counted.
            if (chunk.activated && chunk.cachedRigidbody is { IsSleeping: false })
            {
                awake++;
            }
        }

        return awake;
    }
}
