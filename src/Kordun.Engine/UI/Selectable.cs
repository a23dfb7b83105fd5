using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>
/// A control the pointer can use. It is interactable when its own flag is on, it is active and enabled, and
/// no canvas group above it (up to one ignoring its parents) is locked. Its state tints the target graphic and picks the form of its shape.
/// </summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by the state; the object's own graphic when unset.</summary>
    public Graphic? TargetGraphic;

    public bool ColorTint = true;

    public ColorBlock Colors = ColorBlock.Default;

    [NonSerialized]
    private bool pointerInside;

    [NonSerialized]
    private bool pointerDown;

    [NonSerialized]
    private Graphic? tinted;

    public bool IsPressed => pointerDown && pointerInside && IsInteractable();

    public ControlState CurrentState =>
        !IsInteractable() ? ControlState.Disabled
        : IsPressed ? ControlState.Pressed
        : pointerInside ? ControlState.Highlighted
        : ControlState.Normal;

    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var current = Transform; current is not null; current = current.Parent)
        {
            var group = current.SceneObject.GetComponent<CanvasGroup>();
            if (group is null)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }

    public virtual void OnPointerEnter(PointerEventData pointer) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData pointer) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData pointer) => pointerDown = true;

    public virtual void OnPointerUp(PointerEventData pointer) => pointerDown = false;

    public virtual void OnPointerClick(PointerEventData pointer)
    {
    }

    protected internal override void OnLateUpdate()
    {
        var target = TargetGraphic.IsAlive() ? TargetGraphic : GetComponent<Graphic>();
        if (tinted != target && tinted.IsAlive())
        {
            tinted!.StateTint = Mathematics.Color.White;
            tinted.ControlState = ControlState.Normal;
        }

        tinted = target;
        if (target is null)
        {
            return;
        }

        var state = CurrentState;
        target.ControlState = state;
        target.StateTint = !ColorTint ? Mathematics.Color.White : state switch
        {
            ControlState.Disabled => Colors.Disabled,
            ControlState.Pressed => Colors.Pressed,
            ControlState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }

    protected internal override void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
        if (tinted.IsAlive())
        {
            // A switched-off control shows its graphic untinted and at rest, as it no longer has a state.
            tinted!.StateTint = Mathematics.Color.White;
            tinted.ControlState = ControlState.Normal;
        }
    }
}
