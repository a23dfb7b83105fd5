namespace Kordun.Game.BoatBoss;

/// <summary>
/// How a boat answers a lane change: its bow turns into the change and it rolls against it, both in proportion
/// to the lane speed (metres per second sideways) and within their limits.
/// </summary>
/// <param name="HeadingPerLaneSpeed">Share of the route's right axis added to the bow per metre per second of lane speed.</param>
/// <param name="MaxHeadingOffset">Largest share of the right axis added to the bow.</param>
/// <param name="RollPerLaneSpeed">Roll, degrees, per metre per second of lane speed (against the change).</param>
/// <param name="MaxRollDegrees">Largest roll either way, degrees.</param>
public readonly record struct BoatHandling(float HeadingPerLaneSpeed, float MaxHeadingOffset, float RollPerLaneSpeed, float MaxRollDegrees);
