using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Class-wide lighting of the world: the ambient light every lit surface receives, sky light from above and
/// the ground's bounce from below, blended by which way the surface faces, so a box's top, sides and underside
/// read apart.
/// </summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbientSkyColor = new(0.44f, 0.47f, 0.55f);
    public static readonly Color DefaultAmbientGroundColor = new(0.25f, 0.23f, 0.2f);

    public static Color AmbientSkyColor { get; set; } = DefaultAmbientSkyColor;

    public static Color AmbientGroundColor { get; set; } = DefaultAmbientGroundColor;

    public static void Reset()
    {
        AmbientSkyColor = DefaultAmbientSkyColor;
        AmbientGroundColor = DefaultAmbientGroundColor;
    }
}
