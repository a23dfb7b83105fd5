using System.Numerics;

namespace Kordun.Engine.Input;

/// <summary>
/// Pointer and keyboard of the running game: states of the current frame and changes since the previous one.
/// The mouse stands in for touch.
/// </summary>
public static class PointerInput
{
    private static readonly InputState Current = new();
    private static readonly InputState Previous = new();
    private static bool hasPrevious;

    public static Vector2 Position => Current.PointerPosition;

    public static bool IsDown => Current.PointerDown;

    public static bool PressedThisFrame => Current.PointerDown && !Previous.PointerDown;

    public static bool ReleasedThisFrame => !Current.PointerDown && Previous.PointerDown;

    public static bool SecondaryDown => Current.SecondaryDown;

    public static bool SecondaryPressedThisFrame => Current.SecondaryDown && !Previous.SecondaryDown;

    public static bool IsTouch => Current.IsTouch;

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public static Vector2 Delta => hasPrevious ? Current.PointerPosition - Previous.PointerPosition : Vector2.Zero;

    public static float Wheel => Current.Wheel;

    public static bool KeyHeld(Key key) => Current.Keys[(int)key];

    public static bool KeyPressed(Key key) => Current.Keys[(int)key] && !Previous.Keys[(int)key];

    public static bool KeyReleased(Key key) => !Current.Keys[(int)key] && Previous.Keys[(int)key];

    /// <summary>Forgets the pointer's pressed state, as after a focus change, so a held press does not count again.</summary>
    public static void SoftReset()
    {
        Current.PointerDown = false;
        Previous.PointerDown = false;
    }

    internal static void BeginFrame(IInputSource? source)
    {
        Previous.CopyFrom(Current);
        hasPrevious = true;
        Current.Wheel = 0f;
        source?.Poll(Current);
    }

    internal static void Reset()
    {
        var empty = new InputState();
        Current.CopyFrom(empty);
        Previous.CopyFrom(empty);
        hasPrevious = false;
    }
}
