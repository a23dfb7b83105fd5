namespace Kordun.Game.Procedural;

/// <summary>One cell of the generator's grid: column x and row y, both from 0; row y runs along local z.</summary>
public readonly record struct GridCell(int X, int Y)
{
    public static GridCell operator +(GridCell a, GridCell b) => new(a.X + b.X, a.Y + b.Y);

    public static GridCell operator -(GridCell a, GridCell b) => new(a.X - b.X, a.Y - b.Y);
}
