using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Navigation;

/// <summary>
/// Keeps walking agents from running into each other: an agent bends its wish velocity sideways around a
/// meeting it foresees and away from an agent it overlaps. Between two walking agents, the one with the
/// larger <see cref="NavMeshAgent.AvoidancePriority"/> number gives way (equal numbers share); an agent that
/// is not walking is passed around by the other.
/// </summary>
internal static class AgentAvoidance
{
    /// <summary>Meetings further ahead than this many seconds are not yet avoided.</summary>
    private const float Horizon = 1.5f;

    /// <summary>Overlaps are undone over about this many seconds.</summary>
    private const float SeparationSeconds = 0.25f;

    /// <summary>Foreseen meetings are steered to pass this much wider than touching, as re-steering each frame falls short.</summary>
    private const float PassingMargin = 1.2f;

    private static readonly List<NavMeshAgent> Agents = new();

    public static void Add(NavMeshAgent agent)
    {
        if (!Agents.Contains(agent))
        {
            Agents.Add(agent);
        }
    }

    public static void Remove(NavMeshAgent agent) => Agents.Remove(agent);

    public static Vector3 Adjust(NavMeshAgent self, Vector3 wish)
    {
        var result = wish;
        var position = self.NextPosition;
        foreach (var other in Agents)
        {
            if (other == self || other.Surface != self.Surface)
            {
                continue;
            }

            float share = ShareOfGivingWay(self, other);
            float reach = self.Radius + other.Radius;
            var offset = MathUtil.Horizontal(other.NextPosition - position);
            float distance = offset.Length();
            if (share <= 0f || distance > reach + self.Speed * Horizon)
            {
                continue;
            }

            var heading = MathUtil.Horizontal(wish);
            if (distance < reach)
            {
                var away = distance > 1e-4f ? -offset / distance : RightOf(heading);
                result += away * (share * (reach - distance) / SeparationSeconds);
            }

            var closing = heading - MathUtil.Horizontal(other.Velocity);
            float closingSquared = closing.LengthSquared();
            if (closingSquared < 1e-6f)
            {
                continue;
            }

            float time = Vector3.Dot(offset, closing) / closingSquared;
            if (time <= 0f || time > Horizon)
            {
                continue;
            }

            // Where the other agent will be, seen from this one, at the closest approach.
            var miss = offset - closing * time;
            float missDistance = miss.Length();
            float passing = reach * PassingMargin;
            if (missDistance >= passing)
            {
                continue;
            }

            var side = missDistance > 1e-4f ? -miss / missDistance : RightOf(closing);
            result += side * (share * (passing - missDistance) / MathF.Max(time, 0.1f));
        }

        float speedSquared = result.LengthSquared();
        return speedSquared > self.Speed * self.Speed ? result * (self.Speed / MathF.Sqrt(speedSquared)) : result;
    }

    private static float ShareOfGivingWay(NavMeshAgent self, NavMeshAgent other)
    {
        if (!other.IsWalking)
        {
            return 1f;
        }

        return self.AvoidancePriority > other.AvoidancePriority ? 1f : self.AvoidancePriority < other.AvoidancePriority ? 0f : 0.5f;
    }

    /// <summary>The right-hand side of a heading (y-up, left-handed); to the right of nothing is +x.</summary>
    private static Vector3 RightOf(Vector3 heading)
    {
        float length = heading.Length();
        return length > 1e-6f ? new Vector3(heading.Z, 0f, -heading.X) / length : Vector3.UnitX;
    }
}
