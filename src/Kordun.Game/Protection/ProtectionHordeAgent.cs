/*
 * Steers one horde member a step at a time and readies it for reuse. Configure must come first,
 * since ManualTick returns until it has run; it clears the state of the last life, finds the
 * components and has ReviveBody restore health and body. ManualTick, called by a manager or by
 * OnUpdate, adds up the pull to the slot, a wander, the manager's separation and the knockback,
 * and moves the transform by the result. Once the member is dead, the same call advances its
 * corpse instead. The move or idle animation follows from whether a step was made.
 */
using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;

namespace Kordun.Game.Protection;

/// <summary>
/// A member of the test range's horde: a cheap soldier that walks to its own slot around the target, keeps clear
/// of its neighbours, slides around obstacles and is shoved by blasts. It never attacks. Dead, it lies a moment,
/// sinks and goes back to the manager's pool. The manager ticks it; its own frame step runs only when placed by hand.
/// </summary>
public sealed partial class ProtectionHordeAgent : Behaviour
{
    public const int MaxObstacleHits = 12;

    /// <summary>
    /// One buffer for all members: its hits hold until the next cast, so they must be read before
    /// another cast is made.
    /// </summary>
    private static readonly RaycastHit[] ObstacleHits = new RaycastHit[MaxObstacleHits];

    public float moveSpeed = 2.4f;
    public float turnSpeed = 540f;
    public float personalSpaceRadius = 0.75f;
    public float separationStrength = 1.8f;
    public float wanderStrength = 0.45f;
    public float wanderFrequency = 1.35f;
    public float arrivalTolerance = 0.85f;
    public float aliveExplosionImpulseScale = 0.035f;
    public float deadExplosionImpulseScale = 0.07f;
    /// <summary>
    /// Speed lost per second, not a factor: a shove of 2.1 dies away in 0.3 seconds.
    /// </summary>
    public float knockbackDamping = 7f;
    public float corpseFreezeDelay = 2.25f;
    public float corpseFreezeVelocity = 0.35f;
    public float corpseSinkDelay = 0.75f;
    public float corpseSinkDuration = 1.15f;
    public float corpseSinkDepth = 1.8f;
    public bool deactivateAfterDeath = true;
    public float obstacleProbeRadius = 0.32f;
    public float obstacleProbeHeight = 0.95f;
    public float obstacleSkin = 0.045f;
    public float obstacleDetourStrength = 0.8f;
    public string moveStateName = "Thug_Rifle Run";
    public string idleStateName = "Thug_Rifle Idle";

    [NonSerialized] private readonly List<Collider> colliders = new();
    [NonSerialized] private readonly List<Renderer> renderers = new();
    [NonSerialized] private ProtectionHordePrototypeManager? manager;
    [NonSerialized] private Transform? targetCenter;
    [NonSerialized] private Damageable? damageable;
    /// <summary>
    /// The model that HandleDied is attached to. damageable is looked up anew at each Configure and
    /// may differ, so this field is needed to detach from the right one.
    /// </summary>
    [NonSerialized] private Damageable? subscribedDamageable;
    [NonSerialized] private AnimationStateMachine? animator;
    [NonSerialized] private Rigidbody? rootRigidbody;
    [NonSerialized] private bool componentsCached;
    [NonSerialized] private Vector3 targetOffset;
    [NonSerialized] private Vector3 scatterVelocity;
    [NonSerialized] private float wanderPhase;
    [NonSerialized] private float obstacleDetourSign = 1f;
    [NonSerialized] private bool configured;
    [NonSerialized] private bool dead;
    [NonSerialized] private string activeAnimationState = "";

    public bool IsAlive => configured && !dead && damageable is not { IsDead: true };

    public Vector3 Position => Transform.Position;

    public float PersonalSpaceRadius => personalSpaceRadius;

    public bool IsDeactivated => deactivated;

    public void Configure(ProtectionHordePrototypeManager? configuredManager, Transform? centre, Vector3 slotOffset, float speed, float personalSpace,
        float separation, string? moveState, string? idleState)
    {
        manager = configuredManager;
        targetCenter = centre;
        targetOffset = slotOffset;
        moveSpeed = MathF.Max(0.1f, speed);
        personalSpaceRadius = MathF.Max(0.05f, personalSpace);
        separationStrength = MathF.Max(0f, separation);
        // A blank name keeps the one already set, so the defaults survive.
        moveStateName = string.IsNullOrWhiteSpace(moveState) ? moveStateName : moveState;
        idleStateName = string.IsNullOrWhiteSpace(idleState) ? idleStateName : idleState;
        // A random start, so that members do not sway in step.
        wanderPhase = RandomValues.Range(0f, 100f);
        obstacleDetourSign = RandomValues.Value < 0.5f ? -1f : 1f;
        // Leftovers of an earlier life would make ManualTick treat the reused member as a corpse.
        // Clearing activeAnimationState below lets the idle start again even if it was the last
        // one played.
        dead = corpseFrozen = corpseSinkStarted = deactivated = false;
        scatterVelocity = Vector3.Zero;
        corpseFreezeAllowedTime = deathTime = float.PositiveInfinity;
        activeAnimationState = "";
        configured = true;
        CacheComponents();
        ReviveBody();
        PlayAnimation(idleStateName, 0f);
    }

    /// <summary>One step of the member, with the (stride-scaled) time step and the game time.</summary>
    public void ManualTick(float dt, float now)
    {
        if (!configured)
        {
            return;
        }

        // Catches a death whose event did not reach HandleDied; that call sets dead, so the corpse
        // branch below runs in the same tick.
        if (!dead && damageable is { IsDead: true })
        {
            HandleDied(null);
        }

        if (dead)
        {
            TickCorpse(now);
            return;
        }

        var p = Transform.Position;
        var slot = (targetCenter is not null ? targetCenter.Position : p) + targetOffset;
        var d = MathUtil.Horizontal(slot - p);
        float distance = d.Length();
        var steering = Vector3.Zero;
        if (distance > 0.001f)
        {
            var dir = d / distance;
            // Within arrivalTolerance the pull weakens: at 0.425 of 0.85 it is halved.
            float arrival = Math.Clamp(distance / MathF.Max(0.01f, arrivalTolerance), 0f, 1f);
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
            // Sways sideways by up to wanderStrength times the pull, which at 0.45 is about 24
            // degrees off the line; scaling by arrival stills the sway at the slot.
            steering = dir * arrival + side * (arrival * wanderStrength * MathF.Sin((wanderPhase + now) * wanderFrequency));
        }

        if (manager is not null)
        {
            steering += manager.ResolveSeparation(this, p, personalSpaceRadius) * separationStrength;
        }

        float scatter = scatterVelocity.Length();
        float decay = knockbackDamping * dt;
        // Shortens the shove by a fixed amount and keeps its direction: 2.1 at 7 per second and
        // 0.02 seconds becomes 1.96. The first case also avoids dividing by a zero length.
        scatterVelocity = scatter <= decay ? Vector3.Zero : scatterVelocity * ((scatter - decay) / scatter);
        var velocity = scatterVelocity;
        if (steering.LengthSquared() > 0.0004f)
        {
            // Normalising leaves steering with a direction alone, so the walk is at moveSpeed
            // however weak the pull; the weights above decide which influence wins.
            velocity += Vector3.Normalize(steering) * moveSpeed;
        }

        if (velocity.LengthSquared() > 0.0004f)
        {
            // The upward part of the shove is dropped here, so a live member stays at its height.
            var move = ResolveObstacleAdjustedDisplacement(p, new Vector3(velocity.X * dt, 0f, velocity.Z * dt));
            if (move.LengthSquared() > 0.0004f)
            {
                Transform.Position = p + move;
                FaceDirection(move);
                PlayAnimation(moveStateName, 0.1f);
                return;
            }
        }

        if (targetCenter is not null)
        {
            FaceDirection(targetCenter.Position - p);
        }

        PlayAnimation(idleStateName, 0.12f);
    }

    /// <summary>
    /// Steps the member on its own; one that a manager also ticks would move twice in a frame.
    /// </summary>
    protected override void OnUpdate() => ManualTick(Time.DeltaTime, Time.GameTime);

    protected override void OnDestroy() => Unsubscribe();

    private void CacheComponents()
    {
        damageable = GetComponent<Damageable>() ?? SceneObject.GetComponentInChildren<Damageable>(includeInactive: true);
        animator ??= SceneObject.GetComponentInChildren<AnimationStateMachine>(includeInactive: true);
        rootRigidbody ??= GetComponent<Rigidbody>();
        // Filled once, because both lists stay with the member through its reuses; a renderer or
        // collider added later is not picked up.
        if (!componentsCached)
        {
            SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            componentsCached = true;
        }
    }

    /// <summary>Full health, listening for the death, and the live body: a kinematic trigger moved by its transform.</summary>
    private void ReviveBody()
    {
        if (damageable is not null)
        {
            // Health has to come back before the next tick, or ManualTick would see IsDead and
            // kill the member again.
            damageable.ResetHealth(notifyDamaged: false);
            if (subscribedDamageable != damageable)
            {
                Unsubscribe();
                damageable.Died += HandleDied;
                subscribedDamageable = damageable;
            }
        }

        if (animator is not null)
        {
            animator.Enabled = true;
            animator.ApplyRootMotion = false;
        }

        foreach (var renderer in renderers)
        {
            renderer.Enabled = true;
        }

        foreach (var collider in colliders)
        {
            collider.Enabled = true;
            collider.IsTrigger = true;
        }

        if (rootRigidbody is not null)
        {
            if (!rootRigidbody.IsKinematic)
            {
                rootRigidbody.Velocity = Vector3.Zero;
                rootRigidbody.AngularVelocity = Vector3.Zero;
            }

            rootRigidbody.IsKinematic = true;
            rootRigidbody.UseGravity = false;
            rootRigidbody.FrozenRotation = Axes.All;
            rootRigidbody.CollisionDetection = CollisionDetectionMode.Discrete;
            rootRigidbody.DetectCollisions = true;
        }
    }

    private void Unsubscribe()
    {
        if (subscribedDamageable is not null)
        {
            subscribedDamageable.Died -= HandleDied;
            subscribedDamageable = null;
        }
    }

    private void FaceDirection(Vector3 direction)
    {
        var flat = MathUtil.Horizontal(direction);
        if (flat.LengthSquared() <= 0.0001f)
        {
            return;
        }

        var goal = MathUtil.LookRotation(Vector3.Normalize(flat));
        // A quaternion and its negative are the same rotation, hence the absolute value. Above
        // 0.999999, which is within about 0.16 degrees, the rotation snaps to the goal.
        float dot = MathF.Abs(Quaternion.Dot(Transform.Rotation, goal));
        if (dot > 0.999999f)
        {
            Transform.Rotation = goal;
            return;
        }

        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, goal, turnSpeed * Time.DeltaTime);
    }

    private void PlayAnimation(string? state, float crossFade)
    {
        // A state the machine lacks is skipped without being recorded, so the current animation
        // plays on. The comparison keeps a repeated call from restarting the cross-fade.
        if (animator is null || string.IsNullOrWhiteSpace(state) || state == activeAnimationState || !animator.HasState(state))
        {
            return;
        }

        animator.CrossFade(state, crossFade);
        activeAnimationState = state;
    }
}
