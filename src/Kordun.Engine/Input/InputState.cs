using System.Numerics;

namespace Kordun.Engine.Input;

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Pointer position in pixels from the bottom left of the game picture.</summary>
    public Vector2 PointerPosition;

    /// <summary>Primary pointer (left mouse button or a touch) is down.</summary>
    public bool PointerDown;

    /// <summary>Secondary pointer button (right mouse button) is down.</summary>
    public bool SecondaryDown;

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Wheel;

    /// <summary>The pointer is a touch rather than a mouse.</summary>
    public bool IsTouch;

    public readonly bool[] Keys = new bool[KeyCount];

    /// <summary>
    /// Presses and releases since the previous frame, in the order they happened. A source that reports only
    /// states may leave it empty: the change of state is then taken as one event.
    /// </summary>
    public readonly List<InputEvent> Events = new(MaxEventsPerFrame);

    /// <summary>Events one frame keeps; later ones are dropped (their states still count).</summary>
    public const int MaxEventsPerFrame = 64;

    public void AddEvent(InputEvent inputEvent)
    {
        if (Events.Count < MaxEventsPerFrame)
        {
            Events.Add(inputEvent);
        }
    }

    /// <summary>Copies the states, not the events.</summary>
    public void CopyFrom(InputState other)
    {
        PointerPosition = other.PointerPosition;
        PointerDown = other.PointerDown;
        SecondaryDown = other.SecondaryDown;
        Wheel = other.Wheel;
        IsTouch = other.IsTouch;
        Array.Copy(other.Keys, Keys, KeyCount);
    }
}
