namespace Kestrune.Engine;

/// <summary>A control that raises onClick when the pointer goes down and up on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public SceneEvent onClick = new();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) isPressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => isPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
