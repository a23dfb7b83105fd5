namespace Kordun.Engine.Rendering;

/// <summary>Whether a renderer throws the sun's shadow onto the ground.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
}
