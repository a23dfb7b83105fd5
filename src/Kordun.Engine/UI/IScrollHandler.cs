namespace Kordun.Engine.UI;

/// <summary>Receives the wheel over its object or below it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData pointer);
}
