namespace Kordun.Content.Buildings;

/// <summary>What fills a hole in a wall piece.</summary>
public enum OpeningKind
{
    /// <summary>Glass in a pale frame with a bar down the middle, set back into the wall.</summary>
    Window,

    /// <summary>A plank door in a pale frame, set back into the wall.</summary>
    Door,

    /// <summary>A dark firing slit with no frame.</summary>
    Slit,
}
