using Common;

namespace Kestrune.Mechanics;

/// <summary>Turns a tap on the tap surface into the selectable object under it (a sphere swept along the camera ray).</summary>
public class DetectTapOnObject : Behaviour
{
    [Field] private TrackPositionTapEvent? _trackPositionTapEvent = null;
    [Field] private LayerMask _selectableMask = ~0;
    [Field, NonNegative] private float _raycastRadius = 0.5f;

    public event Action<SelectableObject>? tapOnObject;

    protected override void Awake()
    {
        if (_trackPositionTapEvent != null) _trackPositionTapEvent.pointerDown += DetectInteractableObject;
    }

    protected override void OnDestroy()
    {
        if (_trackPositionTapEvent.IsAlive()) _trackPositionTapEvent.pointerDown -= DetectInteractableObject;
    }

    /// <summary>
    /// A tap on an object that did not come from the pointer (the keyboard): it goes where a
    /// pointer tap goes, and only while the detector is on, so it obeys the same rules.
    /// </summary>
    public void Tap(SelectableObject obj)
    {
        if (isActiveAndEnabled && obj.IsAlive()) tapOnObject?.Invoke(obj);
    }

    /// <summary>Reports the selectable object on the first thing the probe hits; nothing when that thing is not selectable.</summary>
    public void DetectInteractableObject(Vector2 screenPosition)
    {
        var camera = Camera.main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(new Vector3(screenPosition, 0));
        if (!Physics.SphereCast(ray.origin, _raycastRadius, ray.direction, out var hit, float.PositiveInfinity, _selectableMask)) return;
        var selectable = hit.collider.gameObject.GetComponent<SelectableObject>();
        if (selectable != null) tapOnObject?.Invoke(selectable);
    }
}
