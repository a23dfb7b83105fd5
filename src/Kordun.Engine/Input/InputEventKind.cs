namespace Kordun.Engine.Input;

/// <summary>What changed in one input event.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
}
