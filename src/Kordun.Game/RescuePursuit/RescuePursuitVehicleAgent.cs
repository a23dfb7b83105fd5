/*
 * Moves a vehicle by keeping two numbers, its gap and its lane, and deriving the world position
 * from them. Configure must run first; OnUpdate then takes one branch a frame: wreck drift,
 * roll-out after a win, pursuit, or weapons off. In pursuit, UpdateLagState rolls new wishes,
 * UpdatePursuitPosition turns them into speed, gap and lane, and ApplyTransformSmooth eases the
 * transform toward the result. Moving the transform alone does not last, since the next pursuit
 * frame pulls it back. The roll-out is the exception: it leaves gap and lane alone and moves the
 * transform by a velocity.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// Drives one pursuer of an escort run without physics, in route space behind the protected vehicle: a gap
/// (route distance behind it) and a lane (offset to the right). Each frame it picks a target gap and lane, lets
/// the run push it clear of the other pursuers, sets its speed against the convoy, and eases the vehicle onto
/// the route frame there. It lags back now and then, changes lane, weaves, drifts back as a wreck when killed
/// and rolls out to a stop when the run is won.
/// </summary>
public sealed class RescuePursuitVehicleAgent : Behaviour, IRouteLaneAgent
{
    private const float Degenerate = 0.0001f;

    [NonSerialized] public RescuePursuitObjectiveController? objective;
    [NonSerialized] public RescuePursuitMissionProfile? profile;
    [NonSerialized] public RouteEnemyEntry? entry;
    [NonSerialized] public RescuePursuitAgentTuning? tuning;
    [NonSerialized] public EnemyUnit? enemy;
    [NonSerialized] public Damageable? damageable;
    [NonSerialized] public Transform? protectedTarget;
    [NonSerialized] public float laneX;
    /// <summary>
    /// The lane wish without the weave, which ResolveLaneTarget adds on top without storing it.
    /// </summary>
    [NonSerialized] public float desiredLaneX;
    /// <summary>
    /// State that SmoothDamp carries from frame to frame; Configure clears it so that a new run
    /// starts without old sideways motion.
    /// </summary>
    [NonSerialized] public float laneVelocity;
    /// <summary>
    /// Metres behind the protected vehicle on the route: it shrinks while this vehicle is faster
    /// than the convoy and grows while it is slower.
    /// </summary>
    [NonSerialized] public float relativeZ;
    [NonSerialized] public float desiredAttackDistance;
    /// <summary>
    /// Replaces the attack distance as target gap only while the game time is below lagUntilTime.
    /// </summary>
    [NonSerialized] public float lagDistance;
    [NonSerialized] public float lagUntilTime;
    [NonSerialized] public float currentSpeed;
    /// <summary>
    /// Random offset into the speed wobble, so that pursuers do not speed up and slow down in step;
    /// laneWeavePhase does the same for the weave.
    /// </summary>
    [NonSerialized] public float speedNoisePhase;
    [NonSerialized] public float laneWeavePhase;
    [NonSerialized] public float nextManeuverTime;
    [NonSerialized] public bool configured;
    [NonSerialized] public bool missionEnded;
    [NonSerialized] public Vector3 missionEndVelocity;
    [NonSerialized] public float missionEndDeceleration;

    public float CurrentRouteGapDistance => relativeZ;

    public float CurrentLaneOffset => laneX;

    public float DesiredLaneOffset => desiredLaneX;

    public float DesiredRouteGapDistance => desiredAttackDistance;

    public float CurrentSpeed => currentSpeed;

    float IRouteLaneAgent.SlotGap => desiredAttackDistance;

    float IRouteLaneAgent.SlotLane => desiredLaneX;

    bool IRouteLaneAgent.HoldsSlot => !IsDestroyed && IsAlive;

    public float SpacingMultiplier => tuning.IsAlive() ? tuning.SpacingMultiplier : 1f;

    public float SpacingBonus => tuning.IsAlive() ? MathF.Max(0f, tuning.SpacingBonus) : 0f;

    /// <summary>Active in the scene with a damage model that is not dead (taken from the enemy when unknown).</summary>
    public bool IsAlive
    {
        get
        {
            // Looked up again whenever the reference is missing or dead, so an enemy that gains
            // its damage model after Configure is still found.
            if (!damageable.IsAlive() && enemy.IsAlive())
            {
                damageable = enemy.damageable.IsAlive() ? enemy.damageable : enemy.GetComponent<Damageable>();
            }

            return SceneObject.ActiveInHierarchy && damageable.IsAlive() && !damageable.IsDead;
        }
    }

    /// <summary>The firing range: the entry's override, else the run's; 15 without a profile.</summary>
    public float AttackRange =>
        RouteEnemyEntry.AttackRangeOf(entry, profile is null ? 15f : MathF.Max(0.1f, profile.attackRange));

    /// <summary>
    /// The floor keeps the lane limits in order, since callers clamp between minus and plus this
    /// value.
    /// </summary>
    private float HalfWidth => MathF.Max(0.1f, profile?.laneHalfWidth ?? 8.5f);

    private float ConvoySpeed => objective.IsAlive() ? objective.ConvoySpeed : MathF.Max(0.1f, profile?.convoySpeed ?? 24f);

    /// <summary>
    /// Each part is floored at 0 on its own, so a negative tuning value cannot eat into the
    /// profile's offset.
    /// </summary>
    private float HeightOffset => MathF.Max(0f, profile?.spawnHeightOffset ?? 0f) + (tuning.IsAlive() ? MathF.Max(0f, tuning.AdditionalHeightOffset) : 0f);

    private float TurnSpeed => MathF.Max(0.1f, profile?.enemyTurnSpeed ?? 8f);

    public void Configure(
        RescuePursuitObjectiveController? configuredObjective,
        EnemyUnit? configuredEnemy,
        Transform? configuredProtectedTarget,
        RouteEnemyEntry? configuredEntry,
        float startLaneX,
        float configuredDesiredLaneX,
        float startRelativeZ)
    {
        objective = configuredObjective;
        // Profile and entry must be set before ResolveAttackDistance below, which reads the firing
        // range from them.
        profile = objective?.profile;
        tuning = GetComponent<RescuePursuitAgentTuning>() ?? GetComponentInChildren<RescuePursuitAgentTuning>(includeInactive: true);
        enemy = configuredEnemy;
        protectedTarget = configuredProtectedTarget;
        entry = configuredEntry;
        desiredLaneX = configuredDesiredLaneX;
        laneX = startLaneX;
        relativeZ = startRelativeZ;
        damageable = enemy is not null
            ? (enemy.damageable.IsAlive() ? enemy.damageable : enemy.GetComponent<Damageable>())
            : GetComponent<Damageable>();
        desiredAttackDistance = ResolveAttackDistance();
        // The run takes the wished gap and lane and writes back the ones to use, so lagDistance
        // has to be set after this call.
        objective?.AllocatePursuitSlot(this, desiredAttackDistance, desiredLaneX, out desiredAttackDistance, out desiredLaneX);
        lagUntilTime = 0f;
        laneVelocity = 0f;
        lagDistance = desiredAttackDistance;
        // Starts below convoy speed: at 24 m/s between 17.28 and 22.56.
        currentSpeed = ConvoySpeed * RandomValues.Range(0.72f, 0.94f);
        speedNoisePhase = RandomValues.Range(0f, 100f);
        laneWeavePhase = RandomValues.Range(0f, 100f);
        nextManeuverTime = Time.GameTime + ResolveManeuverInterval();
        missionEnded = false;
        // OnUpdate does nothing until this is true, which lets the pursuit code read the profile
        // without a null check.
        configured = objective is not null && profile is not null && protectedTarget is not null;
        if (protectedTarget is not null && objective is not null)
        {
            // The first placement jumps straight to the spot without easing; the rotation depends
            // on the position, so that comes first.
            var position = ResolveWorldPosition();
            Transform.SetPositionAndRotation(position, ResolveDriveRotation(position));
        }
    }

    /// <summary>The run was won: weapons off, and the vehicle rolls on along the road to a stop.</summary>
    public void StopForMissionEnd()
    {
        missionEnded = true;
        SwitchWeaponsOff();
        // With a convoy at 24 m/s the roll-out starts at 6.72 m/s. Without a run the profile's
        // fall-back speed serves instead, and 8 without either.
        float speed = objective.IsAlive()
            ? MathF.Max(1.5f, 0.28f * objective.ConvoySpeed)
            : profile is null ? 8f : MathF.Max(1.5f, 0.6f * profile.enemyFallBackSpeed);
        var direction = objective.IsAlive() ? objective.RoadForward : Vector3.Zero;
        if (direction.LengthSquared() <= Degenerate)
        {
            direction = Transform.Forward.LengthSquared() <= Degenerate ? Vector3.UnitZ : Transform.Forward;
        }

        missionEndVelocity = MathUtil.Normalize(direction) * speed;
        float seconds = profile is null ? 4.5f : MathF.Max(1.5f, profile.missionEndEnemyStopSeconds);
        // Chosen so that the speed runs out after the given seconds, unless the floor stops it
        // sooner: 1.5 m/s over 4.5 s would give 0.33, so 0.5 applies and the stop takes 3 s.
        missionEndDeceleration = MathF.Max(0.5f, speed / seconds);
    }

    protected override void OnUpdate()
    {
        if (!configured)
        {
            return;
        }

        float dt = Time.DeltaTime;
        // Tested before the end of the mission, so a vehicle killed during the roll-out drifts as
        // a wreck.
        if (!IsAlive)
        {
            DriftDestroyedVehicle(dt);
        }
        else if (missionEnded)
        {
            UpdateMissionEndStop(dt);
        }
        else if (objective.IsAlive() && objective.active)
        {
            UpdateLagState();
            UpdatePursuitPosition(dt);
            ApplyTransformSmooth(dt);
        }
        else
        {
            SwitchWeaponsOff();
        }
    }

    private void UpdateLagState()
    {
        // One timer gates both rolls below, so lane changes and lags are decided once per
        // manoeuvre interval and not each frame.
        if (Time.GameTime < nextManeuverTime)
        {
            return;
        }

        var p = profile!;
        nextManeuverTime = Time.GameTime + ResolveManeuverInterval();
        // Drops the distance of a lag that has run out; a lag still running keeps its own unless a
        // new one is rolled below.
        if (Time.GameTime >= lagUntilTime)
        {
            lagDistance = desiredAttackDistance;
        }

        if (RandomValues.Value <= MathUtil.Clamp01(p.enemyLaneChangeChance))
        {
            // The shift starts from the present wish, so changes add up over time, but the clamp
            // keeps them on the road.
            desiredLaneX = MathUtil.Clamp(desiredLaneX + RandomValues.Range(-p.enemyLaneChangeOffset, p.enemyLaneChangeOffset), -HalfWidth, HalfWidth);
        }

        if (RandomValues.Value <= MathUtil.Clamp01(p.lagChancePerSecond))
        {
            // A lag reaches at least 6 m, or the minimum spacing if larger, beyond the attack
            // distance: with distance 12, spacing 8 and a roll of 10 the gap becomes 20.
            lagDistance = MathF.Max(RouteAgentMath.RangeOfPair(p.lagDistanceMin, p.lagDistanceMax), desiredAttackDistance + MathF.Max(6f, p.minimumEnemySpacing));
            lagUntilTime = Time.GameTime + RouteAgentMath.RangeOfPair(p.lagDurationMin, p.lagDurationMax);
        }
    }

    private void UpdatePursuitPosition(float dt)
    {
        bool lagging = Time.GameTime < lagUntilTime;
        float range = AttackRange;
        // Outside a lag the gap stays 3 m inside the firing range: with range 15, no bonus and a
        // wish of 14 it becomes 12. The floor of 2 covers very short ranges.
        float gap = lagging ? lagDistance : MathF.Min(desiredAttackDistance, MathF.Max(2f, range - 3f + SpacingBonus));
        float lane = ResolveLaneTarget();
        // Comes before the speed step, so the speed works toward the gap the run has handed back.
        objective!.ResolvePursuitCrowdTarget(this, gap, lane, range, out gap, out lane);
        UpdatePursuitSpeed(gap, lagging, dt);
        // At 28 m/s against a convoy at 24, a step of 0.02 s closes the gap by 0.08 m.
        relativeZ = MathUtil.Clamp(relativeZ - (currentSpeed - ConvoySpeed) * dt, ResolveMinimumGap(), ResolveMaximumGap(gap));
        var p = profile!;
        // Clamped after the weave and the crowd step, so neither can set a target beyond the
        // road's half width.
        laneX = RouteAgentMath.SmoothDamp(laneX, MathUtil.Clamp(lane, -HalfWidth, HalfWidth), ref laneVelocity, MathF.Max(0.05f, p.enemyLaneSmoothTime), MathF.Max(0.1f, p.enemyLateralSpeed), dt);
        if (enemy.IsAlive())
        {
            enemy.detectionRange = range;
        }
    }

    /// <summary>Faster than the convoy when further back than the target gap, a wobble inside the attack band.</summary>
    public void UpdatePursuitSpeed(float targetGap, bool lagging, float dt)
    {
        if (profile is not { } p)
        {
            return;
        }

        ResolveSpeedLimits(out float bottom, out float top);
        float v0 = ConvoySpeed;
        // Speed grows with the gap error: convoy 24, gap 30, target 12 and gain 0.5 ask for 24 +
        // 18 * 0.5 = 33, then the limits apply.
        float wanted = MathUtil.Clamp(v0 + (relativeZ - targetGap) * MathF.Max(0.01f, p.enemyGapControlGain), bottom, top);
        // Close to the target the error is ignored and a sine around convoy speed takes over; a
        // lagging vehicle keeps steering by the error.
        if (!lagging && MathF.Abs(relativeZ - targetGap) <= MathF.Max(0.1f, p.enemyAttackBand))
        {
            float wobble = MathF.Max(0f, p.enemySpeedNoise) * MathF.Sin(speedNoisePhase + Time.GameTime * MathF.Max(0.05f, p.enemyLaneWeaveFrequency));
            wanted = MathUtil.Clamp(v0 + wobble, bottom, top);
        }

        // Speeding up and slowing down have their own rates, and the floor keeps the speed able to
        // change when the profile gives 0.
        float rate = MathF.Max(0.1f, wanted > currentSpeed ? p.enemyAcceleration : p.enemyBraking);
        currentSpeed = MathUtil.MoveTowards(currentSpeed, wanted, rate * dt);
    }

    /// <summary>Speed limits along the route, metres per second, with the entry's multiplier.</summary>
    public void ResolveSpeedLimits(out float bottom, out float top)
    {
        // Needs a profile; UpdatePursuitSpeed checks for one before it calls.
        var p = profile!;
        float v0 = ConvoySpeed;
        float m = entry is null ? 1f : MathF.Max(0.1f, entry.speedMultiplier);
        // The top stays at least 5 m/s above the convoy, so a vehicle can catch up whatever the
        // profile says: at 24 m/s it is 29 or more.
        top = MathF.Max(MathF.Max(v0 * 1.12f, m * p.enemyCatchUpSpeed), v0 + 5f);
        // At a convoy speed of 24 the bottom lies between 8.4 and 23, so a vehicle can always fall
        // back but does not stop.
        bottom = MathUtil.Clamp(m * p.enemyFallBackSpeed, 0.35f * v0, MathF.Max(0.1f, v0 - 1f));
    }

    private float ResolveAttackDistance()
    {
        if (profile is not { } p)
        {
            return 12f;
        }

        // Accepts the two distances in either order and caps both 3 m inside the firing range:
        // with 10, 18 and range 15 the draw runs from 10 to 12.
        float hi = MathF.Min(MathF.Max(p.attackDistanceMin, p.attackDistanceMax), MathF.Max(2f, AttackRange - 3f));
        float lo = MathF.Min(MathF.Min(p.attackDistanceMin, p.attackDistanceMax), hi);
        return RandomValues.Range(lo, hi);
    }

    private float ResolveManeuverInterval()
    {
        float a = profile?.enemyManeuverIntervalMin ?? 1.25f;
        float b = profile?.enemyManeuverIntervalMax ?? 3.1f;
        // Sorts the two bounds and floors them at 0.1 s, so a zero interval cannot trigger a
        // manoeuvre on each frame.
        float low = MathF.Max(0.1f, MathF.Min(a, b));
        return RandomValues.Range(low, MathF.Max(low, MathF.Max(a, b)));
    }

    /// <summary>
    /// Closest approach: 35 percent of the shorter attack distance, but at least 3 m, so 10 gives
    /// 3.5.
    /// </summary>
    private float ResolveMinimumGap() =>
        profile is null ? 4f : MathF.Max(3f, 0.35f * MathF.Min(profile.attackDistanceMin, profile.attackDistanceMax));

    private float ResolveMaximumGap(float gap)
    {
        if (profile is not { } p)
        {
            return MathF.Max(120f, gap + 80f);
        }

        // The limit covers the farthest spawn plus the longest lag and 40 m, so neither is cut
        // short by the clamp on the gap.
        float behind = MathF.Max(p.behindSpawnDistanceMin, p.behindSpawnDistanceMax) + (p.spawnOutsideCameraView ? MathF.Max(0f, p.offscreenSpawnDistanceBonus) : 0f);
        return MathF.Max(gap + 120f, behind + MathF.Max(p.lagDistanceMin, p.lagDistanceMax) + 40f);
    }

    private float ResolveLaneTarget()
    {
        if (profile is null)
        {
            return desiredLaneX;
        }

        float f = MathF.Max(0f, profile.enemyLaneWeaveFrequency);
        // The frequency is in radians per second: 0.5 gives one full weave in about 12.6 s. Zero
        // or less switches the weave off.
        return f <= 0f ? desiredLaneX : desiredLaneX + MathF.Sin(f * Time.GameTime + laneWeavePhase) * MathF.Max(0f, profile.enemyLaneWeaveAmplitude);
    }

    private Vector3 ResolveWorldPosition()
    {
        if (objective is { HasRoute: true } run)
        {
            // The gap counts backwards along the road, so the protected vehicle at 500 and a gap
            // of 12 give 488.
            return run.Route!.Evaluate(run.protectedRouteDistance - relativeZ, laneX, HeightOffset).position;
        }

        var basis = protectedTarget!.Position;
        var right = objective?.RoadRight ?? Vector3.UnitX;
        var forward = objective?.RoadForward ?? Vector3.UnitZ;
        var p = basis + right * laneX + forward * relativeZ + new Vector3(0f, HeightOffset, 0f);
        return RescuePursuitTerrainUtility.TryProjectOntoTerrain(p, HeightOffset, out var projected, out _) ? projected : p;
    }

    private Quaternion ResolveDriveRotation(Vector3 position)
    {
        if (objective is { HasRoute: true } run)
        {
            // Only the axes of this frame are used, so the height offset is left at 0.
            var frame = run.Route!.Evaluate(run.protectedRouteDistance - relativeZ, laneX, 0f);
            var up = frame.up.LengthSquared() <= Degenerate ? Vector3.UnitY : MathUtil.Normalize(frame.up);
            var t = MathUtil.ProjectOnPlane(frame.tangent, up);
            // Both directions are flattened onto the ground plane before they are combined, so the
            // heading follows the slope; without a target the road direction serves for both.
            var v = protectedTarget.IsAlive() ? MathUtil.ProjectOnPlane(protectedTarget.Position - position, up) : t;
            return MathUtil.LookRotation(MathUtil.Normalize(RouteAgentMath.TurnedHeading(t, v, 0.35f, Transform.Forward)), up);
        }

        var aim = protectedTarget.IsAlive() ? protectedTarget.Position : position + (objective?.RoadForward ?? Vector3.UnitZ);
        var normal = RescuePursuitTerrainUtility.TrySampleTerrain(position, out _, out var terrainNormal) ? terrainNormal : Vector3.UnitY;
        var direction = MathUtil.ProjectOnPlane(aim - position, normal);
        if (direction.LengthSquared() <= Degenerate)
        {
            direction = MathUtil.ProjectOnPlane(-(objective?.RoadForward ?? Vector3.UnitZ), normal);
        }

        if (direction.LengthSquared() <= Degenerate)
        {
            // Last resort when the earlier directions have no length within the ground plane.
            direction = MathUtil.ProjectOnPlane(Transform.Forward.LengthSquared() <= Degenerate ? Vector3.UnitZ : Transform.Forward, normal);
        }

        return MathUtil.LookRotation(MathUtil.Normalize(direction), normal);
    }

    private void ApplyTransformSmooth(float dt)
    {
        var current = Transform.Position;
        var position = current + (ResolveWorldPosition() - current) * RouteAgentMath.Ease(9f, dt);
        // The rotation is worked out from the eased position, not from the goal. The exponential
        // keeps the turn even across frame rates: speed 8 and 0.02 s cover about 15 percent of the
        // remaining angle.
        var rotation = MathUtil.Slerp(Transform.Rotation, ResolveDriveRotation(position), 1f - MathF.Exp(-TurnSpeed * dt));
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The wreck stops on the road while the convoy drives on, and is removed far behind.</summary>
    private void DriftDestroyedVehicle(float dt)
    {
        if (!objective.IsAlive() || !protectedTarget.IsAlive() || profile is null)
        {
            return;
        }

        // A standing wreck falls back at the full convoy speed, 12 m in half a second at 24 m/s.
        // The pursuit's gap limit does not apply here, so the despawn distance can be reached.
        relativeZ += objective.ConvoySpeed * dt;
        var current = Transform.Position;
        // Only the position is eased, and more softly than in pursuit; the wreck keeps the
        // rotation it had when it died.
        Transform.Position = current + (ResolveWorldPosition() - current) * RouteAgentMath.Ease(4f, dt);
        if (relativeZ >= MathF.Max(5f, profile.destroyedDriftDespawnDistance))
        {
            Destroy(SceneObject);
        }
    }

    private void UpdateMissionEndStop(float dt)
    {
        // MoveTowards ends at exactly zero, after which the vehicle stays where it is and this
        // returns early.
        if (missionEndVelocity.LengthSquared() <= Degenerate)
        {
            return;
        }

        // Goes straight ahead without following the route's bends; on terrain the height is set
        // anew each frame.
        var position = Transform.Position + missionEndVelocity * dt;
        var normal = Vector3.UnitY;
        if (RescuePursuitTerrainUtility.TryProjectOntoTerrain(position, HeightOffset, out var projected, out var terrainNormal))
        {
            position = projected;
            normal = terrainNormal;
        }

        var heading = MathUtil.ProjectOnPlane(missionEndVelocity, normal);
        var rotation = Transform.Rotation;
        if (heading.LengthSquared() > Degenerate)
        {
            rotation = MathUtil.Slerp(rotation, MathUtil.LookRotation(heading, normal), 1f - MathF.Exp(-TurnSpeed * dt));
        }

        Transform.SetPositionAndRotation(position, rotation);
        // Braking follows the move, so the first frame still rolls at the full starting speed.
        missionEndVelocity = MathUtil.MoveTowards(missionEndVelocity, Vector3.Zero, missionEndDeceleration * dt);
    }

    private void SwitchWeaponsOff()
    {
        if (enemy.IsAlive())
        {
            // Runs again on each idle frame, which does no harm as it sets the same value. Nothing
            // in this class switches the enemy back on.
            enemy.Enabled = false;
        }
    }
}
