namespace Kordun.Engine.Desktop;

/// <summary>How the sun's shadows are drawn, from the dearest to none.</summary>
internal enum ShadowDetail
{
    /// <summary>The full map over the whole shadow distance, each pixel blending four of its texels.</summary>
    Full,

    /// <summary>A map a quarter the size over a shorter distance, each pixel looking up one texel: harder edges.</summary>
    Cheap,

    /// <summary>No shadow map and no lookups.</summary>
    None,
}
