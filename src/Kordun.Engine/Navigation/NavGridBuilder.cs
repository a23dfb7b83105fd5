using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> from walkable triangles and obstacle boxes: the highest walkable surface
/// per cell, cells closer than the agent radius to a drop, a wall or an obstacle taken out, then connected
/// regions labelled.
/// </summary>
internal static class NavGridBuilder
{
    /// <summary>Larger grids are refused: they would cost too much memory and build time.</summary>
    public const int MaxCells = 4_000_000;

    public static NavGrid? Build(NavMeshSettings settings, List<NavMeshTriangle> triangles, List<NavMeshBox> walkableBoxes, List<NavMeshBox> obstacles, string owner)
    {
        float minimumUp = MathF.Cos(settings.MaxSlopeDegrees * MathUtil.Deg2Rad);
        var candidates = new List<NavMeshTriangle>(triangles);
        foreach (var box in walkableBoxes)
        {
            AddUpwardFaces(box, minimumUp, candidates);
        }

        int broken = 0;
        var walkable = new List<NavMeshTriangle>(candidates.Count);
        foreach (var triangle in candidates)
        {
            var normal = Vector3.Cross(triangle.B - triangle.A, triangle.C - triangle.A);
            float length = normal.Length();
            if (!float.IsFinite(length))
            {
                broken++;
            }
            else if (length > 1e-12f && MathF.Abs(normal.Y) / length >= minimumUp)
            {
                walkable.Add(triangle);
            }
        }

        var solidObstacles = new List<NavMeshBox>(obstacles.Count);
        foreach (var obstacle in obstacles)
        {
            if (IsFinite(obstacle.Center) && IsFinite(obstacle.Size) && float.IsFinite(obstacle.Rotation.LengthSquared()))
            {
                solidObstacles.Add(obstacle);
            }
            else
            {
                broken++;
            }
        }

        if (broken > 0)
        {
            Log.Warning($"Navigation mesh of '{owner}': {broken} sources with coordinates that are not numbers were left out.");
        }

        if (walkable.Count == 0)
        {
            Log.Warning($"Navigation mesh of '{owner}' has no walkable surface; it stays empty.");
            return null;
        }

        float cellSize = settings.CellSize;
        var bounds = new Bounds(walkable[0].A, Vector3.Zero);
        foreach (var triangle in walkable)
        {
            bounds.Encapsulate(triangle.A);
            bounds.Encapsulate(triangle.B);
            bounds.Encapsulate(triangle.C);
        }

        int width = Math.Max(1, (int)MathF.Ceiling(bounds.Size.X / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling(bounds.Size.Z / cellSize));
        if ((long)width * depth > MaxCells)
        {
            Log.Warning($"Navigation mesh of '{owner}' would need {(long)width * depth} cells (at most {MaxCells}); raise its cell size.");
            return null;
        }

        var grid = new NavGrid(bounds.Min.X, bounds.Min.Z, cellSize, width, depth, settings.MaxStepHeight);
        foreach (var triangle in walkable)
        {
            Rasterize(grid, triangle);
        }

        var blocked = new bool[grid.CellCount];
        Erode(grid, settings.AgentRadius, blocked);
        foreach (var obstacle in solidObstacles)
        {
            Carve(grid, obstacle, settings, blocked);
        }

        LabelRegions(grid, blocked);
        return grid;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The faces of a box that look up no steeper than the slope limit, as two triangles each.</summary>
    private static void AddUpwardFaces(NavMeshBox box, float minimumUp, List<NavMeshTriangle> into)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            for (float side = -1f; side <= 1f; side += 2f)
            {
                var normal = Vector3.Transform(Signs(axis, side, 0f, 0f), box.Rotation);
                if (normal.Y <= 0f || normal.Y < minimumUp)
                {
                    continue;
                }

                var a = box.Corner(Signs(axis, side, -1f, -1f));
                var b = box.Corner(Signs(axis, side, 1f, -1f));
                var c = box.Corner(Signs(axis, side, 1f, 1f));
                var d = box.Corner(Signs(axis, side, -1f, 1f));
                into.Add(new NavMeshTriangle(a, b, c));
                into.Add(new NavMeshTriangle(a, c, d));
            }
        }
    }

    /// <summary>A sign per axis: the given one on the face's axis, the two others on the remaining axes.</summary>
    private static Vector3 Signs(int axis, float along, float u, float v) => axis switch
    {
        0 => new Vector3(along, u, v),
        1 => new Vector3(u, along, v),
        _ => new Vector3(u, v, along),
    };

    /// <summary>Raises every cell whose centre lies inside the triangle's ground shadow to the triangle's height there.</summary>
    private static void Rasterize(NavGrid grid, NavMeshTriangle triangle)
    {
        var (a, b, c) = (triangle.A, triangle.B, triangle.C);
        float area = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
        if (MathF.Abs(area) < 1e-9f)
        {
            return;
        }

        // The plane's rise along x and z, from its normal.
        var normal = Vector3.Cross(b - a, c - a);
        var slope = new Vector2(-normal.X / normal.Y, -normal.Z / normal.Y);
        int minX = Math.Max(grid.ColumnOf(MathF.Min(a.X, MathF.Min(b.X, c.X))), 0);
        int maxX = Math.Min(grid.ColumnOf(MathF.Max(a.X, MathF.Max(b.X, c.X))), grid.Width - 1);
        int minZ = Math.Max(grid.RowOf(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))), 0);
        int maxZ = Math.Min(grid.RowOf(MathF.Max(a.Z, MathF.Max(b.Z, c.Z))), grid.Depth - 1);
        for (int z = minZ; z <= maxZ; z++)
        {
            float pz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
            for (int x = minX; x <= maxX; x++)
            {
                float px = grid.OriginX + (x + 0.5f) * grid.CellSize;
                float wa = ((b.X - px) * (c.Z - pz) - (c.X - px) * (b.Z - pz)) / area;
                float wb = ((c.X - px) * (a.Z - pz) - (a.X - px) * (c.Z - pz)) / area;
                float wc = 1f - wa - wb;
                const float Tolerance = -1e-5f;
                if (wa < Tolerance || wb < Tolerance || wc < Tolerance)
                {
                    continue;
                }

                float height = wa * a.Y + wb * b.Y + wc * c.Y;
                int cell = grid.Index(x, z);
                if (float.IsNaN(grid.Heights[cell]) || height > grid.Heights[cell])
                {
                    grid.Heights[cell] = height;
                    grid.Slopes[cell] = slope;
                }
            }
        }
    }

    /// <summary>
    /// Blocks the cells whose centres are closer than the radius to an edge where the surface ends or drops
    /// (or rises) by more than a step, so agents keep their bodies off ledges and walls.
    /// </summary>
    private static void Erode(NavGrid grid, float radius, bool[] blocked)
    {
        if (radius <= 0f)
        {
            return;
        }

        for (int cell = 0; cell < grid.CellCount; cell++)
        {
            if (float.IsNaN(grid.Heights[cell]))
            {
                continue;
            }

            int x = grid.XOf(cell);
            int z = grid.ZOf(cell);
            for (int side = 0; side < 4; side++)
            {
                int dx = side == 0 ? 1 : side == 1 ? -1 : 0;
                int dz = side == 2 ? 1 : side == 3 ? -1 : 0;
                if (!IsWall(grid, cell, x + dx, z + dz))
                {
                    continue;
                }

                // The shared edge of the two cells, as a segment on the ground plane.
                float edgeX = grid.OriginX + (x + 0.5f + dx * 0.5f) * grid.CellSize;
                float edgeZ = grid.OriginZ + (z + 0.5f + dz * 0.5f) * grid.CellSize;
                float halfX = dz != 0 ? grid.CellSize * 0.5f : 0f;
                float halfZ = dx != 0 ? grid.CellSize * 0.5f : 0f;
                MarkWithin(grid, blocked, edgeX - halfX, edgeZ - halfZ, edgeX + halfX, edgeZ + halfZ, radius);
            }
        }
    }

    private static bool IsWall(NavGrid grid, int cell, int x, int z)
    {
        if (!grid.InGrid(x, z))
        {
            return true;
        }

        float other = grid.Heights[grid.Index(x, z)];
        return float.IsNaN(other) || MathF.Abs(other - grid.Heights[cell]) > grid.MaxStepHeight;
    }

    /// <summary>Blocks every cell whose centre is closer than the radius to an axis-aligned segment.</summary>
    private static void MarkWithin(NavGrid grid, bool[] blocked, float x0, float z0, float x1, float z1, float radius)
    {
        int minX = Math.Max(grid.ColumnOf(x0 - radius), 0);
        int maxX = Math.Min(grid.ColumnOf(x1 + radius), grid.Width - 1);
        int minZ = Math.Max(grid.RowOf(z0 - radius), 0);
        int maxZ = Math.Min(grid.RowOf(z1 + radius), grid.Depth - 1);
        float radiusSquared = radius * radius;
        for (int z = minZ; z <= maxZ; z++)
        {
            float pz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
            float nz = Math.Clamp(pz, z0, z1) - pz;
            for (int x = minX; x <= maxX; x++)
            {
                float px = grid.OriginX + (x + 0.5f) * grid.CellSize;
                float nx = Math.Clamp(px, x0, x1) - px;
                if (nx * nx + nz * nz < radiusSquared)
                {
                    blocked[grid.Index(x, z)] = true;
                }
            }
        }
    }

    /// <summary>
    /// Blocks the cells where the obstacle, grown by the agent radius, stands in the body's height above the
    /// surface. Obstacles no higher than a step above the surface are stepped over.
    /// </summary>
    private static void Carve(NavGrid grid, NavMeshBox obstacle, NavMeshSettings settings, bool[] blocked)
    {
        var bounds = obstacle.WorldBounds;
        float radius = settings.AgentRadius;
        int minX = Math.Max(grid.ColumnOf(bounds.Min.X - radius), 0);
        int maxX = Math.Min(grid.ColumnOf(bounds.Max.X + radius), grid.Width - 1);
        int minZ = Math.Max(grid.RowOf(bounds.Min.Z - radius), 0);
        int maxZ = Math.Min(grid.RowOf(bounds.Max.Z + radius), grid.Depth - 1);
        float radiusSquared = radius * radius;
        for (int z = minZ; z <= maxZ; z++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                int cell = grid.Index(x, z);
                float height = grid.Heights[cell];
                if (float.IsNaN(height) || blocked[cell])
                {
                    continue;
                }

                float bodyBottom = height + settings.MaxStepHeight;
                float bodyTop = height + settings.AgentHeight;
                if (bounds.Max.Y <= bodyBottom || bounds.Min.Y >= bodyTop)
                {
                    continue;
                }

                var center = grid.Center(cell);
                center.Y = Math.Clamp(obstacle.Center.Y, bodyBottom, bodyTop);
                var closest = obstacle.ClosestPoint(center);
                float dx = closest.X - center.X;
                float dz = closest.Z - center.Z;
                if (dx * dx + dz * dz <= radiusSquared)
                {
                    blocked[cell] = true;
                }
            }
        }
    }

    /// <summary>Flood-fills the open cells with region numbers along the steps an agent can take.</summary>
    private static void LabelRegions(NavGrid grid, bool[] blocked)
    {
        // Every open cell is walkable before numbering starts, so steps between them can be tested.
        const int Unlabelled = int.MaxValue;
        for (int cell = 0; cell < grid.CellCount; cell++)
        {
            grid.Regions[cell] = !blocked[cell] && !float.IsNaN(grid.Heights[cell]) ? Unlabelled : NavGrid.NoRegion;
        }

        grid.LinkCells();
        var queue = new int[grid.CellCount];
        int region = 0;
        for (int seed = 0; seed < grid.CellCount; seed++)
        {
            if (grid.Regions[seed] != Unlabelled)
            {
                continue;
            }

            int head = 0;
            int tail = 0;
            grid.Regions[seed] = region;
            queue[tail++] = seed;
            while (head < tail)
            {
                int cell = queue[head++];
                for (int dz = -1; dz <= 1; dz++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if ((dx != 0 || dz != 0) && grid.TryStep(cell, dx, dz, out int next) && grid.Regions[next] == Unlabelled)
                        {
                            grid.Regions[next] = region;
                            queue[tail++] = next;
                        }
                    }
                }
            }

            region++;
        }
    }
}
