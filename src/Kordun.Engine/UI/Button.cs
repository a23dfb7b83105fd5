/*
 * Turns pointer callbacks into three events, each raised only if the button is interactable at
 * that moment.
 */
namespace Kordun.Engine.UI;

/// <summary>A control that reports presses, releases and clicks while interactable.</summary>
public sealed class Button : Selectable
{
    [NonSerialized]
    private readonly UiEvent onClick = new();

    [NonSerialized]
    private readonly UiEvent onPress = new();

    [NonSerialized]
    private readonly UiEvent onRelease = new();

    /// <summary>Released over the button after pressing it, without dragging.</summary>
    public UiEvent OnClick => onClick;

    public UiEvent OnPress => onPress;

    public UiEvent OnRelease => onRelease;

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        // Asked after the base call, so the answer reflects any state that call changes.
        if (IsInteractable())
        {
            onPress.Invoke();
        }
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        base.OnPointerUp(pointer);
        // Checked afresh, not remembered from the press: a button that stops being interactable
        // while held raises no release, so listeners can't count on one for every press.
        if (IsInteractable())
        {
            onRelease.Invoke();
        }
    }

    public override void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
