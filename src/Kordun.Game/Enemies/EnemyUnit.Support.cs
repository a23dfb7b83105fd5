/*
 * Lets a unit drop when the ground beneath it goes and holds it still again once it has landed.
 * SetUpRootBody prepares the body at creation; after that OnUpdate calls UpdateSupportFallState
 * for a living unit, which probes at intervals through HasStableSupport and IsStableGround. The
 * outcome is kept in isFallingFromLostSupport, which the gate chain reads so that a falling unit
 * starts no burst. Switches between held and falling go through SetRootPhysicsKinematic, so
 * gravity and kinematic mode change together.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

// Standing on breakable ground: the enemy's body is kinematic until the ground under it goes, then it falls
// until it rests on solid ground again; a corpse becomes a falling body.
public partial class EnemyUnit
{
    // Support probes run one at a time on the frame loop.
    private static readonly Collider?[] SupportProbeResults = new Collider?[32];

    [NonSerialized]
    protected bool isFallingFromLostSupport;

    [NonSerialized]
    protected bool supportFallForcedOff;

    /// <summary>
    /// A point in game time that starts at zero, so a new unit's first update probes at once.
    /// </summary>
    [NonSerialized]
    private float nextSupportCheckTime;

    public bool IsFallingFromLostSupport => isFallingFromLostSupport;

    /// <summary>Route missions turn falling off for the living and, with the second flag, for corpses.</summary>
    public void SetSupportFallEnabled(bool enabled, bool disableCorpseSupportFall)
    {
        // With false and true, both the living unit and its corpse stay put; with false and false
        // only the living unit does, and the corpse flag keeps its value.
        fallWithDestroyedSupport = enabled;
        supportFallForcedOff = disableCorpseSupportFall && !enabled;
        if (disableCorpseSupportFall)
        {
            corpseFallsWithDestroyedSupport = enabled;
        }

        isFallingFromLostSupport = false;
        if (!enabled && rootRigidbody is not null)
        {
            rootRigidbody.Velocity = Vector3.Zero;
            rootRigidbody.AngularVelocity = Vector3.Zero;
            SetRootPhysicsKinematic(true);
        }
    }

    protected void ApplyForcedSupportFallState()
    {
        fallWithDestroyedSupport = false;
        corpseFallsWithDestroyedSupport = false;
        isFallingFromLostSupport = false;
    }

    protected void SetRootPhysicsKinematic(bool kinematic)
    {
        if (rootRigidbody is null)
        {
            return;
        }

        rootRigidbody.IsKinematic = kinematic;
        rootRigidbody.UseGravity = !kinematic;
    }

    private void SetUpRootBody()
    {
        rootCollider = GetComponent<Collider>();
        rootRigidbody = GetComponent<Rigidbody>();
        // A body is added only when something can use it: a living unit that may fall, or a corpse
        // that both stays and may fall. A body already on the object is set up either way.
        if (rootRigidbody is null && ((leaveCorpseOnDeath && corpseFallsWithDestroyedSupport) || fallWithDestroyedSupport))
        {
            rootRigidbody = SceneObject.AddComponent<Rigidbody>();
        }

        if (rootRigidbody is null)
        {
            return;
        }

        SetRootPhysicsKinematic(true);
        rootRigidbody.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        ApplyBodyDamping(corpseLinearDamping, corpseAngularDamping);
        rootRigidbody.Mass = MathF.Max(1f, corpseMass);
        rootRigidbody.FrozenRotation = freezeCorpseRotation ? Axes.All : Axes.None;
    }

    private void ApplyBodyDamping(float linear, float angular)
    {
        rootRigidbody!.Drag = linear;
        rootRigidbody.AngularDrag = angular;
    }

    private void UpdateSupportFallState()
    {
        if (!fallWithDestroyedSupport || rootRigidbody is null || rootCollider is null || Time.GameTime < nextSupportCheckTime)
        {
            return;
        }

        // The floor of 0.04 limits probing to about 25 times per second of game time, even with an
        // interval of zero.
        nextSupportCheckTime = Time.GameTime + MathF.Max(0.04f, supportCheckInterval);
        bool supported = HasStableSupport();
        if (!isFallingFromLostSupport && !supported)
        {
            isFallingFromLostSupport = true;
            ApplyBodyDamping(supportFallLinearDamping, supportFallAngularDamping);
            SetRootPhysicsKinematic(false);
        }
        else if (isFallingFromLostSupport && supported && rootRigidbody.Velocity.Length() <= reanchorVelocityThreshold)
        {
            // Landing takes both ground and low speed: a unit still dropping at 3 with ground in
            // reach keeps falling until it slows to the threshold, 0.45 by default.
            isFallingFromLostSupport = false;
            rootRigidbody.Velocity = Vector3.Zero;
            rootRigidbody.AngularVelocity = Vector3.Zero;
            ApplyBodyDamping(corpseLinearDamping, corpseAngularDamping);
            SetRootPhysicsKinematic(true);
        }
    }

    // Ground counts when it does not move by itself: static, kinematic, or a building piece still in place.
    private bool HasStableSupport()
    {
        var bounds = rootCollider!.Bounds;
        // The probe is a flat box hanging from the collider's underside. With a depth of 0.28 and
        // the underside at 2, halfDepth is 0.14, the centre lies at 1.86 and the box spans 1.72 to
        // 2. Taking 0.75 of the width draws it in from the sides, so that a wall beside the unit
        // is not taken for ground.
        float halfDepth = MathF.Max(0.12f, supportProbeDepth) * 0.5f;
        var halfExtents = new Vector3(MathF.Max(0.03f, 0.75f * bounds.Extents.X), halfDepth, MathF.Max(0.03f, 0.75f * bounds.Extents.Z));
        var center = new Vector3(bounds.Center.X, bounds.Min.Y - halfDepth, bounds.Center.Z);
        int count = PhysicsQuery.OverlapBox(center, halfExtents, Quaternion.Identity, SupportProbeResults);
        bool supported = false;
        for (int i = 0; i < count && !supported; i++)
        {
            var candidate = SupportProbeResults[i];
            supported = candidate is not null && !candidate.Transform.IsChildOf(Transform) && IsStableGround(candidate);
        }

        // The array is static, so entries left in it would keep colliders referenced after the
        // probe.
        Array.Clear(SupportProbeResults, 0, count);
        return supported;
    }

    /// <summary>
    /// The chunk test decides alone when there is a chunk: a piece not yet activated holds even if
    /// its body is not kinematic. Otherwise a collider with no body counts as static ground.
    /// </summary>
    private static bool IsStableGround(Collider candidate) =>
        candidate.SceneObject.GetComponentInParent<DestructibleChunk>() is { } chunk
            ? !chunk.activated
            : candidate.AttachedRigidbody is not { IsKinematic: false };

    private void MakeCorpseBody()
    {
        if (rootRigidbody is null)
        {
            return;
        }

        // Clearing the speeds lets the corpse drop from rest, and the corpse damping goes back on
        // because a unit that dies in mid-fall still carries the support-fall values.
        SetRootPhysicsKinematic(false);
        rootRigidbody.Mass = MathF.Max(1f, corpseMass);
        ApplyBodyDamping(corpseLinearDamping, corpseAngularDamping);
        rootRigidbody.Velocity = Vector3.Zero;
        rootRigidbody.AngularVelocity = Vector3.Zero;
        rootRigidbody.FrozenRotation = freezeCorpseRotation ? Axes.All : Axes.None;
    }
}
