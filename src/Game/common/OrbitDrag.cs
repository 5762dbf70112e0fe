namespace Common;

/// <summary>
/// Turns an orbit camera by dragging over this interface element: sideways turns the yaw, up and
/// down the pitch. On release the turn of the last frame becomes the camera's velocity, so it coasts
/// to a stop; a finger held still before release lets it stop at once.
/// </summary>
public sealed class OrbitDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Field] private OrbitCamera? _orbitCamera = null;
    /// <summary>Degrees turned by a drag across the whole screen width.</summary>
    [Field, NonNegative] private float _degreesPerScreenWidth = 360f;

    private Vector2 _lastTurn;
    private int _lastTurnFrame = -1;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_orbitCamera != null) _orbitCamera.Velocity = Vector2.Zero;
        _lastTurn = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_orbitCamera == null) return;
        float k = _degreesPerScreenWidth / Math.Max(1, Screen.width);
        // Screen y grows downwards: dragging down looks from higher up.
        var turn = new Vector2(eventData.delta.Y * k, -eventData.delta.X * k);
        if (_lastTurnFrame != Time.frameCount) _lastTurn = Vector2.Zero;
        _lastTurn += turn;
        _lastTurnFrame = Time.frameCount;
        _orbitCamera.Angle += turn;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_orbitCamera == null) return;
        bool movingAtRelease = Time.frameCount - _lastTurnFrame <= 1;
        _orbitCamera.Velocity = movingAtRelease ? _lastTurn : Vector2.Zero;
    }
}
