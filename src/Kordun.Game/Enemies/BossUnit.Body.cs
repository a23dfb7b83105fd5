/*
 * Prepares the boss's breakable body, holds it still during the fight and breaks it apart at
 * death. Creation and start both run PrepareBossDestruction, which can set bossPhysicsLocked;
 * while that is set, OnLateUpdate repeats LockBossPhysics at intervals. HandleDied clears the flag
 * before TriggerDeathPresentation, so the relock cannot freeze the flying pieces. A vehicle boss
 * is locked too, but skips the building set-up and the burst.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

// The body: held kinematic and locked while the boss lives, burst from one point when it dies.
public sealed partial class BossUnit
{
    /// <summary>
    /// Scratch lists shared by all bosses: clear before filling, and never refill one while a loop
    /// is reading it.
    /// </summary>
    private static readonly List<Rigidbody> BodyBuffer = new();
    private static readonly List<DestructibleChunk> ChunkBuffer = new();

    private void PrepareBossDestruction(bool lockPhysics)
    {
        destructibleBuilding ??= FindBody();
        if (destructibleBuilding is { } body && !UsesVehicleDeathPresentation())
        {
            body.autoColliderType = DestructibleBuilding.AutoColliderType.Box;
            body.autoCollectChunks = body.autoAddColliders = body.autoAddRigidbodies = body.startLocked = true;
            body.PrepareBuilding();
            if (disableSupportCollapseWhileAlive)
            {
                // Only ever switched off here; with the option unset, the building keeps its own
                // setting.
                body.useSupportCollapse = false;
            }
        }

        if (lockPhysics && lockBossPhysicsUntilDeath)
        {
            bossPhysicsLocked = true;
            LockBossPhysics();
        }
    }

    private DestructibleBuilding? FindBody() => GetComponent<DestructibleBuilding>() ?? SceneObject.GetComponentInChildren<DestructibleBuilding>(includeInactive: true);

    /// <summary>Every body below the boss still and kinematic, every intact piece locked.</summary>
    private void LockBossPhysics()
    {
        BodyBuffer.Clear();
        SceneObject.GetComponentsInChildren(BodyBuffer, includeInactive: true);
        foreach (var body in BodyBuffer)
        {
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            body.IsKinematic = true;
            body.UseGravity = false;
            body.Sleep();
        }

        BodyBuffer.Clear();
        ChunkBuffer.Clear();
        SceneObject.GetComponentsInChildren(ChunkBuffer, includeInactive: true);
        foreach (var chunk in ChunkBuffer)
        {
            // Pieces already broken loose are not locked again, though the loop above still stills
            // their bodies while they remain below the boss.
            if (!chunk.activated)
            {
                chunk.Lock();
            }
        }

        ChunkBuffer.Clear();
    }

    private void TriggerDeathPresentation()
    {
        if (!triggerDestructionOnDeath || UsesVehicleDeathPresentation())
        {
            // Leaves before the fire as well, so a vehicle boss gets neither burst nor fire from
            // here.
            return;
        }

        if (combatUnit is not null)
        {
            combatUnit.SetSupportFallEnabled(false, disableCorpseSupportFall: true);
            combatUnit.Enabled = false;
        }

        var point = WreckParts.ResolveDeathEffectPosition(Transform, deathEffectAnchor?.Transform, tryOwnCollider: false);
        destructibleBuilding ??= FindBody();
        if (destructibleBuilding is { } body)
        {
            // Must come before the pieces are prepared, which switches the colliders on the
            // pieces' own objects back on.
            WreckParts.DisableNonChunkColliders(Transform);
            PrepareChunksForDeathExplosion(body);
            // The cap is raised for this one call so that it cannot hold pieces back: with a cap
            // of 40 and 65 pieces it is 65 during the burst, then 40 again.
            int cap = body.maxActiveChunks;
            body.maxActiveChunks = Math.Max(cap, WreckParts.CountChunks(Transform, ChunkBuffer));
            body.ActivateChunksNear(point, WreckParts.ResolveDeathChunkRadius(Transform, point, deathChunkRadius), deathChunkForce);
            body.maxActiveChunks = cap;
        }

        // Outside the body check: a boss without a breakable body still burns.
        if (deathFireVfxPrefab is not null)
        {
            SimpleVFXSpawner.SpawnPersistent(deathFireVfxPrefab, point, Quaternion.Identity, 1f);
        }
    }

    private void PrepareChunksForDeathExplosion(DestructibleBuilding body)
    {
        body.useSupportCollapse = false;
        body.startLocked = true;
        ChunkBuffer.Clear();
        SceneObject.GetComponentsInChildren(ChunkBuffer, includeInactive: true);
        foreach (var chunk in ChunkBuffer)
        {
            chunk.Enabled = true;
            if (chunk.SceneObject.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = true;
            }
        }

        ChunkBuffer.Clear();
    }
}
