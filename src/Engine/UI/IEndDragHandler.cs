namespace Kestrune.Engine;

/// <summary>A component told when the pointer of a drag goes up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
