namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>Everything one generation decides, built in memory before any object is made.</summary>
    public sealed class GeneratedPlan
    {
        public GeneratedPlan(int width, int depth)
        {
            Cells = new CellKind[width, depth];
            Blocked = new bool[width, depth];
        }

        /// <summary>Kind of every cell, [x, y].</summary>
        public CellKind[,] Cells { get; }

        /// <summary>Cells that blocked-area guides forbid, [x, y].</summary>
        public bool[,] Blocked { get; }

        /// <summary>Every carved room's rectangle, in carving order.</summary>
        public List<GridRect> Rooms { get; } = new();

        /// <summary>One centre per room, in the order of <see cref="Rooms"/>.</summary>
        public List<GridCell> RoomCenters { get; } = new();

        /// <summary>Every planned object, in the order the objects are made.</summary>
        public List<GeneratedPlacement> Placements { get; } = new();

        /// <summary>Every room cell, x ascending and within each x, y ascending.</summary>
        public List<GridCell> RoomCells { get; } = new();

        /// <summary>Cells on either side of a planned doorway; props and markers keep off them.</summary>
        public HashSet<GridCell> DoorwayAdjacentCells { get; } = new();

        public HashSet<EdgeKey> HandledWallEdges { get; } = new();

        /// <summary>Vertices that already hold a corner post.</summary>
        public HashSet<VertexKey> CornerVertices { get; } = new();

        /// <summary>Vertices hidden inside a large wall, where no column may stand.</summary>
        public HashSet<VertexKey> SuppressedColumnVertices { get; } = new();

        public int StoryCount = 1;
        public int FloorCount;
        public int WallCount;
        public int LargeWallCount;
        public int DoorwayCount;
        public int WindowCount;
        public int CornerCount;
        public int LedgeCount;
        public int ColumnCount;
        public int CeilingCount;
        public int PropCount;
        public int MarkerCount;

        public CellKind KindAt(GridCell cell) => Cells[cell.X, cell.Y];

        public bool IsBlocked(GridCell cell) => Blocked[cell.X, cell.Y];
    }
}
