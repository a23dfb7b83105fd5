namespace Kordun.Engine.Desktop;

/// <summary>
/// How much of the rasteriser's pixel work a frame asks for: the share of the picture's width and height the
/// world is drawn at (0.1 to 1), and how the sun's shadows are drawn.
/// </summary>
internal readonly record struct FrameQuality(float WorldScale, ShadowDetail Shadows)
{
    /// <summary>Everything at full size and detail.</summary>
    public static readonly FrameQuality Full = new(1f, ShadowDetail.Full);
}
