namespace Kordun.Content.Buildings;

/// <summary>
/// How a box piece is finished: its sides, top and bottom, and for a wall piece the face turned outwards with its
/// openings and the finish of the face opposite, inside the building. The variant picks among the finishes'
/// shades, so neighbouring pieces of one size need not look alike.
/// </summary>
public sealed record PieceLook(Finish Walls, Finish Top, Finish Bottom)
{
    /// <summary>One finish all round.</summary>
    public PieceLook(Finish all)
        : this(all, all, all)
    {
    }

    /// <summary>The face that shows outside the building; its openings go through to the face opposite.</summary>
    public PieceFace Outward { get; init; } = PieceFace.Front;

    /// <summary>The finish of the face opposite the outward one (the walls' finish when none is given).</summary>
    public Finish? Inside { get; init; }

    /// <summary>Windows, doors and slits on the outward face; share one array between pieces alike, so they share a mesh.</summary>
    public IReadOnlyList<Opening> Openings { get; init; } = Array.Empty<Opening>();

    public int Variant { get; init; }

    /// <summary>The finish of one face and whether it is the outward face, the inward one or neither.</summary>
    public (Finish Finish, int Side) On(PieceFace face) => face switch
    {
        PieceFace.Top => (Top, 0),
        PieceFace.Bottom => (Bottom, 0),
        _ when face == Outward => (Walls, 1),
        _ when face == Opposite(Outward) => (Inside ?? Walls, -1),
        _ => (Walls, 0),
    };

    private static PieceFace Opposite(PieceFace face) => face switch
    {
        PieceFace.Front => PieceFace.Back,
        PieceFace.Back => PieceFace.Front,
        PieceFace.Right => PieceFace.Left,
        PieceFace.Left => PieceFace.Right,
        PieceFace.Top => PieceFace.Bottom,
        _ => PieceFace.Top,
    };
}
