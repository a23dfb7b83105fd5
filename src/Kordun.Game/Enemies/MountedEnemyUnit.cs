using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

/// <summary>
/// What vehicles and structures share: a turret that yaws, a gun that pitches, muzzles that fire in turn, all
/// found by part names at creation, and a body of breakable pieces that stays locked while the enemy stands and
/// bursts outward when it dies.
/// </summary>
public abstract partial class MountedEnemyUnit : EnemyUnit
{
    public DestructibleBuilding? destructibleBuilding;
    public Transform? deathEffectAnchor;
    public SceneObject? deathExplosionVfxPrefab;
    public float deathExplosionRadius = 5f;
    public float deathExplosionDamage = 80f;
    public float deathExplosionForce = 180f;
    public float deathChunkRadius = 7f;
    public float deathChunkForce = 45f;
    public float deathVerticalLiftForce = 16f;
    public float deathHorizontalForceMultiplier = 0.35f;
    public float deathExplosionUpwardModifier = 0.12f;
    public float deathRandomTorque = 0.8f;
    public int deathMaxActiveChunks = 80;
    public SceneObject? burningLoopVfxPrefab;
    public float burningLoopLifetime = 10f;
    public Vector3 burningLoopOffset;
    public string weaponPivotName = "";
    public List<string> horizontalRotatorNames = new();
    public List<string> verticalRotatorNames = new();
    public List<string> weaponMuzzleNames = new() { "FirePoint", "MuzzlePoint", "Muzzle" };
    public float verticalTurnSpeed = 7f;
    public float verticalPitchOffsetDegrees;
    public float verticalMinPitchDegrees = -12f;
    public float verticalMaxPitchDegrees = 35f;
    public bool invertVerticalPitch;
    public EnemyProjectileLaunchMode projectileLaunchMode = EnemyProjectileLaunchMode.Direct;
    public bool useCameraLockedHoming;
    public float verticalLaunchHeight = 8f;
    public float verticalLaunchDuration = 0.65f;
    public bool disableAutoRotatorsOnDeath = true;
    public bool attacksPlayer = true;

    [NonSerialized]
    protected bool canAttack;

    [NonSerialized]
    protected bool chunksReleasedForDeath;

    [NonSerialized]
    protected Transform? verticalAimPivot;

    [NonSerialized]
    protected Quaternion originalVerticalAimLocalRotation = Quaternion.Identity;

    [NonSerialized]
    protected readonly List<Transform> mountFirePoints = new();

    [NonSerialized]
    protected int nextMountFirePointIndex;

    public bool CanAttack => canAttack;

    public Transform? VerticalAimPivot => verticalAimPivot;

    /// <summary>The muzzles in firing order.</summary>
    public IReadOnlyList<Transform> MountFirePoints => mountFirePoints;

    /// <summary>True once the pieces were released for death or the damage model is dead; until then weapons leave them alone.</summary>
    public bool CanChunksBreak => chunksReleasedForDeath || (damageable is not null && damageable.isDead);

    public override bool CanThreatenHostages => IsActiveAndEnabled && canAttack;

    public override EnemyProjectileLaunchMode ProjectileLaunchMode => projectileLaunchMode;

    public override bool UseCameraLockedHoming => useCameraLockedHoming;

    public override float VerticalLaunchHeight => verticalLaunchHeight;

    public override float VerticalLaunchDuration => verticalLaunchDuration;

    protected override bool ApplyArchetypeRuntimeValues => false;

    protected override bool AllowRootAiming => false;

    /// <summary>The kind's authored archetype, if any.</summary>
    protected abstract MountedEnemyArchetype? MountArchetype { get; }

    /// <summary>The kind's own four piece values.</summary>
    protected abstract VehicleChunkPhysics ChunkPhysics { get; set; }

    protected override void OnCreate()
    {
        ApplyMountArchetypeRuntimeValues();
        ResolveWeaponMount();
        leaveCorpseOnDeath = false;
        base.OnCreate();
        SynchronizeHealth();
        ResolveWeaponMount();
        CacheRotators();
        if (damageable is not null)
        {
            damageable.destroyOnDeath = false;
            damageable.disableOnDeath = false;
        }

        PrepareDestruction();
    }

    protected override void OnUpdate()
    {
        UpdateOwnMovingParts();
        if (!canAttack)
        {
            return;
        }

        base.OnUpdate();
        UpdateVerticalAim();
    }

    /// <summary>Fires the next muzzle in turn.</summary>
    public override void FireAtPlayer()
    {
        firePoint = ResolveNextFirePoint();
        base.FireAtPlayer();
    }

    public override void CollectWarmupPrefabs(List<SceneObject> templates)
    {
        base.CollectWarmupPrefabs(templates);
        AddWarmupPrefab(templates, deathExplosionVfxPrefab);
        if (MountArchetype is { } source)
        {
            AddWarmupPrefab(templates, source.ProjectileTemplate);
            AddWarmupPrefab(templates, source.MuzzleVfxTemplate);
            AddWarmupPrefab(templates, source.ImpactVfxTemplate);
            AddWarmupPrefab(templates, source.ExplosionVfxTemplate);
            AddWarmupPrefab(templates, source.DeathExplosionVfxTemplate);
            AddWarmupPrefab(templates, source.BurningLoopVfxTemplate);
        }
    }

    protected override string ResolveFireSfxEventId() =>
        explosiveProjectile || homingProjectile || projectileLaunchMode != EnemyProjectileLaunchMode.Direct ? Audio.SfxEventIds.EnemyVehicleRocketFire : base.ResolveFireSfxEventId();

    /// <summary>Sizes the damage model from the unit and keeps the wreck standing after death.</summary>
    protected abstract void SynchronizeHealth();

    /// <summary>Finds and configures the kind's moving parts.</summary>
    protected abstract void CacheRotators();

    /// <summary>Parts the kind turns itself each frame, attacking or not.</summary>
    protected virtual void UpdateOwnMovingParts()
    {
    }

    /// <summary>The turret, the gun and the muzzles, found again by name.</summary>
    protected void ResolveWeaponMount()
    {
        var turret = NamedParts.FindFirstNamedChild(Transform, BuildHorizontalRotatorNames());
        var muzzleRoot = Transform;
        aimPivot = turret;
        verticalAimPivot = null;
        if (turret is not null)
        {
            var gun = NamedParts.FindFirstNamedChild(turret, verticalRotatorNames) ?? NamedParts.FindFirstNamedChild(Transform, verticalRotatorNames);
            if (gun is not null)
            {
                verticalAimPivot = gun;
                originalVerticalAimLocalRotation = gun.LocalRotation;
            }

            muzzleRoot = gun ?? turret;
        }

        mountFirePoints.Clear();
        NamedParts.AddNamedChildren(mountFirePoints, muzzleRoot, weaponMuzzleNames);
        if (turret is not null && turret != muzzleRoot)
        {
            NamedParts.AddNamedChildren(mountFirePoints, turret, weaponMuzzleNames);
        }

        if (muzzleRoot != Transform)
        {
            NamedParts.AddNamedChildren(mountFirePoints, Transform, weaponMuzzleNames);
        }

        nextMountFirePointIndex = 0;
        firePoint = mountFirePoints.Count > 0 ? mountFirePoints[0] : turret ?? Transform;
        canAttack = attacksPlayer && firePoint is not null;
    }

    /// <summary>The pivot name first, then the further names; only those when the pivot name is blank.</summary>
    protected List<string> BuildHorizontalRotatorNames()
    {
        var names = new List<string>(horizontalRotatorNames.Count + 1);
        if (!string.IsNullOrWhiteSpace(weaponPivotName))
        {
            names.Add(weaponPivotName);
        }

        names.AddRange(horizontalRotatorNames);
        return names;
    }

    /// <summary>The muzzle at the index, which then moves on; the current fire point when there is none or it is gone.</summary>
    protected Transform? ResolveNextFirePoint()
    {
        if (mountFirePoints.Count == 0)
        {
            return firePoint;
        }

        if (nextMountFirePointIndex >= mountFirePoints.Count)
        {
            nextMountFirePointIndex = 0;
        }

        var point = mountFirePoints[nextMountFirePointIndex];
        nextMountFirePointIndex = (nextMountFirePointIndex + 1) % mountFirePoints.Count;
        return point.IsAlive() ? point : firePoint;
    }

    /// <summary>Pitches the gun toward the player's hit target within the limits; straight above or below it holds.</summary>
    protected void UpdateVerticalAim()
    {
        if (verticalAimPivot is null || !playerTarget.IsAlive())
        {
            return;
        }

        var frame = verticalAimPivot.Parent ?? Transform;
        var local = frame.InverseTransformPoint(playerTarget.Transform.Position);
        float horizontal = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        if (horizontal <= 0.001f)
        {
            return;
        }

        float elevation = MathF.Atan2(local.Y, horizontal) * MathUtil.Rad2Deg;
        float pitch = (invertVerticalPitch ? elevation : -elevation) + verticalPitchOffsetDegrees;
        pitch = Math.Clamp(pitch, MathF.Min(verticalMinPitchDegrees, verticalMaxPitchDegrees), MathF.Max(verticalMinPitchDegrees, verticalMaxPitchDegrees));
        var target = originalVerticalAimLocalRotation * MathUtil.AngleAxis(pitch, Vector3.UnitX);
        verticalAimPivot.LocalRotation = MathUtil.Slerp(verticalAimPivot.LocalRotation, target, Time.DeltaTime * MathF.Max(0.01f, verticalTurnSpeed));
    }
}
