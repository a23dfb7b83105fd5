/*
 * Fits a vehicle's tuning values and moving parts into the hooks of its mounted base. Spinning
 * parts come in two kinds: CacheRotators configures those with a rotator component and lists plain
 * transforms named by the archetype, which UpdateOwnMovingParts turns by hand. On death OnDied
 * stops the spinning, then takes the base death, a delayed death run by a derived kind, or the
 * immediate completion. Most archetype-driven values fall back to the vehicle's own or the base's
 * when no archetype is set.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Enemies;

/// <summary>
/// A shooting enemy on a vehicle model: machine-gun mounts, turrets with cannons or launchers, radar dishes.
/// Framing and damage scaling treat it apart from soldiers. Derived kinds may delay the death and complete it later.
/// </summary>
public class EnemyVehicle : MountedEnemyUnit
{
    public VehicleArchetype? vehicleArchetype;
    public float vehicleChunkMass = 8f;
    public float vehicleChunkDrag = 1.2f;
    public float vehicleChunkAngularDrag = 2.5f;
    public float vehicleChunkGravityMultiplier = 1f;
    /// <summary>
    /// Overwritten by the archetype's value when one is applied. Changing it later has no full
    /// effect by itself, because the rotation used for aiming is cached in aimRotationOffset.
    /// </summary>
    public Vector3 aimRotationOffsetEuler;

    [NonSerialized]
    protected readonly List<VehicleAutoRotator> autoRotators = new();

    [NonSerialized]
    protected readonly List<Transform> fallbackAutoRotatorTargets = new();

    [NonSerialized]
    protected Quaternion aimRotationOffset = Quaternion.Identity;

    public EnemyVehicle()
    {
        weaponPivotName = "MG_Ctrl";
        horizontalRotatorNames = DefaultHorizontalRotatorNames();
        verticalRotatorNames = DefaultVerticalRotatorNames();
    }

    /// <summary>
    /// A new list on each call, so editing one vehicle's names leaves the others unchanged.
    /// </summary>
    public static List<string> DefaultHorizontalRotatorNames() => new() { "MG_Ctrl", "Turret_Ctrl", "Turret", "Gun_Ctrl", "Launcher_Ctrl" };

    public static List<string> DefaultVerticalRotatorNames() => new() { "GunPitch_Ctrl", "CannonPitch_Ctrl", "Barrel_Ctrl", "Pitch_Ctrl" };

    public bool CanVehicleChunksBreak => CanChunksBreak;

    public IReadOnlyList<VehicleAutoRotator> AutoRotators => autoRotators;

    public IReadOnlyList<Transform> FallbackAutoRotatorTargets => fallbackAutoRotatorTargets;

    /// <summary>
    /// The 0.5 floor covers only the archetype's value: 0.2 there gives 0.5, while the base value
    /// passes through as it is.
    /// </summary>
    public override float HealthBarSizeMultiplier => vehicleArchetype is not null ? MathF.Max(0.5f, vehicleArchetype.healthBarSizeMultiplier) : base.HealthBarSizeMultiplier;

    public override float HealthBarVerticalOffset => vehicleArchetype?.healthBarVerticalOffset ?? base.HealthBarVerticalOffset;

    /// <summary>
    /// A radius of 10 gives 3; anything up to about 3.3 stays at 1.
    /// </summary>
    public virtual float VehicleDeathVfxScale => MathF.Max(1f, deathExplosionRadius * 0.3f);

    protected override float DeathVfxScale => VehicleDeathVfxScale;

    protected override MountedEnemyArchetype? MountArchetype => vehicleArchetype;

    /// <summary>
    /// Packs the four chunk fields into one value and unpacks it on set, so the fields remain the
    /// only storage.
    /// </summary>
    protected override VehicleChunkPhysics ChunkPhysics
    {
        get => new(vehicleChunkMass, vehicleChunkDrag, vehicleChunkAngularDrag, vehicleChunkGravityMultiplier);
        set => (vehicleChunkMass, vehicleChunkDrag, vehicleChunkAngularDrag, vehicleChunkGravityMultiplier) = (value.Mass, value.Drag, value.AngularDrag, value.GravityMultiplier);
    }

    protected override bool SuppressOwnDeathVfx => GetComponent<IVehicleDeathVfxOverride>() is { SuppressDefaultVehicleDeathVfx: true };

    /// <summary>Yaw toward the target, turned on by the authored aim offset when there is one.</summary>
    public override Quaternion GetLookRotationToPlayer(Vector3 origin, Quaternion fallbackRotation)
    {
        var look = base.GetLookRotationToPlayer(origin, fallbackRotation);
        // Multiplying on the right applies the offset in the look's own frame, so it stays the
        // same relative to the target in whichever direction that lies.
        return aimRotationOffsetEuler.LengthSquared() > 0.0001f ? look * aimRotationOffset : look;
    }

    /// <summary>The vehicle's death proper, for kinds that delayed it.</summary>
    public void CompleteVehicleDeath() => CompleteMountedDeath();

    public void TriggerVehicleDeathExplosion() => TriggerMountedDeathExplosion();

    public void EnableVehicleChunkColliders() => EnableChunkColliders();

    public int GetVehicleChunkCount() => GetChunkCount();

    /// <summary>Spinning parts stop and are switched off, and the vehicle spins none of its own any more.</summary>
    public void DisableVehicleMotionPresentation()
    {
        // With the flag off, both kinds of spinning part keep turning after death.
        if (!disableAutoRotatorsOnDeath)
        {
            return;
        }

        foreach (var rotator in autoRotators)
        {
            if (rotator.IsAlive())
            {
                rotator.SetRotating(false);
                rotator.Enabled = false;
            }
        }

        // An empty list makes UpdateOwnMovingParts return early, until CacheRotators fills it
        // again.
        fallbackAutoRotatorTargets.Clear();
    }

    /// <summary>True when the kind takes the death over and calls <see cref="CompleteVehicleDeath"/> itself later.</summary>
    protected virtual bool TryBeginDelayedVehicleDeath(SceneObject? source) => false;

    protected override void OnDied(SceneObject? source)
    {
        // Runs ahead of the branches so that spinning is dealt with on every death path, delayed
        // ones included.
        DisableVehicleMotionPresentation();
        if (GetComponent<BossUnit>() is { } boss && boss.ShouldSuppressVehicleDeathExplosion())
        {
            // A suppressing boss goes straight to the base death; the delay hook is not asked.
            base.OnDied(source);
            return;
        }

        if (!TryBeginDelayedVehicleDeath(source))
        {
            CompleteVehicleDeath();
        }
    }

    protected override void ApplyMountArchetypeRuntimeValues()
    {
        // Needed for a vehicle without an archetype, which returns just below; with one, the
        // offset is converted again after the field is replaced.
        aimRotationOffset = MathUtil.Euler(aimRotationOffsetEuler);
        if (vehicleArchetype is null)
        {
            return;
        }

        base.ApplyMountArchetypeRuntimeValues();
        aimRotationOffsetEuler = vehicleArchetype.aimRotationOffsetEuler;
        aimRotationOffset = MathUtil.Euler(aimRotationOffsetEuler);
    }

    protected override void SynchronizeHealth()
    {
        if (damageable is null)
        {
            return;
        }

        damageable.destroyOnDeath = false;
        damageable.disableOnDeath = false;
        // Also refills current health, so a call in mid-fight heals the vehicle fully. A maxHealth
        // of 0 or less becomes 1.
        damageable.maxHealth = damageable.currentHealth = MathF.Max(1f, maxHealth);
        damageable.deathVFX = deathExplosionVfxPrefab ?? explosionVfxPrefab;
        // Comes after the health values are set, so the bars redraw with the new ones.
        foreach (var bar in SceneObject.GetComponentsInChildren<EnemyHealthBar>(includeInactive: true))
        {
            bar.RefreshVisualStateNow();
        }
    }

    protected override void CacheRotators()
    {
        autoRotators.Clear();
        SceneObject.GetComponentsInChildren(autoRotators, includeInactive: true);
        float rate = vehicleArchetype?.autoRotatorDegreesPerSecond ?? 90f;
        foreach (var rotator in autoRotators)
        {
            rotator.Configure(rate, Vector3.UnitY);
            rotator.SetRotating(true);
        }

        fallbackAutoRotatorTargets.Clear();
        if (vehicleArchetype is null)
        {
            return;
        }

        foreach (var name in vehicleArchetype.autoRotatorNames)
        {
            var part = NamedParts.FindDeepChild(Transform, name);
            // A part listed twice, or one that has its own rotator, would be turned twice per
            // update.
            if (part is not null && !fallbackAutoRotatorTargets.Contains(part) && part.SceneObject.GetComponent<VehicleAutoRotator>() is null)
            {
                fallbackAutoRotatorTargets.Add(part);
            }
        }
    }

    protected override void UpdateOwnMovingParts()
    {
        // The rate is tested by magnitude, so a negative one still spins, the other way round.
        if (fallbackAutoRotatorTargets.Count == 0 || vehicleArchetype is null || MathF.Abs(vehicleArchetype.autoRotatorDegreesPerSecond) < MathUtil.Epsilon)
        {
            return;
        }

        // At 90 degrees per second, a 0.02 second step turns each part 1.8 degrees.
        var turn = MathUtil.AngleAxis(vehicleArchetype.autoRotatorDegreesPerSecond * Time.DeltaTime, Vector3.UnitY);
        foreach (var part in fallbackAutoRotatorTargets)
        {
            if (part.IsAlive())
            {
                part.LocalRotation *= turn;
            }
        }
    }
}
