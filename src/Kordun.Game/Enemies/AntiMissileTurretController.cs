using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

/// <summary>
/// Point defence on an enemy structure: claims the nearest player rocket in range and sight, leads it with its
/// yaw and pitch parts and sprays interceptor shots at it on a scripted schedule (the first shots always miss),
/// then keeps spraying briefly along its last line of fire. It stops for good when the structure dies.
/// </summary>
public sealed partial class AntiMissileTurretController : Behaviour
{
    public const int MaxLineOfSightHits = 24;

    // Every turret's sight ray runs on the frame loop, one at a time.
    private static readonly RaycastHit[] LineOfSightHits = new RaycastHit[MaxLineOfSightHits];

    public EnemyStructure? enemyStructure;
    public Damageable? damageable;

    /// <summary>The interceptor shot; without it a small sphere is made.</summary>
    public SceneObject? projectilePrefab;

    public Transform? horizontalPivot;
    public Transform? verticalPivot;

    /// <summary>Authored muzzles, used before the ones found by name.</summary>
    public List<Transform?> firePoints = new();

    public List<string> horizontalPivotNames = new() { "Turret_Ctrl", "turret", "Turret", "Horizontal_Aim", "Launcher_Ctrl" };
    public List<string> verticalPivotNames = new() { "Vertical_Aim", "vertical", "GunPitch_Ctrl", "Pitch_Ctrl", "Barrel_Ctrl" };
    public List<string> firePointNames = new() { "FirePoint1", "FirePoint2", "FirePoint", "MuzzlePoint", "Muzzle" };

    /// <summary>Scan radius around the current muzzle, metres.</summary>
    public float detectionRange = 125f;

    /// <summary>Seconds between scans while idle.</summary>
    public float scanInterval = 0.2f;

    /// <summary>Seconds before the next scan once an engagement ends.</summary>
    public float fireCooldown = 0.35f;

    /// <summary>Speed of the shots, metres per second; the lead uses it too.</summary>
    public float projectileSpeed = 95f;

    /// <summary>Per-second interpolation factor of the yaw part toward the lead point.</summary>
    public float horizontalTurnSpeed = 9f;

    /// <summary>Per-second interpolation factor of the pitch part toward the lead point.</summary>
    public float verticalTurnSpeed = 9f;

    /// <summary>Seconds since launch before a rocket is taken or fired at.</summary>
    public float minimumTargetAgeBeforeFire = 0.45f;

    /// <summary>Largest aiming error, degrees, with which the first shot at a target may leave.</summary>
    public float aimAlignmentDegrees = 5f;

    /// <summary>Longest lead time, seconds.</summary>
    public float maxPredictionTime = 2.5f;

    /// <summary>Seconds between shots of a barrage.</summary>
    public float barrageShotInterval = 0.06f;

    /// <summary>First shot number that may hit.</summary>
    public int minimumBarrageShotsBeforeHit = 4;

    /// <summary>Shot number from which every shot hits; 0 or less: never.</summary>
    public int guaranteedHitShot = 9;

    /// <summary>Chance, 0..1, that a shot between the two numbers hits.</summary>
    public float hitChanceAfterMinimumShots = 0.35f;

    /// <summary>Radius, metres, of the scatter of a missing shot around the lead point.</summary>
    public float missSpreadRadius = 2.5f;

    /// <summary>Radius, metres, of the scatter of a hitting shot.</summary>
    public float hitSpreadRadius = 0.2f;

    /// <summary>Seconds of tail fire after an interception.</summary>
    public float continueFireAfterInterceptDuration = 0.5f;

    /// <summary>Degrees added to the computed pitch.</summary>
    public float verticalPitchOffsetDegrees;

    public float verticalMinPitchDegrees = -20f;
    public float verticalMaxPitchDegrees = 70f;
    public int lineOfSightMask = EnemyFireBlockerUtility.DefaultBlockerMask;
    public bool ignoreSmallFireBlockers;
    public float minimumFireBlockerSize = 1f;
    public bool ignoreActivatedChunkFireBlockers = true;

    [NonSerialized] private readonly List<Transform> resolvedFirePoints = new();
    [NonSerialized] private Quaternion originalVerticalLocalRotation = Quaternion.Identity;
    [NonSerialized] private ProjectileBase? currentTarget;
    [NonSerialized] private bool hasReservedCurrentTarget;
    [NonSerialized] private int shotsFiredAtCurrentTarget;
    [NonSerialized] private float nextScanTime;
    [NonSerialized] private float nextFireTime;
    [NonSerialized] private float continueFireUntil;
    [NonSerialized] private int nextFirePointIndex;
    [NonSerialized] private Vector3 lastAimPoint;
    [NonSerialized] private Vector3 lastShotDirection;
    [NonSerialized] private Damageable? subscribedDamageable;
    [NonSerialized] private Action<SceneObject?>? died;

    public ProjectileBase? CurrentTarget => currentTarget;

    public int ShotsFiredAtCurrentTarget => shotsFiredAtCurrentTarget;

    /// <summary>The muzzles in firing order, found when the turret is created and enabled.</summary>
    public IReadOnlyList<Transform> ResolvedFirePoints => resolvedFirePoints;

    /// <summary>True while tail fire runs after an interception.</summary>
    public bool IsTailFiring => currentTarget is null && Time.GameTime < continueFireUntil;

    protected override void OnCreate()
    {
        ResolveReferences();
        if (verticalPivot is not null)
        {
            originalVerticalLocalRotation = verticalPivot.LocalRotation;
        }
    }

    // The death is followed from the first enable until the turret goes: letting go of it at a disable, the
    // death's own, made the event a new list of listeners in the frame of the death.
    protected override void OnEnable()
    {
        ResolveReferences();
        if (subscribedDamageable != damageable)
        {
            StopFollowingDeath();
            subscribedDamageable = damageable;
            if (subscribedDamageable is not null)
            {
                subscribedDamageable.Died += died ??= HandleDied;
            }
        }
    }

    protected override void OnDisable() => ReleaseClaim();

    protected override void OnDestroy() => StopFollowingDeath();

    private void StopFollowingDeath()
    {
        if (subscribedDamageable is not null)
        {
            subscribedDamageable.Died -= died;
            subscribedDamageable = null;
        }
    }

    protected override void OnUpdate()
    {
        if (damageable is { isDead: true })
        {
            Enabled = false;
            return;
        }

        float now = Time.GameTime;
        var muzzle = ResolveCurrentFirePoint();
        if (hasReservedCurrentTarget && !currentTarget.IsAlive())
        {
            EndCurrentEngagement(targetWasDestroyed: true, now);
        }
        else if (currentTarget is not null)
        {
            bool stillTarget = currentTarget.IsAntiMissileTarget;
            if (!stillTarget || !HasLineOfSight(currentTarget, muzzle))
            {
                EndCurrentEngagement(targetWasDestroyed: !stillTarget, now);
            }
        }

        if (currentTarget is null)
        {
            if (now < continueFireUntil)
            {
                UpdateContinuedFire(muzzle, now);
                return;
            }

            if (now >= nextScanTime)
            {
                nextScanTime = now + MathF.Max(0.01f, scanInterval);
                TryBeginEngagement(FindBestTarget(muzzle), now);
            }

            if (currentTarget is null)
            {
                return;
            }
        }

        var aimPoint = ResolveInterceptPoint(currentTarget, muzzle);
        lastAimPoint = aimPoint;
        lastShotDirection = aimPoint - muzzle.Position;
        UpdateHorizontalAim(aimPoint, Time.DeltaTime);
        UpdateVerticalAim(aimPoint, Time.DeltaTime);
        if (now < nextFireTime || currentTarget.AntiMissileTargetAge < minimumTargetAgeBeforeFire
            || (shotsFiredAtCurrentTarget == 0 && !IsAimedAt(aimPoint)))
        {
            return;
        }

        FireBarrageShot(currentTarget, muzzle, aimPoint);
        nextFireTime = now + MathF.Max(0.01f, barrageShotInterval);
    }

    /// <summary>The structure and damage model on this object, the yaw and pitch parts and the muzzles, found by the name lists.</summary>
    public void ResolveReferences()
    {
        enemyStructure ??= GetComponent<EnemyStructure>();
        damageable ??= GetComponent<Damageable>();
        horizontalPivot ??= NamedParts.FindFirstNamedChild(Transform, horizontalPivotNames);
        verticalPivot ??= (horizontalPivot is not null ? NamedParts.FindFirstNamedChild(horizontalPivot, verticalPivotNames) : null)
            ?? NamedParts.FindFirstNamedChild(Transform, verticalPivotNames);
        ResolveFirePoints();
    }

    /// <summary>The nearest free rocket that is old enough, within range and in sight; none when nothing qualifies.</summary>
    public ProjectileBase? FindBestTarget(Transform? muzzle)
    {
        var origin = muzzle is not null ? muzzle.Position : Transform.Position;
        ProjectileBase? best = null;
        float bestDistanceSquared = float.PositiveInfinity;
        float rangeSquared = detectionRange * detectionRange;
        var targets = ProjectileBase.ActiveAntiMissileTargets;
        for (int i = 0; i < targets.Count; i++)
        {
            var candidate = targets[i];
            if (!IsTargetAvailable(candidate))
            {
                continue;
            }

            float distanceSquared = Vector3.DistanceSquared(origin, candidate.Transform.Position);
            if (distanceSquared <= rangeSquared && distanceSquared < bestDistanceSquared && HasLineOfSight(candidate, muzzle))
            {
                best = candidate;
                bestDistanceSquared = distanceSquared;
            }
        }

        return best;
    }

    private bool IsTargetAvailable(ProjectileBase? candidate) =>
        candidate.IsAlive() && candidate.IsAntiMissileTarget && !candidate.IsAntiMissileInterceptReserved
        && candidate.AntiMissileTargetAge >= minimumTargetAgeBeforeFire;

    private void TryBeginEngagement(ProjectileBase? target, float now)
    {
        if (target is null || !target.TryReserveAntiMissileIntercept())
        {
            return;
        }

        currentTarget = target;
        shotsFiredAtCurrentTarget = 0;
        continueFireUntil = 0f;
        hasReservedCurrentTarget = true;
        nextFireTime = now;
        lastAimPoint = target.Transform.Position;
        lastShotDirection = target.Transform.Position - Transform.Position;
    }

    private void EndCurrentEngagement(bool targetWasDestroyed, float now)
    {
        if (!targetWasDestroyed)
        {
            ReleaseClaim();
        }

        bool drewFire = shotsFiredAtCurrentTarget > 0;
        currentTarget = null;
        hasReservedCurrentTarget = false;
        nextScanTime = now + MathF.Max(0.01f, fireCooldown);
        continueFireUntil = targetWasDestroyed && drewFire && continueFireAfterInterceptDuration > 0f ? now + continueFireAfterInterceptDuration : 0f;
        shotsFiredAtCurrentTarget = 0;
    }

    private void ReleaseClaim()
    {
        if (hasReservedCurrentTarget && currentTarget.IsAlive() && currentTarget.IsAntiMissileTarget)
        {
            currentTarget.ReleaseAntiMissileInterceptReservation();
        }

        hasReservedCurrentTarget = false;
        currentTarget = null;
    }

    private void HandleDied(SceneObject? source) => Enabled = false;
}
