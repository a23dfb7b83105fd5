/*
 * Turns the state of an escort run into a camera position and a look point, then hands both to
 * PlaceRig. Configure and AutoResolve supply the objective and profile, and ShouldDrive checks the
 * references that DriveCamera then uses without null checks. DriveCamera picks one of three poses:
 * ahead along the route, straight ahead while coasting after a win, or behind the vehicle when
 * there is no route. The first two look back and pass their look point through
 * ResolveThreatFramedLookTarget, which shifts it toward nearby pursuers.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// The escort run's chase camera: while the run tracks (live, coasting after a win, or filming the wreck after
/// a loss) it flies the player's rig along the route ahead of the protected vehicle, looking back at it and
/// at the pursuers closing in.
/// </summary>
public sealed class RescuePursuitCameraController : RouteChaseCameraController
{
    /// <summary>
    /// The tuning without an authored profile: a closer, lower camera than a new profile's defaults on purpose, so a
    /// run laid without its camera asset still frames the vehicle tightly.
    /// </summary>
    public static readonly RouteChaseCameraTuning DefaultTuning = new(
        Radius: 60f, Height: 20f, LookHeight: 10f, LookDistance: 18f, LateralSway: 1.2f, BobAmplitude: 0.45f, RollDegrees: 1.5f,
        YawDegrees: 1.2f, PositionSmoothing: 5f, RotationSmoothing: 8f, FocusWeight: 0.62f, FocusMaxDistance: 130f, RouteTurnWeight: 0.72f);

    public RescuePursuitObjectiveController? objective;
    public RescuePursuitMissionProfile? profile;
    public RescuePursuitCameraProfile? cameraProfile;

    /// <summary>
    /// Working list handed to CollectAliveAttackers and read straight after, so framing needs no
    /// new list per call. Its contents are not refreshed when framing is skipped, for example at a
    /// focus weight of 0.
    /// </summary>
    [NonSerialized]
    public readonly List<RescuePursuitVehicleAgent> trackedAttackers = new();

    /// <summary>
    /// A camera profile is converted and validated again at every read, so a changed value takes
    /// effect at the next one.
    /// </summary>
    public override RouteChaseCameraTuning Tuning => cameraProfile?.ToTuning() ?? DefaultTuning;

    public void Configure(RescuePursuitObjectiveController? configuredObjective, RescuePursuitMissionProfile? configuredProfile)
    {
        // Both references are overwritten, even with null, before AutoResolve runs; a null
        // argument therefore means "look it up".
        objective = configuredObjective;
        profile = configuredProfile;
        AutoResolve();
    }

    protected override void AutoResolve()
    {
        objective ??= GetComponent<RescuePursuitObjectiveController>() ?? GetComponentInParent<RescuePursuitObjectiveController>(includeInactive: true);
        if (profile is null && objective.IsAlive())
        {
            // The objective has to be resolved first, because a missing profile is borrowed from
            // it. A profile already set is kept.
            profile = objective.profile;
        }

        base.AutoResolve();
    }

    protected override Vector3 RoadForward => objective!.RoadForward;

    /// <summary>
    /// The mission profile acts purely as a gate here; the camera's numbers come from Tuning, which
    /// works without a camera profile.
    /// </summary>
    protected override bool ShouldDrive() =>
        objective.IsAlive() && profile is not null && objective.ShouldCameraTrack && objective.ProtectedTarget is not null;

    protected override void DriveCamera()
    {
        if (!cameraRig.IsAlive())
        {
            return;
        }

        var run = objective!;
        SetWindLinesActive(!run.lossCameraTrackActive);
        var target = run.ProtectedTarget!;
        var tuning = Tuning;
        // Sampled once so that position and look point share the same sway. The look point takes
        // 18% of it, so the view swings gently instead of sliding sideways as a whole.
        SampleNoise(tuning, out float sway, out float bob, out float yaw, out float roll);
        var forward = run.RoadForward;
        var right = run.RoadRight;
        float r = tuning.Radius;
        float h = tuning.Height;
        float a = tuning.LookDistance;
        float k = tuning.LookHeight;
        var p = target.Position;
        Vector3 desired;
        Vector3 look;
        if (run.HasRoute && !run.postWinCoastActive)
        {
            ResolveRouteCameraPose(target, tuning, sway, bob, forward, right, out desired, out look);
        }
        else if (run.postWinCoastActive)
        {
            // Coasting ignores the route and uses the current road direction. With the default
            // tuning the camera sits 60 m ahead and 20 m up, and looks at a point 18 m behind the
            // vehicle before pursuers shift it.
            desired = p + forward * r + right * sway + Vector3.UnitY * (bob + h);
            look = ResolveThreatFramedLookTarget(target, p - forward * a + right * (0.18f * sway) + Vector3.UnitY * k);
        }
        else
        {
            // Without a route the view is reversed: 60 m behind by default, looking 18 m ahead,
            // with no pull from pursuers.
            desired = p - forward * r + right * sway + Vector3.UnitY * (bob + h);
            look = p + forward * a + right * (0.18f * sway) + Vector3.UnitY * k;
        }

        PlaceRig(desired, look, run.HasRoute ? -forward : forward, yaw, roll, tuning);
    }

    /// <summary>Ahead of the vehicle on the route (straight on past an open route's end), looking back at it.</summary>
    private void ResolveRouteCameraPose(Transform target, in RouteChaseCameraTuning tuning, float lateralOffset, float bob, Vector3 fallbackForward, Vector3 fallbackRight, out Vector3 desiredPosition, out Vector3 lookTarget)
    {
        var run = objective!;
        var route = run.Route!;
        float r = tuning.Radius;
        float h = tuning.Height;
        float a = tuning.LookDistance;
        float k = tuning.LookHeight;
        float cam = run.protectedRouteDistance + r;
        float lane = run.protectedLaneOffset + lateralOffset;
        float length = route.Length;
        Vector3 forward;
        Vector3 right;
        // Past an open route's end the pose is extended in a straight line. With a length of 500,
        // the vehicle at 470 and a radius of 60, cam is 530, so the end is sampled and the camera
        // moved 30 m on along its tangent.
        if (!route.ClosedLoop && length > 0.1f && cam > length)
        {
            var end = route.Evaluate(length, lane, 0f);
            forward = end.tangent.LengthSquared() <= 0.0001f ? MathUtil.Normalize(fallbackForward) : MathUtil.Normalize(end.tangent);
            right = end.right.LengthSquared() <= 0.0001f ? MathUtil.Normalize(fallbackRight) : MathUtil.Normalize(end.right);
            desiredPosition = end.position + forward * (cam - length) + Vector3.UnitY * (h + bob);
        }
        else
        {
            var frame = route.Evaluate(cam, lane, 0f);
            // Here the run's road direction comes first and the sampled tangent is the fallback,
            // the opposite of the branch above, where the extension must follow the route's own
            // end.
            forward = fallbackForward.LengthSquared() <= 0.0001f ? MathUtil.Normalize(frame.tangent) : MathUtil.Normalize(fallbackForward);
            right = fallbackRight.LengthSquared() <= 0.0001f ? MathUtil.Normalize(frame.right) : MathUtil.Normalize(fallbackRight);
            desiredPosition = frame.position + Vector3.UnitY * (h + bob);
        }

        // Forward must be usable before right is derived from it: with forward at +Z, the cross
        // product gives +X.
        if (forward.LengthSquared() <= 0.0001f)
        {
            forward = Vector3.UnitZ;
        }

        if (right.LengthSquared() <= 0.0001f)
        {
            right = MathUtil.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        }

        // Despite its name, back points along the direction of travel; subtracting it puts the
        // look point behind the vehicle.
        var back = MathUtil.Normalize(ResolveRouteLookBackForward(forward, tuning));
        var look = target.Position - back * a + MathUtil.Normalize(right) * (0.18f * lateralOffset) + Vector3.UnitY * k;
        lookTarget = ResolveThreatFramedLookTarget(target, look);
    }

    /// <summary>The road direction, turned toward the road behind the vehicle where the pursuers come from.</summary>
    private Vector3 ResolveRouteLookBackForward(Vector3 fallbackForward, in RouteChaseCameraTuning tuning) =>
        TurnTowardRouteDirection(objective.IsAlive() && objective.HasRoute ? objective.Route : null, objective.IsAlive() ? objective.protectedRouteDistance - tuning.LookDistance : 0f, fallbackForward, tuning.RouteTurnWeight);

    /// <summary>Pulls the look point toward the weighted middle of the living pursuers near the vehicle.</summary>
    private Vector3 ResolveThreatFramedLookTarget(Transform target, Vector3 routeLookTarget)
    {
        var tuning = Tuning;
        float w = tuning.FocusWeight;
        if (!objective.IsAlive() || w <= 0.001f || objective.CollectAliveAttackers(trackedAttackers) == 0)
        {
            return routeLookTarget;
        }

        var p = target.Position;
        float m = tuning.FocusMaxDistance;
        var sum = Vector3.Zero;
        float weights = 0f;
        foreach (var attacker in trackedAttackers)
        {
            if (attacker.IsDestroyed)
            {
                continue;
            }

            var position = attacker.Transform.Position;
            float distance = Vector3.Distance(position, p);
            if (distance > m)
            {
                continue;
            }

            // Nearer pursuers count more: with a maximum distance of 130, the weight is 1.2 at 0
            // m, 0.775 at 65 m and 0.35 at 130 m.
            float weight = 0.35f + 0.85f * (1f - MathUtil.Clamp01(distance / m));
            sum += position * weight;
            weights += weight;
        }

        // A counted pursuer adds at least 0.35, so this means none was in range, and it prevents a
        // division by zero below.
        if (weights <= 0.001f)
        {
            return routeLookTarget;
        }

        float k = tuning.LookHeight;
        var anchor = p + Vector3.UnitY * k;
        var focus = sum / weights + Vector3.UnitY * (0.65f * k);
        var blend = anchor + (focus - anchor) * w;
        // The weight applies twice, so at 0.62 the result is 38% route look point, about 24%
        // anchor above the vehicle and about 38% pursuer focus. The vehicle thus keeps a share of
        // the framing.
        return routeLookTarget + (blend - routeLookTarget) * w;
    }
}
