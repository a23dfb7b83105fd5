using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>A drawn interface element with a colour. Only active, enabled graphics are drawn and hit by rays.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer ray cast can stop on this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour a selectable's state lays over <see cref="Color"/> (its tint transition).</summary>
    [NonSerialized]
    internal Color StateTint = Color.White;

    /// <summary>The state of the selectable this graphic shows, which picks the form of its shape.</summary>
    [NonSerialized]
    internal ControlState ControlState;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The colour drawn: the colour, tinted by the owning selectable's state.</summary>
    public Color DrawnColor => Color * StateTint;
}
