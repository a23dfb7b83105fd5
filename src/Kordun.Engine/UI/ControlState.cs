namespace Kordun.Engine.UI;

/// <summary>What a selectable shows of itself: at rest, under the pointer, held down, or not usable.</summary>
public enum ControlState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
