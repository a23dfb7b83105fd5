namespace Kordun.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public struct Padding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public readonly float Along(int axis) => axis == 0 ? Left + Right : Top + Bottom;

    /// <summary>The padding at the start of an axis in layout order: left, or top.</summary>
    public readonly float Start(int axis) => axis == 0 ? Left : Top;
}
