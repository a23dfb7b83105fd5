namespace Kordun.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one screen pixel times the scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units follow a reference resolution, matched by width, height or between them.</summary>
    ScaleWithScreenSize,
}
