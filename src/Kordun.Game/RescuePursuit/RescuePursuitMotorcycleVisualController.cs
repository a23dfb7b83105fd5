/*
 * Derives a motorcycle's whole pose from how its root moves, so whatever drives the bike need only
 * move the transform. Each late update senses sideways speed, forward speed and yaw rate, turns
 * them into lean, steering and wheel spin, and then places the right hand. Initialize records the
 * rest rotations that the poses build on, and so must run before the first pose. CaptureSetupPose
 * is called with the rig at rest and stores the hand's offset, rest point and reach, which
 * AimRightHand relies on.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// A route motorcycle's life from its bare motion: the bike leans into turns, the handlebar steers, both wheels
/// spin, and the rider's right hand (a rigid arm part) is carried toward the aim target and turned to point at it.
/// </summary>
public sealed class RescuePursuitMotorcycleVisualController : Behaviour
{
    public Transform? visualRoot;

    /// <summary>Lean limit, degrees; lean rate per second (at least 0.1).</summary>
    public float maxLeanDegrees = 18f;
    public float leanResponse = 9f;

    public Transform? steerCtrl;
    public Vector3 steerAxis = Vector3.UnitZ;
    public float maxSteerDegrees = 32f;

    /// <summary>Degrees of steering per degree per second of turning.</summary>
    public float steerFromYawRate = 0.09f;

    /// <summary>Degrees of steering per metre per second of sideways speed.</summary>
    public float steerFromLateralSpeed = 1.65f;

    public float steerResponse = 12f;
    public Transform? frontWheel;
    public Transform? backWheel;
    public Vector3 wheelSpinAxis = Vector3.UnitX;
    /// <summary>
    /// Metres; at 0.36 one turn covers 2.26 m of road.
    /// </summary>
    public float wheelRadius = 0.36f;
    public bool invertWheelSpin;

    /// <summary>The shoulder point the right arm reaches from.</summary>
    public Transform? rightArmAimOrigin;

    /// <summary>The right hand's target, which the rider's arm follows.</summary>
    public Transform? rightHandAimTarget;

    /// <summary>World offset added to the aim target's position, metres.</summary>
    public Vector3 targetOffset;

    /// <summary>
    /// Share of the way from the rest point to full reach, held within 0 to 1: at 0 the hand stays
    /// at rest and only turns.
    /// </summary>
    public float rightArmPositionWeight = 0.9f;
    /// <summary>
    /// Distance from shoulder to hand, at least 0.05 m; CaptureSetupPose measures it when a
    /// shoulder is set.
    /// </summary>
    public float rightArmReach = 0.75f;
    public float aimResponse = 18f;
    public Quaternion rightAimRotationOffset = Quaternion.Identity;
    /// <summary>
    /// In the space of PoseRoot, so it leans with the bike. A value of practically zero counts as
    /// unset and is filled by Initialize.
    /// </summary>
    public Vector3 rightHandRestLocalPosition;

    /// <summary>What the rider aims at; given at run time.</summary>
    public Transform? aimTarget;

    [NonSerialized] private Quaternion visualBaseRotation = Quaternion.Identity;
    [NonSerialized] private Quaternion steerBaseRotation = Quaternion.Identity;
    [NonSerialized] private Quaternion frontWheelBaseRotation = Quaternion.Identity;
    [NonSerialized] private Quaternion backWheelBaseRotation = Quaternion.Identity;
    [NonSerialized] private VehicleMotionSense motion;
    [NonSerialized] private float wheelSpinDegrees;
    [NonSerialized] private bool initialized;

    private Transform PoseRoot => visualRoot.IsAlive() ? visualRoot : Transform;

    public void SetAimTarget(Transform? target) => aimTarget = target;

    protected override void OnCreate() => Initialize();

    protected override void OnEnable()
    {
        Initialize();
        motion.Reset(Transform);
    }

    /// <summary>Records the rider's right-hand rest pose from the scene as it stands.</summary>
    public void CaptureSetupPose()
    {
        // Clearing the flag makes Initialize read the rest rotations again from the scene's
        // present pose.
        initialized = false;
        Initialize();
        if (!rightHandAimTarget.IsAlive())
        {
            rightAimRotationOffset = Quaternion.Identity;
            return;
        }

        // The hand's rotation relative to the bike's facing. Multiplying a look rotation by it
        // later turns the hand as if the target were straight ahead in the rest pose.
        rightAimRotationOffset = Quaternion.Inverse(MathUtil.LookRotation(Transform.Forward, Transform.Up)) * rightHandAimTarget.Rotation;
        rightHandRestLocalPosition = PoseRoot.InverseTransformPoint(rightHandAimTarget.Position);
        if (rightArmAimOrigin.IsAlive())
        {
            rightArmReach = MathF.Max(0.05f, Vector3.Distance(rightArmAimOrigin.Position, rightHandAimTarget.Position));
        }
    }

    protected override void OnLateUpdate()
    {
        Initialize();
        float dt = MathF.Max(0.0001f, Time.DeltaTime);
        motion.Sense(Transform, dt);
        float s = motion.LateralSpeed;
        float f = motion.ForwardSpeed;
        float w = motion.YawRate;
        // Turning and sideways slip add up: 90 degrees per second with 1 m/s across at 10 m/s
        // ahead gives -4.05 - 1.8 = -5.85 degrees. The divisor of at least 1 covers a standing
        // bike.
        float lean = MathUtil.Clamp(-0.045f * w - s / MathF.Max(1f, MathF.Abs(f)) * maxLeanDegrees, -maxLeanDegrees, maxLeanDegrees);
        // The same motion steers by 1.65 + 8.1 = 9.75 degrees, opposite in sign to the lean.
        float steer = MathUtil.Clamp(steerFromLateralSpeed * s + steerFromYawRate * w, -maxSteerDegrees, maxSteerDegrees);
        if (visualRoot.IsAlive())
        {
            visualRoot.LocalRotation = MathUtil.Slerp(visualRoot.LocalRotation, visualBaseRotation * MathUtil.AngleAxis(lean, Vector3.UnitZ), 1f - MathF.Exp(-MathF.Max(0.1f, leanResponse) * dt));
        }

        if (steerCtrl.IsAlive() && steerAxis.LengthSquared() > 0.0001f)
        {
            steerCtrl.LocalRotation = MathUtil.Slerp(steerCtrl.LocalRotation, steerBaseRotation * MathUtil.AngleAxis(steer, Vector3.Normalize(steerAxis)), 1f - MathF.Exp(-MathF.Max(0.1f, steerResponse) * dt));
        }

        if (wheelSpinAxis.LengthSquared() > 0.0001f)
        {
            // Distance over circumference gives turns: 5.5 m/s at radius 0.36 is 2.43 turns, or
            // about 875 degrees, per second. Reversing makes the speed negative and the wheels
            // turn back.
            wheelSpinDegrees += (invertWheelSpin ? -1f : 1f) * f / MathF.Max(0.01f, 2f * MathF.PI * wheelRadius) * 360f * dt;
            var spin = MathUtil.AngleAxis(wheelSpinDegrees, Vector3.Normalize(wheelSpinAxis));
            if (frontWheel.IsAlive())
            {
                frontWheel.LocalRotation = frontWheelBaseRotation * spin;
            }

            if (backWheel.IsAlive())
            {
                backWheel.LocalRotation = backWheelBaseRotation * spin;
            }
        }

        // Runs after the lean, because the hand's rest point is taken from the pose root as it now
        // stands.
        AimRightHand(dt);
    }

    private void AimRightHand(float dt)
    {
        if (!rightHandAimTarget.IsAlive() || !aimTarget.IsAlive())
        {
            return;
        }

        var aim = aimTarget.Position + targetOffset;
        var origin = rightArmAimOrigin.IsAlive() ? rightArmAimOrigin.Position : rightHandAimTarget.Position;
        var v = aim - origin;
        // A target at the shoulder gives no direction to normalise, so the hand keeps its pose.
        if (v.LengthSquared() <= 0.0001f)
        {
            return;
        }

        float a = MathUtil.Clamp01(1f - MathF.Exp(-MathF.Max(0.1f, aimResponse) * dt));
        var rest = PoseRoot.TransformPoint(rightHandRestLocalPosition);
        var reach = origin + Vector3.Normalize(v) * MathF.Max(0.05f, rightArmReach);
        // The goal lies on the line from rest to full reach, and the hand then moves a share of
        // the way toward it: at 18 and 0.02 s, 1 - e^-0.36 or about 30%.
        var wanted = rest + MathUtil.Clamp01(rightArmPositionWeight) * (reach - rest);
        var hand = rightHandAimTarget.Position + (wanted - rightHandAimTarget.Position) * a;
        // Measured from the hand's new position, so that it points at the target from where it
        // will be; if it lands on the target, the shoulder's direction stands in.
        var direction = aim - hand;
        if (direction.LengthSquared() <= 0.0001f)
        {
            direction = v;
        }

        var rotation = MathUtil.LookRotation(Vector3.Normalize(direction), PoseRoot.Up) * rightAimRotationOffset;
        rightHandAimTarget.SetPositionAndRotation(hand, MathUtil.Slerp(rightHandAimTarget.Rotation, rotation, a));
    }

    private void Initialize()
    {
        if (initialized)
        {
            return;
        }

        visualBaseRotation = visualRoot.IsAlive() ? visualRoot.LocalRotation : Quaternion.Identity;
        steerBaseRotation = steerCtrl.IsAlive() ? steerCtrl.LocalRotation : Quaternion.Identity;
        frontWheelBaseRotation = frontWheel.IsAlive() ? frontWheel.LocalRotation : Quaternion.Identity;
        backWheelBaseRotation = backWheel.IsAlive() ? backWheel.LocalRotation : Quaternion.Identity;
        motion.Reset(Transform);
        // Only an unset rest point is filled, so a captured one survives later starts.
        if (rightHandAimTarget.IsAlive() && rightHandRestLocalPosition.LengthSquared() < 1e-10f)
        {
            rightHandRestLocalPosition = PoseRoot.InverseTransformPoint(rightHandAimTarget.Position);
        }

        initialized = true;
    }
}
