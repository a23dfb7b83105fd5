using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.BoatBoss;

/// <summary>
/// The boat boss shot: the player's camera rig hangs ahead of the boss boat along its route, sweeps slowly from
/// side to side across its bow, bobs and rolls a little and always looks at the boat. Once handed the boat it
/// keeps the rig, and the combat framing director switched off, for the rest of the scene.
/// </summary>
public sealed class BoatBossCameraController : Behaviour
{
    private const float Degenerate = 0.0001f;

    /// <summary>Motion tuning; without it the camera takes the rig but never moves it.</summary>
    public BoatBossCameraProfile? profile;

    /// <summary>The boat filmed; set by <see cref="Begin"/> (or authored).</summary>
    public Transform? target;

    /// <summary>The route, for the direction of travel; set by <see cref="Begin"/> (or authored).</summary>
    public RescuePursuitRoute? route;

    /// <summary>The rig it moves; when empty at take-over, the first rig of the scene.</summary>
    public CameraOrbitRig? cameraRig;

    /// <summary>The framing director it switches off; when empty at take-over, the first of the scene.</summary>
    public CombatCameraDirector? cameraDirector;

    /// <summary>Take the rig over at start when a target is authored.</summary>
    public bool takeControlOnStart;

    /// <summary>Take distance, height and look height from the combat camera profile when one is found.</summary>
    public bool useCombatCameraProfileFraming = true;

    /// <summary>Place the rig at the shot at once when <see cref="Begin"/> is called.</summary>
    public bool snapToTargetOnBegin = true;

    /// <summary>Supplies the boat's route distance; set by <see cref="Begin"/>.</summary>
    public BoatBossEncounterController? encounter;

    [NonSerialized] internal bool hasControl;
    [NonSerialized] internal float noiseSeed;

    /// <summary>The camera has taken the rig, for good.</summary>
    public bool HasControl => hasControl;

    protected override void OnCreate() => noiseSeed = ((uint)StableHash.OfPath(Transform) % 10000) * 0.019f + 6.31f;

    protected override void OnStart()
    {
        if (takeControlOnStart && target is not null)
        {
            TakeControl();
        }
    }

    /// <summary>Films the boat along the route from now on, from the shot at once when snapping.</summary>
    public void Begin(Transform? newTarget, RescuePursuitRoute? newRoute, BoatBossEncounterController? controller)
    {
        target = newTarget;
        route = newRoute;
        encounter = controller;
        TakeControl();
        SnapCameraToDesiredPose();
    }

    protected override void OnLateUpdate()
    {
        if (!hasControl || !target.IsAlive() || profile is null || !TryBuildDesiredPose(out var position, out var rotation))
        {
            return;
        }

        var moved = MovedTransform;
        moved.Position = Vector3.Lerp(moved.Position, position, RouteAgentMath.Ease(profile.positionSmoothing, Time.DeltaTime));
        moved.Rotation = MathUtil.Slerp(moved.Rotation, rotation, RouteAgentMath.Ease(profile.rotationSmoothing, Time.DeltaTime));
    }

    private Transform MovedTransform => cameraRig is not null ? cameraRig.Transform : Transform;

    /// <summary>The previous enabled flags are not kept: the rig is this camera's for the rest of the scene.</summary>
    private void TakeControl()
    {
        cameraRig ??= SceneObject.FindFirstOfType<CameraOrbitRig>();
        cameraDirector ??= SceneObject.FindFirstOfType<CombatCameraDirector>();
        if (cameraDirector is not null)
        {
            cameraDirector.Enabled = false;
        }

        if (cameraRig is not null)
        {
            cameraRig.Enabled = false;
        }

        hasControl = true;
    }

    private void SnapCameraToDesiredPose()
    {
        if (snapToTargetOnBegin && TryBuildDesiredPose(out var position, out var rotation))
        {
            MovedTransform.Position = position;
            MovedTransform.Rotation = rotation;
        }
    }

    internal bool TryBuildDesiredPose(out Vector3 desiredPosition, out Quaternion desiredRotation)
    {
        desiredPosition = Vector3.Zero;
        desiredRotation = Quaternion.Identity;
        if (!target.IsAlive() || profile is null)
        {
            return false;
        }

        float t = Time.GameTime;
        var boat = target.Position;
        var forward = ResolveRouteForward();
        float noise = PerlinNoise.Sample(noiseSeed, 0.17f * t);
        float sweep = 0.5f * profile.sideArcDegrees * MathF.Sin(2f * MathF.PI * MathF.Max(0f, profile.sideSweepSpeed) * t) + (2f * noise - 1f) * profile.lateralNoiseDegrees;
        var toCamera = MathUtil.Normalize(MathUtil.Rotate(MathUtil.AngleAxis(sweep, Vector3.UnitY), forward));
        float bob = profile.verticalBobAmplitude * MathF.Sin(2f * MathF.PI * MathF.Max(0f, profile.verticalBobSpeed) * (t + noiseSeed));
        desiredPosition = boat + toCamera * ResolveFrontDistance() + Vector3.UnitY * (ResolveHeight() + bob);
        var look = boat + Vector3.UnitY * ResolveLookHeight();
        var view = MathUtil.Normalize(look - desiredPosition);
        float roll = profile.rollDegrees * MathF.Sin(2f * MathF.PI * MathF.Max(0f, profile.rollSpeed) * (t + 0.37f * noiseSeed));
        desiredRotation = MathUtil.LookRotation(view, Vector3.UnitY) * MathUtil.Euler(0f, 0f, roll);
        return true;
    }

    /// <summary>The route's tangent at the boat's route distance, else the boat's flattened heading, else world forward.</summary>
    private Vector3 ResolveRouteForward()
    {
        if (route is { IsReady: true } && encounter is not null)
        {
            var tangent = MathUtil.Normalize(route.Evaluate(encounter.CurrentRouteDistance, 0f, 0f).tangent);
            if (tangent.LengthSquared() > Degenerate)
            {
                return tangent;
            }
        }

        var heading = MathUtil.Normalize(MathUtil.Horizontal(target!.Forward));
        return heading.LengthSquared() > Degenerate ? heading : Vector3.UnitZ;
    }

    private float ResolveFrontDistance() => MathF.Max(1f, ResolveCombatCameraProfile() is { } combat ? combat.orbitRadius : profile!.frontDistance);

    private float ResolveHeight() => MathF.Max(2f, ResolveCombatCameraProfile() is { } combat ? combat.orbitHeight : profile!.height);

    private float ResolveLookHeight() => MathF.Max(0f, ResolveCombatCameraProfile() is { } combat ? combat.lookAtHeightOffset : profile!.lookHeight);

    /// <summary>The director's profile, else the rig's, else none; none as well when this camera's own framing is asked for.</summary>
    private CombatCameraProfile? ResolveCombatCameraProfile()
    {
        if (!useCombatCameraProfileFraming)
        {
            return null;
        }

        if (cameraDirector?.Profile is { } directed)
        {
            return directed;
        }

        return cameraRig?.Profile;
    }
}
