using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Destruction;

/// <summary>
/// The scene's debris budget: keeps at most <see cref="maxActiveChunks"/> pieces awake, putting the oldest to
/// sleep first, and spreads the piece activations of big explosions over the following frames.
/// </summary>
public sealed class DestructionManager : Behaviour
{
    /// <summary>Blasts whose pieces may wait in the queue at once.</summary>
    private const int QueuedBlasts = 4;

    private static DestructionManager? instance;

    public int maxActiveChunks = 200;
    public int maxChunksActivatedPerExplosion = 40;

    /// <summary>Explosion activations per frame; 0 or less means no cap.</summary>
    public int maxChunkActivationsPerFrame;

    public float debrisCleanupDelay = 8f;
    public bool sleepDebrisAfterDelay = true;

    /// <summary>Activated pieces, oldest first.</summary>
    [NonSerialized]
    public readonly Queue<DestructibleChunk> activeChunks = new();

    [NonSerialized]
    public readonly Queue<PendingChunkActivation> pendingChunkActivations = new();

    /// <summary>The frame that queued the newest activations, and how many it queued: those wait for the next frame.</summary>
    [NonSerialized]
    private int queuedFrame = -1;

    [NonSerialized]
    private int queuedInFrame;

    /// <summary>The manager created last, while it lives.</summary>
    public static DestructionManager? Instance => instance.IsAlive() ? instance : null;

    protected override void OnCreate() => instance = this;

    /// <summary>Room for a full awake budget and a few big blasts' queued pieces, so that a battle grows neither queue.</summary>
    protected override void OnStart()
    {
        activeChunks.EnsureCapacity(maxActiveChunks + 1);
        pendingChunkActivations.EnsureCapacity(QueuedBlasts * 2 * maxChunksActivatedPerExplosion);
    }

    protected override void OnUpdate() => ProcessPendingChunkActivations();

    /// <summary>Counts an awake piece; past the cap the oldest ones are put to sleep at once.</summary>
    public void RegisterActiveChunk(DestructibleChunk chunk)
    {
        activeChunks.Enqueue(chunk);
        while (activeChunks.Count > maxActiveChunks)
        {
            var oldest = activeChunks.Dequeue();
            if (oldest.IsAlive())
            {
                oldest.ForceSleep();
            }
        }
    }

    public static void ActivateExplosionChunks(IReadOnlyList<DestructibleChunk>? chunks, int startIndex, int count, Vector3 position, float damage, float chunkForce, float upwardModifier, float randomTorque, float radius)
    {
        if (chunks is null || count <= 0)
        {
            return;
        }

        using var hold = DestructibleBuilding.HoldSupportCollapse();
        int end = Math.Min(chunks.Count, startIndex + count);
        for (int i = Math.Max(startIndex, 0); i < end; i++)
        {
            ActivateExplosionChunk(chunks[i], position, damage, chunkForce, upwardModifier, randomTorque, radius);
        }
    }

    /// <summary>Sets a piece loose from the blast, then lets the blast's damage lower its health.</summary>
    public static void ActivateExplosionChunk(DestructibleChunk? chunk, Vector3 position, float damage, float chunkForce, float upwardModifier, float randomTorque, float radius)
    {
        if (!chunk.IsAlive())
        {
            return;
        }

        float force = chunk!.ParentBuilding?.AdjustForce(chunkForce, DestructionDamageType.Explosion) ?? chunkForce;
        chunk.Activate(position, force, upwardModifier, randomTorque, radius);
        chunk.ApplyDamage(damage, position, Vector3.UnitY * force, DestructionDamageType.Explosion);
    }

    /// <summary>Queues a range of pieces for the coming frames; an inactive manager activates them at once.</summary>
    public void ScheduleExplosionChunkActivation(IReadOnlyList<DestructibleChunk>? chunks, int startIndex, int count, Vector3 position, float damage, float chunkForce, float upwardModifier, float randomTorque, float radius)
    {
        if (count <= 0 || chunks is null || !IsActiveAndEnabled)
        {
            ActivateExplosionChunks(chunks, startIndex, count, position, damage, chunkForce, upwardModifier, randomTorque, radius);
            return;
        }

        if (queuedFrame != Time.FrameCount)
        {
            queuedFrame = Time.FrameCount;
            queuedInFrame = 0;
        }

        int end = Math.Min(chunks.Count, startIndex + count);
        for (int i = Math.Max(startIndex, 0); i < end; i++)
        {
            if (chunks[i].IsAlive())
            {
                pendingChunkActivations.Enqueue(new PendingChunkActivation(chunks[i], position, damage, chunkForce, upwardModifier, randomTorque, radius));
                queuedInFrame++;
            }
        }
    }

    /// <summary>
    /// Works off up to the per-frame cap of queued activations, in arrival order. Those queued this frame wait:
    /// the blast that queued them took its share of the frame already.
    /// </summary>
    public void ProcessPendingChunkActivations()
    {
        int waiting = pendingChunkActivations.Count - (queuedFrame == Time.FrameCount ? queuedInFrame : 0);
        int budget = Math.Min(maxChunkActivationsPerFrame > 0 ? maxChunkActivationsPerFrame : waiting, waiting);
        using var hold = DestructibleBuilding.HoldSupportCollapse();
        for (int i = 0; i < budget && pendingChunkActivations.Count > 0; i++)
        {
            var pending = pendingChunkActivations.Dequeue();
            ActivateExplosionChunk(pending.Chunk, pending.Position, pending.Damage, pending.ChunkForce, pending.UpwardModifier, pending.RandomTorque, pending.Radius);
        }
    }

    /// <summary>One queued explosion activation with the values it was scheduled with.</summary>
    public readonly record struct PendingChunkActivation(DestructibleChunk Chunk, Vector3 Position, float Damage, float ChunkForce, float UpwardModifier, float RandomTorque, float Radius);
}
