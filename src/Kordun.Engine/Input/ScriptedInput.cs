using System.Numerics;

namespace Kordun.Engine.Input;

/// <summary>Input for the headless host: tests set what the pointer and keys do, frame by frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputState state = new();

    public Vector2 PointerPosition => state.PointerPosition;

    public bool PointerIsDown => state.PointerDown;

    public void MovePointer(Vector2 position) => state.PointerPosition = position;

    public void PointerDown(Vector2 position)
    {
        state.PointerPosition = position;
        state.PointerDown = true;
    }

    public void PointerUp() => state.PointerDown = false;

    public void SetSecondary(bool down) => state.SecondaryDown = down;

    public void ScrollWheel(float amount) => state.Wheel += amount;

    public void SetKey(Key key, bool down) => state.Keys[(int)key] = down;

    public void Poll(InputState target)
    {
        target.CopyFrom(state);
        state.Wheel = 0f;
    }
}
