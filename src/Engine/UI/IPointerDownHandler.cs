namespace Kestrune.Engine;

/// <summary>A component told when the pointer goes down on its element (or on a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
