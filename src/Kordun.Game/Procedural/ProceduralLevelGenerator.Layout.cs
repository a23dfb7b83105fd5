/*
 * Decides which cells of the plan are room, corridor or empty. Blocked cells have to be marked
 * first, because room placement, carving and path finding all test them. Rooms are then carved
 * from guides, from random tries or as a single fallback, and each leaves a rectangle and a centre
 * in the plan. Corridors join those centres, so they need the finished room list, and the list of
 * room cells is read from the grid once rooms are carved. The random steps share one sequence, so
 * the order of draws is part of the result.
 */
using Kordun.Engine.Scenes;

namespace Kordun.Game.Procedural;

// The layout stage: guides, rooms of every shape, the fallback room and the corridors between rooms.
public sealed partial class ProceduralLevelGenerator
{
    /// <summary>
    /// Lies outside the grid, so it cannot be mistaken for a real parent cell.
    /// </summary>
    private static readonly GridCell NoParent = new(-1, -1);

    /// <summary>Every guide on the guide root and below it, inactive ones included, parents before children.</summary>
    public List<ProceduralLevelGuideVolume> CollectGuides()
    {
        // Without a live guide root the generator's own object is searched instead.
        var root = guideRoot.IsAlive() ? guideRoot.SceneObject : SceneObject;
        return root.GetComponentsInChildren<ProceduralLevelGuideVolume>(includeInactive: true);
    }

    /// <summary>
    /// CollectGuides also returns inactive guides; this test is what keeps them from having an
    /// effect.
    /// </summary>
    private static bool IsLiveGuide(ProceduralLevelGuideVolume? guide, ProceduralLevelGuideType type) =>
        guide.IsAlive() && guide.IsActiveAndEnabled && guide.GuideType == type;

    private void ApplyBlockedGuides(GeneratedPlan plan, List<ProceduralLevelGuideVolume> guides)
    {
        foreach (var guide in guides)
        {
            if (!IsLiveGuide(guide, ProceduralLevelGuideType.BlockedArea))
            {
                continue;
            }

            // The rectangle is already limited to the grid, so the loops index Blocked directly.
            // Overlapping guides simply set a cell again.
            var rect = GuideToRect(guide);
            for (int x = rect.X; x < rect.X + rect.Width; x++)
            {
                for (int y = rect.Y; y < rect.Y + rect.Depth; y++)
                {
                    plan.Blocked[x, y] = true;
                }
            }
        }
    }

    private void ApplyMandatoryRoomGuides(GeneratedPlan plan, List<ProceduralLevelGuideVolume> guides)
    {
        foreach (var guide in guides)
        {
            if (!IsLiveGuide(guide, ProceduralLevelGuideType.MandatoryRoom))
            {
                continue;
            }

            var rect = GuideToRect(guide);
            // One blocked cell anywhere in the rectangle drops the whole room. Overlap with other
            // rooms is not tested here, so two guides may share cells and still count as two
            // rooms.
            if (!RectTouchesBlocked(plan, rect))
            {
                CarveRoom(plan, rect, RoomShapeMode.Rectangle, random: null);
            }
        }
    }

    private void PlaceRandomRooms(GeneratedPlan plan, SubtractiveRandom random)
    {
        // Rooms carved earlier from guides count toward roomCount. Every pass spends a try whether
        // or not it yields a room, which bounds the loop on a crowded grid.
        for (int tries = roomPlacementAttempts; plan.Rooms.Count < roomCount && tries > 0; tries--)
        {
            // The upper bound of Next is exclusive, so the + 1 makes the largest size reachable:
            // sizes 3 to 5 are drawn with Next(3, 6).
            int width = random.Next(minRoomSize.X, maxRoomSize.X + 1);
            int depth = random.Next(minRoomSize.Y, maxRoomSize.Y + 1);

            // A room as wide or as deep as the grid would leave no outside; its try is spent.
            if (width >= gridSize.X || depth >= gridSize.Y)
            {
                continue;
            }

            // Keeps the whole room inside the grid: with 20 columns and a width of 5, x runs from
            // 0 to 15.
            int x = random.Next(0, gridSize.X - width + 1);
            int y = random.Next(0, gridSize.Y - depth + 1);
            var candidate = new GridRect(x, y, width, depth);
            // Padding leaves that many cells between rectangles. With a padding of 1 and a room on
            // columns 5 to 8, a candidate in the same rows starting at 9 is refused and one
            // starting at 10 passes.
            if (RectTouchesBlocked(plan, candidate) || RectOverlapsRooms(plan, candidate, roomPadding))
            {
                continue;
            }

            CarveRoom(plan, candidate, PickRoomShape(random), random);
        }
    }

    /// <summary>A room of the smallest size in the middle of the grid, for a plan that got none.</summary>
    private void CarveFallbackRoom(GeneratedPlan plan)
    {
        if (plan.Rooms.Count > 0)
        {
            return;
        }

        // On a 20 × 20 grid with a smallest size of 4 × 4 the room covers cells 8 to 11 both ways.
        // If a blocked cell lies there, the plan stays without rooms.
        var rect = ClampRect(MakeCenteredRect(new GridCell(gridSize.X / 2, gridSize.Y / 2), minRoomSize));
        if (!RectTouchesBlocked(plan, rect))
        {
            CarveRoom(plan, rect, RoomShapeMode.Rectangle, random: null);
        }
    }

    /// <summary>
    /// The number of draws depends on the outcome: none for a fixed shape, one for a rectangle, two
    /// for an irregular shape.
    /// </summary>
    private RoomShapeMode PickRoomShape(SubtractiveRandom random)
    {
        if (roomShapeMode != RoomShapeMode.Mixed)
        {
            return roomShapeMode;
        }

        if (random.NextDouble() > irregularRoomChance)
        {
            return RoomShapeMode.Rectangle;
        }

        return random.Next(0, 3) switch
        {
            0 => RoomShapeMode.LShape,
            1 => RoomShapeMode.UShape,
            _ => RoomShapeMode.Squiggly,
        };
    }

    /// <summary>Adds the room's record and turns its free cells into room cells; a room without a random sequence is a rectangle.</summary>
    private void CarveRoom(GeneratedPlan plan, GridRect rect, RoomShapeMode shape, SubtractiveRandom? random)
    {
        rect = ClampRect(rect);
        var cells = random is null ? BuildRectangleRoomCells(rect) : BuildRoomShapeCells(rect, shape, random);
        if (cells.Count == 0)
        {
            return;
        }

        // The full rectangle is recorded even for an irregular shape, so the overlap test also
        // keeps later random rooms out of its unused corners.
        plan.Rooms.Add(rect);
        // The centre is picked from the carved cells, since the plain middle of an L or U may be
        // outside the room and corridors start from this cell.
        plan.RoomCenters.Add(FindBestRoomCenter(rect, cells));
        foreach (var cell in cells)
        {
            if (IsInsideGrid(cell) && !plan.IsBlocked(cell))
            {
                plan.Cells[cell.X, cell.Y] = CellKind.Room;
            }
        }
    }

    internal List<GridCell> BuildRoomShapeCells(GridRect rect, RoomShapeMode shape, SubtractiveRandom random) => shape switch
    {
        RoomShapeMode.LShape => BuildLRoomCells(rect, random),
        RoomShapeMode.UShape => BuildURoomCells(rect, random),
        RoomShapeMode.Squiggly => BuildSquigglyRoomCells(rect, random),
        _ => BuildRectangleRoomCells(rect),
    };

    private static List<GridCell> BuildRectangleRoomCells(GridRect rect) => ListCells(rect, static (_, _) => true);

    /// <summary>Two arms along the rectangle's sides; a rectangle below 3 × 3.</summary>
    private static List<GridCell> BuildLRoomCells(GridRect rect, SubtractiveRandom random)
    {
        int w = rect.Width;
        int d = rect.Depth;
        if (w < 3 || d < 3)
        {
            return BuildRectangleRoomCells(rect);
        }

        // Each arm is at least one cell and at most half the side thick: a 6 × 5 rectangle allows
        // 1 to 3 columns and 1 or 2 rows.
        int rows = random.Next(1, d / 2 + 1);
        int columns = random.Next(1, w / 2 + 1);
        bool lowColumns = random.Next(0, 2) == 1;
        bool lowRows = random.Next(0, 2) == 1;
        // A full-depth strip and a full-width strip always cross, so the room is connected. In a 5
        // × 4 rectangle with one column and one row this gives 4 + 5 − 1 = 8 cells.
        var cells = ListCells(rect, (i, j) =>
            (lowColumns ? i < columns : i >= w - columns) || (lowRows ? j < rows : j >= d - rows));
        return cells.Count > 0 ? cells : BuildRectangleRoomCells(rect);
    }

    /// <summary>Two arms and a base around an opening on one side; below 4 × 4 the L rule.</summary>
    private static List<GridCell> BuildURoomCells(GridRect rect, SubtractiveRandom random)
    {
        int w = rect.Width;
        int d = rect.Depth;
        if (w < 4 || d < 4)
        {
            return BuildLRoomCells(rect, random);
        }

        // Arms and base take at most a third of the shorter side, which leaves an opening between
        // the arms. A shorter side of 4 gives a limit of 2 and so a thickness of 1; a side of 9
        // allows 1 to 3.
        int limit = Math.Min(w, d) / 3 + 1;
        int arms = random.Next(1, limit);
        int floor = random.Next(1, limit);
        int open = random.Next(0, 4);
        // The switch names the cells to leave out: the opening faces high y, high x, low y or low
        // x for 0 to 3. In a 4 × 4 rectangle with arms and floor of 1, six cells go and ten
        // remain.
        var cells = ListCells(rect, (i, j) => !(open switch
        {
            0 => arms <= i && i < w - arms && j >= floor,
            1 => arms <= j && j < d - arms && i >= floor,
            2 => arms <= i && i < w - arms && j < d - floor,
            _ => arms <= j && j < d - arms && i < w - floor,
        }));
        return cells.Count > 0 ? cells : BuildRectangleRoomCells(rect);
    }

    /// <summary>A random walk from the middle cell that grows to about two thirds of the rectangle; a rectangle below 3 × 3.</summary>
    private List<GridCell> BuildSquigglyRoomCells(GridRect rect, SubtractiveRandom random)
    {
        if (rect.Width < 3 || rect.Depth < 3)
        {
            return BuildRectangleRoomCells(rect);
        }

        int target = SquigglyTarget(rect.Width, rect.Depth);
        var start = RectCenterCell(rect);
        var cells = new List<GridCell> { start };
        var taken = new HashSet<GridCell> { start };
        var frontier = new List<GridCell> { start };
        // Ends at the target size, after 12 steps per target cell, or when no cell can grow. Each
        // step adds at most one neighbour of a taken cell, so the room stays connected.
        for (int step = 0; taken.Count < target && step < 12 * target && frontier.Count > 0; step++)
        {
            var pick = frontier[random.Next(0, frontier.Count)];
            bool grew = false;
            foreach (var direction in ShuffledDirections(random))
            {
                var neighbour = pick + direction;
                if (rect.Contains(neighbour) && taken.Add(neighbour))
                {
                    cells.Add(neighbour);
                    frontier.Add(neighbour);
                    grew = true;
                    break;
                }
            }

            // Taken cells are not released, so a cell without a free neighbour can never grow
            // again and leaves the frontier.
            if (!grew)
            {
                frontier.Remove(pick);
            }
        }

        return cells;
    }

    /// <summary>Cells a squiggly room of this size aims for: 65 % of its area, halves to even, at least 3.</summary>
    internal static int SquigglyTarget(int width, int depth)
    {
        int area = width * depth;
        float share = area * 0.65f;
        // A 3 × 3 room gives 5.85 and so 6 cells. An area below 3 would make Clamp throw; the
        // caller turns such rectangles away first.
        return Math.Clamp((int)MathF.Round(share, MidpointRounding.ToEven), 3, area);
    }

    /// <summary>The listed cell nearest the rectangle's middle by grid steps; the first listed wins a tie.</summary>
    private static GridCell FindBestRoomCenter(GridRect rect, List<GridCell> cells)
    {
        int cx = rect.X + rect.Width / 2;
        int cy = rect.Y + rect.Depth / 2;
        // Needs a non-empty list, which CarveRoom checks beforehand. For a 5 × 4 L at the origin,
        // one cell thick along low x and low y, the middle is (2, 2); (0, 2) and (2, 0) are both
        // two steps away, and (0, 2) wins because it is listed first.
        var best = cells[0];
        int bestDistance = int.MaxValue;
        foreach (var cell in cells)
        {
            int distance = Math.Abs(cell.X - cx) + Math.Abs(cell.Y - cy);
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Joins the room centres in order of x with corridors; centres of equal x keep their room order.</summary>
    private void ConnectRooms(GeneratedPlan plan, SubtractiveRandom random)
    {
        if (plan.RoomCenters.Count < 2)
        {
            return;
        }

        var centers = plan.RoomCenters.OrderBy(static c => c.X).ToList();
        // Only neighbours in the sorted order are joined, so n rooms give a chain of n − 1 paths.
        for (int k = 1; k < centers.Count; k++)
        {
            foreach (var cell in FindPath(plan, random, centers[k - 1], centers[k]))
            {
                // A path may run through rooms and earlier corridors; only empty cells change, so
                // rooms keep their kind.
                if (IsInsideGrid(cell) && !plan.IsBlocked(cell) && plan.KindAt(cell) == CellKind.Empty)
                {
                    plan.Cells[cell.X, cell.Y] = CellKind.Corridor;
                }
            }
        }
    }

    /// <summary>The four directions in a random order: always four draws.</summary>
    internal static GridCell[] ShuffledDirections(SubtractiveRandom random)
    {
        // Works on a copy, because Cardinal is shared and its order must not change.
        var directions = (GridCell[])Cardinal.Clone();
        for (int i = 0; i < directions.Length; i++)
        {
            // Swaps each place with itself or a later one. The last draw has one possible result
            // but still advances the sequence.
            int j = random.Next(i, directions.Length);
            (directions[i], directions[j]) = (directions[j], directions[i]);
        }

        return directions;
    }

    /// <summary>
    /// Breadth-first path over every unblocked cell, one shuffle per cell taken from the queue; an L along the
    /// start row and end column, with gaps at blocked cells, when the end cannot be reached.
    /// </summary>
    internal List<GridCell> FindPath(GeneratedPlan plan, SubtractiveRandom random, GridCell start, GridCell end)
    {
        var visited = new bool[gridSize.X, gridSize.Y];
        var parents = new GridCell[gridSize.X, gridSize.Y];
        for (int x = 0; x < gridSize.X; x++)
        {
            for (int y = 0; y < gridSize.Y; y++)
            {
                parents[x, y] = NoParent;
            }
        }

        var queue = new Queue<GridCell>();
        visited[start.X, start.Y] = true;
        queue.Enqueue(start);
        bool reached = false;
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            // Cells leave the queue in order of distance, so the path found has the fewest steps;
            // the shuffles only choose between paths of equal length.
            if (current == end)
            {
                reached = true;
                break;
            }

            foreach (var direction in ShuffledDirections(random))
            {
                var next = current + direction;
                if (IsInsideGrid(next) && !visited[next.X, next.Y] && !plan.IsBlocked(next))
                {
                    // Marked when queued, not when dequeued, so a cell enters the queue once and
                    // keeps its first parent.
                    visited[next.X, next.Y] = true;
                    parents[next.X, next.Y] = current;
                    queue.Enqueue(next);
                }
            }
        }

        if (!reached)
        {
            return BuildFallbackLPath(plan, start, end);
        }

        var path = new List<GridCell>();
        // Follows parents back from the end, so the list is reversed afterwards. When start equals
        // end the loop does not run and the path is that one cell.
        for (var cell = end; cell != start && cell != NoParent; cell = parents[cell.X, cell.Y])
        {
            path.Add(cell);
        }

        path.Add(start);
        path.Reverse();
        return path;
    }

    private List<GridCell> BuildFallbackLPath(GeneratedPlan plan, GridCell start, GridCell end)
    {
        var path = new List<GridCell> { start };
        // Moves one cell at a time toward the end, in either direction. From (2, 1) to (4, 3) it
        // adds (3, 1) and (4, 1), then the second loop adds (4, 2) and (4, 3).
        for (int x = start.X; x != end.X;)
        {
            x += Math.Sign(end.X - x);
            AddIfOpen(new GridCell(x, start.Y));
        }

        for (int y = start.Y; y != end.Y;)
        {
            y += Math.Sign(end.Y - y);
            AddIfOpen(new GridCell(end.X, y));
        }

        return path;

        void AddIfOpen(GridCell cell)
        {
            if (IsInsideGrid(cell) && !plan.IsBlocked(cell))
            {
                path.Add(cell);
            }
        }
    }

    private static void CollectRoomCells(GeneratedPlan plan)
    {
        // Clearing first lets the list be rebuilt from the current cells without duplicates.
        plan.RoomCells.Clear();
        for (int x = 0; x < plan.Cells.GetLength(0); x++)
        {
            for (int y = 0; y < plan.Cells.GetLength(1); y++)
            {
                if (plan.Cells[x, y] == CellKind.Room)
                {
                    plan.RoomCells.Add(new GridCell(x, y));
                }
            }
        }
    }

    /// <summary>
    /// Passes offsets within the rectangle to the test, not grid coordinates, and lists cells by x
    /// and then y, the order that settles ties for the room centre.
    /// </summary>
    private static List<GridCell> ListCells(GridRect rect, Func<int, int, bool> include)
    {
        var cells = new List<GridCell>();
        for (int i = 0; i < rect.Width; i++)
        {
            for (int j = 0; j < rect.Depth; j++)
            {
                if (include(i, j))
                {
                    cells.Add(new GridCell(rect.X + i, rect.Y + j));
                }
            }
        }

        return cells;
    }
}
