using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Destruction;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

// Death: the blast, its effect, the pieces bursting outward nearest first, and a fire left burning on the wreck.
public abstract partial class MountedEnemyUnit
{
    private static readonly List<DestructibleChunk> ChunkBuffer = new();
    private static readonly List<(float DistanceSquared, DestructibleChunk? Chunk)> SortedChunks = new();
    private static readonly Comparison<(float DistanceSquared, DestructibleChunk? Chunk)> NearestFirst =
        static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);

    /// <summary>How large the unit's own death effect plays.</summary>
    protected virtual float DeathVfxScale => MathF.Max(1f, 0.3f * deathExplosionRadius);

    /// <summary>Whether another part of the unit puts on the death show instead of its own effect.</summary>
    protected virtual bool SuppressOwnDeathVfx => false;

    /// <summary>The number of pieces below the unit, at least 1.</summary>
    public int GetChunkCount() => WreckParts.CountChunks(Transform, ChunkBuffer);

    public Vector3 ResolveDeathEffectPosition() => WreckParts.ResolveDeathEffectPosition(Transform, deathEffectAnchor, tryOwnCollider: true);

    /// <summary>The death proper, always at once: the blast and burst, then the kill report, then the unit stops.</summary>
    protected void CompleteMountedDeath()
    {
        if (damageable is not null)
        {
            damageable.destroyOnDeath = false;
            damageable.disableOnDeath = false;
        }

        StopAllRoutines();
        isBurstFiring = false;

        // The wreck shows its own looks, not the glow of the laser that killed it.
        LaserMeltEffect.Clear(SceneObject);
        TriggerMountedDeathExplosion();
        EnableChunkColliders();
        if (roundManager.IsAlive())
        {
            roundManager.NotifyEnemyKilled(this);
        }

        Enabled = false;
    }

    protected void TriggerMountedDeathExplosion()
    {
        var point = ResolveDeathEffectPosition();
        chunksReleasedForDeath = true;
        SfxManager.Play(SfxEventIds.VehicleExplosion, point);
        if (!SuppressOwnDeathVfx && (damageable is null || damageable.deathVFX is null))
        {
            SpawnDeathVfx(point, deathExplosionVfxPrefab ?? explosionVfxPrefab);
        }

        PrepareDestruction();
        if (destructibleBuilding is { } body)
        {
            WreckParts.DisableNonChunkColliders(Transform);
            EnableChunkColliders();
            int cap = body.maxActiveChunks;
            body.maxActiveChunks = Math.Max(1, Math.Max(deathMaxActiveChunks, cap));
            ActivateChunksForDeathExplosion(point);
            body.maxActiveChunks = cap;
        }
        else
        {
            ActivateChunksForDeathExplosion(point);
        }

        // The wreck's own pieces burst above; the blast spares them and harms and pushes what is around.
        ExplosionUtility.Explode(new ExplosionRequest(point, deathExplosionRadius, deathExplosionDamage, deathExplosionForce, SceneObject, null, -1f)
        {
            UpwardModifier = deathExplosionUpwardModifier,
            RandomTorque = deathRandomTorque,
            ChunkForceOverride = 0f,
            RigidbodyForceOverride = deathExplosionForce,
            AffectDamageables = true,
            AffectRigidbodies = true,
        });
        SpawnBurningLoop(point);
    }

    /// <summary>Every piece gets its flying physics and is switched on with its collider.</summary>
    protected void EnableChunkColliders()
    {
        ChunkBuffer.Clear();
        SceneObject.GetComponentsInChildren(ChunkBuffer, includeInactive: true);
        var physics = ChunkPhysics.Clamped();
        foreach (var chunk in ChunkBuffer)
        {
            ApplyChunkPhysics(chunk, physics);
            chunk.Enabled = true;
            if (chunk.SceneObject.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = true;
            }
        }

        ChunkBuffer.Clear();
    }

    /// <summary>The body is found or made, set up and locked; pieces already loose stay loose.</summary>
    protected void PrepareDestruction()
    {
        destructibleBuilding ??= GetComponent<DestructibleBuilding>() ?? SceneObject.GetComponentInChildren<DestructibleBuilding>(includeInactive: true);
        if (destructibleBuilding is null && SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not null)
        {
            destructibleBuilding = AddBody();
        }

        if (destructibleBuilding is not { } body)
        {
            return;
        }

        body.useSupportCollapse = false;

        // Gathering the pieces again locks each one of a body that starts locked; a piece already knocked loose
        // must not freeze in the air, and the others are locked already, so this pass locks none.
        bool startLocked = body.startLocked;
        body.startLocked = startLocked && !body.HasActivatedChunks();
        body.PrepareBuilding();
        body.startLocked = startLocked;
        if (!chunksReleasedForDeath)
        {
            LockChunksWhileAlive();
            AddChunkGravityAhead();

            // The burst switches on colliders the pieces carry switched off; their shapes are made now, not then.
            SceneObject.Scene.Physics.BuildAhead(SceneObject);
        }
    }

    private DestructibleBuilding AddBody()
    {
        var physics = ChunkPhysics.Clamped();
        var body = SceneObject.AddComponent<DestructibleBuilding>();
        body.autoColliderType = DestructibleBuilding.AutoColliderType.Box;
        body.autoCollectChunks = body.autoAddColliders = body.autoAddRigidbodies = body.startLocked = true;
        body.chunkMass = physics.Mass;
        body.chunkDrag = physics.Drag;
        body.chunkAngularDrag = physics.AngularDrag;
        body.maxActiveChunks = Math.Max(1, deathMaxActiveChunks);
        return body;
    }

    private void LockChunksWhileAlive()
    {
        ChunkBuffer.Clear();
        SceneObject.GetComponentsInChildren(ChunkBuffer, includeInactive: true);
        foreach (var chunk in ChunkBuffer)
        {
            chunk.Lock();
        }

        ChunkBuffer.Clear();
    }

    /// <summary>
    /// The pieces' extra gravity is made while the unit lives and stays switched off until the burst switches it on,
    /// as a component made then would be: adding one per piece cost the death frame more than the rest of their setup.
    /// </summary>
    private void AddChunkGravityAhead()
    {
        if (ChunkPhysics.Clamped().GravityMultiplier <= VehicleChunkGravity.LeastExtra)
        {
            return;
        }

        ChunkBuffer.Clear();
        SceneObject.GetComponentsInChildren(ChunkBuffer, includeInactive: true);
        foreach (var chunk in ChunkBuffer)
        {
            if (chunk.SceneObject.GetComponent<Rigidbody>() is not null && chunk.SceneObject.GetComponent<VehicleChunkGravity>() is null)
            {
                chunk.SceneObject.AddComponent<VehicleChunkGravity>().Enabled = false;
            }
        }

        ChunkBuffer.Clear();
    }

    /// <summary>Releases up to the cap of pieces within reach, nearest first, each pushed out and up with a falloff.</summary>
    protected void ActivateChunksForDeathExplosion(Vector3 point)
    {
        ChunkBuffer.Clear();
        SceneObject.GetComponentsInChildren(ChunkBuffer, includeInactive: true);
        if (ChunkBuffer.Count == 0)
        {
            return;
        }

        SortedChunks.Clear();
        foreach (var chunk in ChunkBuffer)
        {
            SortedChunks.Add((chunk.IsAlive() ? Vector3.DistanceSquared(chunk.Transform.Position, point) : float.PositiveInfinity, chunk));
        }

        ChunkBuffer.Clear();
        SortedChunks.Sort(NearestFirst);

        var body = destructibleBuilding;
        float radius = WreckParts.ResolveDeathChunkRadius(Transform, point, deathChunkRadius);
        int limit = Math.Max(1, body is not null ? body.maxActiveChunks : deathMaxActiveChunks);
        float horizontalForce = AdjustExplosionForce(body, deathChunkForce) * MathUtil.Clamp01(deathHorizontalForceMultiplier);
        float liftForce = AdjustExplosionForce(body, deathVerticalLiftForce + deathChunkForce * MathF.Max(0f, deathExplosionUpwardModifier));
        int released = 0;
        foreach (var (distanceSquared, chunk) in SortedChunks)
        {
            if (released >= limit)
            {
                break;
            }

            if (!chunk.IsAlive() || chunk.activated || distanceSquared > radius * radius)
            {
                continue;
            }

            var offset = chunk.Transform.Position - point;
            var direction = offset.X * offset.X + offset.Z * offset.Z > 0.0001f ? Vector3.Normalize(new Vector3(offset.X, 0f, offset.Z)) : RandomHorizontalDirection();
            float falloff = WreckParts.BurstFalloff(offset.Length(), radius);
            chunk.ActivateWithImpulse(falloff * (direction * horizontalForce + Vector3.UnitY * liftForce), deathRandomTorque);
            released++;
        }

        SortedChunks.Clear();
    }

    private void ApplyChunkPhysics(DestructibleChunk chunk, VehicleChunkPhysics physics)
    {
        if (chunk.SceneObject.GetComponent<Rigidbody>() is not { } rigidbody)
        {
            return;
        }

        rigidbody.Mass = physics.Mass;
        rigidbody.Drag = physics.Drag;
        rigidbody.AngularDrag = physics.AngularDrag;
        var gravity = chunk.SceneObject.GetComponent<VehicleChunkGravity>()
            ?? (physics.GravityMultiplier > VehicleChunkGravity.LeastExtra ? chunk.SceneObject.AddComponent<VehicleChunkGravity>() : null);
        gravity?.Configure(physics.GravityMultiplier);
    }

    /// <summary>The death effect, sized by the unit, on unscaled time, gone after the blast has long settled.</summary>
    private void SpawnDeathVfx(Vector3 point, SceneObject? template)
    {
        SimpleVFXSpawner.SpawnPooled(template, point, Quaternion.Identity, MathF.Max(0.01f, DeathVfxScale), MathF.Max(4f, deathExplosionRadius + 1f),
            unscaledClock: true);
    }

    private void SpawnBurningLoop(Vector3 point) =>
        SimpleVFXSpawner.SpawnPooled(burningLoopVfxPrefab, point + burningLoopOffset, Quaternion.Identity, 1f, MathF.Max(0f, burningLoopLifetime));

    private static float AdjustExplosionForce(DestructibleBuilding? body, float force) => body is null ? force : body.AdjustForce(force, DestructionDamageType.Explosion);

    private static Vector3 RandomHorizontalDirection()
    {
        var inCircle = RandomValues.InsideUnitCircle;
        var flat = new Vector3(inCircle.X, 0f, inCircle.Y);
        return flat.LengthSquared() > MathUtil.Epsilon ? Vector3.Normalize(flat) : Vector3.UnitX;
    }
}
