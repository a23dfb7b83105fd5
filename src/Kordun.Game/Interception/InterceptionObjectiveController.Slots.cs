using Kordun.Engine.Mathematics;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Interception;

// Where escorts drive: a slot picked once per new escort, and a crowd correction every frame.
public sealed partial class InterceptionObjectiveController
{
    /// <summary>
    /// The cheapest of six lanes times the depth rows, against the slots the other living escorts want: a full
    /// overlap costs 100, each metre off the preferred lane 0.75 and each row further back 2.4.
    /// </summary>
    public void AllocateEscortSlot(InterceptionEscortAgent? requester, float preferredGap, float preferredLane, out float allocatedGap, out float allocatedLane)
    {
        allocatedGap = preferredGap;
        allocatedLane = preferredLane;
        if (profile is null)
        {
            return;
        }

        RouteLaneSlots.ForRoad(profile.laneHalfWidth, profile.minimumEscortSpacing, profile.escortLaneAvoidanceRadius, profile.maxAliveEscorts)
            .FindCheapest(escorts, requester, preferredGap, preferredLane, out allocatedGap, out allocatedLane);
    }

    /// <summary>Pushes an escort's requested gap and lane away from the other escorts' current places.</summary>
    public void ResolveEscortCrowdTarget(InterceptionEscortAgent? requester, float requestedGap, float requestedLane, float attackRange, out float resolvedGap, out float resolvedLane)
    {
        resolvedGap = requestedGap;
        resolvedLane = requestedLane;
        if (profile is null)
        {
            return;
        }

        float s = MathF.Max(0.1f, profile.minimumEscortSpacing);
        var crowd = new RouteCrowdSpacing(
            s,
            MathF.Max(0.1f, profile.escortLaneAvoidanceRadius),
            MathF.Max(0f, profile.escortLaneAvoidanceStrength),
            multiplier: 1f,
            bonus: 0f,
            requester?.SceneObject.InstanceId,
            requester?.CurrentGapDistance,
            gapPushShare: 0.42f,
            pushByResolvedGap: true);
        foreach (var other in escorts)
        {
            if (!other.IsDestroyed && other != requester && other.IsAlive)
            {
                crowd.PushAway(ref resolvedGap, ref resolvedLane, other.CurrentGapDistance, other.CurrentLaneOffset, 1f, 0f, other.SceneObject.InstanceId);
            }
        }

        float w = MathF.Max(0.1f, profile.laneHalfWidth);
        float low = InterceptionEscortAgent.MinimumGapOf(profile);
        float high = MathF.Max(requestedGap + s * Math.Max(1, profile.maxAliveEscorts), s + attackRange);
        resolvedGap = MathUtil.Clamp(resolvedGap, low, high);
        resolvedLane = MathUtil.Clamp(resolvedLane, -w, w);
    }
}
