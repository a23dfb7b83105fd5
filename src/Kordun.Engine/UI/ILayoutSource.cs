namespace Kordun.Engine.UI;

/// <summary>A component that knows the size its content would like (text, a sprite).</summary>
public interface ILayoutSource
{
    /// <summary>Preferred size along an axis: 0 = width, 1 = height.</summary>
    float PreferredSize(int axis);
}
