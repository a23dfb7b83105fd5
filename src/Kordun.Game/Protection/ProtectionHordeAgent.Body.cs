/*
 * Handles what pushes a horde member about: blasts, obstacles in its way and, once it is dead, the
 * course of its corpse. HandleDied records the death and its times; from then on ManualTick calls
 * TickCorpse, which freezes the body when it has come to rest and then sinks it, until
 * CompleteSink reports to the manager and switches the object off. A blast on a corpse undoes the
 * freeze and restarts its wait. While the member lives, ManualTick sends its step through
 * ResolveObstacleAdjustedDisplacement, which casts ahead up to two times, using the static
 * ObstacleHits buffer for both.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Protection;

// Sliding around obstacles, blasts, and the corpse: solid where it fell, frozen once still, then sunk and pooled.
public sealed partial class ProtectionHordeAgent
{
    /// <summary>
    /// Longest extra wait for a corpse that will not lie still: with a corpseFreezeDelay of 2.25 it
    /// may freeze from 2.25 seconds after death, and from 4.75 it is frozen whatever its speed.
    /// </summary>
    private const float CorpseFreezeGrace = 2.5f;

    [NonSerialized] private Vector3 corpseSinkStartPosition;
    /// <summary>
    /// Infinity stands for not dead yet: no game time reaches it, so a live body is neither frozen
    /// nor sunk.
    /// </summary>
    [NonSerialized] private float corpseFreezeAllowedTime = float.PositiveInfinity;
    [NonSerialized] private float deathTime = float.PositiveInfinity;
    [NonSerialized] private float corpseSinkStartTime;
    [NonSerialized] private bool corpseFrozen;
    [NonSerialized] private bool corpseSinkStarted;
    [NonSerialized] private bool deactivated;

    /// <summary>A blast shoves a live member across the ground and throws a corpse.</summary>
    public void ApplyExplosionImpulse(Vector3 explosion, float radius, float force)
    {
        if (force <= 0f || radius <= 0f || !configured)
        {
            return;
        }

        var offset = Transform.Position - explosion;
        float distance = offset.Length();
        if (distance > radius)
        {
            return;
        }

        // Falls off in a straight line: at 2 from the centre of a radius of 5, k is 0.6, and a
        // force of 100 adds 2.1 to a live member's scatterVelocity at the default scale of 0.035.
        // At the rim it is 0.
        float k = 1f - Math.Clamp(distance / radius, 0f, 1f);
        var flat = MathUtil.Horizontal(offset);
        if (flat.LengthSquared() <= 0.0001f)
        {
            float angle = RandomValues.Range(0f, MathF.PI * 2f);
            flat = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }

        var direction = Vector3.Normalize(Vector3.Normalize(flat) + Vector3.UnitY * 0.35f);
        if (!dead)
        {
            scatterVelocity += direction * (k * force * aliveExplosionImpulseScale);
            return;
        }

        ReleaseCorpseToPhysics(direction * (k * force * deadExplosionImpulseScale));
    }

    /// <summary>
    /// Reached through Died or through ManualTick's own check; the flag keeps a second call from
    /// pushing the times back. The manager is told last, when the flags and times are set.
    /// </summary>
    private void HandleDied(SceneObject? source)
    {
        if (dead)
        {
            return;
        }

        float now = Time.GameTime;
        dead = true;
        deathTime = now;
        corpseFrozen = corpseSinkStarted = false;
        scatterVelocity = Vector3.Zero;
        corpseFreezeAllowedTime = now + MathF.Max(0.1f, corpseFreezeDelay);
        foreach (var collider in colliders)
        {
            collider.IsTrigger = false;
        }

        manager?.NotifyAgentDied(this);
    }

    private void TickCorpse(float now)
    {
        FreezeCorpse(now);
        SinkCorpse(now);
    }

    private void FreezeCorpse(float now)
    {
        if (corpseFrozen || rootRigidbody is null || now < corpseFreezeAllowedTime)
        {
            return;
        }

        float speedSquared = rootRigidbody.Velocity.LengthSquared() + rootRigidbody.AngularVelocity.LengthSquared();
        if (speedSquared > corpseFreezeVelocity * corpseFreezeVelocity && now - corpseFreezeAllowedTime < CorpseFreezeGrace)
        {
            return;
        }

        rootRigidbody.Velocity = Vector3.Zero;
        rootRigidbody.AngularVelocity = Vector3.Zero;
        rootRigidbody.IsKinematic = true;
        rootRigidbody.UseGravity = false;
        rootRigidbody.Sleep();
        corpseFrozen = true;
    }

    private void SinkCorpse(float now)
    {
        if (!deactivateAfterDeath || deactivated || float.IsPositiveInfinity(deathTime))
        {
            return;
        }

        if (!corpseSinkStarted)
        {
            // Both waits must be over: with the defaults, the sink delay of 0.75 has long passed
            // when the body freezes at 2.25 or later. A member with no rigid body never sets
            // corpseFrozen and starts after the grace, at 4.75.
            if (now < deathTime + MathF.Max(0f, corpseSinkDelay) || !(corpseFrozen || now >= corpseFreezeAllowedTime + CorpseFreezeGrace))
            {
                return;
            }

            corpseSinkStarted = true;
            corpseSinkStartTime = now;
            corpseSinkStartPosition = Transform.Position;
            if (rootRigidbody is not null)
            {
                rootRigidbody.Velocity = Vector3.Zero;
                rootRigidbody.AngularVelocity = Vector3.Zero;
                rootRigidbody.IsKinematic = true;
                rootRigidbody.UseGravity = false;
                rootRigidbody.DetectCollisions = false;
                rootRigidbody.Sleep();
            }

            SetCollidersEnabled(false);
        }

        float u = Math.Clamp((now - corpseSinkStartTime) / MathF.Max(0.05f, corpseSinkDuration), 0f, 1f);
        // Worked out from the start position and not added up per tick, so the tick rate does not
        // change the depth: halfway through 1.15 seconds the corpse is 0.9 of its 1.8 down.
        Transform.Position = corpseSinkStartPosition - new Vector3(0f, corpseSinkDepth * u, 0f);
        if (u >= 1f)
        {
            CompleteSink();
        }
    }

    private void CompleteSink()
    {
        deactivated = true;
        foreach (var renderer in renderers)
        {
            renderer.Enabled = false;
        }

        SetCollidersEnabled(false);
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        manager?.NotifyAgentDeactivated(this);
        SceneObject.SetActive(false);
    }

    private void ReleaseCorpseToPhysics(Vector3 impulse)
    {
        if (rootRigidbody is null)
        {
            return;
        }

        foreach (var collider in colliders)
        {
            collider.IsTrigger = false;
        }

        corpseFrozen = false;
        corpseFreezeAllowedTime = Time.GameTime + MathF.Max(0.1f, corpseFreezeDelay);
        // The body must be made dynamic before the push, as a kinematic one does not react to
        // forces.
        rootRigidbody.IsKinematic = false;
        rootRigidbody.UseGravity = true;
        rootRigidbody.FrozenRotation = Axes.None;
        rootRigidbody.CollisionDetection = CollisionDetectionMode.Discrete;
        rootRigidbody.AddForce(impulse, ForceMode.Impulse);
        rootRigidbody.AddTorque(RandomValues.InsideUnitSphere * (impulse.Length() * 0.25f), ForceMode.Impulse);
    }

    private void SetCollidersEnabled(bool enabled)
    {
        foreach (var collider in colliders)
        {
            collider.Enabled = enabled;
        }
    }

    /// <summary>The step, cut short at an obstacle and turned along it, towards the slot's side.</summary>
    private Vector3 ResolveObstacleAdjustedDisplacement(Vector3 p, Vector3 displacement)
    {
        var flat = MathUtil.Horizontal(displacement);
        float length = flat.Length();
        if (length <= 0.0001f)
        {
            return Vector3.Zero;
        }

        var dir = flat / length;
        if (!TryCastObstacle(p, dir, length + obstacleSkin, out var hit))
        {
            return flat;
        }

        // A step of 0.1 with a hit at 0.085 and a skin of 0.045 walks 0.04 and leaves 0.06 to be
        // turned along the obstacle.
        var first = dir * MathF.Max(0f, hit.Distance - obstacleSkin);
        var rest = flat - first;
        // Takes out the part of the remainder that points into the surface and leaves the part
        // along it; head-on nothing is left, and the detour alone gets the member moving.
        var slide = hit.Normal.LengthSquared() < float.Epsilon ? rest : rest - hit.Normal * Vector3.Dot(rest, hit.Normal);
        var adjusted = MathUtil.Horizontal(slide) + ResolveObstacleDetour(p, hit.Normal, rest);
        if (adjusted.LengthSquared() <= 0.0001f)
        {
            return first;
        }

        float adjustedLength = adjusted.Length();
        var adjustedDir = adjusted / adjustedLength;
        return TryCastObstacle(p + first, adjustedDir, adjustedLength + obstacleSkin, out var second)
            ? first + adjustedDir * MathF.Max(0f, second.Distance - obstacleSkin)
            : first + adjusted;
    }

    private Vector3 ResolveObstacleDetour(Vector3 p, Vector3 normal, Vector3 rest)
    {
        if (obstacleDetourStrength <= 0f)
        {
            return Vector3.Zero;
        }

        var tangent = new Vector3(normal.Z, 0f, -normal.X);
        if (tangent.LengthSquared() <= 0.0001f)
        {
            return Vector3.Zero;
        }

        tangent = Vector3.Normalize(tangent);
        var toSlot = MathUtil.Horizontal((targetCenter is not null ? targetCenter.Position : p) + targetOffset - p);
        if (toSlot.LengthSquared() <= 0.0001f)
        {
            tangent *= obstacleDetourSign;
        }
        else
        {
            float c = Vector3.Dot(tangent, Vector3.Normalize(toSlot));
            // Goes the way that leads to the slot. When the slot lies almost straight behind the
            // obstacle, the sign drawn in Configure decides, so that members split to both sides
            // and one member does not flip between them.
            tangent *= c < -0.05f ? -1f : MathF.Abs(c) <= 0.05f ? obstacleDetourSign : 1f;
        }

        return tangent * (MathF.Max(rest.Length(), obstacleSkin) * obstacleDetourStrength);
    }

    /// <summary>The nearest solid hit of a sphere cast at body height, other members and this one left out.</summary>
    private bool TryCastObstacle(Vector3 position, Vector3 direction, float distance, out RaycastHit nearest)
    {
        nearest = default;
        if (distance <= 0f || direction.LengthSquared() <= 0.0001f)
        {
            return false;
        }

        var origin = position + new Vector3(0f, MathF.Max(0.05f, obstacleProbeHeight), 0f);
        int count = PhysicsQuery.SphereCastAll(origin, MathF.Max(0.05f, obstacleProbeRadius), Vector3.Normalize(direction), ObstacleHits, distance);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var hit = ObstacleHits[i];
            // Members keep apart through the manager's separation, so they are no obstacles here;
            // the member's own colliders would otherwise block its step.
            if (hit.Collider is null || hit.Collider.Transform.IsChildOf(Transform) || hit.Collider.GetComponentInParent<ProtectionHordeAgent>() is not null)
            {
                continue;
            }

            if (!found || hit.Distance < nearest.Distance)
            {
                (nearest, found) = (hit, true);
            }
        }

        return found;
    }
}
