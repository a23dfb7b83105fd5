using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Interception;

/// <summary>
/// Drives one escort of an interception without physics, in route space behind the escort reference point: a
/// gap (route distance behind it) and a lane (offset to the right). Each frame it picks a target gap and lane,
/// lets the mission push it clear of the other escorts, sets its speed against the reference point and eases
/// the vehicle onto the route frame there. Its enemy may fire only after its entry delay and once it has driven
/// onto the road. A wreck stays where it stopped and is removed after a while; once the mission is over the
/// escort closes up behind the point where the reference stopped.
/// </summary>
public sealed class InterceptionEscortAgent : Behaviour, IRouteLaneAgent
{
    private const float Degenerate = 0.0001f;
    private const float BuiltInReferenceSpeed = 24f;
    private const float BuiltInAttackGap = 28f;
    private const float BuiltInDespawnSeconds = 7f;
    private const float BuiltInCoastSpeed = 18f;
    private const float BuiltInTurnSpeed = 9f;

    [NonSerialized] public InterceptionObjectiveController? objective;
    [NonSerialized] public InterceptionMissionProfile? profile;
    [NonSerialized] public RouteEnemyEntry? entry;
    [NonSerialized] public EnemyUnit? enemy;
    [NonSerialized] public Damageable? damageable;
    [NonSerialized] public float gapDistance;
    [NonSerialized] public float desiredGapDistance;
    [NonSerialized] public float laneOffset;
    [NonSerialized] public float desiredLaneOffset;
    [NonSerialized] public float laneVelocity;
    [NonSerialized] public float currentSpeed;
    [NonSerialized] public float speedNoisePhase;
    [NonSerialized] public float laneWeavePhase;
    [NonSerialized] public float nextManeuverTime;
    [NonSerialized] public float attackEnableTime;
    [NonSerialized] public bool configured;
    [NonSerialized] public bool deathDespawnQueued;

    public float CurrentGapDistance => gapDistance;

    public float CurrentLaneOffset => laneOffset;

    public float DesiredGapDistance => desiredGapDistance;

    public float DesiredLaneOffset => desiredLaneOffset;

    public float CurrentSpeed => currentSpeed;

    float IRouteLaneAgent.SlotGap => desiredGapDistance;

    float IRouteLaneAgent.SlotLane => desiredLaneOffset;

    bool IRouteLaneAgent.HoldsSlot => !IsDestroyed && IsAlive;

    /// <summary>Active in the scene with a damage model that is not dead (taken from the enemy when unknown).</summary>
    public bool IsAlive
    {
        get
        {
            if (!damageable.IsAlive() && enemy.IsAlive())
            {
                damageable = ResolveDamageable(enemy);
            }

            return SceneObject.ActiveInHierarchy && damageable.IsAlive() && !damageable.IsDead;
        }
    }

    /// <summary>The firing range: the entry's override when above 0, else the mission's; 70 without a profile.</summary>
    public float AttackRange =>
        RouteEnemyEntry.AttackRangeOf(entry, profile is null ? 70f : MathF.Max(0.1f, profile.escortAttackRange));

    /// <summary>The speed of the escort reference point, else the target's base speed; 24 with neither.</summary>
    public float ReferenceSpeed =>
        objective.IsAlive() ? MathF.Max(0.1f, objective.EscortReferenceSpeed) : profile is null ? BuiltInReferenceSpeed : MathF.Max(0.1f, profile.targetBaseSpeed);

    private float HalfWidth => MathF.Max(0.1f, profile?.laneHalfWidth ?? 0.1f);

    private float HeightOffset => profile?.routeHeightOffset ?? 0f;

    /// <summary>The closest an escort comes behind the reference point: max(4, 0.35 × the lower attack distance); 6 without a profile.</summary>
    public static float MinimumGapOf(InterceptionMissionProfile? profile) =>
        profile is null ? 6f : MathF.Max(4f, 0.35f * MathF.Min(profile.escortAttackDistanceMin, profile.escortAttackDistanceMax));

    public void Configure(
        InterceptionObjectiveController? configuredObjective,
        EnemyUnit? configuredEnemy,
        RouteEnemyEntry? configuredEntry,
        float startLaneOffset,
        float configuredDesiredLaneOffset,
        float startGapDistance,
        float desiredGapOverride,
        float attackDelayOverride)
    {
        objective = configuredObjective;
        profile = objective?.profile;
        enemy = configuredEnemy;
        entry = configuredEntry;
        desiredLaneOffset = configuredDesiredLaneOffset;
        laneOffset = startLaneOffset;
        gapDistance = MathF.Max(0f, startGapDistance);
        if (desiredGapOverride >= 0f)
        {
            desiredGapDistance = desiredGapOverride;
        }
        else
        {
            desiredGapDistance = ResolveAttackGap();
            objective?.AllocateEscortSlot(this, desiredGapDistance, desiredLaneOffset, out desiredGapDistance, out desiredLaneOffset);
        }

        damageable = enemy is not null ? ResolveDamageable(enemy) : GetComponent<Damageable>();
        laneVelocity = 0f;
        deathDespawnQueued = false;
        currentSpeed = ReferenceSpeed * RandomValues.Range(0.82f, 1.08f);
        speedNoisePhase = RandomValues.Range(0f, 100f);
        laneWeavePhase = RandomValues.Range(0f, 100f);
        nextManeuverTime = Time.GameTime + ResolveManeuverInterval();
        attackEnableTime = Time.GameTime + (attackDelayOverride >= 0f ? attackDelayOverride : MathF.Max(0f, profile?.escortEntryAttackDelay ?? 0f));
        configured = objective is not null && profile is not null;
        UpdateCombatGate(allowEntryCompletion: false);
        var position = ResolveWorldPosition();
        Transform.SetPositionAndRotation(position, ResolveDriveRotation(position));
    }

    protected override void OnUpdate()
    {
        if (!configured)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (!IsAlive)
        {
            QueueDestroyedDespawn();
            return;
        }

        if (!objective.IsAlive() || !objective.IsActive)
        {
            UpdateMissionEndCoast(dt);
            return;
        }

        UpdateManeuverState();
        UpdateEscortPosition(dt);
        UpdateCombatGate(allowEntryCompletion: true);
        ApplyTransformSmooth(dt);
    }

    /// <summary>
    /// Opens the enemy's fire (its detection range becomes the attack range) once the entry delay is over and,
    /// when the lane test applies, the escort is inside the road plus the padding; shut (0) otherwise.
    /// </summary>
    public void UpdateCombatGate(bool allowEntryCompletion)
    {
        if (!enemy.IsAlive())
        {
            return;
        }

        bool inLane = profile is null || MathF.Abs(laneOffset) <= MathF.Max(0.1f, profile.laneHalfWidth) + MathF.Max(0f, profile.escortEntryAttackLanePadding);
        bool open = Time.GameTime >= attackEnableTime && (inLane || !allowEntryCompletion);
        enemy.detectionRange = open ? AttackRange : 0f;
    }

    /// <summary>The wreck stays where it stopped and goes after the despawn delay; the agent stops.</summary>
    private void QueueDestroyedDespawn()
    {
        if (deathDespawnQueued)
        {
            return;
        }

        deathDespawnQueued = true;
        Destroy(SceneObject, MathF.Max(2f, profile?.destroyedEscortDespawnSeconds ?? BuiltInDespawnSeconds));
        Enabled = false;
    }

    /// <summary>The reference point has stopped: the escort rolls on and settles at its minimum gap behind it.</summary>
    private void UpdateMissionEndCoast(float dt)
    {
        float speed = profile is null ? BuiltInCoastSpeed : MathF.Max(0.1f, profile.missionEndCoastSpeed);
        gapDistance = MathF.Max(MinimumGapOf(profile), gapDistance - dt * speed);
        ApplyTransformSmooth(dt);
    }

    private void UpdateManeuverState()
    {
        if (profile is not { } p || Time.GameTime < nextManeuverTime)
        {
            return;
        }

        nextManeuverTime = Time.GameTime + ResolveManeuverInterval();
        if (RandomValues.Value <= MathUtil.Clamp01(p.escortLaneChangeChance))
        {
            float o = p.escortLaneChangeOffset;
            desiredLaneOffset = MathUtil.Clamp(desiredLaneOffset + RandomValues.Range(-o, o), -HalfWidth, HalfWidth);
        }
    }

    private void UpdateEscortPosition(float dt)
    {
        float range = AttackRange;
        objective!.ResolveEscortCrowdTarget(this, desiredGapDistance, ResolveLaneTarget(), range, out float gap, out float lane);
        UpdateSpeed(gap, dt);
        gapDistance = MathUtil.Clamp(gapDistance - (currentSpeed - ReferenceSpeed) * dt, MinimumGapOf(profile), ResolveMaximumGap(gap));
        if (profile is { } p)
        {
            laneOffset = RouteAgentMath.SmoothDamp(laneOffset, MathUtil.Clamp(lane, -HalfWidth, HalfWidth), ref laneVelocity, MathF.Max(0.05f, p.escortLaneSmoothTime), MathF.Max(0.1f, p.escortLateralSpeed), dt);
        }
    }

    /// <summary>
    /// Faster than the reference point when further back than the target gap (racing toward the cap when far
    /// behind), slower when ahead, and a wobble around the reference speed inside the attack band.
    /// </summary>
    public void UpdateSpeed(float targetGap, float dt)
    {
        if (profile is not { } p)
        {
            return;
        }

        ResolveSpeedLimits(out float floor, out float cap);
        float v = ReferenceSpeed;
        float e = gapDistance - targetGap;
        float s = MathF.Max(0.1f, p.minimumEscortSpacing);
        float c = MathUtil.Clamp(v + e * MathF.Max(0.01f, p.escortGapControlGain), floor, cap);
        if (e > 0.75f * s)
        {
            float q = MathUtil.Clamp01(e / MathF.Max(1f, 2.5f * s));
            c = MathF.Max(c, v + (cap - v) * q);
        }

        if (MathF.Abs(e) <= MathF.Max(0.1f, p.escortAttackBand))
        {
            float wobble = MathF.Max(0f, p.escortSpeedNoise) * MathF.Sin(speedNoisePhase + Time.GameTime * MathF.Max(0.05f, p.escortLaneWeaveFrequency));
            c = MathUtil.Clamp(v + wobble, floor, cap);
        }

        float rate = MathF.Max(0.1f, c > currentSpeed ? p.escortAcceleration : p.escortBraking);
        currentSpeed = MathUtil.MoveTowards(currentSpeed, c, rate * dt);
    }

    /// <summary>Speed limits along the route, metres per second, with the entry's multiplier.</summary>
    public void ResolveSpeedLimits(out float floor, out float cap)
    {
        var p = profile!;
        float v = ReferenceSpeed;
        float m = entry is null ? 1f : MathF.Max(0.1f, entry.speedMultiplier);
        floor = MathUtil.Clamp(m * p.escortFallBackSpeed, 0.35f * v, MathF.Max(0.1f, v - 1f));
        cap = MathF.Max(v + 4f, m * p.escortCatchUpSpeed);
    }

    /// <summary>The furthest an escort may fall behind the reference point for a target gap.</summary>
    public float ResolveMaximumGap(float targetGap)
    {
        if (profile is not { } p)
        {
            return MathF.Max(120f, targetGap + 80f);
        }

        float bonus = p.spawnOutsideCameraView ? MathF.Max(0f, p.offscreenSpawnDistanceBonus) : 0f;
        float a = MathF.Max(targetGap + 100f, MathF.Max(p.behindSpawnDistanceMin, p.behindSpawnDistanceMax) + bonus + 55f);
        float c = MathF.Max(targetGap + MathF.Max(8f, 2f * p.minimumEscortSpacing), MathF.Min(50f, 0.7f * AttackRange));
        return MathF.Min(a, c);
    }

    private float ResolveAttackGap() =>
        profile is null ? BuiltInAttackGap : RouteAgentMath.RangeOfPair(profile.escortAttackDistanceMin, profile.escortAttackDistanceMax);

    private float ResolveManeuverInterval() =>
        RouteAgentMath.RangeOfPair(profile?.escortManeuverIntervalMin ?? 1.1f, profile?.escortManeuverIntervalMax ?? 2.7f, 0.1f);

    private float ResolveLaneTarget()
    {
        float f = profile?.escortLaneWeaveFrequency ?? 0f;
        return f > 0f ? desiredLaneOffset + MathF.Sin(Time.GameTime * f + laneWeavePhase) * MathF.Max(0f, profile!.escortLaneWeaveAmplitude) : desiredLaneOffset;
    }

    private Vector3 ResolveWorldPosition()
    {
        if (objective is { HasRoute: true, Route: { } route })
        {
            return route.Evaluate(objective.EscortRouteDistance - gapDistance, laneOffset, HeightOffset).position;
        }

        var target = objective?.TargetRoot;
        var p = target.IsAlive() ? target.Position - Transform.Forward * gapDistance + Transform.Right * laneOffset : Transform.Position;
        return RescuePursuitTerrainUtility.TryProjectOntoTerrain(p, HeightOffset, out var projected, out _) ? projected : p;
    }

    /// <summary>Along the road, the nose turned 28% of the way toward the target.</summary>
    private Quaternion ResolveDriveRotation(Vector3 position)
    {
        if (objective is not { HasRoute: true, Route: { } route })
        {
            return Transform.Rotation;
        }

        var frame = route.Evaluate(objective.EscortRouteDistance - gapDistance, laneOffset, 0f);
        var up = frame.up.LengthSquared() <= Degenerate ? Vector3.UnitY : MathUtil.Normalize(frame.up);
        var target = objective.TargetRoot;
        var d = target.IsAlive() ? target.Position - position : frame.tangent;
        var t = frame.tangent;
        if (up.LengthSquared() >= float.Epsilon)
        {
            t = MathUtil.ProjectOnPlane(t, up);
            d = MathUtil.ProjectOnPlane(d, up);
        }

        return MathUtil.LookRotation(MathUtil.Normalize(RouteAgentMath.TurnedHeading(t, d, 0.28f, Transform.Forward)), up);
    }

    private void ApplyTransformSmooth(float dt)
    {
        var current = Transform.Position;
        var position = current + (ResolveWorldPosition() - current) * RouteAgentMath.Ease(9f, dt);
        float turn = profile is null ? BuiltInTurnSpeed : MathF.Max(0.1f, profile.escortTurnSpeed);
        var rotation = MathUtil.Slerp(Transform.Rotation, ResolveDriveRotation(position), 1f - MathF.Exp(-turn * dt));
        Transform.SetPositionAndRotation(position, rotation);
    }

    private static Damageable? ResolveDamageable(EnemyUnit unit) => unit.damageable.IsAlive() ? unit.damageable : unit.GetComponent<Damageable>();
}
