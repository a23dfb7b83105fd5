/*
 * Poses a helicopter from its own movement and, once it is killed, moves it as a falling body. The
 * late update spins the rotors and then takes one of two paths: in flight it senses the root's
 * motion and eases visualRoot toward a tilt, and after BeginDeathFall it moves the root itself
 * until it meets the ground or drops below killHeight. The flags deathFalling and exploded carry
 * that state between calls. The callbacks and public methods run Initialize first, because the
 * rest rotations must be captured before any part is turned.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// A helicopter's life: the rotors spin, the body banks and tilts from its own motion, and once killed it
/// falls with gravity while it tumbles, meets the ground (a swept sphere, else the terrain or a downward
/// probe), rests there and bursts its pieces. One with no ground below is removed at the kill height.
/// </summary>
public sealed class RescuePursuitHelicopterVisualController : Behaviour
{
    /// <summary>
    /// Size of the one hit buffer that the sphere sweep and the downward probe share.
    /// </summary>
    private const int GroundHitCapacity = 16;

    public Transform? visualRoot;

    /// <summary>Limits of the body's roll, nose tilt and sideways yaw, degrees.</summary>
    public float maxBankDegrees = 18f;
    public float maxPitchDegrees = 10f;
    public float maxYawDriftDegrees = 7f;
    /// <summary>
    /// Easing rate per second, at least 0.1: at 7 and a 0.02 s frame the body covers 1 - e^-0.14,
    /// about 13% of the remaining angle.
    /// </summary>
    public float bodyResponse = 7f;

    public Transform? topBlades;
    public Transform? backBlades;
    /// <summary>
    /// Spin axes in the rotors' rest frames. They need not be unit length, but one no longer than
    /// 0.01 leaves its rotor still.
    /// </summary>
    public Vector3 topBladeAxis = Vector3.UnitY;
    public Vector3 backBladeAxis = Vector3.UnitX;

    /// <summary>Rotor spin rates, degrees per second.</summary>
    public float topBladeDegreesPerSecond = 1900f;
    public float backBladeDegreesPerSecond = 2300f;

    /// <summary>Rotor blur objects, switched off when the helicopter starts to fall.</summary>
    public SceneObject?[] blurObjects = Array.Empty<SceneObject?>();

    public DestructibleBuilding? destructible;

    /// <summary>Downward acceleration of the fall, metres per second squared (at least 0.1).</summary>
    public float fallGravity = 18f;

    /// <summary>Forward speed at the start of the fall, metres per second.</summary>
    public float fallForwardSpeed = 8f;

    /// <summary>
    /// Rate about the first axis; the other two turn at 0.35 and 0.55 of it, so 150 also gives 52.5
    /// and 82.5.
    /// </summary>
    public float fallTumbleDegreesPerSecond = 150f;

    /// <summary>Least height above the ground at which the wreck rests and the crash effect spawns, metres.</summary>
    public float crashVfxGroundLift = 1.25f;

    /// <summary>
    /// The downward probe starts this far above the sample and runs twice the distance, so 80
    /// covers ground from 80 m above to 80 m below.
    /// </summary>
    public float groundProbeDistance = 80f;
    public float groundSweepRadius = 0.45f;
    public float crashChunkRadius = 7f;
    public float crashChunkForce = 42f;

    /// <summary>A falling helicopter below this world height has found no ground and is removed, metres.</summary>
    public float killHeight = -150f;

    /// <summary>
    /// Rest rotations, captured once. Each pose is built from them and not from the current
    /// rotation, so error does not pile up from frame to frame.
    /// </summary>
    [NonSerialized] private Quaternion visualBaseRotation = Quaternion.Identity;
    [NonSerialized] private Quaternion topBladesBaseRotation = Quaternion.Identity;
    [NonSerialized] private Quaternion backBladesBaseRotation = Quaternion.Identity;
    [NonSerialized] private VehicleMotionSense motion;
    [NonSerialized] private Vector3 fallVelocity;
    [NonSerialized] private SceneObject? crashExplosionVfxPrefab;
    [NonSerialized] private float groundImpactOffset;
    [NonSerialized] private float topBladeSpin;
    [NonSerialized] private float backBladeSpin;
    [NonSerialized] private bool initialized;
    /// <summary>
    /// Falling and exploded are never both true: the crash clears the first as it sets the second,
    /// and a fall can't start while either is set.
    /// </summary>
    [NonSerialized] private bool deathFalling;
    [NonSerialized] private bool exploded;
    [NonSerialized] private bool externalBladeSpinControlled;
    [NonSerialized] private readonly RaycastHit[] groundSweepHits = new RaycastHit[GroundHitCapacity];

    public bool IsDeathFalling => deathFalling;

    public bool HasCrashed => exploded;

    public bool IsExternalBladeSpinControlled => externalBladeSpinControlled;

    protected override void OnCreate() => Initialize();

    protected override void OnEnable()
    {
        // The motion is sensed afresh after enabling, so a move made while disabled is not read as
        // a burst of speed.
        Initialize();
        motion.Reset(Transform);
    }

    /// <summary>True hands the rotors to the caller: both back at rest and no spin of our own; false resumes it.</summary>
    public void SetExternalBladeSpinControlled(bool controlled)
    {
        // The rest rotations must exist here, or a call before creation would put the rotors at
        // identity.
        Initialize();
        externalBladeSpinControlled = controlled;
        if (!controlled)
        {
            return;
        }

        // Zeroed angles match the rest pose, so the spin picks up from there without a jump when
        // control is handed back.
        topBladeSpin = 0f;
        backBladeSpin = 0f;
        if (topBlades.IsAlive())
        {
            topBlades.LocalRotation = topBladesBaseRotation;
        }

        if (backBlades.IsAlive())
        {
            backBlades.LocalRotation = backBladesBaseRotation;
        }
    }

    /// <summary>Starts the crash fall; ignored while falling or after the crash.</summary>
    public void BeginDeathFall(SceneObject? explosionVfxPrefab, float impactOffset)
    {
        Initialize();
        // The first call wins; a repeat would throw away the speed gained so far or drop a wreck
        // that already lies on the ground.
        if (deathFalling || exploded)
        {
            return;
        }

        crashExplosionVfxPrefab = explosionVfxPrefab;
        deathFalling = true;
        groundImpactOffset = MathF.Max(0f, impactOffset);
        // The fall starts along the root's facing at a set speed, whatever speed it was flying at.
        fallVelocity = Transform.Forward * MathF.Max(0f, fallForwardSpeed);
        DisableBlurObjects();
    }

    protected override void OnLateUpdate()
    {
        Initialize();
        // The floor keeps the time step above zero on a frame where no game time passes.
        float dt = MathF.Max(0.0001f, Time.DeltaTime);
        if (!externalBladeSpinControlled)
        {
            SpinBlades(dt);
        }

        if (deathFalling)
        {
            UpdateDeathFall(dt);
        }
        else
        {
            UpdateFlightPresentation(dt);
        }
    }

    private void Initialize()
    {
        if (initialized)
        {
            return;
        }

        visualBaseRotation = visualRoot.IsAlive() ? visualRoot.LocalRotation : Quaternion.Identity;
        topBladesBaseRotation = topBlades.IsAlive() ? topBlades.LocalRotation : Quaternion.Identity;
        backBladesBaseRotation = backBlades.IsAlive() ? backBlades.LocalRotation : Quaternion.Identity;
        destructible ??= GetComponent<DestructibleBuilding>();
        motion.Reset(Transform);
        initialized = true;
    }

    private void SpinBlades(float dt)
    {
        if (topBlades.IsAlive() && topBladeAxis.LengthSquared() > 0.0001f)
        {
            // The angle accumulates and is applied to the rest rotation: 1900 degrees per second
            // over 0.02 s adds 38 degrees.
            topBladeSpin += topBladeDegreesPerSecond * dt;
            topBlades.LocalRotation = topBladesBaseRotation * MathUtil.AngleAxis(topBladeSpin, Vector3.Normalize(topBladeAxis));
        }

        if (backBlades.IsAlive() && backBladeAxis.LengthSquared() > 0.0001f)
        {
            backBladeSpin += backBladeDegreesPerSecond * dt;
            backBlades.LocalRotation = backBladesBaseRotation * MathUtil.AngleAxis(backBladeSpin, Vector3.Normalize(backBladeAxis));
        }
    }

    private void UpdateFlightPresentation(float dt)
    {
        motion.Sense(Transform, dt);
        if (!visualRoot.IsAlive())
        {
            return;
        }

        // Sideways speed and turning add up before the limit: 4 m/s and 20 degrees per second give
        // -5 - 0.9 = -5.9 degrees. Sideways speed alone reaches the limit of 18 at 14.4 m/s.
        float bank = MathUtil.Clamp(-1.25f * motion.LateralSpeed - 0.045f * motion.YawRate, -maxBankDegrees, maxBankDegrees);
        float pitch = MathUtil.Clamp(-0.08f * motion.ForwardSpeed, -maxPitchDegrees, maxPitchDegrees);
        // Yaw follows the ratio of sideways to forward speed, so 3 m/s across at 12 m/s ahead
        // gives 7 * 3 / 12 = 1.75 degrees. The divisor is at least 1, which keeps hovering from
        // dividing by zero.
        float drift = MathUtil.Clamp(maxYawDriftDegrees * motion.LateralSpeed / MathF.Max(1f, MathF.Abs(motion.ForwardSpeed)), -maxYawDriftDegrees, maxYawDriftDegrees);
        var target = visualBaseRotation * MathUtil.Euler(pitch, drift, bank);
        // The exponential makes the easing depend on elapsed time and not on the number of frames.
        visualRoot.LocalRotation = MathUtil.Slerp(visualRoot.LocalRotation, target, 1f - MathF.Exp(-MathF.Max(0.1f, bodyResponse) * dt));
    }

    private void UpdateDeathFall(float dt)
    {
        // Velocity changes before position, so the first step already drops: at 18 and 0.02 s it
        // gains 0.36 m/s and falls 0.0072 m.
        fallVelocity += -Vector3.UnitY * MathF.Max(0.1f, fallGravity) * dt;
        var p = Transform.Position;
        var q = p + fallVelocity * dt;
        Transform.Position = q;
        float tumble = fallTumbleDegreesPerSecond * dt;
        Transform.Rotate(new Vector3(tumble, 0.35f * tumble, 0.55f * tumble));
        // Both ends of the step are tested, so a fast fall does not pass through ground lying
        // between them.
        if (TryResolveDeathFallImpact(p, q, out var impact))
        {
            Transform.Position = impact;
            ExplodeAtGround(impact);
        }
        else if (q.Y < killHeight)
        {
            // Removal is not a crash: no effect is spawned and HasCrashed stays false.
            deathFalling = false;
            Destroy(SceneObject);
        }

        // The fall moves the root itself, and this keeps that movement out of the next flight
        // pose.
        motion.Reset(Transform);
    }

    private bool TryResolveDeathFallImpact(Vector3 previous, Vector3 next, out Vector3 impact)
    {
        // The wreck rests at the larger of the two heights, 1.25 m with an offset of 0.35, so the
        // effect does not spawn in the ground.
        float rest = MathF.Max(groundImpactOffset, crashVfxGroundLift);
        if (TryFindGroundSweepHit(previous, next, out var hit))
        {
            impact = hit.Point + Vector3.UnitY * rest;
            return true;
        }

        impact = next;
        // Without a sweep hit, the height below decides: over ground at 10 m with an offset of
        // 0.35, the fall ends at 10.35 m or lower and the wreck is set at 11.25 m. X and Z stay
        // those of the step's end.
        if (!TryResolveGroundHeight(next, out float ground) || next.Y > ground + groundImpactOffset)
        {
            return false;
        }

        impact.Y = ground + rest;
        return true;
    }

    private bool TryFindGroundSweepHit(Vector3 previous, Vector3 next, out RaycastHit best)
    {
        best = default;
        var d = next - previous;
        float length = d.Length();
        // A step this short has no usable direction, and dividing by its length would spoil the
        // cast.
        if (length <= 0.0001f)
        {
            return false;
        }

        // The sweep starts above the old position, here max(0.35 + 0.2, 0.45) = 0.55 m, so that
        // the sphere begins clear of ground the root is already close to.
        float lift = MathF.Max(groundImpactOffset + 0.2f, groundSweepRadius);
        float radius = MathF.Max(0.01f, groundSweepRadius);
        // The cast runs past the step's end by the lift and the radius to make up for the raised
        // start: a 0.3 m step is swept for 0.3 + 0.55 + 0.45 = 1.3 m.
        int count = PhysicsQuery.SphereCastAll(previous + Vector3.UnitY * lift, radius, d / length, groundSweepHits, length + lift + radius);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var hit = groundSweepHits[i];
            // The helicopter's own colliders lie inside the sweep and must not count as ground.
            // The nearest hit is picked by distance, so the buffer's order does not matter.
            if (hit.Collider is null || hit.Collider.Transform.IsChildOf(Transform) || (found && hit.Distance >= best.Distance))
            {
                continue;
            }

            best = hit;
            found = true;
        }

        // Only the filled entries are cleared, so the reused buffer does not hold on to colliders.
        Array.Clear(groundSweepHits, 0, count);
        return found;
    }

    private bool TryResolveGroundHeight(Vector3 sample, out float height)
    {
        // Terrain answers first and the ray is cast only where it has none. The height means
        // something only when the method returns true.
        if (RescuePursuitTerrainUtility.TrySampleTerrain(sample, out height, out _))
        {
            return true;
        }

        var ray = new Ray(sample + Vector3.UnitY * groundProbeDistance, -Vector3.UnitY);
        int count = PhysicsQuery.RaycastAll(ray, groundSweepHits, 2f * groundProbeDistance);
        bool found = false;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var hit = groundSweepHits[i];
            if (hit.Collider is not null && !hit.Collider.Transform.IsChildOf(Transform) && hit.Distance < nearest)
            {
                nearest = hit.Distance;
                height = hit.Point.Y;
                found = true;
            }
        }

        Array.Clear(groundSweepHits, 0, count);
        return found;
    }

    private void ExplodeAtGround(Vector3 impact)
    {
        // The state changes before the effects, so the next update no longer takes the fall path.
        deathFalling = false;
        exploded = true;
        DisableBlurObjects();
        SimpleVFXSpawner.SpawnOneShot(crashExplosionVfxPrefab, impact, Quaternion.Identity, 1f);
        // Looked up again in case the component was not there when Initialize ran.
        destructible ??= GetComponent<DestructibleBuilding>();
        if (destructible.IsAlive())
        {
            destructible.PrepareBuilding();
            destructible.ActivateChunksNear(impact, MathF.Max(0.1f, crashChunkRadius), MathF.Max(0f, crashChunkForce));
        }
    }

    private void DisableBlurObjects()
    {
        foreach (var blur in blurObjects)
        {
            if (blur.IsAlive())
            {
                blur.SetActive(false);
            }
        }
    }
}
