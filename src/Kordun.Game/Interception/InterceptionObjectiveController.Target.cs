using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Interception;

// The fleeing target: its speed and lane picks, the breakaways its damage sets off, its pose on the route, and
// its drive on past the end once it has escaped.
public sealed partial class InterceptionObjectiveController
{
    private const float BuiltInLaneShiftSpeed = 4.5f;
    private const float BuiltInAcceleration = 7f;
    private const float BuiltInBraking = 9f;

    /// <summary>Share of speed picks that take the burst speed; the next share up to 0.66 takes the slow one.</summary>
    public const float BurstSpeedShare = 0.35f;
    public const float SlowSpeedShare = 0.66f;

    private void UpdateTargetMotion(float dt)
    {
        if (!targetRoot.IsAlive())
        {
            return;
        }

        float now = Time.GameTime;
        UpdateTargetBreakawayState(now);
        if (!targetBreakawayActive && now >= nextTargetSpeedChangeTime)
        {
            desiredTargetSpeed = desiredEscortReferenceSpeed = ResolveNextTargetSpeed(RandomValues.Value);
            nextTargetSpeedChangeTime = now + ResolveTargetSpeedChangeInterval();
        }

        if (profile is not null && now >= nextTargetLaneChangeTime)
        {
            float m = MathF.Max(0f, profile.targetLaneOffsetMax);
            targetLaneGoal = RandomValues.Range(-m, m);
            nextTargetLaneChangeTime = now + ResolveTargetLaneChangeInterval();
        }

        currentTargetSpeed = MathUtil.MoveTowards(currentTargetSpeed, desiredTargetSpeed, MathF.Max(0.1f, ResolveTargetAcceleration(desiredTargetSpeed)) * dt);

        // Breakaways leave the escorts' reference alone: the target pulls away from its escorts.
        float referenceRate = desiredEscortReferenceSpeed > escortReferenceSpeed
            ? (profile is null ? BuiltInAcceleration : profile.targetAcceleration)
            : (profile is null ? BuiltInBraking : profile.targetBraking);
        escortReferenceSpeed = MathUtil.MoveTowards(escortReferenceSpeed, desiredEscortReferenceSpeed, MathF.Max(0.1f, referenceRate) * dt);
        targetRouteDistance += currentTargetSpeed * dt;
        traveledDistance += currentTargetSpeed * dt;
        escortRouteDistance += escortReferenceSpeed * dt;

        // An open route holds the target at its end, where it escapes; a closed one wraps, so it drives lap after lap.
        if (UsesFiniteRouteFinish)
        {
            targetRouteDistance = MathF.Min(targetRouteDistance, route!.Length);
        }

        escortRouteDistance = MathF.Min(escortRouteDistance, targetRouteDistance);
        float shift = profile is null ? BuiltInLaneShiftSpeed : MathF.Max(0.1f, profile.targetLaneShiftSpeed);
        targetLaneOffset = MathUtil.MoveTowards(targetLaneOffset, targetLaneGoal, shift * dt);
        ApplyTargetRoutePose(immediate: false, allowRouteOvershoot: false);
    }

    private void UpdateTargetBreakawayState(float now)
    {
        if (!targetBreakawayActive || profile is null || now < targetBreakawayEndTime)
        {
            return;
        }

        targetBreakawayActive = false;
        desiredTargetSpeed = MathF.Max(0.1f, profile.targetBreakawayRecoverySpeed);
        nextTargetSpeedChangeTime = now + ResolveTargetSpeedChangeInterval();
    }

    /// <summary>The speed a pick of v (0..1) gives: burst below 0.35, slow below 0.66, else base; 24 without a profile.</summary>
    public float ResolveNextTargetSpeed(float v)
    {
        if (profile is null)
        {
            return BuiltInTargetSpeed;
        }

        float speed = v < BurstSpeedShare ? profile.targetBurstSpeed : v < SlowSpeedShare ? profile.targetSlowSpeed : profile.targetBaseSpeed;
        return MathF.Max(0.1f, speed);
    }

    /// <summary>The rate toward a speed: the breakaway pair during a breakaway, else the driving pair.</summary>
    public float ResolveTargetAcceleration(float targetSpeed)
    {
        bool faster = targetSpeed > currentTargetSpeed;
        if (profile is null)
        {
            return faster ? BuiltInAcceleration : BuiltInBraking;
        }

        float rate = targetBreakawayActive
            ? (faster ? profile.targetBreakawayAcceleration : profile.targetBreakawayBraking)
            : (faster ? profile.targetAcceleration : profile.targetBraking);
        return MathF.Max(0.1f, rate);
    }

    /// <summary>
    /// Each damaging hit may set off one breakaway: the first threshold not yet fired that the health fraction
    /// has fallen to. None starts while another runs; a hit past two thresholds fires the first of them.
    /// </summary>
    public void HandleTargetDamaged(float currentHealth)
    {
        if (!active || completed || targetBreakawayActive || profile is not { enableTargetHealthBreakaways: true } p
            || !targetDamageable.IsAlive() || targetDamageable.maxHealth <= 0.001f || p.targetBreakawayHealthThresholds.Length == 0)
        {
            return;
        }

        float f = MathUtil.Clamp01(currentHealth / MathF.Max(0.001f, targetDamageable.maxHealth));
        int count = Math.Min(p.targetBreakawayHealthThresholds.Length, targetBreakawayThresholdTriggered.Length);
        for (int i = 0; i < count; i++)
        {
            if (!targetBreakawayThresholdTriggered[i] && MathUtil.Clamp01(p.targetBreakawayHealthThresholds[i]) >= f)
            {
                TriggerTargetBreakaway(i);
                return;
            }
        }
    }

    private void TriggerTargetBreakaway(int thresholdIndex)
    {
        if (profile is null)
        {
            return;
        }

        if (thresholdIndex >= 0 && thresholdIndex < targetBreakawayThresholdTriggered.Length)
        {
            targetBreakawayThresholdTriggered[thresholdIndex] = true;
        }

        targetBreakawayActive = true;
        targetBreakawayEndTime = Time.GameTime + MathF.Max(0.1f, profile.targetBreakawayDuration);
        desiredTargetSpeed = MathF.Max(0.1f, profile.targetBreakawaySpeed);
        nextTargetSpeedChangeTime = targetBreakawayEndTime + ResolveTargetSpeedChangeInterval();
        if (profile.targetLaneOffsetMax > 0.01f)
        {
            float m = MathF.Max(0f, profile.targetLaneOffsetMax);
            targetLaneGoal = RandomValues.Value < 0.5f ? -m : m;
        }
    }

    /// <summary>Places the target at its route distance and lane; past an open route's end it drives straight on.</summary>
    private void ApplyTargetRoutePose(bool immediate, bool allowRouteOvershoot)
    {
        if (!HasRoute || !targetRoot.IsAlive())
        {
            return;
        }

        var frame = route!.Evaluate(targetRouteDistance, targetLaneOffset, HeightOffset);
        var position = frame.position;
        var rotation = frame.rotation;
        float length = route.Length;
        if (allowRouteOvershoot && !route.ClosedLoop && targetRouteDistance > length)
        {
            var end = route.Evaluate(length, targetLaneOffset, HeightOffset);
            position = end.position + MathUtil.Normalize(end.tangent) * (targetRouteDistance - length);
            rotation = end.rotation;
        }

        if (immediate)
        {
            targetRoot.SetPositionAndRotation(position, rotation);
            return;
        }

        float k = MathUtil.Clamp01(1f - MathF.Exp(-10f * Time.DeltaTime));
        var current = targetRoot.Position;
        targetRoot.SetPositionAndRotation(current + (position - current) * k, MathUtil.Slerp(targetRoot.Rotation, rotation, k));
    }

    /// <summary>After the escape the target speeds up to its burst speed and drives on, stopping 160 metres past the end.</summary>
    private void UpdateLossCoast(float dt)
    {
        if (!targetRoot.IsAlive())
        {
            lossCoastActive = false;
            return;
        }

        float speed = profile is null ? BuiltInLossCoastSpeed : MathF.Max(0.1f, profile.targetBurstSpeed);
        float rate = profile is null ? BuiltInAcceleration : MathF.Max(0.1f, profile.targetAcceleration);
        currentTargetSpeed = MathUtil.MoveTowards(currentTargetSpeed, speed, rate * dt);
        targetRouteDistance += dt * currentTargetSpeed;
        if (HasRoute && route!.Length > MinimumRouteLength)
        {
            targetRouteDistance = MathF.Min(targetRouteDistance, route.Length + LossCoastReach);
        }

        ApplyTargetRoutePose(immediate: false, allowRouteOvershoot: true);
    }

    public float ResolveTargetSpeedChangeInterval() =>
        profile is null ? RandomValues.Range(2f, 4f) : RouteAgentMath.RangeOfPair(profile.targetSpeedChangeIntervalMin, profile.targetSpeedChangeIntervalMax, 0.1f);

    public float ResolveTargetLaneChangeInterval() =>
        profile is null ? RandomValues.Range(1.4f, 3f) : RouteAgentMath.RangeOfPair(profile.targetLaneChangeIntervalMin, profile.targetLaneChangeIntervalMax, 0.1f);
}
