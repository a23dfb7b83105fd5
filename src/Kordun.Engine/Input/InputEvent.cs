using System.Numerics;

namespace Kordun.Engine.Input;

/// <summary>
/// One press or release as it happened, however short: a click whose press and release fall between two
/// frames arrives as two events in the same frame. <see cref="Position"/> is the pointer's, in picture pixels
/// from the bottom left, when the event happened; <see cref="Key"/> is <see cref="Key.None"/> for the pointer.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key, Vector2 Position)
{
    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;

    public static InputEvent Pointer(bool down, Vector2 position) =>
        new(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, Key.None, position);

    public static InputEvent ForKey(Key key, bool down, Vector2 position) =>
        new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key, position);
}
