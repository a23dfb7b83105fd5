using Kordun.Engine.Mathematics;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// The slot grid route agents pick from when they join a chase (the escort run's pursuers, the interception's
/// escorts): six lanes (the preferred one, then ±0.72 and ±0.28 of the half width, then the centre) times depth
/// rows 0.82 spacings apart, each priced against the slots the others already want.
/// </summary>
public readonly struct RouteLaneSlots
{
    public const int LaneCount = 6;

    private static readonly float[] LaneShares = { 0f, -0.72f, 0.72f, -0.28f, 0.28f, 0f };

    private readonly float halfWidth;
    private readonly float spacing;
    private readonly float laneRadius;

    /// <param name="halfWidth">Half width of the road, metres (at least 0.1).</param>
    /// <param name="spacing">Minimum spacing between agents along the route, metres (at least 0.1).</param>
    /// <param name="laneRadius">Sideways distance within which two slots overlap, metres.</param>
    /// <param name="rows">Depth rows, at least 2.</param>
    private RouteLaneSlots(float halfWidth, float spacing, float laneRadius, int rows)
    {
        this.halfWidth = halfWidth;
        this.spacing = spacing;
        this.laneRadius = laneRadius;
        Rows = rows;
    }

    public int Rows { get; }

    /// <summary>
    /// The grid of a mission's road from its authored values, each read as its floor allows: half width and
    /// spacing at least 0.1 m, an overlap of 1.6 avoidance radii (at least 1 m), a row per living agent (at least 2).
    /// </summary>
    public static RouteLaneSlots ForRoad(float laneHalfWidth, float minimumSpacing, float laneAvoidanceRadius, int maxAliveAgents) =>
        new(MathF.Max(0.1f, laneHalfWidth), MathF.Max(0.1f, minimumSpacing), MathF.Max(1f, 1.6f * laneAvoidanceRadius), Math.Max(2, maxAliveAgents));

    /// <summary>The candidate lane of an index: index 0 is the preferred lane, the others shares of the half width.</summary>
    public float CandidateLane(int index, float preferredLane) =>
        MathUtil.Clamp(index == 0 ? preferredLane : LaneShares[index] * halfWidth, -halfWidth, halfWidth);

    public float CandidateGap(float preferredDistance, int row) => preferredDistance + 0.82f * spacing * row;

    public float BaseCost(float lane, float preferredLane, int row) => 0.75f * MathF.Abs(lane - preferredLane) + 2.4f * row;

    /// <summary>100 for a full overlap with another agent's wanted slot, falling off linearly along and across.</summary>
    public float OverlapCost(float otherGap, float otherLane, float gap, float lane)
    {
        float wz = MathUtil.Clamp01(1f - MathF.Abs(otherGap - gap) / spacing);
        float wx = MathUtil.Clamp01(1f - MathF.Abs(otherLane - lane) / laneRadius);
        return 100f * wz * wx;
    }

    /// <summary>
    /// The cheapest candidate lane and row for the requester against the slots the other agents holding one want;
    /// candidates in lane order, rows inside each, the first of equal costs kept.
    /// </summary>
    public void FindCheapest<T>(List<T> agents, T? requester, float preferredGap, float preferredLane, out float gap, out float lane)
        where T : class, IRouteLaneAgent
    {
        gap = preferredGap;
        lane = preferredLane;
        float bestCost = float.PositiveInfinity;
        for (int index = 0; index < LaneCount; index++)
        {
            float candidate = CandidateLane(index, preferredLane);
            for (int row = 0; row < Rows; row++)
            {
                float rowGap = CandidateGap(preferredGap, row);
                float cost = BaseCost(candidate, preferredLane, row);
                foreach (var other in agents)
                {
                    if (other != requester && other.HoldsSlot)
                    {
                        cost += OverlapCost(other.SlotGap, other.SlotLane, rowGap, candidate);
                    }
                }

                if (cost < bestCost)
                {
                    bestCost = cost;
                    gap = rowGap;
                    lane = candidate;
                }
            }
        }
    }
}
