namespace Kordun.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and centre stretched (the sprite's border).</summary>
    Sliced,

    /// <summary>Only a fraction of the sprite shown, cut horizontally, vertically or radially.</summary>
    Filled,
}
