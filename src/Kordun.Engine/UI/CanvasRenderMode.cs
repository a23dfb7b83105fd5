namespace Kordun.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the picture in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle in the 3D world, drawn by the camera with the scene.</summary>
    WorldSpace,
}
