namespace Kordun.Engine.Desktop;

/// <summary>
/// Which vertices of a buffer are free: runs given back are joined with their free neighbours, and a run of just
/// the size asked for is taken before a larger one is split, so members that come and go in the same sizes (the
/// pieces of one mesh) fill each other's places instead of scattering the buffer.
/// </summary>
internal sealed class VertexRanges
{
    /// <summary>Free runs below <see cref="Top"/>, by where they begin, none touching another.</summary>
    private readonly List<Run> free = new(16);

    /// <summary>The first vertex no member has held since the buffer was last empty.</summary>
    public int Top { get; private set; }

    /// <summary>A run of that many vertices below a limit, if there is one: its first vertex.</summary>
    public bool TryTake(int count, int limit, out int start)
    {
        int best = -1;
        for (int i = 0; i < free.Count && (best < 0 || free[best].Count != count); i++)
        {
            if (free[i].Count >= count && (best < 0 || free[i].Count == count))
            {
                best = i;
            }
        }

        if (best >= 0)
        {
            var run = free[best];
            start = run.Start;
            if (run.Count == count)
            {
                free.RemoveAt(best);
            }
            else
            {
                free[best] = new Run(run.Start + count, run.Count - count);
            }

            return true;
        }

        start = Top;
        if (Top + count > limit)
        {
            return false;
        }

        Top += count;
        return true;
    }

    /// <summary>Frees a run taken before.</summary>
    public void Give(int start, int count)
    {
        int at = 0;
        while (at < free.Count && free[at].Start < start)
        {
            at++;
        }

        if (at > 0 && free[at - 1].Start + free[at - 1].Count == start)
        {
            at--;
            start = free[at].Start;
            count += free[at].Count;
            free.RemoveAt(at);
        }

        if (at < free.Count && start + count == free[at].Start)
        {
            count += free[at].Count;
            free.RemoveAt(at);
        }

        if (start + count == Top)
        {
            Top = start;
        }
        else
        {
            free.Insert(at, new Run(start, count));
        }
    }

    private readonly record struct Run(int Start, int Count);
}
