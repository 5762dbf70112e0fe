namespace Common;

/// <summary>A full-screen tap surface: reports where the pointer went down, in screen pixels.</summary>
public class TrackPositionTapEvent : Behaviour, IPointerDownHandler
{
    public event Action<Vector2>? pointerDown;

    public void OnPointerDown(PointerEventData eventData) => pointerDown?.Invoke(eventData.position);
}
