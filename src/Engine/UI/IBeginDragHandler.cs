namespace Kestrune.Engine;

/// <summary>A component told when a press on its element (or a child without a handler of its own) starts to move: a drag begins.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
