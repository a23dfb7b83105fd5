namespace Kordun.Game.Procedural;

/// <summary>A rectangle of grid cells from its lowest cell (x, y): x to x + width − 1 and y to y + depth − 1.</summary>
public readonly record struct GridRect(int X, int Y, int Width, int Depth)
{
    /// <summary>True when the two share at least one cell.</summary>
    public bool Overlaps(GridRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Depth && other.Y < Y + Depth;

    public bool Contains(GridCell cell) => cell.X >= X && cell.X < X + Width && cell.Y >= Y && cell.Y < Y + Depth;

    /// <summary>The rectangle grown by the given number of cells on every side.</summary>
    public GridRect Grown(int cells) => new(X - cells, Y - cells, Width + 2 * cells, Depth + 2 * cells);
}
