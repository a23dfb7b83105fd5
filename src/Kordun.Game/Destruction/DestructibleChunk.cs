using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Protection;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Destruction;

/// <summary>
/// One piece of a building: kinematic and in place until a hit past its threshold or an activation makes it
/// a dynamic body. Debris joins the scene's awake budget, passes through combatants and sleeps after a delay.
/// </summary>
public sealed partial class DestructibleChunk : Behaviour
{
    /// <summary>Seconds a pre-warm stays fresh for callers that give no lifetime.</summary>
    public const float DefaultActivationPreparationLifetime = 2f;

    private const float MinimumPreparationLifetime = 0.05f;
    private const float CollapseColliderDelay = 0.12f;

    public bool isSupportChunk;
    public bool startsLocked = true;

    /// <summary>Falls with every hit, also after activation, and may go below 0.</summary>
    public float health = 20f;

    public float activationDamageThreshold = 5f;
    public bool activated;
    public float cleanupDelay = 8f;
    public bool autoSleepAfterDelay = true;

    [NonSerialized]
    public Rigidbody? cachedRigidbody;

    [NonSerialized]
    public DestructibleBuilding? parentBuilding;

    [NonSerialized]
    public bool activationPreparationValid;

    [NonSerialized]
    public bool activationPreparationIncludesCombatFiltering;

    [NonSerialized]
    public float activationPreparationExpiresAt;

    /// <summary>What <see cref="DebrisLandingDust"/> follows of the falling debris: its downward speed last frame, and whether it has landed.</summary>
    [NonSerialized]
    internal float fallSpeedLastFrame;

    [NonSerialized]
    internal bool landed;

    public DestructibleBuilding? ParentBuilding => parentBuilding;

    private bool HasFreshPreparation => activationPreparationValid && Time.GameTime <= activationPreparationExpiresAt;

    protected override void OnDestroy() => Leave();

    /// <summary>Binds the chunk to its building, caches its body and colliders, and locks it when it starts locked.</summary>
    public void Initialize(DestructibleBuilding? building)
    {
        parentBuilding = building;
        cachedRigidbody = GetComponent<Rigidbody>();
        cleanup ??= new CleanupSleep(this);
        colliderReturn ??= new ColliderReturn(this);
        MakeRoomAsDebris();

        // Only the colliders the building left on are the piece's; one it switched off must stay off when locked.
        RefreshCachedColliders(enabledOnly: true);
        PrepareRuntimeBoxIfPending();
        if (startsLocked)
        {
            Lock();
        }
    }

    /// <summary>Back to intact: kinematic, no gravity, colliders on.</summary>
    public void Lock()
    {
        CacheComponents();
        ClearPreparation();
        activated = false;
        UnregisterActiveCollisionFilteredChunk();
        HoldInPlace(collisions: true);
    }

    /// <summary>Switches an intact chunk's collisions on or off; debris is left alone.</summary>
    public void SetIdlePhysicsEnabled(bool enabled)
    {
        if (activated)
        {
            return;
        }

        if (!enabled)
        {
            ClearPreparation();
        }

        CacheComponents();
        HoldInPlace(enabled);
    }

    /// <summary>Does the collider and filter work of an activation ahead of time, for a chunk likely to break soon.</summary>
    public void PrepareForPotentialActivation(float lifetime, bool includeCombatCollisionFiltering)
    {
        if (activated || IsObjectiveDamageBlocked())
        {
            return;
        }

        CacheComponents();
        EnableCollision();
        MakeCollidersDynamicSafe();
        if (includeCombatCollisionFiltering)
        {
            IgnoreCombatCollisions();
        }

        activationPreparationValid = true;
        activationPreparationIncludesCombatFiltering = includeCombatCollisionFiltering;
        activationPreparationExpiresAt = Time.GameTime + MathF.Max(lifetime, MinimumPreparationLifetime);
    }

    /// <summary>Takes a hit; one at least as strong as the threshold, or one that empties the health, sets the chunk loose.</summary>
    public void ApplyDamage(float damage, Vector3 hitPoint, Vector3 forceDirection, DestructionDamageType kind)
    {
        if (IsObjectiveDamageBlocked())
        {
            return;
        }

        if (parentBuilding is not null)
        {
            damage = parentBuilding.AdjustDamage(damage, kind);
        }

        health -= damage;
        if (activated || (damage < activationDamageThreshold && health > 0f))
        {
            return;
        }

        float force = Math.Clamp(forceDirection.Length(), 2f, 80f);
        if (parentBuilding is not null)
        {
            force = parentBuilding.AdjustForce(force, kind);
        }

        Activate(hitPoint, force, 0.12f, 1.2f, 1.5f);
    }

    /// <summary>Turns the chunk into debris pushed away from a point; small blasts push straight, larger ones as an explosion.</summary>
    public void Activate(Vector3 explosionPosition, float force, float upwardModifier, float torque, float effectRadius)
    {
        if (IsObjectiveDamageBlocked() || activated)
        {
            return;
        }

        BeginActivation();
        var body = cachedRigidbody;
        if (body is not null)
        {
            var position = Transform.Position;
            var offset = position - explosionPosition;
            if (offset.LengthSquared() < 0.05f)
            {
                offset = MathUtil.Normalize(position + RandomValues.OnUnitSphere * 0.35f - explosionPosition);
            }

            if (effectRadius <= 0.5f)
            {
                var direction = MathUtil.Normalize(offset);
                body.AddForce((direction + Vector3.UnitY * upwardModifier) * force, ForceMode.Impulse);
            }
            else
            {
                body.AddExplosionForce(force, explosionPosition, effectRadius, upwardModifier, ForceMode.Impulse);
            }

            body.AddTorque(RandomValues.InsideUnitSphere * torque, ForceMode.Impulse);
        }

        CompleteActivation();
    }

    /// <summary>Turns the chunk into debris with a given push, as enemy death bursts do.</summary>
    public void ActivateWithImpulse(Vector3 impulse, float torque)
    {
        if (IsObjectiveDamageBlocked() || activated)
        {
            return;
        }

        BeginActivation();
        if (cachedRigidbody is { } body)
        {
            body.AddForce(impulse, ForceMode.Impulse);
            body.AddTorque(RandomValues.InsideUnitSphere * torque, ForceMode.Impulse);
        }

        CompleteActivation();
    }

    /// <summary>Lets an intact chunk drop under gravity alone, its collider off for a moment so it falls clear.</summary>
    public void ReleaseForCollapse(float torque)
    {
        if (IsObjectiveDamageBlocked() || activated)
        {
            return;
        }

        CacheComponents();
        BeginActivation();
        StopBody();
        if (torque > 0f)
        {
            cachedRigidbody?.AddTorque(RandomValues.InsideUnitSphere * torque, ForceMode.Impulse);
        }

        JoinDebrisBudget();
        if (cachedCollider is not null)
        {
            ReenableColliderAfterDelay(CollapseColliderDelay);
        }

        parentBuilding?.NotifyChunkReleasedForCollapse(this);
        StartCleanupIfWanted();
    }

    /// <summary>Switches the main collider off now and on again after the delay in game seconds.</summary>
    public void ReenableColliderAfterDelay(float delay)
    {
        var collider = cachedCollider;
        if (collider is null || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        collider.Enabled = false;
        colliderReturn ??= new ColliderReturn(this);
        colliderReturn.Stop();
        colliderReturn.Begin(collider, delay);
        colliderReturn.Run();
    }

    /// <summary>Stops awake debris and puts it to sleep; it stays debris and wakes on contact.</summary>
    public void ForceSleep() => cachedRigidbody?.Sleep();

    public bool IsObjectiveDamageBlocked() =>
        ProtectionObjectiveController.IsDirectDamageBlocked(Transform) ||
        RescuePursuitObjectiveController.IsDirectDamageBlocked(Transform) ||
        DontDestroyObjectiveTarget.IsChunkDamageBlocked(Transform);

    private void BeginActivation()
    {
        activated = true;
        fallSpeedLastFrame = 0f;
        landed = false;
        CacheComponents();
        EnableCollision();
        if (HasFreshPreparation)
        {
            if (!activationPreparationIncludesCombatFiltering)
            {
                IgnoreCombatCollisions();
            }
        }
        else
        {
            MakeCollidersDynamicSafe();
            IgnoreCombatCollisions();
        }

        RegisterActiveCollisionFilteredChunk();
        ClearPreparation();
        if (cachedRigidbody is not null)
        {
            cachedRigidbody.IsKinematic = false;
            cachedRigidbody.UseGravity = true;
        }
    }

    private void CompleteActivation()
    {
        JoinDebrisBudget();
        if (parentBuilding is not null)
        {
            parentBuilding.NotifyChunkActivated(this);
            if (isSupportChunk)
            {
                parentBuilding.NotifySupportDestroyed(this);
            }
        }

        StartCleanupIfWanted();
    }

    /// <summary>With a manager the scene's cleanup values apply and the awake cap counts this chunk.</summary>
    private void JoinDebrisBudget()
    {
        var manager = DestructionManager.Instance;
        if (manager is null)
        {
            return;
        }

        cleanupDelay = manager.debrisCleanupDelay;
        autoSleepAfterDelay = manager.sleepDebrisAfterDelay;
        manager.RegisterActiveChunk(this);
    }

    /// <summary>Collisions on: every cached collider and the main one enabled, the body taking part in contacts.</summary>
    private void EnableCollision()
    {
        SetCachedCollidersEnabled(true);
        if (cachedCollider.IsAlive())
        {
            cachedCollider!.Enabled = true;
        }

        if (cachedRigidbody is not null)
        {
            cachedRigidbody.DetectCollisions = true;
        }
    }

    /// <summary>Stopped, kinematic and without gravity, colliding or not.</summary>
    private void HoldInPlace(bool collisions)
    {
        StopBody();
        if (cachedRigidbody is not null)
        {
            cachedRigidbody.IsKinematic = true;
            cachedRigidbody.UseGravity = false;
            cachedRigidbody.DetectCollisions = collisions;
        }

        SetCachedCollidersEnabled(collisions);
    }

    private void StopBody()
    {
        if (cachedRigidbody is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void ClearPreparation()
    {
        activationPreparationValid = false;
        activationPreparationIncludesCombatFiltering = false;
        activationPreparationExpiresAt = 0f;
    }

    private void CacheComponents()
    {
        cachedRigidbody ??= GetComponent<Rigidbody>();
        if (cachedCollider is null || cachedColliders.Count == 0)
        {
            RefreshCachedColliders(enabledOnly: false);
        }

        PrepareRuntimeBoxIfPending();
    }
}
