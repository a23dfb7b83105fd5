using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>
/// Clips what lies below it to its rectangle, for drawing and for the pointer ray cast, on screen-space
/// canvases. Its own graphic is still hit by the pointer when it is not drawn.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic = true;
}
