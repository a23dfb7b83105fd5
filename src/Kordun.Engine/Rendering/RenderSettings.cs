using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Class-wide lighting of the world: the ambient light every lit surface receives, sky light from above and
/// the ground's bounce from below, blended by which way the surface faces, so a box's top, sides and underside
/// read apart; and the sun's shadows.
/// </summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbientSkyColor = new(0.44f, 0.47f, 0.55f);
    public static readonly Color DefaultAmbientGroundColor = new(0.25f, 0.23f, 0.2f);

    public static Color AmbientSkyColor { get; set; } = DefaultAmbientSkyColor;

    public static Color AmbientGroundColor { get; set; } = DefaultAmbientGroundColor;

    /// <summary>Metres from the camera within which things cast shadows (0 or less for none).</summary>
    public static float ShadowDistance { get; set; } = DefaultShadowDistance;

    /// <summary>Share of the sun's light a shadow takes from what it falls on, 0 to 1; the sky's light stays.</summary>
    public static float ShadowStrength { get; set; } = DefaultShadowStrength;

    public const float DefaultShadowDistance = 70f;
    public const float DefaultShadowStrength = 0.7f;

    public static void Reset()
    {
        AmbientSkyColor = DefaultAmbientSkyColor;
        AmbientGroundColor = DefaultAmbientGroundColor;
        ShadowDistance = DefaultShadowDistance;
        ShadowStrength = DefaultShadowStrength;
    }
}
