namespace Kestrune.Engine;

/// <summary>A component told when the pointer goes down and up on its element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
