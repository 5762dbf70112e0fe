namespace Kestrune.Engine;

/// <summary>A component told when a pointer that went down on its element goes up, wherever that is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
