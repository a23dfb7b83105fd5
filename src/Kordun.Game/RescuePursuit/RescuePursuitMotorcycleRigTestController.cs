/*
 * Runs a motorcycle rig through a repeating drive so that its pose can be watched. Each update
 * finds missing references, reads the keys, passes the aim target to the visual controller, moves
 * the bike and then the target, and draws the help and guide lines last so that they show the new
 * positions. The start pose recorded in OnCreate anchors both the path and the reset. The drive
 * and the orbit have separate clocks that stand still while their motion is off, so each resumes
 * where it stopped.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// The motorcycle rig's test bench: drives the bike round a figure of eight while an aim target circles it, so the
/// rider's hands, the steering and the wheels can be checked by eye. Keys toggle the motion, the orbit and the help.
/// </summary>
public sealed class RescuePursuitMotorcycleRigTestController : Behaviour
{
    public const string HelpText =
        "Motorcycle rig test\nSpace: toggle bike motion   T: toggle target orbit   R: reset   H: hide this text\n"
        + "Blue line: FirePoint to target   Yellow line: right-hand IK target to target\n"
        + "Check: left hand stays on Steer_Ctrl, right hand aims at target, wheels spin on X, steer rotates on Z.";

    /// <summary>The help's box: its top left corner, its widest width (narrower windows wrap it) and its font size, pixels.</summary>
    public const float HelpLeft = 16f;
    public const float HelpTop = 16f;
    public const float HelpMaxWidth = 620f;
    public const int HelpFontSize = 14;

    private static readonly Color FireLineColor = new(0f, 1f, 1f, 1f);
    private static readonly Color HandLineColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Transform? motorcycleRoot;
    public RescuePursuitMotorcycleVisualController? motorcycleVisual;
    public Transform? aimTarget;
    public Transform? firePoint;
    public Transform? rightHandAimTarget;
    public Transform? steerCtrl;
    public Camera? testCamera;
    public bool autoDrive = true;
    public bool orbitAimTarget = true;
    public bool showDebugOverlay = true;
    public float driveSpeed = 5.5f;
    /// <summary>
    /// Half the width of the eight, at least 0.1 m; its half length is 1.65 times this.
    /// </summary>
    public float driveRadius = 3.25f;
    public float targetOrbitRadius = 7.5f;
    public float targetHeight = 1.45f;
    /// <summary>
    /// Radians per second, at least 0.01; at 0.45 the sideways swing takes about 14 s.
    /// </summary>
    public float targetOrbitSpeed = 0.45f;

    /// <summary>The guides drawn in the view: fire point to target, and right hand to target.</summary>
    public LineRenderer? fireLine;
    public LineRenderer? handLine;

    [NonSerialized] private Vector3 startPosition;
    [NonSerialized] private Quaternion startRotation = Quaternion.Identity;
    /// <summary>
    /// Both clocks hold angles in radians, not seconds.
    /// </summary>
    [NonSerialized] private float driveTime;
    [NonSerialized] private float targetTime;
    [NonSerialized] private string wrappedHelp = HelpText;
    /// <summary>
    /// Zero differs from a real window's width, so the first call does the wrapping.
    /// </summary>
    [NonSerialized] private int wrappedHelpScreenWidth;

    /// <summary>
    /// WasKeyPressed reads any value it does not list as R, so a new key needs its own case there.
    /// </summary>
    public enum TestKey
    {
        Space = 0,
        T = 1,
        H = 2,
        R = 3,
    }

    protected override void OnCreate()
    {
        // Must come before the start pose is read, since the root may be found only here.
        ResolveReferences();
        startPosition = motorcycleRoot?.Position ?? Vector3.Zero;
        startRotation = motorcycleRoot?.Rotation ?? Quaternion.Identity;
        motorcycleVisual?.SetAimTarget(aimTarget);
    }

    /// <summary>The key went down this frame.</summary>
    public static bool WasKeyPressed(TestKey key) => PointerInput.KeyPressed(key switch
    {
        TestKey.Space => Key.Space,
        TestKey.T => Key.T,
        TestKey.H => Key.H,
        _ => Key.R,
    });

    protected override void OnUpdate()
    {
        // Repeated each frame so that a visual controller that was destroyed or appears later is
        // picked up.
        ResolveReferences();
        if (WasKeyPressed(TestKey.Space))
        {
            autoDrive = !autoDrive;
        }

        if (WasKeyPressed(TestKey.T))
        {
            orbitAimTarget = !orbitAimTarget;
        }

        if (WasKeyPressed(TestKey.H))
        {
            showDebugOverlay = !showDebugOverlay;
        }

        if (WasKeyPressed(TestKey.R))
        {
            ResetTestPose();
        }

        // Passed on every frame, so a target or controller swapped while running takes effect at
        // once.
        motorcycleVisual?.SetAimTarget(aimTarget);
        float dt = Time.DeltaTime;
        if (autoDrive)
        {
            Drive(dt);
        }

        if (orbitAimTarget)
        {
            OrbitAimTarget(dt);
        }

        if (showDebugOverlay)
        {
            DebugOverlay.Text(HelpLeft, HelpTop, WrappedHelp(), Color.White, HelpFontSize);
        }

        DrawGuide(fireLine, firePoint, FireLineColor);
        DrawGuide(handLine, rightHandAimTarget, HandLineColor);
    }

    /// <summary>The help broken into lines that fit the window; worked out again only when the window's width changes.</summary>
    public string WrappedHelp()
    {
        if (Screen.Width != wrappedHelpScreenWidth)
        {
            wrappedHelpScreenWidth = Screen.Width;
            // The left margin is kept on both sides: a 500 pixel window wraps at 468, a 1280 pixel
            // one at 620.
            wrappedHelp = DebugOverlay.Wrap(HelpText, HelpFontSize, MathF.Min(HelpMaxWidth, Screen.Width - 2f * HelpLeft));
        }

        return wrappedHelp;
    }

    /// <summary>
    /// Works with the motions on or off. The target goes to the point the orbit gives at angle 0
    /// and the bike to the path's start, so neither jumps when its motion goes on.
    /// </summary>
    public void ResetTestPose()
    {
        driveTime = 0f;
        targetTime = 0f;
        motorcycleRoot?.SetPositionAndRotation(startPosition, startRotation);
        if (aimTarget is not null)
        {
            aimTarget.Position = startPosition + new Vector3(0f, targetHeight, targetOrbitRadius);
        }
    }

    // A figure of eight: across on the sine, along on the half-rate sine, heading along the path's tangent.
    private void Drive(float dt)
    {
        if (motorcycleRoot is null)
        {
            return;
        }

        float r = MathF.Max(0.1f, driveRadius);
        // Speed over radius gives the angle's rate, 5.5 / 3.25 = 1.69 radians per second. The real
        // speed varies along the path: at the start it is about 1.3 times driveSpeed.
        driveTime += dt * MathF.Max(0.1f, driveSpeed) / r;
        float theta = driveTime;
        // The half-rate sine needs an angle of 4 pi to repeat, about 7.4 s here; at 2 pi the bike
        // crosses its start, which makes the eight.
        motorcycleRoot.Position = startPosition + new Vector3(r * MathF.Sin(theta), 0f, 1.65f * r * MathF.Sin(theta / 2f));
        // The derivative of the position by the angle, where 0.825 is half of 1.65. At pi it
        // points straight along -X. Change both lines together, or the bike will slide sideways.
        var heading = new Vector3(r * MathF.Cos(theta), 0f, 0.825f * r * MathF.Cos(theta / 2f));
        if (heading.LengthSquared() > 0.0001f)
        {
            motorcycleRoot.Rotation = MathUtil.Slerp(motorcycleRoot.Rotation, MathUtil.LookRotation(heading, Vector3.UnitY), 1f - MathF.Exp(-10f * dt));
        }
    }

    private void OrbitAimTarget(float dt)
    {
        if (aimTarget is null)
        {
            return;
        }

        targetTime += dt * MathF.Max(0.01f, targetOrbitSpeed);
        float t = targetTime;
        var centre = motorcycleRoot?.Position ?? startPosition;
        // The differing rates, 1 and 0.73, make a shifting curve and not a plain circle, so the
        // aim is seen from many angles and distances. The offset is in world axes and follows the
        // bike's position but not its heading.
        aimTarget.Position = centre + new Vector3(targetOrbitRadius * MathF.Sin(t), targetHeight, targetOrbitRadius * MathF.Cos(0.73f * t));
    }

    private void DrawGuide(LineRenderer? line, Transform? from, Color color)
    {
        if (line is null)
        {
            return;
        }

        // A line needs both ends, so it is hidden while either is missing.
        bool shown = from is not null && aimTarget is not null;
        line.Enabled = shown;
        if (shown)
        {
            line.Color = color;
            line.SetPosition(0, from!.Position);
            line.SetPosition(1, aimTarget!.Position);
        }
    }

    private void ResolveReferences()
    {
        // With a known root the search stays beneath it; only without one does it take the first
        // controller in the scene. The root then falls back to that controller's transform, so the
        // controller must be found first.
        if (!motorcycleVisual.IsAlive())
        {
            motorcycleVisual = motorcycleRoot is not null
                ? motorcycleRoot.SceneObject.GetComponentInChildren<RescuePursuitMotorcycleVisualController>(includeInactive: true)
                : SceneObject.FindFirstOfType<RescuePursuitMotorcycleVisualController>(includeInactive: true);
        }

        motorcycleRoot ??= motorcycleVisual?.Transform;
        testCamera ??= Camera.Main;
    }
}
