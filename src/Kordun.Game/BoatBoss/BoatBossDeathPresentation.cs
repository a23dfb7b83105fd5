using System.Collections;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.BoatBoss;

/// <summary>
/// Stages the boss boat's death in its place of the vehicle's own effect: a row of large blasts runs along the
/// hull, then every breakable piece sinks under the water at its own pace, shrinks away and is removed, and last
/// the boat goes. All of it runs in real time, so it plays on at full pace through the win's slow motion and a
/// pause. Distances in metres, times in real seconds.
/// </summary>
public sealed class BoatBossDeathPresentation : Behaviour, IVehicleDeathVfxOverride
{
    /// <summary>The hull axis along which the blasts are spaced.</summary>
    public enum ExplosionAxis
    {
        LocalZ = 0,
        LocalX = 1,
    }

    /// <summary>Replace the vehicle's and the damage model's own death effects.</summary>
    public bool suppressDefaultVehicleDeathVfx = true;

    /// <summary>Effect of each hull blast; without it there are no blasts (the sinking still runs).</summary>
    public SceneObject? deathExplosionVfxPrefab;

    public ExplosionAxis explosionAxis = ExplosionAxis.LocalZ;

    /// <summary>Share (0..1) of the hull's half length at which the end blasts sit.</summary>
    public float explosionBodyInset = 0.82f;

    /// <summary>Height of the row above the hull's centre, metres (at least 0).</summary>
    public float explosionHeightOffset = 1.15f;

    /// <summary>Scale of each blast (at least 0.01).</summary>
    public float explosionScale = 3f;

    /// <summary>Seconds between two blasts (at least 0).</summary>
    public float explosionStepDelay = 0.32f;

    /// <summary>Sink the breakable pieces after the blasts start; off, only the blasts play and the boat stays.</summary>
    public bool sinkChunksOnDeath = true;

    /// <summary>Seconds before any piece starts to sink (at least 0).</summary>
    public float sinkStartDelay = 1f;

    /// <summary>Extra random delay per piece, seconds, lower end (at least 0).</summary>
    public float sinkStaggerMin;

    public float sinkStaggerMax = 1.4f;

    /// <summary>Seconds a piece takes to sink, lower end (at least 0.01).</summary>
    public float sinkDurationMin = 4f;

    public float sinkDurationMax = 7f;

    /// <summary>How far a piece sinks, metres, lower end (at least 0).</summary>
    public float sinkDistanceMin = 4.5f;

    public float sinkDistanceMax = 8f;

    /// <summary>Seconds a sunk piece waits before shrinking (at least 0).</summary>
    public float scaleDownDelay = 1.2f;

    /// <summary>Seconds a piece takes to shrink to nothing, lower end (at least 0.01).</summary>
    public float scaleDownDurationMin = 2f;

    public float scaleDownDurationMax = 3.6f;

    /// <summary>Remove the boat's root object once the pieces are done.</summary>
    public bool destroyRootAfterSinking = true;

    private const int ExplosionCount = 3;

    private static readonly List<Renderer> RendererBuffer = new();
    private static readonly List<DestructibleChunk> ChunkBuffer = new();
    private static readonly List<Collider> ColliderBuffer = new();

    [NonSerialized] private Damageable? damageable;
    [NonSerialized] private bool deathStarted;
    [NonSerialized] private readonly Vector3[] explosionPoints = new Vector3[ExplosionCount];

    public bool SuppressDefaultVehicleDeathVfx => suppressDefaultVehicleDeathVfx;

    /// <summary>The death has begun: the blasts and the sinking are under way.</summary>
    public bool DeathStarted => deathStarted;

    protected override void OnCreate()
    {
        damageable = GetComponent<Damageable>();
        if (damageable is not null)
        {
            damageable.Died -= HandleDied;
            damageable.Died += HandleDied;
        }
    }

    protected override void OnStart()
    {
        if (suppressDefaultVehicleDeathVfx && damageable is not null)
        {
            damageable.deathVFX = null;
        }
    }

    protected override void OnDestroy()
    {
        if (damageable.IsAlive())
        {
            damageable.Died -= HandleDied;
        }
    }

    private void HandleDied(SceneObject? source)
    {
        if (deathStarted)
        {
            return;
        }

        deathStarted = true;
        StartRoutine(PlayDeathPresentationRoutine());
    }

    private IEnumerator PlayDeathPresentationRoutine()
    {
        StartRoutine(PlaySequentialExplosionsRoutine());
        if (!sinkChunksOnDeath)
        {
            yield break;
        }

        yield return null;
        BeginChunkSink();
    }

    private IEnumerator PlaySequentialExplosionsRoutine()
    {
        ResolveExplosionPoints();
        float step = MathF.Max(0f, explosionStepDelay);
        for (int i = 0; i < ExplosionCount; i++)
        {
            SpawnDeathExplosion(explosionPoints[i]);
            if (step > 0f && i < ExplosionCount - 1)
            {
                yield return Wait.RealSeconds(step);
            }
        }
    }

    /// <summary>One end of the hull, its centre and the other end, raised above the hull's centre, in world space.</summary>
    private void ResolveExplosionPoints()
    {
        var bounds = ResolveLocalRendererBounds();
        var c = bounds.Center;
        var e = bounds.Extents;
        float h = c.Y + MathF.Max(0f, explosionHeightOffset);
        float inset = MathUtil.Clamp01(explosionBodyInset);
        var reach = explosionAxis == ExplosionAxis.LocalZ ? new Vector3(0f, 0f, e.Z * inset) : new Vector3(e.X * inset, 0f, 0f);
        var middle = new Vector3(c.X, h, c.Z);
        explosionPoints[0] = Transform.TransformPoint(middle + reach);
        explosionPoints[1] = Transform.TransformPoint(middle);
        explosionPoints[2] = Transform.TransformPoint(middle - reach);
    }

    /// <summary>Every renderer's world box, turned corner by corner into the root's space; a 4 m box at the origin without any.</summary>
    private Bounds ResolveLocalRendererBounds()
    {
        RendererBuffer.Clear();
        SceneObject.GetComponentsInChildren(RendererBuffer, includeInactive: true);
        var toLocal = Transform.WorldToLocalMatrix;
        var bounds = new Bounds(Vector3.Zero, new Vector3(4f));
        for (int i = 0; i < RendererBuffer.Count; i++)
        {
            var local = RendererBuffer[i].WorldBounds.Transformed(toLocal);
            if (i == 0)
            {
                bounds = local;
            }
            else
            {
                bounds.Encapsulate(local);
            }
        }

        RendererBuffer.Clear();
        return bounds;
    }

    private void SpawnDeathExplosion(Vector3 position)
    {
        var instance = SimpleVFXSpawner.SpawnPersistent(deathExplosionVfxPrefab, position, Quaternion.Identity, MathF.Max(0.01f, explosionScale));
        if (instance is null)
        {
            return;
        }

        float life = SimpleVFXSpawner.PlayOnUnscaledClock(instance);
        SceneObject.DestroyAfterRealSeconds(instance, life > 0f ? MathF.Max(4f, life + 0.25f) : 4f);
    }

    private void BeginChunkSink()
    {
        ChunkBuffer.Clear();
        SceneObject.GetComponentsInChildren(ChunkBuffer, includeInactive: true);
        float latestEnd = 0f;
        foreach (var chunk in ChunkBuffer)
        {
            if (!chunk.IsAlive())
            {
                continue;
            }

            float stagger = Draw(sinkStaggerMin, sinkStaggerMax, 0f);
            float duration = Draw(sinkDurationMin, sinkDurationMax, 0.01f);
            float distance = Draw(sinkDistanceMin, sinkDistanceMax, 0f);
            float shrink = Draw(scaleDownDurationMin, scaleDownDurationMax, 0.01f);
            float delay = MathF.Max(0f, sinkStartDelay) + stagger;
            StartRoutine(SinkChunkRoutine(chunk, delay, duration, distance, shrink));
            latestEnd = MathF.Max(latestEnd, delay + duration + MathF.Max(0f, scaleDownDelay) + shrink);
        }

        bool anyPiece = ChunkBuffer.Count > 0;
        ChunkBuffer.Clear();
        if (destroyRootAfterSinking)
        {
            SceneObject.DestroyAfterRealSeconds(SceneObject, anyPiece ? latestEnd + 0.75f : sinkStartDelay + sinkDurationMax + scaleDownDelay + scaleDownDurationMax + 0.5f);
        }
    }

    /// <summary>A random number in [max(floor, lower), max(lower, upper)].</summary>
    private static float Draw(float lower, float upper, float floor) => RandomValues.Range(MathF.Max(floor, lower), MathF.Max(lower, upper));

    private IEnumerator SinkChunkRoutine(DestructibleChunk chunk, float delay, float sinkDuration, float sinkDistance, float shrinkDuration)
    {
        if (delay > 0f)
        {
            yield return Wait.RealSeconds(delay);
        }

        if (!chunk.IsAlive())
        {
            yield break;
        }

        Freeze(chunk.SceneObject);
        var piece = chunk.Transform;
        var start = piece.Position;
        var end = start - Vector3.UnitY * sinkDistance;
        for (float elapsed = 0f; elapsed < sinkDuration;)
        {
            yield return null;
            if (!piece.IsAlive())
            {
                yield break;
            }

            elapsed += Time.RealDeltaTime;
            piece.Position = Vector3.Lerp(start, end, MathUtil.SmoothStep(0f, 1f, elapsed / sinkDuration));
        }

        piece.Position = end;
        if (scaleDownDelay > 0f)
        {
            yield return Wait.RealSeconds(scaleDownDelay);
        }

        if (!piece.IsAlive())
        {
            yield break;
        }

        var scale = piece.LocalScale;
        for (float elapsed = 0f; elapsed < shrinkDuration;)
        {
            yield return null;
            if (!piece.IsAlive())
            {
                yield break;
            }

            elapsed += Time.RealDeltaTime;
            piece.LocalScale = scale * (1f - MathUtil.SmoothStep(0f, 1f, elapsed / shrinkDuration));
        }

        Destroy(piece.SceneObject);
    }

    /// <summary>The piece stops flying: most of its motion taken, no gravity, no collisions, held kinematic.</summary>
    private static void Freeze(SceneObject piece)
    {
        if (piece.GetComponent<Rigidbody>() is { } body)
        {
            if (!body.IsKinematic)
            {
                body.Velocity *= 0.18f;
                body.AngularVelocity *= 0.45f;
            }

            body.UseGravity = false;
            body.DetectCollisions = false;
            body.IsKinematic = true;
        }

        ColliderBuffer.Clear();
        piece.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            collider.Enabled = false;
        }

        ColliderBuffer.Clear();
    }
}
