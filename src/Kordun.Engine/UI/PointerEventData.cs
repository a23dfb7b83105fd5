using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>What the event system tells a handler about the pointer; one instance, reused every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels from the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The object under the pointer (topmost hit), if any.</summary>
    public SceneObject? Hovered { get; internal set; }
}
