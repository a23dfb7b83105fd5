namespace Kordun.Engine.Audio;

/// <summary>How a positional sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full volume within the minimum distance, min/d beyond, held at the maximum.</summary>
    Logarithmic,

    /// <summary>Straight line from full volume at the minimum distance to silence at the maximum.</summary>
    Linear,
}
