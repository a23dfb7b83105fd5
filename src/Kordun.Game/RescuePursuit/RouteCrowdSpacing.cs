using Kordun.Engine.Mathematics;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// One agent's crowd correction against the others' current places, shared by the route agents: each close
/// neighbour pushes the requested lane aside (by identity order when the lanes are equal) and, when they
/// nearly share a gap, pushes the one further back further back and the one in front forward. Which one is
/// further back is judged by the requester's current gap (pursuers) or by the gap being resolved (escorts).
/// </summary>
public readonly struct RouteCrowdSpacing
{
    private readonly float spacing;
    private readonly float laneRadius;
    private readonly float strength;
    private readonly float multiplier;
    private readonly float bonus;
    private readonly int? identity;
    private readonly float? currentGap;
    private readonly float gapPushShare;
    private readonly bool pushByResolvedGap;

    /// <param name="spacing">Minimum spacing along the route, metres.</param>
    /// <param name="laneRadius">Sideways distance within which a neighbour pushes, metres.</param>
    /// <param name="strength">Sideways push at full weight, metres.</param>
    /// <param name="multiplier">The requester's spacing multiplier (1 without a requester).</param>
    /// <param name="bonus">The requester's spacing bonus, metres (0 without a requester).</param>
    /// <param name="identity">The requester's identity number; none without a requester.</param>
    /// <param name="currentGap">The requester's current gap; none without a requester.</param>
    /// <param name="gapPushShare">Share of the pair spacing a full-weight neighbour pushes the gap by.</param>
    /// <param name="pushByResolvedGap">Judge which one is further back by the gap being resolved, not the current one.</param>
    public RouteCrowdSpacing(float spacing, float laneRadius, float strength, float multiplier, float bonus, int? identity, float? currentGap, float gapPushShare = 0.45f, bool pushByResolvedGap = false)
    {
        this.spacing = spacing;
        this.laneRadius = laneRadius;
        this.strength = strength;
        this.multiplier = multiplier;
        this.bonus = bonus;
        this.identity = identity;
        this.currentGap = currentGap;
        this.gapPushShare = gapPushShare;
        this.pushByResolvedGap = pushByResolvedGap;
    }

    public void PushAway(ref float gap, ref float lane, float otherGap, float otherLane, float otherMultiplier, float otherBonus, int otherIdentity)
    {
        float dx = MathF.Abs(lane - otherLane);
        float wx = MathUtil.Clamp01(1f - dx / laneRadius);
        float s = spacing * MathF.Max(multiplier, otherMultiplier) + bonus + otherBonus;
        float dz = MathF.Abs(gap - otherGap);
        float wz = MathUtil.Clamp01(1f - dz / s);
        float w = wx * wz;
        if (w <= 0f)
        {
            return;
        }

        float side = dx > 0.01f
            ? (lane >= otherLane ? 1f : -1f)
            : (identity is { } own && otherIdentity < own ? 1f : -1f);
        lane += w * strength * side;
        if (dz < 0.8f * s)
        {
            bool behind = pushByResolvedGap ? gap >= otherGap : currentGap is not { } mine || mine >= otherGap;
            gap += (behind ? gapPushShare : -gapPushShare) * s * w;
        }
    }
}
