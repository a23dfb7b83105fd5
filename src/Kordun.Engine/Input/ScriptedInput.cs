using System.Numerics;

namespace Kordun.Engine.Input;

/// <summary>
/// Input for the headless host: tests set what the pointer and keys do, frame by frame. Every change becomes an
/// event of the coming frame, so a press and a release set before one step arrive in that frame, in order.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputState state = new();

    public Vector2 PointerPosition => state.PointerPosition;

    public bool PointerIsDown => state.PointerDown;

    public void MovePointer(Vector2 position) => state.PointerPosition = position;

    public void PointerDown(Vector2 position)
    {
        state.PointerPosition = position;
        SetPointer(true);
    }

    public void PointerUp() => SetPointer(false);

    /// <summary>A press and its release at one point, both inside the coming frame.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        PointerUp();
    }

    /// <summary>The pointer is a finger rather than a mouse.</summary>
    public void SetTouch(bool touch) => state.IsTouch = touch;

    public void SetSecondary(bool down) => state.SecondaryDown = down;

    public void ScrollWheel(float amount) => state.Wheel += amount;

    public void SetKey(Key key, bool down)
    {
        if (state.Keys[(int)key] != down)
        {
            state.Keys[(int)key] = down;
            state.AddEvent(InputEvent.ForKey(key, down, state.PointerPosition));
        }
    }

    public void Poll(InputState target)
    {
        target.CopyFrom(state);
        foreach (var inputEvent in state.Events)
        {
            target.AddEvent(inputEvent);
        }

        state.Events.Clear();
        state.Wheel = 0f;
    }

    private void SetPointer(bool down)
    {
        if (state.PointerDown != down)
        {
            state.PointerDown = down;
            state.AddEvent(InputEvent.Pointer(down, state.PointerPosition));
        }
    }
}
