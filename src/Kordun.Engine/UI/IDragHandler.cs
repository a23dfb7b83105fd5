namespace Kordun.Engine.UI;

/// <summary>Receives a drag that began on its object or below it, once the pointer moved past the drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData pointer);

    void OnDrag(PointerEventData pointer);

    void OnEndDrag(PointerEventData pointer);
}
