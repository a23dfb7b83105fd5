using System.Numerics;

namespace Kordun.Engine.Navigation;

/// <summary>
/// Finds paths over a <see cref="NavGrid"/>: an A* search over the cells, then the cell chain pulled taut
/// into straight segments between the corners where it must turn. Its buffers are sized once per grid.
/// </summary>
internal sealed class NavPathFinder
{
    private const float DiagonalCost = 1.41421356f;

    // Above one, the search heads for the goal rather than widening among nearly equal chains: far fewer cells
    // are opened on large meshes, and the taut string removes the little detour the chain may take.
    private const float HeuristicWeight = 1.05f;

    private float[] costs = Array.Empty<float>();
    private int[] cameFrom = Array.Empty<int>();
    private int[] seenStamps = Array.Empty<int>();
    private int[] closedStamps = Array.Empty<int>();
    private int[] chain = new int[256];
    private int chainLength;
    private int stamp;
    private readonly NavOpenList open = new();

    public void Prepare(int cellCount)
    {
        if (costs.Length == cellCount)
        {
            return;
        }

        costs = new float[cellCount];
        cameFrom = new int[cellCount];
        seenStamps = new int[cellCount];
        closedStamps = new int[cellCount];
        stamp = 0;
    }

    /// <summary>
    /// Writes the corners from the start point to the end point into the path; both cells must lie in one region.
    /// False when the search finds no chain between them.
    /// </summary>
    public bool FindPath(NavGrid grid, int startCell, Vector3 start, int endCell, Vector3 end, NavMeshPath path)
    {
        path.Clear();
        if (grid.IsClear(start, end))
        {
            // In the open the straight line is the path, and far cheaper to prove than to search for.
            path.Add(start);
            path.Add(end);
            return true;
        }

        if (!Search(grid, startCell, endCell))
        {
            return false;
        }

        BuildChain(startCell, endCell);
        PullTaut(grid, start, end, path);
        return true;
    }

    private bool Search(NavGrid grid, int startCell, int endCell)
    {
        if (stamp == int.MaxValue)
        {
            Array.Clear(seenStamps);
            Array.Clear(closedStamps);
            stamp = 0;
        }

        stamp++;
        open.Clear();
        int endX = grid.XOf(endCell);
        int endZ = grid.ZOf(endCell);
        seenStamps[startCell] = stamp;
        costs[startCell] = 0f;
        cameFrom[startCell] = -1;
        open.Push(startCell, Heuristic(grid, grid.XOf(startCell) - endX, grid.ZOf(startCell) - endZ));
        while (open.Count > 0)
        {
            int cell = open.Pop();
            if (closedStamps[cell] == stamp)
            {
                continue;
            }

            closedStamps[cell] = stamp;
            if (cell == endCell)
            {
                return true;
            }

            int x = grid.XOf(cell);
            int z = grid.ZOf(cell);
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !grid.TryStep(cell, dx, dz, out int next) || closedStamps[next] == stamp)
                    {
                        continue;
                    }

                    float step = (dx != 0 && dz != 0 ? DiagonalCost : 1f) * grid.CellSize;
                    float cost = costs[cell] + step + MathF.Abs(grid.Heights[next] - grid.Heights[cell]);
                    if (seenStamps[next] == stamp && cost >= costs[next])
                    {
                        continue;
                    }

                    seenStamps[next] = stamp;
                    costs[next] = cost;
                    cameFrom[next] = cell;
                    open.Push(next, cost + Heuristic(grid, x + dx - endX, z + dz - endZ));
                }
            }
        }

        return false;
    }

    /// <summary>Octile distance on the ground plane over a cell offset: never more than the true cost.</summary>
    private static float Heuristic(NavGrid grid, int offsetX, int offsetZ)
    {
        int dx = Math.Abs(offsetX);
        int dz = Math.Abs(offsetZ);
        int diagonal = Math.Min(dx, dz);
        return (Math.Max(dx, dz) - diagonal + diagonal * DiagonalCost) * grid.CellSize * HeuristicWeight;
    }

    private void BuildChain(int startCell, int endCell)
    {
        chainLength = 0;
        for (int cell = endCell; ; cell = cameFrom[cell])
        {
            if (chainLength == chain.Length)
            {
                Array.Resize(ref chain, chain.Length * 2);
            }

            chain[chainLength++] = cell;
            if (cell == startCell)
            {
                break;
            }
        }

        Array.Reverse(chain, 0, chainLength);
        KeepTurns();
    }

    /// <summary>
    /// Drops the cells in the middle of straight runs: only where the chain turns can a taut string bend, and
    /// testing lines of sight to every cell of a long path would cost far more.
    /// </summary>
    private void KeepTurns()
    {
        if (chainLength < 3)
        {
            return;
        }

        int kept = 1;
        for (int i = 1; i < chainLength - 1; i++)
        {
            // Index steps between neighbouring cells name their direction.
            int before = chain[i] - chain[i - 1];
            int after = chain[i + 1] - chain[i];
            if (before != after)
            {
                chain[kept++] = chain[i];
            }
        }

        chain[kept++] = chain[chainLength - 1];
        chainLength = kept;
    }

    /// <summary>
    /// From each corner, walks along the chain as far as a straight line stays clear and turns at the last cell
    /// seen; the corners are cell centres, which keep the agent radius from every wall.
    /// </summary>
    private void PullTaut(NavGrid grid, Vector3 start, Vector3 end, NavMeshPath path)
    {
        path.Add(start);
        var anchor = start;
        int index = 0;
        while (index < chainLength - 1 && !grid.IsClear(anchor, end))
        {
            int farthest = index + 1;
            while (farthest < chainLength - 1 && grid.IsClear(anchor, grid.Center(chain[farthest + 1])))
            {
                farthest++;
            }

            anchor = grid.Center(chain[farthest]);
            path.Add(anchor);
            index = farthest;
        }

        path.Add(end);
    }
}
