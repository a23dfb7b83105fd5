using Kordun.Engine.Mathematics;

namespace Kordun.Game.RescuePursuit;

// Where pursuers drive: a slot picked once per new pursuer, and a crowd correction every frame.
public sealed partial class RescuePursuitObjectiveController
{
    /// <summary>
    /// The cheapest of six lanes times the depth rows, against the slots the other living pursuers want: a full
    /// overlap costs 100, each metre off the preferred lane 0.75 and each row further back 2.4.
    /// </summary>
    public void AllocatePursuitSlot(RescuePursuitVehicleAgent? requester, float preferredDistance, float preferredLane, out float allocatedDistance, out float allocatedLane)
    {
        allocatedDistance = preferredDistance;
        allocatedLane = preferredLane;
        if (profile is null)
        {
            return;
        }

        RouteLaneSlots.ForRoad(profile.laneHalfWidth, profile.minimumEnemySpacing, profile.enemyLaneAvoidanceRadius, profile.maxAliveEnemies)
            .FindCheapest(attackers, requester, preferredDistance, preferredLane, out allocatedDistance, out allocatedLane);
    }

    /// <summary>Pushes a pursuer's requested gap and lane away from the other pursuers' current places.</summary>
    public void ResolvePursuitCrowdTarget(RescuePursuitVehicleAgent? requester, float requestedDistance, float requestedLane, float attackRange, out float resolvedDistance, out float resolvedLane)
    {
        resolvedDistance = requestedDistance;
        resolvedLane = requestedLane;
        if (profile is null)
        {
            return;
        }

        var crowd = new RouteCrowdSpacing(
            MathF.Max(0.1f, profile.minimumEnemySpacing),
            MathF.Max(0.1f, profile.enemyLaneAvoidanceRadius),
            MathF.Max(0f, profile.enemyLaneAvoidanceStrength),
            requester?.SpacingMultiplier ?? 1f,
            requester?.SpacingBonus ?? 0f,
            requester?.SceneObject.InstanceId,
            requester?.CurrentRouteGapDistance);
        foreach (var other in attackers)
        {
            if (!other.IsDestroyed && other != requester && other.IsAlive)
            {
                crowd.PushAway(ref resolvedDistance, ref resolvedLane, other.CurrentRouteGapDistance, other.CurrentLaneOffset, other.SpacingMultiplier, other.SpacingBonus, other.SceneObject.InstanceId);
            }
        }

        float hw = MathF.Max(0.1f, profile.laneHalfWidth);
        float s = MathF.Max(0.1f, profile.minimumEnemySpacing);
        float low = MathF.Max(3f, 0.35f * MathF.Min(profile.attackDistanceMin, profile.attackDistanceMax));
        float high = MathF.Max(requestedDistance + s * MathF.Max(1, profile.maxAliveEnemies), 1.5f * s + attackRange);
        resolvedDistance = MathUtil.Clamp(resolvedDistance, low, high);
        resolvedLane = MathUtil.Clamp(resolvedLane, -hw, hw);
    }
}
