namespace Kordun.Engine.UI;

/// <summary>
/// Receives the pointer's enter, exit, press, release and click on its object or below it (the nearest handler
/// above the hit element receives them). Implement only what is needed.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter(PointerEventData pointer)
    {
    }

    void OnPointerExit(PointerEventData pointer)
    {
    }

    void OnPointerDown(PointerEventData pointer)
    {
    }

    void OnPointerUp(PointerEventData pointer)
    {
    }

    /// <summary>Released over the same handler that was pressed, without dragging.</summary>
    void OnPointerClick(PointerEventData pointer)
    {
    }
}
