using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Audio;

namespace Kordun.Game.Enemies;

/// <summary>
/// A flying vehicle: hovers around its flight centre on a slow precessing orbit with a bob and small pops, sways
/// as it aims, hums its own flight loop, and at death falls trailing smoke and spinning until it touches
/// something (or a time limit passes), and only then explodes.
/// </summary>
public sealed partial class EnemyDrone : EnemyVehicle, ICollisionEnterHandler, ITriggerEnterHandler
{
    private static int loopKeySerial;

    /// <summary>Radius of the horizontal orbit around the flight centre, metres; 0 or less: no orbit.</summary>
    public float patrolRadius = 1.6f;

    /// <summary>Orbit angular speed, radians per second.</summary>
    public float patrolSpeed = 0.45f;

    /// <summary>Vertical bob, metres, at <see cref="hoverBobFrequency"/> radians per second.</summary>
    public float hoverBobAmplitude = 0.28f;

    public float hoverBobFrequency = 1.2f;

    /// <summary>Vertical pops, metres, at <see cref="hoverPopFrequency"/> radians per second.</summary>
    public float hoverPopAmplitude = 0.12f;

    public float hoverPopFrequency = 3.4f;

    /// <summary>The position follows its hover target with a smoothing time of 1 / this, seconds.</summary>
    public float hoverPositionSmoothing = 6f;

    /// <summary>Sway amplitudes in degrees.</summary>
    public float idlePitchDegrees = 3.5f;

    public float idleRollDegrees = 5f;
    public float idleYawSwayDegrees = 8f;

    /// <summary>Smoke attached while falling.</summary>
    public SceneObject? fallingSmokePrefab;

    /// <summary>Downward speed at the start of the fall, metres per second.</summary>
    public float fallDownwardVelocity = 3.5f;

    /// <summary>Largest random horizontal speed at the start of the fall, metres per second.</summary>
    public float fallRandomHorizontalVelocity = 1.2f;

    /// <summary>Tumble speed while falling, radians per second.</summary>
    public float fallSpinRadiansPerSecond = 9f;

    /// <summary>Move the fall by script (kinematic) rather than by physics.</summary>
    public bool useScriptedFall = true;

    /// <summary>Gravity of the scripted fall, metres per second squared.</summary>
    public float scriptedFallGravity = 13f;

    /// <summary>Largest radius of the contact probe, metres.</summary>
    public float fallContactProbeRadius = 0.55f;

    /// <summary>The probe reaches this much further and stops this much short, metres.</summary>
    public float fallContactSkin = 0.08f;

    public int fallContactMask = PhysicsLayers.AllLayers;

    /// <summary>Explode after this many seconds in the air; 0 or less: no limit.</summary>
    public float maxFallDurationBeforeExplosion = 9f;

    /// <summary>Least seconds the detached smoke lives on.</summary>
    public float fallingSmokeCleanupDelay = 8f;

    /// <summary>A trigger touched while falling also sets the drone off.</summary>
    public bool explodeOnTriggerContact;

    public string flyingLoopEventId = SfxEventIds.EnemyDroneFlyingLoop;
    public string flyingLoopKeyPrefix = "enemy.drone.flying";

    [NonSerialized] private Vector3 flightCenter;
    [NonSerialized] private Vector3 hoverVelocity;
    [NonSerialized] private float phase;
    [NonSerialized] private float lastAppliedYawSway;
    [NonSerialized] private string runtimeFlyingLoopKey = "";
    [NonSerialized] private bool flyingLoopStarted;

    public Vector3 FlightCenter => flightCenter;

    /// <summary>This drone's own key of its flight loop in the sound system.</summary>
    public string FlyingLoopKey => runtimeFlyingLoopKey;

    public override float VehicleDeathVfxScale => base.VehicleDeathVfxScale * 0.5f;

    protected override bool AllowRootAiming => true;

    /// <summary>The centre the drone hovers around; with the snap it is also put there at once.</summary>
    public void SetFlightCenter(Vector3 center, bool snapToCenter)
    {
        flightCenter = center;
        hoverVelocity = Vector3.Zero;
        if (snapToCenter)
        {
            Transform.Position = center;
        }
    }

    public override void CollectWarmupPrefabs(List<SceneObject> templates)
    {
        base.CollectWarmupPrefabs(templates);
        AddWarmupPrefab(templates, fallingSmokePrefab);
    }

    protected override void OnCreate()
    {
        flightCenter = Transform.Position;
        phase = CombatRandom.Range(0f, 1000f);
        base.OnCreate();

        // The fall plays out before the drone explodes; its own death completion spawns the effect.
        if (damageable is not null)
        {
            damageable.deathVFX = null;
            damageable.destroyOnDeath = false;
            damageable.disableOnDeath = false;
        }
    }

    protected override void OnEnable()
    {
        // One key per drone, for all its flights: distinct from every other drone's loop.
        if (runtimeFlyingLoopKey.Length == 0)
        {
            runtimeFlyingLoopKey = $"{flyingLoopKeyPrefix}:{++loopKeySerial}";
        }

        flyingLoopStarted = false;
    }

    protected override void OnStart() => TryStartFlyingLoop();

    protected override void OnDisable()
    {
        if (!string.IsNullOrWhiteSpace(runtimeFlyingLoopKey))
        {
            SfxManager.StopLoop(runtimeFlyingLoopKey);
        }

        flyingLoopStarted = false;
    }

    protected override void OnUpdate()
    {
        if (fallingDeathActive)
        {
            UpdateFall();
            if (!fallExplosionComplete && maxFallDurationBeforeExplosion > 0f && Time.GameTime - fallStartTime >= maxFallDurationBeforeExplosion)
            {
                ExplodeAfterFallContact();
            }

            return;
        }

        if (damageable is { isDead: true })
        {
            return;
        }

        TryStartFlyingLoop();
        UpdateHover();
        base.OnUpdate();
        ApplyIdleRotation();
    }

    /// <summary>Starts this drone's flight loop, following it, unless it already plays or the drone exploded.</summary>
    public void TryStartFlyingLoop()
    {
        if (fallExplosionComplete || string.IsNullOrWhiteSpace(flyingLoopEventId) || string.IsNullOrWhiteSpace(runtimeFlyingLoopKey)
            || (flyingLoopStarted && SfxManager.IsLoopPlaying(runtimeFlyingLoopKey)))
        {
            return;
        }

        flyingLoopStarted = SfxManager.PlayLoop(flyingLoopEventId, runtimeFlyingLoopKey, Transform, stopWhenTargetMissing: false);
    }

    private void StopFlyingLoop()
    {
        if (!string.IsNullOrWhiteSpace(runtimeFlyingLoopKey))
        {
            SfxManager.StopLoop(runtimeFlyingLoopKey);
        }

        flyingLoopStarted = false;
    }

    /// <summary>Orbit, bob and pops around the flight centre, followed by critically damped smoothing.</summary>
    private void UpdateHover()
    {
        float t = Time.GameTime + phase;
        var orbit = patrolRadius > 0f
            ? new Vector3(patrolRadius * MathF.Cos(t * patrolSpeed), 0f, patrolRadius * MathF.Sin(t * patrolSpeed * 0.83f))
            : Vector3.Zero;
        float height = hoverBobAmplitude * MathF.Sin(t * hoverBobFrequency)
            + hoverPopAmplitude * MathF.Sin(t * hoverPopFrequency) * MathF.Sin(t * hoverPopFrequency * 0.71f);
        var target = flightCenter + orbit + new Vector3(0f, height, 0f);
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, target, ref hoverVelocity, 1f / MathF.Max(0.01f, hoverPositionSmoothing), Time.DeltaTime);
    }

    // The aim keeps the heading; the sway rides on top of it without adding up frame to frame.
    private void ApplyIdleRotation()
    {
        float t = Time.GameTime + phase;
        float sway = idleYawSwayDegrees * MathF.Sin(0.78f * t);
        float pitch = idlePitchDegrees * MathF.Sin(1.7f * t);
        float roll = idleRollDegrees * MathF.Sin(1.35f * t + 1.1f);
        float yaw = MathUtil.ToEuler(Transform.Rotation).Y - lastAppliedYawSway + sway;
        lastAppliedYawSway = sway;
        Transform.Rotation = MathUtil.Euler(pitch, yaw, roll);
    }
}
