namespace Kordun.Engine.Desktop;

/// <summary>
/// How much of the rasteriser's work a frame asks for: the share of the picture's width and height the world is
/// drawn at (0.1 to 1), how the sun's shadows are drawn, and whether dense effects are drawn with every other
/// particle.
/// </summary>
internal readonly record struct FrameQuality(float WorldScale, ShadowDetail Shadows, bool ThinsParticles = false)
{
    /// <summary>Everything at full size and detail.</summary>
    public static readonly FrameQuality Full = new(1f, ShadowDetail.Full);
}
