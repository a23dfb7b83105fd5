using Kordun.Engine.Mathematics;

namespace Kordun.Game.RescuePursuit;

/// <summary>The weighted draw the route missions make over their pools of vehicle templates.</summary>
public static class WeightedTemplatePick
{
    /// <summary>
    /// Draws an integer in [0, sum of weights) over the entries that have a template (a weight below 1 counts as
    /// 1) and walks the pool in order to the entry it falls in; none when no entry has a template.
    /// </summary>
    public static RouteEnemyEntry? Pick(List<RouteEnemyEntry?> pool)
    {
        int total = 0;
        foreach (var entry in pool)
        {
            if (entry?.Template is not null)
            {
                total += Math.Max(1, entry.weight);
            }
        }

        if (total == 0)
        {
            return null;
        }

        int r = RandomValues.Range(0, total);
        foreach (var entry in pool)
        {
            if (entry?.Template is null)
            {
                continue;
            }

            r -= Math.Max(1, entry.weight);
            if (r < 0)
            {
                return entry;
            }
        }

        return null;
    }
}
