using System.Numerics;

namespace Kordun.Engine.Input;

/// <summary>
/// Pointer and keyboard of the running game: states at the start of the current frame, and every press and
/// release since the previous one, in order. A press counts this frame even when its release came before the
/// frame began, so no click is lost between two frames. The mouse stands in for touch.
/// </summary>
public static class PointerInput
{
    private static readonly InputState Current = new();
    private static readonly InputState Previous = new();
    private static bool hasPrevious;

    public static Vector2 Position => Current.PointerPosition;

    public static bool IsDown => Current.PointerDown;

    /// <summary>The pointer went down at least once since the previous frame.</summary>
    public static bool PressedThisFrame => HasEvent(InputEventKind.PointerDown, Key.None);

    /// <summary>The pointer went up at least once since the previous frame.</summary>
    public static bool ReleasedThisFrame => HasEvent(InputEventKind.PointerUp, Key.None);

    /// <summary>This frame's presses and releases of the pointer and keys, in the order they happened.</summary>
    public static IReadOnlyList<InputEvent> Events => Current.Events;

    public static bool SecondaryDown => Current.SecondaryDown;

    public static bool SecondaryPressedThisFrame => Current.SecondaryDown && !Previous.SecondaryDown;

    public static bool IsTouch => Current.IsTouch;

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public static Vector2 Delta => hasPrevious ? Current.PointerPosition - Previous.PointerPosition : Vector2.Zero;

    public static float Wheel => Current.Wheel;

    public static bool KeyHeld(Key key) => Current.Keys[(int)key];

    public static bool KeyPressed(Key key) => HasEvent(InputEventKind.KeyDown, key);

    public static bool KeyReleased(Key key) => HasEvent(InputEventKind.KeyUp, key);

    /// <summary>
    /// Forgets the pointer's pressed state and this frame's pointer events, as after a focus change, so a held
    /// press does not count again; a pointer still held next frame reads as a new press.
    /// </summary>
    public static void SoftReset()
    {
        Current.PointerDown = false;
        Previous.PointerDown = false;
        var events = Current.Events;
        for (int i = events.Count - 1; i >= 0; i--)
        {
            if (events[i].IsPointer)
            {
                events.RemoveAt(i);
            }
        }
    }

    internal static void BeginFrame(IInputSource? source)
    {
        Previous.CopyFrom(Current);
        hasPrevious = true;
        Current.Wheel = 0f;
        Current.Events.Clear();
        source?.Poll(Current);
        AddEventsForChangedStates();
    }

    internal static void Reset()
    {
        var empty = new InputState();
        Current.CopyFrom(empty);
        Previous.CopyFrom(empty);
        Current.Events.Clear();
        hasPrevious = false;
    }

    // A source that reports only states (or a state changed by a soft reset) still yields its change as an event.
    private static void AddEventsForChangedStates()
    {
        if (Current.PointerDown != Previous.PointerDown && !HasPointerEvent())
        {
            Current.AddEvent(InputEvent.Pointer(Current.PointerDown, Current.PointerPosition));
        }

        for (int key = 1; key < InputState.KeyCount; key++)
        {
            bool down = Current.Keys[key];
            if (down != Previous.Keys[key] && !HasEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, (Key)key))
            {
                Current.AddEvent(InputEvent.ForKey((Key)key, down, Current.PointerPosition));
            }
        }
    }

    private static bool HasPointerEvent()
    {
        var events = Current.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].IsPointer)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasEvent(InputEventKind kind, Key key)
    {
        var events = Current.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == kind && events[i].Key == key)
            {
                return true;
            }
        }

        return false;
    }
}
