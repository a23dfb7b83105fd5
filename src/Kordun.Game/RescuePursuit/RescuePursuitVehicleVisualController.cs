/*
 * Turns the car's sensed sideways speed, forward speed and yaw rate into local rotations for its
 * body and wheels, leaving the car's own transform alone. Every lifecycle callback calls
 * Initialize first; its single run finds the parts and records their rest rotations. Each late
 * update then senses motion, clamps the angles, eases the body toward its tilt and sets the wheels
 * directly. Poses are built on the recorded rest rotations, so tilt and steer don't pile up from
 * frame to frame.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// A route car's life from its bare motion: the body rolls into turns, pitches with speed and yaws into a
/// drift; the wheels spin with the distance driven and the front ones steer. Parts are found by name.
/// </summary>
public sealed class RescuePursuitVehicleVisualController : Behaviour
{
    public Transform? bodyRoot;
    public bool autoFindBodyRoot = true;

    /// <summary>Limits of the body's roll, pitch and drift yaw, degrees.</summary>
    public float maxBodyRollDegrees = 8f;
    public float maxBodyPitchDegrees = 3.5f;
    public float maxDriftYawDegrees = 9f;

    /// <summary>Rate at which the body follows its target tilt, per second (at least 0.1).</summary>
    public float bodyResponse = 7f;

    public bool autoFindWheels = true;
    public Transform?[] frontWheels = Array.Empty<Transform?>();
    public Transform?[] rearWheels = Array.Empty<Transform?>();

    /// <summary>Wheel radius for the spin rate, metres.</summary>
    public float wheelRadius = 0.42f;

    public float maxWheelSteerDegrees = 28f;
    public bool spinWheels = true;
    public Vector3 wheelSpinAxis = Vector3.UnitX;
    public Vector3 wheelSteerAxis = Vector3.UnitY;
    public bool invertWheelSpin;

    /// <summary>
    /// Rest rotation of each wheel, filled by Initialize and topped up by PoseWheels for wheels
    /// assigned later.
    /// </summary>
    [NonSerialized] private readonly Dictionary<Transform, Quaternion> wheelBaseRotations = new();
    [NonSerialized] private Quaternion bodyBaseRotation = Quaternion.Identity;
    [NonSerialized] private VehicleMotionSense motion;
    /// <summary>
    /// One running angle shared by front and rear wheels; it keeps its value while spinning is off.
    /// </summary>
    [NonSerialized] private float wheelSpinDegrees;
    [NonSerialized] private bool initialized;

    public float WheelSpinDegrees => wheelSpinDegrees;

    protected override void OnCreate() => Initialize();

    protected override void OnEnable()
    {
        Initialize();
        // Initialize resets the motion only on its first run, so a later re-enable needs this
        // call.
        motion.Reset(Transform);
    }

    protected override void OnLateUpdate()
    {
        Initialize();
        // The floor keeps the time step above zero when a frame reports no elapsed time.
        float dt = MathF.Max(0.0001f, Time.DeltaTime);
        motion.Sense(Transform, dt);
        float s = motion.LateralSpeed;
        float f = motion.ForwardSpeed;
        float w = motion.YawRate;
        // Uses the size of the speed, so reversing pitches the same way: 20 forward or back gives
        // -0.7 degrees.
        float pitch = MathUtil.Clamp(-0.035f * MathF.Abs(f), -maxBodyPitchDegrees, maxBodyPitchDegrees);
        // The divisor is at least 1, so a near-standstill can't blow up the ratio. With s = 2, f =
        // 10, w = 20 and a limit of 9: 0.2 * 9 + 0.7 = 2.5 degrees.
        float drift = MathUtil.Clamp(s / MathF.Max(1f, MathF.Abs(f)) * maxDriftYawDegrees + 0.035f * w, -maxDriftYawDegrees, maxDriftYawDegrees);
        float roll = MathUtil.Clamp(-1.15f * s - 0.04f * w, -maxBodyRollDegrees, maxBodyRollDegrees);
        float steer = MathUtil.Clamp(2.2f * s + 0.08f * w, -maxWheelSteerDegrees, maxWheelSteerDegrees);
        if (bodyRoot.IsAlive())
        {
            var target = bodyBaseRotation * MathUtil.Euler(pitch, drift, roll);
            // The exponential share makes the easing largely independent of frame rate: response 7
            // at 1/60 s covers about 11% of the remaining turn.
            bodyRoot.LocalRotation = MathUtil.Slerp(bodyRoot.LocalRotation, target, 1f - MathF.Exp(-MathF.Max(0.1f, bodyResponse) * dt));
        }

        bool spinning = spinWheels && wheelSpinAxis.LengthSquared() > 0.0001f;
        if (spinning)
        {
            // Distance over circumference gives turns: radius 0.42 is about 2.64 m around, so 10
            // m/s adds about 27 degrees in 0.02 s. The 0.01 floor covers a zero or negative
            // radius.
            wheelSpinDegrees += (invertWheelSpin ? -1f : 1f) * f / MathF.Max(0.01f, 2f * MathF.PI * wheelRadius) * 360f * dt;
        }

        PoseWheels(frontWheels, steer, spinning);
        PoseWheels(rearWheels, 0f, spinning);
    }

    private void PoseWheels(Transform?[] wheels, float steer, bool spinning)
    {
        foreach (var wheel in wheels)
        {
            if (!wheel.IsAlive())
            {
                continue;
            }

            // A wheel put in the arrays after Initialize takes its rotation at first posing as its
            // rest.
            if (!wheelBaseRotations.TryGetValue(wheel, out var baseRotation))
            {
                baseRotation = wheel.LocalRotation;
                wheelBaseRotations[wheel] = baseRotation;
            }

            var steering = steer != 0f && wheelSteerAxis.LengthSquared() > 0.0001f ? MathUtil.AngleAxis(steer, Vector3.Normalize(wheelSteerAxis)) : Quaternion.Identity;
            var spin = spinning ? MathUtil.AngleAxis(wheelSpinDegrees, Vector3.Normalize(wheelSpinAxis)) : Quaternion.Identity;
            // The rightmost rotation applies first: the wheel spins about its axle, then the spun
            // wheel is steered, then placed at rest. Swapping steering and spin would make the
            // steer axis turn with the wheel.
            wheel.LocalRotation = baseRotation * steering * spin;
        }
    }

    private void Initialize()
    {
        if (initialized)
        {
            return;
        }

        if (autoFindBodyRoot && !bodyRoot.IsAlive())
        {
            bodyRoot = FindBelow(Transform, static name => name.Contains("body") || name.Contains("chassis") || name.Contains("car"));
        }

        // One authored entry in either array, even a null one, turns the search off.
        if (autoFindWheels && frontWheels.Length == 0 && rearWheels.Length == 0)
        {
            FindWheels();
        }

        wheelBaseRotations.Clear();
        // Must be read before the first tilt, or the tilt would become part of the rest pose.
        bodyBaseRotation = bodyRoot.IsAlive() ? bodyRoot.LocalRotation : Quaternion.Identity;
        foreach (var wheel in frontWheels.Concat(rearWheels))
        {
            if (wheel.IsAlive())
            {
                wheelBaseRotations[wheel] = wheel.LocalRotation;
            }
        }

        motion.Reset(Transform);
        initialized = true;
    }

    private void FindWheels()
    {
        var candidates = new List<Transform>();
        CollectBelow(Transform, static name => name.Contains("wheel") || name.Contains("tire") || name.Contains("tyre"), candidates);
        float mean = 0f;
        foreach (var candidate in candidates)
        {
            mean += Transform.InverseTransformPoint(candidate.Position).Z;
        }

        // The mean splits the axles: local Z of 1.4, 1.4, -1.2, -1.2 gives 0.1. The minimum of 1
        // avoids dividing by zero when nothing matched.
        mean /= Math.Max(1, candidates.Count);
        var front = new List<Transform?>();
        var rear = new List<Transform?>();
        foreach (var candidate in candidates)
        {
            string name = candidate.Name.ToLowerInvariant();
            // A front name beats a rear one: "wheel_front_right" also contains "_r" yet goes to
            // the front.
            bool frontNamed = name.Contains("front") || name.Contains("_f") || name.Contains(".f");
            bool rearNamed = name.Contains("rear") || name.Contains("back") || name.Contains("_r") || name.Contains(".r");
            // Decides only for wheels with neither name; a lone wheel equals the mean and counts
            // as ahead.
            bool ahead = Transform.InverseTransformPoint(candidate.Position).Z >= mean;
            (frontNamed || (ahead && !rearNamed) ? front : rear).Add(candidate);
        }

        frontWheels = front.ToArray();
        rearWheels = rear.ToArray();
    }

    /// <summary>The first transform below the root (not the root itself, inactive included) whose lower-case name matches.</summary>
    public static Transform? FindBelow(Transform root, Func<string, bool> matches)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (matches(child.Name.ToLowerInvariant()))
            {
                return child;
            }

            // Depth first: a child's whole subtree is searched before its next sibling.
            if (FindBelow(child, matches) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectBelow(Transform root, Func<string, bool> matches, List<Transform> results)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (matches(child.Name.ToLowerInvariant()))
            {
                results.Add(child);
            }

            // Descends below a match too, so a matching mesh under a matching pivot is collected
            // as well.
            CollectBelow(child, matches, results);
        }
    }
}
