using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Interception;

/// <summary>
/// The interception's chase camera: while the mission runs it rides the player's rig along the route behind the
/// escorts, looking ahead at the fleeing target; it widens and raises the shot when escorts trail far behind
/// and pulls the look point toward the escorts near it. At the outcome it holds the rig still until the
/// mission lets the camera go.
/// </summary>
public sealed class InterceptionCameraController : RouteChaseCameraController
{
    /// <summary>The tuning without an authored profile: the profile's own defaults.</summary>
    public static readonly RouteChaseCameraTuning DefaultTuning = new InterceptionCameraProfile().ToTuning();

    public InterceptionObjectiveController? objective;
    public InterceptionMissionProfile? profile;
    public InterceptionCameraProfile? cameraProfile;

    [NonSerialized]
    public readonly List<InterceptionEscortAgent> trackedEscorts = new();

    public override RouteChaseCameraTuning Tuning => cameraProfile?.ToTuning() ?? DefaultTuning;

    /// <summary>Stores the five references as given; empty ones are looked up again on the next step.</summary>
    public void ConfigureSceneReferences(InterceptionObjectiveController? configuredObjective, InterceptionMissionProfile? configuredProfile, InterceptionCameraProfile? configuredCameraProfile, CameraOrbitRig? configuredCameraRig, CombatCameraDirector? configuredCombatCameraDirector)
    {
        objective = configuredObjective;
        profile = configuredProfile;
        cameraProfile = configuredCameraProfile;
        cameraRig = configuredCameraRig;
        combatCameraDirector = configuredCombatCameraDirector;
    }

    // Always eased, also on the first frame after the take-over.
    protected override bool SnapsOnTakeOver => false;

    protected override void AutoResolve()
    {
        objective ??= GetComponent<InterceptionObjectiveController>() ?? GetComponentInParent<InterceptionObjectiveController>(includeInactive: true);
        if (profile is null && objective.IsAlive())
        {
            profile = objective.profile;
        }

        base.AutoResolve();
    }

    protected override Vector3 RoadForward => objective!.RoadForward;

    protected override bool ShouldDrive() =>
        objective.IsAlive() && profile is not null && objective.ShouldCameraTrack && objective.TargetRoot.IsAlive();

    protected override void OnStopTracking() => SetWindLinesActive(false);

    protected override void DriveCamera()
    {
        var mission = objective!;
        SetWindLinesActive(!mission.IsCameraFrozen && !mission.IsCompleted);
        if (mission.IsCameraFrozen || !cameraRig.IsAlive())
        {
            return;
        }

        var target = mission.TargetRoot!;
        var tuning = Tuning;
        SampleNoise(tuning, out float sway, out float bob, out float yaw, out float roll);
        var roadForward = mission.RoadForward;
        var roadRight = mission.RoadRight;
        var forward = roadForward.LengthSquared() <= 0.0001f ? target.Forward : MathUtil.Normalize(roadForward);
        var right = roadRight.LengthSquared() <= 0.0001f ? target.Right : MathUtil.Normalize(roadRight);
        Vector3 desired;
        Vector3 look;
        if (mission.HasRoute)
        {
            ResolveRouteCameraPose(target, tuning, sway, bob, forward, right, out desired, out look);
        }
        else
        {
            var p = target.Position;
            desired = p - forward * tuning.Radius + right * sway + Vector3.UnitY * (bob + tuning.Height);
            look = p + forward * tuning.LookDistance + right * (0.18f * sway) + Vector3.UnitY * tuning.LookHeight;
        }

        PlaceRig(desired, look, forward, yaw, roll, tuning, lookFromMovedRig: true);
    }

    /// <summary>Behind the escort reference point in the target's lane (straight on beyond an open route's ends), looking ahead of the target.</summary>
    private void ResolveRouteCameraPose(Transform target, in RouteChaseCameraTuning tuning, float lateralOffset, float bob, Vector3 fallbackForward, Vector3 fallbackRight, out Vector3 desiredPosition, out Vector3 lookTarget)
    {
        var mission = objective!;
        ResolveThreatFrameBoost(target, out float radiusBoost, out float heightBoost);
        var frame = mission.Route!.Evaluate(mission.EscortRouteDistance - (tuning.Radius + radiusBoost), mission.TargetLaneOffset + lateralOffset, 0f);
        var f = fallbackForward.LengthSquared() <= 0.0001f ? MathUtil.Normalize(frame.tangent) : MathUtil.Normalize(fallbackForward);
        var r = fallbackRight.LengthSquared() <= 0.0001f ? MathUtil.Normalize(frame.right) : MathUtil.Normalize(fallbackRight);
        desiredPosition = frame.position + Vector3.UnitY * (heightBoost + tuning.Height + bob);
        var ahead = TurnTowardRouteDirection(mission.Route, mission.EscortRouteDistance + tuning.LookDistance, f, tuning.RouteTurnWeight);
        var look = target.Position + ahead * tuning.LookDistance + MathUtil.Normalize(r) * (0.18f * lateralOffset) + Vector3.UnitY * tuning.LookHeight;
        lookTarget = ResolveEscortFramedLookTarget(target, look);
    }

    /// <summary>The escort reference point on the route in the target's lane; the fallback without a route.</summary>
    private Vector3 ResolveRouteFocusAnchor(Vector3 fallback) =>
        objective is { HasRoute: true, Route: { } route } mission ? route.Evaluate(mission.EscortRouteDistance, mission.TargetLaneOffset, 0f).position : fallback;

    /// <summary>
    /// Widens and raises the shot by how far the furthest counted escort trails the target: nothing within a
    /// quarter of the focus distance, all of it (up to 28 and 10 metres) from 1.25 focus distances on, and at
    /// least 0.35 of it during a breakaway. An escort far from both the anchor and the target does not count.
    /// </summary>
    public void ResolveThreatFrameBoost(Transform? target, out float radiusBoost, out float heightBoost)
    {
        radiusBoost = 0f;
        heightBoost = 0f;
        if (!objective.IsAlive() || target is null || objective.IsCompleted || objective.CollectAliveEscorts(trackedEscorts) == 0)
        {
            return;
        }

        var p = target.Position;
        var anchor = ResolveRouteFocusAnchor(p);
        float m = Tuning.FocusMaxDistance;
        float farthest = 0f;
        bool counted = false;
        foreach (var escort in trackedEscorts)
        {
            if (escort.IsDestroyed)
            {
                continue;
            }

            var e = escort.Transform.Position;
            float dp = Vector3.Distance(e, p);
            if (Vector3.Distance(e, anchor) > m && dp > 1.45f * m)
            {
                continue;
            }

            counted = true;
            farthest = MathF.Max(farthest, dp);
        }

        if (!counted)
        {
            return;
        }

        float f = MathUtil.Clamp01((farthest - 0.25f * m) / m);
        if (objective.IsTargetBreakawayActive)
        {
            f = MathF.Max(f, 0.35f);
        }

        radiusBoost = MathF.Min(0.22f * m, 28f) * f;
        heightBoost = MathF.Min(0.08f * m, 10f) * f;
    }

    /// <summary>
    /// Pulls the look point toward the weighted middle of the target and the escorts close to the camera, the
    /// anchor or the target; during a breakaway the escorts weigh more and the pull is at least 0.72.
    /// </summary>
    public Vector3 ResolveEscortFramedLookTarget(Transform? target, Vector3 routeLookTarget)
    {
        var tuning = Tuning;
        float w = tuning.FocusWeight;
        if (!objective.IsAlive() || target is null || w <= 0.001f || objective.CollectAliveEscorts(trackedEscorts) == 0)
        {
            return routeLookTarget;
        }

        bool breakaway = objective.IsTargetBreakawayActive;
        var p = target.Position;
        var view = cameraRig.IsAlive() ? cameraRig.Transform.Position : routeLookTarget;
        var anchor = ResolveRouteFocusAnchor(p);
        float k = tuning.LookHeight;
        float m = tuning.FocusMaxDistance;
        float targetWeight = breakaway ? 0.85f : 1.15f;
        var sum = (p + Vector3.UnitY * k) * targetWeight;
        float weights = targetWeight;
        bool added = false;
        foreach (var escort in trackedEscorts)
        {
            if (escort.IsDestroyed)
            {
                continue;
            }

            var e = escort.Transform.Position;
            float cv = 1f - MathUtil.Clamp01(Vector3.Distance(view, e) / m);
            float cg = 1f - MathUtil.Clamp01(Vector3.Distance(anchor, e) / m);
            float cp = 1f - MathUtil.Clamp01(Vector3.Distance(p, e) / (1.45f * m));
            float c = MathF.Max(cv, MathF.Max(cg, cp));
            if (c <= 0.001f)
            {
                continue;
            }

            float weight = (0.45f + 0.9f * c) * (breakaway ? 1.25f : 1f);
            sum += (e + Vector3.UnitY * (0.65f * k)) * weight;
            weights += weight;
            added = true;
        }

        if (!added || weights <= 0.001f)
        {
            return routeLookTarget;
        }

        float pull = MathUtil.Clamp01(breakaway && w < 0.72f ? 0.72f : w);
        return routeLookTarget + (sum / weights - routeLookTarget) * pull;
    }
}
