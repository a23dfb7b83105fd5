/*
 * Decides where a homing shot heads each frame. BeginSteering runs once inside Launch and resets
 * the state left by the shot's last flight; UpdateHomingVelocity then runs before each frame's hit
 * tests and picks the climb, the camera-locked path or plain turning. Plain homing and the climb
 * change the rigidbody's velocity, whereas the camera-locked path also writes the position itself.
 * They share targetPoint and cachedRigidbody with the rest of the class, and a smoke turn switches
 * the steering off for the rest of the flight.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;

namespace Kordun.Game.Enemies;

// Steering of homing shots: plain homing, the climb before homing, the path fixed in the camera's view, and the
// one-time turn away under smoke.
public sealed partial class EnemyProjectile
{
    /// <summary>Least turn rate, degrees per second, of a camera-locked shot's look.</summary>
    public const float CameraLockedHomingRotationSpeed = 1440f;

    /// <summary>Squared length below which a direction counts as none.</summary>
    public const float CameraLockedVisualDirectionSnapThreshold = 0.0001f;

    private static readonly Vector2 CameraLockedImpactViewport = new(0.5f, 0.5f);

    [NonSerialized]
    private bool usesConfiguredHomingTarget;

    [NonSerialized]
    private bool useCameraLockedHoming;

    [NonSerialized]
    private bool cameraLockedHomingRequested;

    [NonSerialized]
    private Vector2 cameraLockedStartViewport;

    [NonSerialized]
    private float cameraLockedStartDepth;

    [NonSerialized]
    private float cameraLockedCurrentDepth;

    [NonSerialized]
    private float cameraLockedImpactDepth;

    [NonSerialized]
    private float cameraLockedSpeed = 0.1f;

    /// <summary>
    /// Where the look points, eased on its own: the position may jump sideways when the camera
    /// turns, and the velocity jumps with it. Zero means not yet set, and the next update that
    /// moves the shot then takes the wanted direction at once.
    /// </summary>
    [NonSerialized]
    private Vector3 cameraLockedVisualDirection;

    [NonSerialized]
    private float verticalLaunchEndTime;

    [NonSerialized]
    private float verticalLaunchTargetHeight;

    /// <summary>
    /// Latched when the climb ends, so a shot that sinks below the target height while time remains
    /// does not climb again.
    /// </summary>
    [NonSerialized]
    private bool verticalLaunchComplete;

    [NonSerialized]
    private bool smokeRedirectedHoming;

    public bool IsCameraLocked => useCameraLockedHoming;

    public bool IsSmokeRedirected => smokeRedirectedHoming;

    /// <summary>
    /// Needs homing already set by Launch, and must run before the launch direction is worked out,
    /// since it can move targetPoint.
    /// </summary>
    private void BeginSteering(in EnemyProjectileLaunch launch)
    {
        usesConfiguredHomingTarget = launch.HomingTarget is not null;
        smokeRedirectedHoming = false;
        verticalLaunchComplete = false;
        useCameraLockedHoming = false;
        cameraLockedVisualDirection = Vector3.Zero;
        // Both limits have a floor, so a launch with zero duration and height still gets 0.05
        // seconds and 0.1 units; the climb ends at whichever is reached first.
        verticalLaunchEndTime = Time.GameTime + MathF.Max(0.05f, launch.VerticalLaunchDuration);
        verticalLaunchTargetHeight = launch.Origin.Y + MathF.Max(0.1f, launch.VerticalLaunchHeight);
        cameraLockedHomingRequested = homing && launch.UseCameraLockedHoming && !usesConfiguredHomingTarget;
        cameraLockedSpeed = MathF.Max(0.1f, launch.Speed);
        // A climbing shot waits: its camera path must start from where the climb ends, not from
        // the origin.
        if (launch.LaunchMode != EnemyProjectileLaunchMode.VerticalThenHome && cameraLockedHomingRequested)
        {
            InitializeCameraLockedHoming(launch.Origin, launch.Speed);
        }

        if (useCameraLockedHoming)
        {
            // Launch aims the first velocity at targetPoint, so the shot sets off for the start of
            // its path instead of launch.Destination.
            targetPoint = ResolveCameraLockedPosition(cameraLockedCurrentDepth);
        }

        TryRedirectHomingForSmoke();
    }

    private void UpdateHomingVelocity()
    {
        // The smoke test comes last because it acts: when it returns true it has already set
        // velocity and rotation for this frame, and nothing may steer over them.
        if (!homing || smokeRedirectedHoming || TryRedirectHomingForSmoke())
        {
            return;
        }

        if (settings.LaunchMode == EnemyProjectileLaunchMode.VerticalThenHome)
        {
            UpdateVerticalThenHomeVelocity();
        }
        else if (useCameraLockedHoming)
        {
            UpdateCameraLockedHoming();
        }
        else
        {
            // A shot launched without a target picks up the player proxy once there is one; a shot
            // given its own target never switches to the player.
            homingTarget ??= usesConfiguredHomingTarget ? null : PlayerHitProxy.Instance?.Transform;
            if (homingTarget is not null)
            {
                TurnToward(ResolveHomingTargetPosition());
            }
        }
    }

    private void UpdateVerticalThenHomeVelocity()
    {
        homingTarget ??= usesConfiguredHomingTarget ? null : PlayerHitProxy.Instance?.Transform;
        bool climbing = !verticalLaunchComplete && Time.GameTime < verticalLaunchEndTime && Transform.Position.Y < verticalLaunchTargetHeight;
        if (climbing)
        {
            TurnTowardDirection(Vector3.UnitY);
            return;
        }

        verticalLaunchComplete = true;
        if (!useCameraLockedHoming && cameraLockedHomingRequested)
        {
            InitializeCameraLockedHoming(Transform.Position, CurrentSpeed());
        }

        if (useCameraLockedHoming)
        {
            UpdateCameraLockedHoming();
            return;
        }

        TurnToward(ResolveHomingTargetPosition());
    }

    private float CurrentSpeed() => MathF.Max(0.1f, cachedRigidbody!.Velocity.Length());

    private Vector3 CurrentDirection()
    {
        var velocity = cachedRigidbody!.Velocity;
        return velocity.LengthSquared() > 0.0001f ? Vector3.Normalize(velocity) : Transform.Forward;
    }

    private void TurnToward(Vector3 goal)
    {
        targetPoint = goal;
        var offset = goal - Transform.Position;
        if (offset.Length() > 0.01f)
        {
            TurnTowardDirection(Vector3.Normalize(offset));
        }
    }

    // The direction turns by at most the homing rate; the speed is kept.
    private void TurnTowardDirection(Vector3 wanted)
    {
        float speed = CurrentSpeed();
        var direction = RotateTowards(CurrentDirection(), wanted, settings.HomingTurnSpeed * Time.DeltaTime);
        cachedRigidbody!.Velocity = direction * speed;
        Transform.Rotation = MathUtil.LookRotation(direction);
    }

    private static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxDegrees)
    {
        var full = MathUtil.FromToRotation(from, to);
        return Vector3.Normalize(Vector3.Transform(from, MathUtil.RotateTowards(Quaternion.Identity, full, maxDegrees)));
    }

    /// <summary>The camera strike point for a shot launched without a target, else the target's position.</summary>
    private Vector3 ResolveHomingTargetPosition()
    {
        if (!usesConfiguredHomingTarget && TryGetCameraStrikePoint(out var cameraPoint))
        {
            return cameraPoint;
        }

        return homingTarget is not null ? homingTarget.Position : targetPoint;
    }

    private void InitializeCameraLockedHoming(Vector3 origin, float speed)
    {
        if (!homing || !cameraLockedHomingRequested || Camera.Main is not { } camera)
        {
            return;
        }

        var viewport = camera.WorldToViewportPoint(origin);
        float strikeDepth = ResolveCameraImpactDepth(camera);
        // A start that is behind the camera or too near gets a substitute depth: with a face
        // distance of 2 and an origin 1 unit ahead, the path starts at max(7, 1) = 7.
        float candidate = viewport.Z > settings.HomingFaceImpactDistance
            ? viewport.Z
            : MathF.Max(settings.HomingFaceImpactDistance + 5f, Vector3.Dot(origin - camera.Transform.Position, camera.Transform.Forward));
        // Keeping the start beyond the strike depth gives the path a length, so the share in
        // ResolveCameraLockedPosition divides by a nonzero span.
        cameraLockedStartDepth = cameraLockedCurrentDepth = MathF.Max(candidate, strikeDepth + 0.5f);
        cameraLockedImpactDepth = strikeDepth;
        cameraLockedSpeed = MathF.Max(0.1f, speed);
        // Points behind the camera have no meaningful place on screen and start at the centre;
        // others are pulled in from the edges so the path starts well inside the view.
        cameraLockedStartViewport = viewport.Z <= 0f
            ? CameraLockedImpactViewport
            : new Vector2(Math.Clamp(viewport.X, 0.18f, 0.82f), Math.Clamp(viewport.Y, 0.24f, 0.86f));
        useCameraLockedHoming = true;
        var toEnd = ResolveCameraLockedPosition(cameraLockedImpactDepth) - origin;
        if (toEnd.Length() > 0.01f)
        {
            cameraLockedVisualDirection = Vector3.Normalize(toEnd);
        }
    }

    /// <summary>
    /// Turns a depth into a world point through the camera as it stands now. From start depth 7 to
    /// impact depth 2, a depth of 4.5 gives t = -2.5 / -5 = 0.5, halfway from the start viewport to
    /// the centre.
    /// </summary>
    private Vector3 ResolveCameraLockedPosition(float depth)
    {
        if (Camera.Main is not { } camera)
        {
            return Transform.Position;
        }

        float span = cameraLockedImpactDepth - cameraLockedStartDepth;
        float t = span == 0f ? 0f : MathUtil.Clamp01((depth - cameraLockedStartDepth) / span);
        var viewport = Vector2.Lerp(cameraLockedStartViewport, CameraLockedImpactViewport, t);
        return camera.ViewportToWorldPoint(new Vector3(viewport, depth));
    }

    // The shot rides a path from its start on screen to the centre, whatever the camera does.
    private void UpdateCameraLockedHoming()
    {
        // Without a camera the path cannot be placed. A climbing launch can start a new one once a
        // camera returns; other shots go on with plain homing.
        if (Camera.Main is null)
        {
            useCameraLockedHoming = false;
            return;
        }

        var previous = Transform.Position;
        cameraLockedCurrentDepth = MathUtil.MoveTowards(cameraLockedCurrentDepth, cameraLockedImpactDepth, cameraLockedSpeed * Time.DeltaTime);
        var position = ResolveCameraLockedPosition(cameraLockedCurrentDepth);
        Transform.Position = position;
        var move = position - previous;
        if (move.Length() <= 0.01f)
        {
            return;
        }

        var toEnd = ResolveCameraLockedPosition(cameraLockedImpactDepth) - previous;
        var wanted = toEnd.Length() > 0.01f ? Vector3.Normalize(toEnd) : Vector3.Normalize(move);
        float maxDegrees = MathF.Max(CameraLockedHomingRotationSpeed, settings.HomingTurnSpeed) * Time.DeltaTime;
        cameraLockedVisualDirection = cameraLockedVisualDirection.LengthSquared() < CameraLockedVisualDirectionSnapThreshold
            ? wanted
            : RotateTowards(cameraLockedVisualDirection, wanted, maxDegrees);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(cameraLockedVisualDirection), maxDegrees);
        cachedRigidbody!.AngularVelocity = Vector3.Zero;
        cachedRigidbody.Velocity = Vector3.Normalize(move) * cameraLockedSpeed;
    }

    /// <summary>Under smoke a homing shot launched without a target turns once toward where the camera is now, and flies on straight.</summary>
    private bool TryRedirectHomingForSmoke()
    {
        if (!homing || smokeRedirectedHoming || usesConfiguredHomingTarget || !BattleUtilityRuntimeState.SmokeBurstActive)
        {
            return false;
        }

        smokeRedirectedHoming = true;
        var goal = TryGetCameraStrikePoint(out var cameraPoint) ? cameraPoint
            : PlayerHitProxy.Instance.IsAlive() ? PlayerHitProxy.Instance.Transform.Position
            : targetPoint;
        homingTarget = null;
        useCameraLockedHoming = false;
        cameraLockedHomingRequested = false;
        LeaveCameraFocus();
        // cameraLockedSpeed holds the launch speed even for shots without a camera path, which
        // covers a turn during BeginSteering, when the rigidbody has not yet been given its
        // velocity.
        float speed = MathF.Max(0.1f, MathF.Max(cachedRigidbody!.Velocity.Length(), cameraLockedSpeed));
        var offset = goal - Transform.Position;
        Vector3 direction;
        if (offset.Length() > 0.01f)
        {
            direction = Vector3.Normalize(offset);
        }
        else
        {
            direction = CurrentDirection();
            direction = direction.LengthSquared() > 0.0001f ? Vector3.Normalize(direction) : Vector3.UnitZ;
            // The goal must lie ahead, or TestHits would end the shot at once: speed 20 puts it 10
            // units on, speed 4 puts it 3.
            goal = Transform.Position + direction * MathF.Max(3f, speed / 2f);
        }

        targetPoint = goal;
        cachedRigidbody.Velocity = direction * speed;
        cachedRigidbody.AngularVelocity = Vector3.Zero;
        Transform.Rotation = MathUtil.LookRotation(direction);
        return true;
    }
}
