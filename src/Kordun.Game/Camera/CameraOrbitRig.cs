/*
 * Moves the rig in the late phase along one of two paths: the live follow, or the death fall once
 * PlayDeathFall has started it. The follow advances the orbit angle, eases the current distances
 * toward the desired ones, adds smoothed noise as sway, and then eases the pose toward the result
 * or, after a snap request, takes it at once. The setters mostly change goals and flags that the
 * next late update reads. The follow also samples the rig's velocity, which decides the direction
 * and length of a later fall. The fall holds the rig until ResetDeathFall.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.CameraSystem;

/// <summary>
/// The player's camera rig: circles the focus object at a distance, looks above it, sways like a hand-held
/// camera and, when the player dies, tumbles to the ground. Runs in the late phase.
/// </summary>
public sealed class CameraOrbitRig : Behaviour
{
    /// <summary>
    /// World height, not height above the focus: GoalPosition applies it after the sway, so neither
    /// a low focus nor a downward dip puts the goal below 2.
    /// </summary>
    private const float MinimumCameraHeight = 2f;

    public CombatCameraProfile? profile;
    public Transform? target;

    /// <summary>The rig's own tuning, used while no profile is set.</summary>
    public CombatCameraProfile settings = new();

    [NonSerialized] private float orbitAngle;
    [NonSerialized] private Camera? attachedCamera;
    [NonSerialized] private float currentOrbitRadius;
    [NonSerialized] private float currentOrbitHeight;
    [NonSerialized] private float currentLookAtHeightOffset;
    /// <summary>
    /// Goals for the three current values above; the late update closes part of the gap each frame,
    /// so a new orbit profile glides in.
    /// </summary>
    [NonSerialized] private float desiredOrbitRadius;
    [NonSerialized] private float desiredOrbitHeight;
    [NonSerialized] private float desiredLookAtHeightOffset;
    [NonSerialized] private bool hasOrbitSpeedOverride;
    [NonSerialized] private float orbitSpeedOverride;
    [NonSerialized] private float wobbleSeed;
    [NonSerialized] private Vector3 smoothedWobbleLocalOffset;
    [NonSerialized] private Vector3 smoothedWobbleEuler;
    [NonSerialized] private bool deathFallActive;
    [NonSerialized] private bool deathFallImpacted;
    [NonSerialized] private float deathFallElapsed;
    [NonSerialized] private Vector3 deathFallStartPosition;
    /// <summary>
    /// Where the rig comes to rest, which is the impact point raised by the ground clearance; the
    /// impact effect uses the unraised point below.
    /// </summary>
    [NonSerialized] private Vector3 deathFallTargetPosition;
    [NonSerialized] private Vector3 deathFallImpactPosition;
    [NonSerialized] private Vector3 deathFallLookTarget;
    [NonSerialized] private Quaternion deathFallStartRotation = Quaternion.Identity;
    [NonSerialized] private float deathFallRollSign = 1f;
    [NonSerialized] private Vector3 deathFallMoveDirection = Vector3.UnitZ;
    /// <summary>
    /// Velocity of the rig itself, orbiting included, not of the target; it stays frozen during a
    /// death fall because only the follow samples it.
    /// </summary>
    [NonSerialized] private Vector3 smoothedWorldVelocity;
    [NonSerialized] private Vector3 lastMotionSamplePosition;
    [NonSerialized] private bool hasMotionSample;
    /// <summary>
    /// Stays pending while there is no living target or a death fall runs, and is consumed by the
    /// first follow step that can place the rig.
    /// </summary>
    [NonSerialized] private bool poseSnapRequested;

    /// <summary>The profile's values while one is set (edits show on the next frame), else the rig's own.</summary>
    public CombatCameraProfile Tuning => profile ?? settings;

    public Transform? Target => target;

    public Camera? AttachedCamera => attachedCamera;

    public CombatCameraProfile? Profile => profile;

    /// <summary>The radius in use, else the authored one.</summary>
    public float OrbitRadius => currentOrbitRadius > 0f ? currentOrbitRadius : Tuning.orbitRadius;

    public float OrbitAngle => orbitAngle;

    public bool IsDeathFallActive => deathFallActive;

    public bool HasDeathFallLanded => deathFallImpacted;

    public Vector3 SmoothedWorldVelocity => smoothedWorldVelocity;

    protected override void OnCreate()
    {
        ChooseWobbleSeed();
        attachedCamera = GetComponentInChildren<Camera>(includeInactive: true);
        ResetMotionSample();
        currentOrbitRadius = desiredOrbitRadius = Tuning.orbitRadius;
        currentOrbitHeight = desiredOrbitHeight = Tuning.orbitHeight;
        currentLookAtHeightOffset = desiredLookAtHeightOffset = Tuning.lookAtHeightOffset;
    }

    /// <summary>
    /// A rig that was switched off may be far from its goal, so it cuts there on the next follow
    /// step; zeroing the velocity keeps movement from before the pause out of a later fall.
    /// </summary>
    protected override void OnEnable()
    {
        ChooseWobbleSeed();
        ResetMotionSample();
        poseSnapRequested = true;
    }

    public void SetTarget(Transform? newTarget) => target = newTarget;

    /// <summary>
    /// Speeds, sway and fall values follow the new profile at once, but the desired distances keep
    /// their old values until ResetOrbitProfile or one of the SetOrbitProfile methods is called.
    /// </summary>
    public void SetProfile(CombatCameraProfile? newProfile) => profile = newProfile;

    /// <summary>
    /// Clamps the goals to a radius of at least 1, a height of at least 2 and a look offset of at
    /// least 0; the current values ease there later.
    /// </summary>
    public void SetOrbitProfile(float radius, float height, float lookHeightOffset)
    {
        desiredOrbitRadius = MathF.Max(1f, radius);
        desiredOrbitHeight = MathF.Max(2f, height);
        desiredLookAtHeightOffset = MathF.Max(0f, lookHeightOffset);
    }

    public void SetOrbitProfileImmediate(float radius, float height, float lookHeightOffset)
    {
        poseSnapRequested = true;
        // Runs before the copies below so that the current values receive the clamped goals, not
        // the raw arguments.
        SetOrbitProfile(radius, height, lookHeightOffset);
        currentOrbitRadius = desiredOrbitRadius;
        currentOrbitHeight = desiredOrbitHeight;
        currentLookAtHeightOffset = desiredLookAtHeightOffset;
    }

    public void RequestImmediatePoseSnap() => poseSnapRequested = true;

    public void ResetOrbitProfile()
    {
        desiredOrbitRadius = Tuning.orbitRadius;
        desiredOrbitHeight = Tuning.orbitHeight;
        desiredLookAtHeightOffset = Tuning.lookAtHeightOffset;
    }

    /// <summary>
    /// An override of 0 is valid and stops the automatic orbit, which is why a separate flag marks
    /// it as set; manual rotation still adds to the angle.
    /// </summary>
    public void SetOrbitSpeedOverride(float degreesPerSecond)
    {
        hasOrbitSpeedOverride = true;
        orbitSpeedOverride = MathF.Max(0f, degreesPerSecond);
    }

    public void ClearOrbitSpeedOverride() => hasOrbitSpeedOverride = false;

    public Ray GetAimRay(Vector2 screenPosition)
    {
        // The cached camera may have been destroyed since creation, so it is looked up again; the
        // call needs a camera under the rig.
        if (!attachedCamera.IsAlive())
        {
            attachedCamera = GetComponentInChildren<Camera>(includeInactive: true);
        }

        return attachedCamera!.ScreenPointToRay(screenPosition);
    }

    /// <summary>
    /// Shifts noise from 0..1 to −1..1 so that the sway is centred on the goal: 0.5 becomes 0 and
    /// 0.75 becomes 0.5.
    /// </summary>
    public static float CenteredPerlin(float x, float y) => 2f * PerlinNoise.Sample(x, y) - 1f;

    /// <summary>
    /// Places the rig immediately, without waiting for the late update, using the sway offset as
    /// last smoothed and no sway rotation. Without a living target it changes nothing.
    /// </summary>
    public void SnapToDesiredPose()
    {
        if (target is null || !target.IsAlive())
        {
            return;
        }

        currentOrbitRadius = desiredOrbitRadius > 0f ? desiredOrbitRadius : Tuning.orbitRadius;
        currentOrbitHeight = desiredOrbitHeight > 0f ? desiredOrbitHeight : Tuning.orbitHeight;
        // Zero is a usable look offset, so only a negative one falls back to the tuning, unlike
        // the radius and height above.
        currentLookAtHeightOffset = desiredLookAtHeightOffset >= 0f ? desiredLookAtHeightOffset : Tuning.lookAtHeightOffset;
        var focus = target.Position;
        var goal = GoalPosition(focus);
        var look = LookPoint(focus) - goal;
        Transform.Position = goal;
        if (look.Length() > 0.01f)
        {
            Transform.Rotation = GoalRotation(look);
        }

        ResetMotionSample();
        // The next follow step then also cuts instead of easing, so a target that moves in between
        // leaves no visible glide.
        poseSnapRequested = true;
    }

    public void PlayDeathFall()
    {
        // A second call during a fall is ignored; otherwise the start pose would be retaken in
        // mid-air and the fall would begin again.
        if (!Tuning.enableDeathFall || deathFallActive)
        {
            return;
        }

        deathFallActive = true;
        deathFallImpacted = false;
        deathFallElapsed = 0f;
        deathFallStartPosition = Transform.Position;
        deathFallStartRotation = Transform.Rotation;
        deathFallImpactPosition = deathFallStartPosition;

        // The fall direction comes from the first source that is long enough: smoothed velocity
        // above 0.1 per second, then the step since the last sample, then the horizontal view
        // direction, then +Z. The last one guarantees a non-zero vector for the Normalize below.
        var direction = MathUtil.Horizontal(smoothedWorldVelocity);
        if (direction.LengthSquared() <= 0.01f && hasMotionSample)
        {
            direction = MathUtil.Horizontal(Transform.Position - lastMotionSamplePosition);
        }

        if (direction.LengthSquared() <= 0.01f)
        {
            direction = MathUtil.Horizontal(Transform.Forward);
        }

        if (direction.LengthSquared() <= 0.01f)
        {
            direction = Vector3.UnitZ;
        }

        direction = Vector3.Normalize(direction);
        deathFallMoveDirection = direction;
        // Moving toward the rig's right gives a negative roll, moving toward its left a positive
        // one.
        deathFallRollSign = Vector3.Dot(direction, Transform.Right) >= 0f ? -1f : 1f;
        // A fixed point at least 12 ahead of the start; the rig keeps looking at it while falling,
        // so the view tilts up as the camera drops.
        deathFallLookTarget = deathFallStartPosition + Transform.Forward * MathF.Max(12f, OrbitRadius);

        float minArc = MathF.Max(0f, Tuning.deathFallMinArcDistance);
        float maxArc = MathF.Max(Tuning.deathFallMinArcDistance, Tuning.deathFallMaxArcDistance);
        float speed = MathUtil.Horizontal(smoothedWorldVelocity).Length();
        // The carried distance is duration × speed × multiplier, held to the arc limits: 1.5 s at
        // 4 per second with multiplier 0.5 gives 3. The inner Max keeps the upper limit from
        // dropping below the lower one, for which Math.Clamp would throw.
        float arc = Math.Clamp(MathF.Max(0.1f, Tuning.deathFallDuration) * speed * MathF.Max(0f, Tuning.deathFallVelocityCarryMultiplier), minArc, MathF.Max(minArc, maxArc));
        var side = MathUtil.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        float drift = RandomValues.Range(-Tuning.deathFallSideDrift, Tuning.deathFallSideDrift);
        // The probe starts 0.5 above the start height so that ground level with the camera is
        // still hit; the ray is lengthened by the same 0.5 to keep its reach below.
        var origin = deathFallStartPosition + direction * arc + side * drift + new Vector3(0f, 0.5f, 0f);
        float probeLength = MathF.Max(1f, Tuning.deathFallProbeDistance);

        if (TryProbeGround(origin, probeLength + 0.5f, out var ground))
        {
            deathFallImpactPosition = ground;
            deathFallTargetPosition = ground + new Vector3(0f, MathF.Max(0f, Tuning.deathFallGroundClearance), 0f);
        }
        else
        {
            // With no ground found the fall still needs an end. A probe length of 40 and an orbit
            // height of 10 give min(40, max(18, 22)) = 22 below the raised origin.
            float drop = MathF.Min(probeLength, MathF.Max(18f, currentOrbitHeight + 12f));
            deathFallTargetPosition = deathFallImpactPosition = origin - new Vector3(0f, drop, 0f);
        }
    }

    /// <summary>The nearest ground straight below, skipping the rig's own colliders. Runs once per death, so the hit list may allocate.</summary>
    private bool TryProbeGround(Vector3 origin, float length, out Vector3 point)
    {
        var hits = PhysicsQuery.RaycastAll(new Ray(origin, -Vector3.UnitY), length, Tuning.deathFallGroundMask, QueryTriggers.Ignore);
        // The loop returns the first hit that is not the rig's own, which is the nearest only
        // because the hits are sorted by distance here.
        Array.Sort(hits, static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var hit in hits)
        {
            if (!hit.Collider.Transform.IsChildOf(Transform))
            {
                point = hit.Point;
                return true;
            }
        }

        point = default;
        return false;
    }

    /// <summary>
    /// Hands the rig back to the follow, which eases up from the resting place; call
    /// RequestImmediatePoseSnap as well for a cut.
    /// </summary>
    public void ResetDeathFall()
    {
        deathFallActive = false;
        deathFallImpacted = false;
        deathFallElapsed = 0f;
    }

    protected override void OnLateUpdate()
    {
        if (deathFallActive)
        {
            StepDeathFall();
            return;
        }

        if (target is null || !target.IsAlive())
        {
            return;
        }

        float dt = Time.DeltaTime;
        var startPosition = Transform.Position;
        orbitAngle += (hasOrbitSpeedOverride ? orbitSpeedOverride : Tuning.orbitSpeed) * dt;
        if (Tuning.enableManualRotate && PointerInput.SecondaryDown)
        {
            // Dragging adds to the automatic orbit of this frame and does not replace it.
            orbitAngle += PointerInput.Delta.X * Tuning.manualRotateSpeed * dt;
        }

        float k = MathUtil.DampedEase(MathF.Max(0.01f, Tuning.profileSmoothing), dt);
        currentOrbitRadius += (desiredOrbitRadius - currentOrbitRadius) * k;
        currentOrbitHeight += (desiredOrbitHeight - currentOrbitHeight) * k;
        currentLookAtHeightOffset += (desiredLookAtHeightOffset - currentLookAtHeightOffset) * k;

        var focus = target.Position;
        // Both sway calls come before the snap check, so the smoothing advances once per follow
        // step whether the pose is eased or cut.
        var goal = GoalPosition(focus, AdvanceWobbleOffset(dt));
        var wobbleRotation = AdvanceWobbleRotation(dt);
        var lookPoint = LookPoint(focus);

        if (poseSnapRequested)
        {
            poseSnapRequested = false;
            Transform.Position = goal;
            if ((lookPoint - goal).LengthSquared() > 0.0001f)
            {
                Transform.Rotation = GoalRotation(lookPoint - goal) * wobbleRotation;
            }

            // Without this the jump would count as movement and a death soon after would throw the
            // camera far.
            ResetMotionSample();
            return;
        }

        var position = startPosition + (goal - startPosition) * MathUtil.DampedEase(Tuning.smoothMovement, dt);
        Transform.Position = position;
        // Takes the eased position, not the goal, so the velocity matches what the player saw.
        SampleMotion(startPosition, position, dt);
        var look = lookPoint - position;
        if (look.LengthSquared() > 1e-8f)
        {
            var goalRotation = GoalRotation(look) * wobbleRotation;
            // The exponential makes the turn independent of frame rate: with smoothLook 8 and a
            // step of 0.02 s it closes about 15% of the remaining angle.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goalRotation, MathUtil.Clamp01(1f - MathF.Exp(-Tuning.smoothLook * dt)));
        }
    }

    private Vector3 GoalPosition(Vector3 focus) => GoalPosition(focus, smoothedWobbleLocalOffset);

    private Vector3 GoalPosition(Vector3 focus, Vector3 wobbleOffset)
    {
        var yaw = MathUtil.Euler(0f, orbitAngle, 0f);
        // At angle 0 the camera sits at −Z of the focus; the sway is turned by the same yaw, so
        // its X stays sideways and its Z stays along the orbit radius at any angle.
        var goal = focus + Vector3.Transform(new Vector3(0f, currentOrbitHeight, -currentOrbitRadius), yaw) + Vector3.Transform(wobbleOffset, yaw);
        goal.Y = MathF.Max(goal.Y, MinimumCameraHeight);
        return goal;
    }

    private Vector3 LookPoint(Vector3 focus) => focus + new Vector3(0f, currentLookAtHeightOffset, 0f);

    private static Quaternion GoalRotation(Vector3 look) => MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);

    private Vector3 AdvanceWobbleOffset(float dt)
    {
        // With the wobble switched off the goal stays zero, so the remaining offset fades out and
        // does not jump.
        var goal = Vector3.Zero;
        if (Tuning.enableOrbitWobble)
        {
            float t = Time.GameTime;
            float s = wobbleSeed;
            float n = t * MathF.Max(0.01f, Tuning.wobbleNoiseSpeed);
            float phi = t * MathF.Max(0.01f, Tuning.wobbleFrequency) + s;
            float lateral = MathF.Max(0f, Tuning.wobbleLateralAmplitude);
            float vertical = MathF.Max(0f, Tuning.wobbleVerticalAmplitude);
            float forward = MathF.Max(0f, Tuning.wobbleForwardAmplitude);
            // Each axis reads its own noise track, so the three do not move in step. The sines add
            // a regular swing: sideways the offset can reach 1.28 times the lateral amplitude.
            goal = new Vector3(
                lateral * CenteredPerlin(s + 1.7f, n + 2.1f) + 0.28f * lateral * MathF.Sin(1.31f * phi),
                vertical * CenteredPerlin(s + 5.3f, n + 7.4f) + VerticalPop(t),
                forward * CenteredPerlin(s + 9.8f, n + 3.6f) + 0.22f * forward * MathF.Sin(0.87f * phi));
        }

        smoothedWobbleLocalOffset += (goal - smoothedWobbleLocalOffset) * MathUtil.DampedEase(MathF.Max(0.01f, Tuning.wobbleSmoothing), dt);
        return smoothedWobbleLocalOffset;
    }

    private float VerticalPop(float t)
    {
        float amplitude = MathF.Max(0f, Tuning.wobbleVerticalPopAmplitude);
        if (amplitude == 0f)
        {
            return 0f;
        }

        float sharpness = MathF.Max(1f, Tuning.wobbleVerticalPopSharpness);
        float psi = MathF.PI * (wobbleSeed + 0.72f * t * MathF.Max(0.01f, Tuning.wobbleFrequency));
        // One half of the sine gives an upward pop and the other a dip 0.65 as deep: amplitude 0.2
        // peaks at +0.2 and −0.13. Higher sharpness narrows both. The cycle repeats 0.72 ×
        // wobbleFrequency times per second, and the inner Max keeps negative bases out of Pow.
        return amplitude * (MathF.Pow(MathF.Max(0f, MathF.Sin(2f * psi)), sharpness) - 0.65f * MathF.Pow(MathF.Max(0f, MathF.Sin(2f * psi + MathF.PI)), sharpness));
    }

    private Quaternion AdvanceWobbleRotation(float dt)
    {
        var goal = Vector3.Zero;
        if (Tuning.enableOrbitWobble)
        {
            float s = wobbleSeed;
            float n = Time.GameTime * MathF.Max(0.01f, Tuning.wobbleNoiseSpeed);
            goal = new Vector3(
                CenteredPerlin(s + 12.2f, n + 1.3f) * MathF.Max(0f, Tuning.wobblePitchDegrees),
                CenteredPerlin(s + 16.8f, n + 5.7f) * MathF.Max(0f, Tuning.wobbleYawDegrees),
                CenteredPerlin(s + 21.5f, n + 9.1f) * MathF.Max(0f, Tuning.wobbleRollDegrees));
        }

        smoothedWobbleEuler += (goal - smoothedWobbleEuler) * MathUtil.DampedEase(MathF.Max(0.01f, Tuning.wobbleSmoothing), dt);
        return MathUtil.Euler(smoothedWobbleEuler);
    }

    private void StepDeathFall()
    {
        // Takes the larger of the two steps so that slowed or stopped game time does not hold up
        // the fall.
        deathFallElapsed += MathF.Max(Time.RealDeltaTime, Time.DeltaTime);
        float t = MathUtil.Clamp01(deathFallElapsed / MathF.Max(0.1f, Tuning.deathFallDuration));
        // Horizontal travel starts fast and slows while the drop accelerates, which bends the path
        // into an arc: at t = 0.5 about 56% of the way across but only 25% of the way down.
        float h = MathF.Min(1f, 1f - MathF.Pow(1f - t, 1.2f));
        float v = MathF.Min(1f, t * t);
        var start = deathFallStartPosition;
        var end = deathFallTargetPosition;
        var position = new Vector3(start.X + (end.X - start.X) * h, start.Y + (end.Y - start.Y) * v, start.Z + (end.Z - start.Z) * h);
        Transform.Position = position;
        var look = deathFallLookTarget - position;
        if (look.LengthSquared() <= 0.0001f)
        {
            Transform.Rotation = deathFallStartRotation;
        }
        else
        {
            // The roll is complete at t = 1/1.35, about 0.74, so the camera is fully tipped before
            // it lands.
            float roll = MathUtil.SmoothStep(0f, 1f, MathUtil.Clamp01(1.35f * t)) * Tuning.deathFallRollDegrees * deathFallRollSign;
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY) * MathUtil.Euler(0f, 0f, roll);
        }

        // The step keeps running after landing to hold the resting pose, so the flag limits the
        // shake and the effect to one time per fall.
        if (t >= 1f && !deathFallImpacted)
        {
            deathFallImpacted = true;
            CameraShake.ShakeMain(Tuning.deathFallImpactShake, Tuning.deathFallImpactShakeDuration);
            if (!string.IsNullOrEmpty(Tuning.deathFallImpactVfxPrefab))
            {
                SimpleVFXSpawner.SpawnOneShot(Templates.Load(Tuning.deathFallImpactVfxPrefab), deathFallImpactPosition, Quaternion.Identity, MathF.Max(0f, Tuning.deathFallImpactVfxScale));
            }
        }
    }

    private void SampleMotion(Vector3 previous, Vector3 current, float dt)
    {
        // A stopped or tiny step would blow up the division below; the velocity is kept and only
        // the position moves on.
        if (dt <= 0.0001f)
        {
            lastMotionSamplePosition = current;
            return;
        }

        // Each sample closes part of the gap to the new velocity, about 12% at 60 frames per
        // second, so one uneven frame barely affects a later fall.
        float a = hasMotionSample ? 1f - MathF.Exp(-8f * dt) : 1f;
        smoothedWorldVelocity += ((current - previous) / dt - smoothedWorldVelocity) * MathUtil.Clamp01(a);
        lastMotionSamplePosition = current;
        hasMotionSample = true;
    }

    private void ResetMotionSample()
    {
        lastMotionSamplePosition = Transform.Position;
        smoothedWorldVelocity = Vector3.Zero;
        hasMotionSample = true;
    }

    /// <summary>
    /// From the rig's place in its scene (the names from the root down), not from the object's instance id: ids
    /// count every object the process ever made, so the same battle would wobble apart after other scenes.
    /// </summary>
    private void ChooseWobbleSeed()
    {
        // The computed seed lies between 11.37 and about 181.35, so zero means not chosen yet, and
        // the calls from OnCreate and OnEnable settle on one value.
        if (wobbleSeed <= 0f)
        {
            wobbleSeed = ((uint)StableHash.OfPath(Transform) % 10000) * 0.017f + 11.37f;
        }
    }
}
