namespace Kestrune.Engine;

/// <summary>A component told every time a dragged pointer moves (PointerEventData.delta holds the movement). Handling drags also makes an element draggable.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
