using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// What the route missions' chase cameras share: while their mission tracks they hold the player's camera rig
/// (the rig component and the combat framing director switched off, given back as found), place it last in the
/// frame, lay a small noise of sway, bob, yaw and roll over the pose, show the wind lines under the camera and
/// give the player's shots the rig's speed along the road.
/// A derived camera says when it drives and where it wants the rig.
/// </summary>
public abstract class RouteChaseCameraController : Behaviour
{
    public const int ChaseLateUpdateOrder = 900;

    public CameraOrbitRig? cameraRig;
    public CombatCameraDirector? combatCameraDirector;
    public Transform? windLinesRoot;
    public string windLinesName = "WindlinesSpeedy";

    [NonSerialized] public bool tookControl;
    [NonSerialized] public bool previousRigEnabled;
    [NonSerialized] public bool previousDirectorEnabled;
    [NonSerialized] public bool forceImmediatePose;
    [NonSerialized] public float noiseSeed;

    protected override int LateUpdateOrder => ChaseLateUpdateOrder;

    public bool HoldsRig => tookControl;

    protected override void OnCreate()
    {
        noiseSeed = RandomValues.Range(0f, 999.999f);
        AutoResolve();
    }

    protected override void OnEnable() => AutoResolve();

    protected override void OnDisable() => ReleaseControl();

    protected override void OnLateUpdate()
    {
        AutoResolve();
        if (ShouldDrive())
        {
            TakeControl();
            var before = cameraRig.IsAlive() ? cameraRig.Transform.Position : Vector3.Zero;
            bool snapping = forceImmediatePose;
            DriveCamera();
            CarryPlayerShots(before, snapping);
        }
        else
        {
            OnStopTracking();
            ReleaseControl();
        }
    }

    /// <summary>The first driven frame after a take-over places the rig at once instead of easing it there.</summary>
    protected virtual bool SnapsOnTakeOver => true;

    /// <summary>Each frame the mission does not track, before the rig is given back.</summary>
    protected virtual void OnStopTracking()
    {
    }

    /// <summary>The mission references, then the rig and director and the wind lines.</summary>
    protected virtual void AutoResolve()
    {
        cameraRig ??= SceneObject.FindFirstOfType<CameraOrbitRig>();
        combatCameraDirector ??= SceneObject.FindFirstOfType<CombatCameraDirector>();
        AutoResolveWindLines();
    }

    protected abstract bool ShouldDrive();

    protected abstract void DriveCamera();

    /// <summary>The tuning in force: the authored profile's, validated, or the camera's own defaults without one.</summary>
    public abstract RouteChaseCameraTuning Tuning { get; }

    /// <summary>This frame's noise at the tuning's amplitudes: sideways sway and bob in metres, yaw and roll in degrees.</summary>
    protected void SampleNoise(in RouteChaseCameraTuning tuning, out float sway, out float bob, out float yawDegrees, out float rollDegrees)
    {
        float t = Time.GameTime;
        sway = (PerlinNoise.Sample(noiseSeed, 0.37f * t) - 0.5f) * 2f * tuning.LateralSway;
        rollDegrees = (PerlinNoise.Sample(noiseSeed + 19.7f, 0.53f * t) - 0.5f) * 2f * tuning.RollDegrees;
        yawDegrees = (PerlinNoise.Sample(noiseSeed + 41.3f, 0.43f * t) - 0.5f) * 2f * tuning.YawDegrees;
        bob = tuning.BobAmplitude * MathF.Sin(2.1f * (t + noiseSeed));
    }

    /// <summary>
    /// Eases the rig at the tuning's rates toward the wanted spot (or puts it there on a snapping take-over) looking
    /// at the point, with the yaw and roll noise. The view starts at the rig's place before this frame's move, or
    /// after it when asked.
    /// </summary>
    protected void PlaceRig(Vector3 desired, Vector3 look, Vector3 fallbackDirection, float yawDegrees, float rollDegrees, in RouteChaseCameraTuning tuning, bool lookFromMovedRig = false)
    {
        var rig = cameraRig!.Transform;
        bool snap = forceImmediatePose;
        float dt = Time.DeltaTime;
        var position = snap ? desired : rig.Position + (desired - rig.Position) * RouteAgentMath.Ease(tuning.PositionSmoothing, dt);
        var from = snap ? desired : lookFromMovedRig ? position : rig.Position;
        var d = look - from;
        if (d.LengthSquared() <= 0.0001f)
        {
            d = fallbackDirection;
        }

        var view = MathUtil.LookRotation(MathUtil.Normalize(d));
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        var roll = MathUtil.Euler(0f, 0f, rollDegrees);
        var final = yaw * view * roll;
        if (snap)
        {
            rig.SetPositionAndRotation(desired, final);
            forceImmediatePose = false;
            return;
        }

        rig.SetPositionAndRotation(position, MathUtil.Slerp(rig.Rotation, final, 1f - MathF.Exp(-MathF.Max(0.01f, tuning.RotationSmoothing) * dt)));
    }

    /// <summary>
    /// The road direction turned by the weight (0..1) toward the route's direction at the distance; the fallback
    /// alone (world forward when degenerate) without a ready route.
    /// </summary>
    protected static Vector3 TurnTowardRouteDirection(RescuePursuitRoute? route, float distance, Vector3 fallbackForward, float weight)
    {
        var f0 = fallbackForward.LengthSquared() <= 0.0001f ? Vector3.UnitZ : MathUtil.Normalize(fallbackForward);
        if (!route.IsAlive() || !route.IsReady)
        {
            return f0;
        }

        var there = route.Evaluate(distance, 0f, 0f);
        var g = there.tangent.LengthSquared() <= 0.0001f ? f0 : MathUtil.Normalize(there.tangent);
        return MathUtil.Normalize(RescuePursuitRoute.SlerpDirection(f0, g, weight));
    }

    /// <summary>The direction of travel along the road while the mission tracks (need not be normalised).</summary>
    protected abstract Vector3 RoadForward { get; }

    /// <summary>
    /// The player rides the rig down the road, so the shots fired from it carry the rig's speed along the road this
    /// frame and fly toward what the player aims at as it moves with the road. The rig's sway and its turns across
    /// the road are the camera's own motion, not the ride's, and a snapping take-over is a cut: neither is carried.
    /// </summary>
    private void CarryPlayerShots(Vector3 rigBefore, bool snapped)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || !cameraRig.IsAlive() || GameManager.Instance?.PlayerWeaponController is not { } weapons)
        {
            return;
        }

        var forward = MathUtil.Normalize(RoadForward);
        var velocity = (cameraRig.Transform.Position - rigBefore) / dt;
        weapons.SetInheritedShotVelocity(snapped ? Vector3.Zero : forward * Vector3.Dot(velocity, forward));
    }

    protected void SetWindLinesActive(bool active)
    {
        AutoResolveWindLines();
        if (windLinesRoot.IsAlive() && windLinesRoot.SceneObject.ActiveSelf != active)
        {
            windLinesRoot.SceneObject.SetActive(active);
        }
    }

    private void TakeControl()
    {
        if (tookControl)
        {
            return;
        }

        if (cameraRig.IsAlive())
        {
            previousRigEnabled = cameraRig.Enabled;
            cameraRig.Enabled = false;
        }

        if (combatCameraDirector.IsAlive())
        {
            previousDirectorEnabled = combatCameraDirector.Enabled;
            combatCameraDirector.Enabled = false;
        }

        tookControl = true;
        forceImmediatePose = SnapsOnTakeOver;
        CarryWindLines();
    }

    /// <summary>Authored wind lines elsewhere in the scene ride under the camera from the first take-over on.</summary>
    private void CarryWindLines()
    {
        var carrier = cameraRig?.AttachedCamera?.Transform ?? cameraRig?.Transform;
        if (windLinesRoot.IsAlive() && carrier is not null && !windLinesRoot.IsChildOf(carrier))
        {
            var local = windLinesRoot.LocalPosition;
            windLinesRoot.SetParent(carrier, keepWorldPose: false);
            windLinesRoot.SetLocalPositionAndRotation(local, Quaternion.Identity);
        }
    }

    private void ReleaseControl()
    {
        if (!tookControl)
        {
            return;
        }

        if (cameraRig.IsAlive())
        {
            cameraRig.Enabled = previousRigEnabled;
        }

        if (combatCameraDirector.IsAlive())
        {
            combatCameraDirector.Enabled = previousDirectorEnabled;
        }

        GameManager.Instance?.PlayerWeaponController?.SetInheritedShotVelocity(Vector3.Zero);
        tookControl = false;
        forceImmediatePose = false;
    }

    private void AutoResolveWindLines()
    {
        if (windLinesRoot.IsAlive() || string.IsNullOrWhiteSpace(windLinesName))
        {
            return;
        }

        windLinesRoot = (cameraRig.IsAlive() ? RescuePursuitObjectiveController.FindChildIgnoreCase(cameraRig.Transform, windLinesName) : null)
            ?? (cameraRig?.AttachedCamera is { } attached ? RescuePursuitObjectiveController.FindChildIgnoreCase(attached.Transform, windLinesName) : null)
            ?? (Camera.Main is { } main ? RescuePursuitObjectiveController.FindChildIgnoreCase(main.Transform, windLinesName) : null);
    }
}
