using System.Numerics;

namespace Kordun.Engine.Navigation;

/// <summary>
/// The built walkable area: square cells over the ground plane, each with the height of its walkable surface
/// and the connected region it belongs to (none when an agent cannot stand there). Neighbouring cells connect
/// when both are walkable and their heights differ by at most a step.
/// </summary>
internal sealed class NavGrid
{
    public const int NoRegion = -1;

    // Points clamped into a cell stay this fraction of a cell inside it, so they map back to the same cell.
    private const float Inset = 1e-3f;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth, float maxStepHeight)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxStepHeight = maxStepHeight;
        Heights = new float[width * depth];
        Regions = new int[width * depth];
        Links = new ushort[width * depth];
        Slopes = new Vector2[width * depth];
        Array.Fill(Heights, float.NaN);
        Array.Fill(Regions, NoRegion);
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public float MaxStepHeight { get; }

    public int CellCount => Heights.Length;

    /// <summary>Surface height per cell; NaN where there is no walkable surface.</summary>
    public float[] Heights { get; }

    /// <summary>Rise of each cell's surface per metre along x and z, so heights inside a cell follow its slope.</summary>
    public Vector2[] Slopes { get; }

    /// <summary>Connected region per cell; <see cref="NoRegion"/> where an agent cannot stand.</summary>
    public int[] Regions { get; }

    /// <summary>Per cell, one bit for each of the eight steps an agent can take from it (see <see cref="LinkCells"/>).</summary>
    public ushort[] Links { get; }

    public int Index(int x, int z) => z * Width + x;

    public int XOf(int cell) => cell % Width;

    public int ZOf(int cell) => cell / Width;

    public bool IsWalkable(int cell) => Regions[cell] != NoRegion;

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public int ColumnOf(float worldX) => (int)MathF.Floor((worldX - OriginX) / CellSize);

    public int RowOf(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) / CellSize);

    /// <summary>The cell under a world point, or -1 outside the grid.</summary>
    public int CellAt(Vector3 point)
    {
        int x = ColumnOf(point.X);
        int z = RowOf(point.Z);
        return InGrid(x, z) ? Index(x, z) : -1;
    }

    public Vector3 Center(int cell) =>
        new(OriginX + (XOf(cell) + 0.5f) * CellSize, Heights[cell], OriginZ + (ZOf(cell) + 0.5f) * CellSize);

    /// <summary>
    /// The point of a cell's walkable square nearest to a point, at the cell's height. A coordinate already
    /// inside the cell is kept; a clamped one stays a hair inside, so the point maps back to this cell.
    /// </summary>
    public Vector3 ClosestPointInCell(int cell, Vector3 point)
    {
        int x = XOf(cell);
        int z = ZOf(cell);
        float px = ColumnOf(point.X) == x ? point.X : ClampInside(point.X, OriginX + x * CellSize);
        float pz = RowOf(point.Z) == z ? point.Z : ClampInside(point.Z, OriginZ + z * CellSize);
        return new Vector3(px, HeightAt(cell, px, pz), pz);
    }

    /// <summary>The surface height of a cell at a ground point inside it.</summary>
    public float HeightAt(int cell, float x, float z)
    {
        var slope = Slopes[cell];
        return Heights[cell] + slope.X * (x - (OriginX + (XOf(cell) + 0.5f) * CellSize)) + slope.Y * (z - (OriginZ + (ZOf(cell) + 0.5f) * CellSize));
    }

    private float ClampInside(float value, float min)
    {
        float inset = Inset * CellSize;
        return Math.Clamp(value, min + inset, min + CellSize - inset);
    }

    /// <summary>Two walkable cells whose heights are within a step of each other.</summary>
    public bool Connected(int a, int b) =>
        IsWalkable(a) && IsWalkable(b) && MathF.Abs(Heights[a] - Heights[b]) <= MaxStepHeight;

    /// <summary>The neighbour of a cell one step away (each offset -1, 0 or 1), when an agent can walk there.</summary>
    public bool TryStep(int cell, int dx, int dz, out int next)
    {
        next = cell + dx + dz * Width;
        return (Links[cell] & LinkBit(dx, dz)) != 0;
    }

    /// <summary>
    /// Records for every cell the steps an agent can take from it, once its walkable cells are known: to a
    /// connected neighbour, and diagonally only when both cells beside the step are connected too, so paths
    /// never cut a blocked corner.
    /// </summary>
    public void LinkCells()
    {
        for (int cell = 0; cell < CellCount; cell++)
        {
            int links = 0;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx != 0 || dz != 0) && CanStep(cell, dx, dz))
                    {
                        links |= LinkBit(dx, dz);
                    }
                }
            }

            Links[cell] = (ushort)links;
        }
    }

    private static int LinkBit(int dx, int dz) => 1 << ((dz + 1) * 3 + dx + 1);

    private bool CanStep(int cell, int dx, int dz)
    {
        int x = XOf(cell) + dx;
        int z = ZOf(cell) + dz;
        if (!InGrid(x, z) || !Connected(cell, Index(x, z)))
        {
            return false;
        }

        return dx == 0 || dz == 0 || (Connected(cell, cell + dx) && Connected(cell, cell + dz * Width));
    }

    /// <summary>
    /// The nearest walkable point within a distance of a point, searching rings of cells outward from it;
    /// with a region, only cells of that region count.
    /// </summary>
    public bool TryFindNearest(Vector3 point, float maxDistance, int region, out int cell, out Vector3 nearest)
    {
        cell = -1;
        nearest = default;
        if (!(maxDistance >= 0f))
        {
            return false;
        }

        int cx = ColumnOf(point.X);
        int cz = RowOf(point.Z);
        int farthestRing = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - Width + 1)), Math.Max(Math.Abs(cz), Math.Abs(cz - Depth + 1)));
        int rings = maxDistance / CellSize < farthestRing ? (int)MathF.Ceiling(maxDistance / CellSize) + 1 : farthestRing;
        float bestSquared = maxDistance * maxDistance;
        for (int ring = 0; ring <= rings; ring++)
        {
            float gap = (ring - 1) * CellSize;
            if (cell >= 0 && gap > 0f && gap * gap > bestSquared)
            {
                break;
            }

            int minX = Math.Max(cx - ring, 0);
            int maxX = Math.Min(cx + ring, Width - 1);
            int minZ = Math.Max(cz - ring, 0);
            int maxZ = Math.Min(cz + ring, Depth - 1);
            for (int z = minZ; z <= maxZ; z++)
            {
                bool edgeRow = z == cz - ring || z == cz + ring;
                int stepX = edgeRow ? 1 : Math.Max(2 * ring, 1);
                for (int x = edgeRow ? minX : cx - ring; x <= maxX; x += stepX)
                {
                    if (x < minX)
                    {
                        continue;
                    }

                    int candidate = Index(x, z);
                    if (!IsWalkable(candidate) || (region != NoRegion && Regions[candidate] != region))
                    {
                        continue;
                    }

                    var closest = ClosestPointInCell(candidate, point);
                    float squared = Vector3.DistanceSquared(point, closest);
                    if (squared < bestSquared || (cell < 0 && squared <= bestSquared))
                    {
                        bestSquared = squared;
                        cell = candidate;
                        nearest = closest;
                    }
                }
            }
        }

        return cell >= 0;
    }

    /// <summary>
    /// True when the straight line between two points on the ground plane crosses only connected walkable
    /// cells. Where it passes exactly through a cell corner, both cells beside the corner must be open.
    /// </summary>
    public bool IsClear(Vector3 from, Vector3 to)
    {
        int x = ColumnOf(from.X);
        int z = RowOf(from.Z);
        int endX = ColumnOf(to.X);
        int endZ = RowOf(to.Z);
        if (!InGrid(x, z) || !InGrid(endX, endZ) || !IsWalkable(Index(x, z)))
        {
            return false;
        }

        float dx = to.X - from.X;
        float dz = to.Z - from.Z;
        int stepX = Math.Sign(endX - x);
        int stepZ = Math.Sign(endZ - z);
        float deltaX = stepX != 0 ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = stepX != 0 ? (OriginX + (x + (stepX > 0 ? 1 : 0)) * CellSize - from.X) / dx : float.PositiveInfinity;
        float nextZ = stepZ != 0 ? (OriginZ + (z + (stepZ > 0 ? 1 : 0)) * CellSize - from.Z) / dz : float.PositiveInfinity;
        int current = Index(x, z);
        // Each step goes to the cell the line enters next, but never past the end cell on either axis: a line
        // that ends on a cell corner would otherwise be walked into the cell beyond it.
        while (x != endX || z != endZ)
        {
            bool needX = x != endX;
            bool needZ = z != endZ;
            int next;
            if (needX && needZ && MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                if (!TryStep(current, stepX, stepZ, out next))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (needX && (!needZ || nextX < nextZ))
            {
                if (!TryStep(current, stepX, 0, out next))
                {
                    return false;
                }

                x += stepX;
                nextX += deltaX;
            }
            else
            {
                if (!TryStep(current, 0, stepZ, out next))
                {
                    return false;
                }

                z += stepZ;
                nextZ += deltaZ;
            }

            current = next;
        }

        return true;
    }

    /// <summary>
    /// Moves a point of the walkable cells along the ground plane, taking the height of the cell it reaches;
    /// a move into a wall slides along it, and a move that finds no way stays put.
    /// </summary>
    public Vector3 Slide(Vector3 from, float dx, float dz)
    {
        if (TryMove(from, dx, dz, out var to) || TryMove(from, dx, 0f, out to) || TryMove(from, 0f, dz, out to))
        {
            return to;
        }

        return from;
    }

    private bool TryMove(Vector3 from, float dx, float dz, out Vector3 to)
    {
        to = new Vector3(from.X + dx, from.Y, from.Z + dz);
        if ((dx == 0f && dz == 0f) || !IsClear(from, to))
        {
            return false;
        }

        to.Y = HeightAt(CellAt(to), to.X, to.Z);
        return true;
    }
}
