using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// The escort run's chase camera: while the run tracks (live, coasting after a win, or filming the wreck after
/// a loss) it flies the player's rig along the route ahead of the protected vehicle, looking back at it and
/// at the pursuers closing in.
/// </summary>
public sealed class RescuePursuitCameraController : RouteChaseCameraController
{
    public const float DefaultCameraRadius = 60f;
    public const float DefaultCameraHeight = 20f;
    public const float DefaultCameraLookHeight = 10f;
    public const float DefaultCameraLookAhead = 18f;
    public const float DefaultCameraLateralSway = 1.2f;
    public const float DefaultCameraBobAmplitude = 0.45f;
    public const float DefaultCameraRollDegrees = 1.5f;
    public const float DefaultCameraYawDegrees = 1.2f;
    public const float DefaultCameraPositionSmoothing = 5f;
    public const float DefaultCameraRotationSmoothing = 8f;
    public const float DefaultEnemyFocusWeight = 0.62f;
    public const float DefaultEnemyFocusMaxDistance = 130f;
    public const float DefaultRouteLookBackWeight = 0.72f;

    public RescuePursuitObjectiveController? objective;
    public RescuePursuitMissionProfile? profile;
    public RescuePursuitCameraProfile? cameraProfile;

    [NonSerialized]
    public readonly List<RescuePursuitVehicleAgent> trackedAttackers = new();

    public float CameraRadius => cameraProfile?.radiusFromCar ?? DefaultCameraRadius;

    public float CameraHeight => cameraProfile?.heightAboveCar ?? DefaultCameraHeight;

    public float CameraLookHeight => cameraProfile?.lookAtHeight ?? DefaultCameraLookHeight;

    public float CameraLookAhead => cameraProfile?.lookBackDistance ?? DefaultCameraLookAhead;

    public float CameraLateralSway => cameraProfile?.lateralSway ?? DefaultCameraLateralSway;

    public float CameraBobAmplitude => cameraProfile?.verticalBobAmplitude ?? DefaultCameraBobAmplitude;

    public float CameraRollDegrees => cameraProfile?.rollDegrees ?? DefaultCameraRollDegrees;

    public float CameraYawDegrees => cameraProfile?.yawDegrees ?? DefaultCameraYawDegrees;

    public float CameraPositionSmoothing => cameraProfile?.positionSmoothing ?? DefaultCameraPositionSmoothing;

    public float CameraRotationSmoothing => cameraProfile?.rotationSmoothing ?? DefaultCameraRotationSmoothing;

    public float EnemyFocusWeight => cameraProfile is null ? DefaultEnemyFocusWeight : MathUtil.Clamp01(cameraProfile.enemyFocusWeight);

    public float EnemyFocusMaxDistance => cameraProfile?.enemyFocusMaxDistance ?? DefaultEnemyFocusMaxDistance;

    public float RouteLookBackWeight => cameraProfile is null ? DefaultRouteLookBackWeight : MathUtil.Clamp01(cameraProfile.turnLookBackWeight);

    public void Configure(RescuePursuitObjectiveController? configuredObjective, RescuePursuitMissionProfile? configuredProfile)
    {
        objective = configuredObjective;
        profile = configuredProfile;
        AutoResolve();
    }

    protected override void AutoResolve()
    {
        objective ??= GetComponent<RescuePursuitObjectiveController>() ?? GetComponentInParent<RescuePursuitObjectiveController>(includeInactive: true);
        if (profile is null && objective.IsAlive())
        {
            profile = objective.profile;
        }

        base.AutoResolve();
    }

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
        float t = Time.GameTime;
        SampleNoise(t, out float ns, out float nr, out float ny);
        float sway = (ns - 0.5f) * 2f * CameraLateralSway;
        float bob = CameraBobAmplitude * MathF.Sin(2.1f * (t + noiseSeed));
        var forward = run.RoadForward;
        var right = run.RoadRight;
        float r = MathF.Max(1f, CameraRadius);
        float h = MathF.Max(1f, CameraHeight);
        float a = MathF.Max(0f, CameraLookAhead);
        float k = MathF.Max(0f, CameraLookHeight);
        var p = target.Position;
        Vector3 desired;
        Vector3 look;
        if (run.HasRoute && !run.postWinCoastActive)
        {
            ResolveRouteCameraPose(target, sway, bob, forward, right, out desired, out look);
        }
        else if (run.postWinCoastActive)
        {
            desired = p + forward * r + right * sway + Vector3.UnitY * (bob + h);
            look = ResolveThreatFramedLookTarget(target, p - forward * a + right * (0.18f * sway) + Vector3.UnitY * k);
        }
        else
        {
            desired = p - forward * r + right * sway + Vector3.UnitY * (bob + h);
            look = p + forward * a + right * (0.18f * sway) + Vector3.UnitY * k;
        }

        PlaceRig(desired, look, run.HasRoute ? -forward : forward, (ny - 0.5f) * 2f * CameraYawDegrees, (nr - 0.5f) * 2f * CameraRollDegrees, CameraPositionSmoothing, CameraRotationSmoothing);
    }

    /// <summary>Ahead of the vehicle on the route (straight on past an open route's end), looking back at it.</summary>
    private void ResolveRouteCameraPose(Transform target, float lateralOffset, float bob, Vector3 fallbackForward, Vector3 fallbackRight, out Vector3 desiredPosition, out Vector3 lookTarget)
    {
        var run = objective!;
        var route = run.Route!;
        float r = MathF.Max(1f, CameraRadius);
        float h = MathF.Max(1f, CameraHeight);
        float a = MathF.Max(0f, CameraLookAhead);
        float k = MathF.Max(0f, CameraLookHeight);
        float cam = run.protectedRouteDistance + r;
        float lane = run.protectedLaneOffset + lateralOffset;
        float length = route.Length;
        Vector3 forward;
        Vector3 right;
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
            forward = fallbackForward.LengthSquared() <= 0.0001f ? MathUtil.Normalize(frame.tangent) : MathUtil.Normalize(fallbackForward);
            right = fallbackRight.LengthSquared() <= 0.0001f ? MathUtil.Normalize(frame.right) : MathUtil.Normalize(fallbackRight);
            desiredPosition = frame.position + Vector3.UnitY * (h + bob);
        }

        if (forward.LengthSquared() <= 0.0001f)
        {
            forward = Vector3.UnitZ;
        }

        if (right.LengthSquared() <= 0.0001f)
        {
            right = MathUtil.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        }

        var back = MathUtil.Normalize(ResolveRouteLookBackForward(forward));
        var look = target.Position - back * a + MathUtil.Normalize(right) * (0.18f * lateralOffset) + Vector3.UnitY * k;
        lookTarget = ResolveThreatFramedLookTarget(target, look);
    }

    /// <summary>The road direction, turned toward the road behind the vehicle where the pursuers come from.</summary>
    private Vector3 ResolveRouteLookBackForward(Vector3 fallbackForward) =>
        TurnTowardRouteDirection(objective.IsAlive() && objective.HasRoute ? objective.Route : null, objective.IsAlive() ? objective.protectedRouteDistance - MathF.Max(0f, CameraLookAhead) : 0f, fallbackForward, RouteLookBackWeight);

    /// <summary>Pulls the look point toward the weighted middle of the living pursuers near the vehicle.</summary>
    private Vector3 ResolveThreatFramedLookTarget(Transform target, Vector3 routeLookTarget)
    {
        float w = EnemyFocusWeight;
        if (!objective.IsAlive() || w <= 0.001f || objective.CollectAliveAttackers(trackedAttackers) == 0)
        {
            return routeLookTarget;
        }

        var p = target.Position;
        float m = MathF.Max(1f, EnemyFocusMaxDistance);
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

            float weight = 0.35f + 0.85f * (1f - MathUtil.Clamp01(distance / m));
            sum += position * weight;
            weights += weight;
        }

        if (weights <= 0.001f)
        {
            return routeLookTarget;
        }

        float k = MathF.Max(0f, CameraLookHeight);
        var anchor = p + Vector3.UnitY * k;
        var focus = sum / weights + Vector3.UnitY * MathF.Max(0f, 0.65f * CameraLookHeight);
        var blend = anchor + (focus - anchor) * w;
        return routeLookTarget + (blend - routeLookTarget) * w;
    }
}
