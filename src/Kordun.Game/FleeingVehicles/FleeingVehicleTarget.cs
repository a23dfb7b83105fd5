using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;

namespace Kordun.Game.FleeingVehicles;

/// <summary>
/// A vehicle that tries to get away. Told by its manager, it counts down; near the end its engine starts and
/// its warning effects (dust, smoke, exhaust) play; at zero its tyres screech and it drives off along its nose,
/// takes off like a jet or lifts like a helicopter, asking its manager each frame whether it is out of reach.
/// It never steers. Destroyed or switched off, it stops everything at once.
/// </summary>
public sealed partial class FleeingVehicleTarget : Behaviour
{
    public const string EngineStartAudioName = "EngineStartAudio";
    public const string TireScreechAudioName = "TireScreechAudio";

    public Damageable? damageable;
    public Rigidbody? vehicleRigidbody;

    /// <summary>Warning effects; found by name below the vehicle when empty.</summary>
    public List<ParticleSystem?> fleeWarningParticles = new();
    public AudioSource? engineStartAudioSource;
    public AudioSource? tireScreechAudioSource;
    public bool autoFindWheelParticles = true;
    public List<string> wheelParticleNameHints = new() { "wheel", "tire", "tyre", "dust", "smoke", "skid", "booster", "exhaust", "thruster" };
    public FleeingVehicleMovementMode movementMode = FleeingVehicleMovementMode.GroundForward;

    /// <summary>Jet: game seconds of movement before it may climb.</summary>
    public float takeoffLiftDelay = 1.25f;

    /// <summary>Jet: metres per second needed before it may climb.</summary>
    public float takeoffLiftSpeedThreshold = 7f;

    /// <summary>Jet: climb acceleration, metres per second squared; read as at least 0.</summary>
    public float takeoffVerticalAcceleration = 5f;

    /// <summary>Jet: top climb speed, metres per second; read as at least 0.</summary>
    public float takeoffMaxClimbSpeed = 16f;

    /// <summary>Jet: rate of turning the nose onto the flight path, per second; 0 or less: no turning.</summary>
    public float takeoffRotationTurnSpeed = 2.5f;

    /// <summary>Helicopter: game seconds of movement before it climbs.</summary>
    public float helicopterTakeoffLiftDelay = 0.2f;

    /// <summary>Helicopter: climb acceleration, metres per second squared; read as at least 0.</summary>
    public float helicopterVerticalAcceleration = 4f;

    /// <summary>Helicopter: top climb speed, metres per second; read as at least 0.</summary>
    public float helicopterMaxClimbSpeed = 18f;

    /// <summary>Helicopter: share of the common speed used for forward drift; read clamped to 0..1.</summary>
    public float helicopterForwardSpeedMultiplier = 0.18f;

    /// <summary>Helicopter: rate of turning towards its heading, per second; 0 or less: no turning.</summary>
    public float helicopterTakeoffTurnSpeed = 2.4f;

    /// <summary>Helicopter: fixed attitude offset in degrees, in its own axes.</summary>
    public Vector3 helicopterTakeoffRotationOffsetEuler;

    /// <summary>Helicopter: wobble amplitude, degrees; 0 or less: no wobble.</summary>
    public float helicopterTakeoffWobbleDegrees = 3f;

    /// <summary>Helicopter: wobble rate; 0 or less: no wobble.</summary>
    public float helicopterTakeoffWobbleFrequency = 1.35f;

    [NonSerialized] private FleeingVehicleManager? manager;
    [NonSerialized] private float countdownRemaining;
    [NonSerialized] private float warningVfxLeadTime;
    [NonSerialized] private float currentSpeed;
    [NonSerialized] private float maxSpeed;
    [NonSerialized] private float acceleration;
    [NonSerialized] private float engineStartLeadTime = 3f;
    [NonSerialized] private FleeSoundSettings engineStart = new(null, 0.9f, 6f, 55f);
    [NonSerialized] private FleeSoundSettings tireScreech = new(null, 0.9f, 6f, 55f);
    [NonSerialized] private bool sequenceStarted;
    [NonSerialized] private bool movementStarted;
    [NonSerialized] private bool warningPresentationStarted;
    [NonSerialized] private bool engineStartPlaying;
    [NonSerialized] private bool tireScreechPlayed;
    [NonSerialized] private bool fledNotified;
    [NonSerialized] private float movementElapsed;
    [NonSerialized] private float climbSpeed;
    [NonSerialized] private Vector3 takeoffForward;

    /// <summary>Present, active, and its damage model missing or not dead.</summary>
    public bool IsAlive =>
        this.IsAlive() && SceneObject.ActiveInHierarchy && ResolveDamageable() is not { IsDead: true };

    public bool IsHelicopterTakeoffMode => movementMode == FleeingVehicleMovementMode.HelicopterTakeoff;

    public bool HasStartedFleeMovement => movementStarted;

    public bool HasBegunFleeSequence => sequenceStarted;

    public bool IsWarningPresentationStarted => warningPresentationStarted;

    public bool IsEngineStartPlaying => engineStartPlaying && engineStartAudioSource is { IsPlaying: true };

    public bool HasPlayedTireScreech => tireScreechPlayed;

    /// <summary>Game seconds left before it moves off.</summary>
    public float CountdownRemaining => countdownRemaining;

    /// <summary>Metres per second along the ground (the helicopter drifts at a share of it).</summary>
    public float CurrentSpeed => currentSpeed;

    /// <summary>Metres per second upwards.</summary>
    public float ClimbSpeed => climbSpeed;

    /// <summary>A helicopter that has left the ground falls from the air when shot down; one still on its pad dies like a ground vehicle.</summary>
    public bool ShouldUseHelicopterAirDeathFall =>
        IsHelicopterTakeoffMode && movementStarted && (climbSpeed > 0.01f || movementElapsed >= helicopterTakeoffLiftDelay);

    protected override void OnCreate()
    {
        ResolveReferences();
        StopWarningPresentation();
    }

    // Made as the level loads, not as the vehicle starts off: the sources of its two sounds and room for its
    // effects' particles.
    protected override void OnStart()
    {
        engineStartAudioSource = ResolveAudioSource(engineStartAudioSource, EngineStartAudioName);
        tireScreechAudioSource = ResolveAudioSource(tireScreechAudioSource, TireScreechAudioName);
        EffectBuffers.MakeRoomForPeak(SceneObject);
    }

    protected override void OnEnable()
    {
        if (!sequenceStarted)
        {
            StopWarningPresentation();
        }
    }

    protected override void OnDisable()
    {
        StopWarningPresentation();
        StopEngineStartSfx();
        StopTireScreechSfx();
    }

    /// <summary>Keeps the manager and, while no flee has begun, switches the warning effects off.</summary>
    public void Configure(FleeingVehicleManager? configuredManager)
    {
        manager = configuredManager;
        ResolveReferences();
        if (!sequenceStarted)
        {
            StopWarningPresentation();
        }
    }

    /// <summary>Starts the countdown with the manager's settings, clamped here.</summary>
    public void BeginFleeSequence(FleeingVehicleManager? configuredManager, FleeSequenceSettings settings)
    {
        manager = configuredManager;
        ResolveReferences();
        StopWarningPresentation();
        StopEngineStartSfx();
        StopTireScreechSfx();
        movementElapsed = 0f;
        climbSpeed = 0f;
        sequenceStarted = true;
        movementStarted = false;
        warningPresentationStarted = false;
        engineStartPlaying = false;
        tireScreechPlayed = false;
        fledNotified = false;
        takeoffForward = ResolveTakeoffForward();
        countdownRemaining = MathF.Max(0f, settings.CountdownSeconds);
        warningVfxLeadTime = MathF.Max(0f, settings.WarningVfxLeadTime);
        currentSpeed = MathF.Max(0f, settings.InitialSpeed);
        maxSpeed = MathF.Max(0.01f, settings.MaxSpeed);
        acceleration = MathF.Max(0.01f, settings.Acceleration);
        engineStartLeadTime = MathF.Max(0f, settings.EngineStartLeadTime);
        engineStart = settings.EngineStart.Validated(engineStartAudioSource);
        tireScreech = settings.TireScreech.Validated(tireScreechAudioSource);
        if (countdownRemaining <= engineStartLeadTime)
        {
            StartEngineStartSfx();
        }

        if (countdownRemaining <= warningVfxLeadTime)
        {
            StartWarningPresentation();
        }

        if (countdownRemaining <= 0f)
        {
            StartFleeMovement();
        }
    }

    protected override void OnUpdate()
    {
        if (!sequenceStarted)
        {
            return;
        }

        if (!IsAlive)
        {
            sequenceStarted = false;
            movementStarted = false;
            StopWarningPresentation();
            StopEngineStartSfx();
            StopTireScreechSfx();
            return;
        }

        float dt = Time.DeltaTime;
        UpdateHelicopterRotorPresentation(dt);
        if (!movementStarted)
        {
            countdownRemaining = MathF.Max(0f, countdownRemaining - dt);
            if (!engineStartPlaying && countdownRemaining <= engineStartLeadTime)
            {
                StartEngineStartSfx();
            }

            if (!warningPresentationStarted && countdownRemaining <= warningVfxLeadTime)
            {
                StartWarningPresentation();
            }

            if (countdownRemaining > 0f)
            {
                return;
            }

            StartFleeMovement();
        }

        UpdateFleeMovement(dt);
        if (!fledNotified && manager.IsAlive() && manager.IsBeyondFleeRadius(Transform.Position))
        {
            fledNotified = true;
            manager.NotifyVehicleFled(this);
        }
    }

    private Damageable? ResolveDamageable()
    {
        if (!damageable.IsAlive())
        {
            damageable = GetComponent<Damageable>();
        }

        return damageable;
    }

    private void ResolveReferences()
    {
        ResolveDamageable();
        if (!vehicleRigidbody.IsAlive())
        {
            vehicleRigidbody = GetComponent<Rigidbody>();
        }

        ResolveWheelParticles();
        ResolveHelicopterRotorReferences();
    }

    private void StartFleeMovement()
    {
        if (movementStarted)
        {
            return;
        }

        movementStarted = true;
        movementElapsed = 0f;
        climbSpeed = 0f;
        takeoffForward = ResolveTakeoffForward();
        StartWarningPresentation();
        StopEngineStartSfx();
        PlayTireScreech();
    }

    private void UpdateFleeMovement(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        currentSpeed = MathUtil.MoveTowards(currentSpeed, maxSpeed, acceleration * dt);
        var displacement = movementMode switch
        {
            FleeingVehicleMovementMode.HelicopterTakeoff => ResolveHelicopterTakeoffDisplacement(dt),
            FleeingVehicleMovementMode.JetTakeoff => ResolveJetTakeoffDisplacement(dt),
            _ => Transform.Forward * currentSpeed * dt,
        };

        if (UsesBody)
        {
            vehicleRigidbody!.MovePosition(vehicleRigidbody.Position + displacement);
        }
        else
        {
            Transform.Position += displacement;
        }
    }

    private bool UsesBody => vehicleRigidbody.IsAlive() && vehicleRigidbody.SceneObject.ActiveInHierarchy;

    /// <summary>The nose flattened onto the ground plane; a nose pointing straight up or down keeps its own direction.</summary>
    private Vector3 ResolveTakeoffForward()
    {
        var forward = Transform.Forward;
        var flat = MathUtil.ProjectOnPlane(forward, Vector3.UnitY);
        return MathUtil.Normalize(flat.LengthSquared() <= 0.0001f ? forward : flat);
    }

    private Vector3 ResolveJetTakeoffDisplacement(float dt)
    {
        movementElapsed += dt;
        if (movementElapsed >= takeoffLiftDelay && currentSpeed >= takeoffLiftSpeedThreshold)
        {
            climbSpeed = MathUtil.MoveTowards(climbSpeed, MathF.Max(0f, takeoffMaxClimbSpeed), MathF.Max(0f, takeoffVerticalAcceleration) * dt);
        }

        var velocity = takeoffForward * currentSpeed + Vector3.UnitY * climbSpeed;
        if (velocity.LengthSquared() > 0.0001f && takeoffRotationTurnSpeed > 0f)
        {
            TurnTowards(MathUtil.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY), takeoffRotationTurnSpeed, dt);
        }

        return velocity * dt;
    }

    private Vector3 ResolveHelicopterTakeoffDisplacement(float dt)
    {
        movementElapsed += dt;
        if (movementElapsed >= helicopterTakeoffLiftDelay)
        {
            climbSpeed = MathUtil.MoveTowards(climbSpeed, MathF.Max(0f, helicopterMaxClimbSpeed), MathF.Max(0f, helicopterVerticalAcceleration) * dt);
        }

        var heading = takeoffForward.LengthSquared() > 0.0001f ? takeoffForward : ResolveTakeoffForward();
        if (heading.LengthSquared() > 0.0001f && helicopterTakeoffTurnSpeed > 0f)
        {
            var look = MathUtil.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
            TurnTowards(look * MathUtil.Euler(ResolveHelicopterTakeoffWobbleEuler()), helicopterTakeoffTurnSpeed, dt);
        }

        return (heading * currentSpeed * Math.Clamp(helicopterForwardSpeedMultiplier, 0f, 1f) + Vector3.UnitY * climbSpeed) * dt;
    }

    private Vector3 ResolveHelicopterTakeoffWobbleEuler()
    {
        float degrees = helicopterTakeoffWobbleDegrees;
        float frequency = helicopterTakeoffWobbleFrequency;
        var offset = helicopterTakeoffRotationOffsetEuler;
        if (degrees <= 0f || frequency <= 0f)
        {
            return offset;
        }

        float t = frequency * movementElapsed;
        return offset + new Vector3(degrees * 0.55f * MathF.Sin(1.7f * t), degrees * 0.45f * MathF.Sin(1.15f * t), degrees * 0.9f * MathF.Sin(2.1f * t));
    }

    private void TurnTowards(Quaternion target, float turnSpeed, float dt)
    {
        var current = UsesBody ? vehicleRigidbody!.Rotation : Transform.Rotation;
        var rotation = Quaternion.Slerp(current, target, 1f - MathF.Exp(-turnSpeed * dt));
        if (UsesBody)
        {
            vehicleRigidbody!.MoveRotation(rotation);
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }
}
