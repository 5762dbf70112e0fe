namespace Common;

/// <summary>A general tap-to-act element: a pointer down on it raises <see cref="tapEvent"/>.</summary>
public class TapEvent : Behaviour, IPointerDownHandler
{
    public SceneEvent tapEvent = new();

    public void OnPointerDown(PointerEventData eventData) => tapEvent.Invoke();
}
