/*
 * Pins an interface marker to a scene object's position plus an offset. Awake caches the transform
 * and subscribes to disabledInteract, Start places the marker once, and Update repeats that only
 * when _updatePosition is set. The subscription is removed in OnDestroy if the object still
 * exists.
 */
using Common;

namespace Kestrune.Mechanics;

/// <summary>A marker pinned over one selectable object; gone for good once the object stops being interactable.</summary>
public class InteractableObjectHighlight : Behaviour
{
    [Field] private bool _updatePosition = default;
    [Field] private SelectableObject? _interactableObject = null;
    [Field] private Vector3 _offset = default;

    private Transform? _interactableObjectTransform;
    private RectTransform? _rectTransform;
    private Camera? _mainCamera;

    public SelectableObject? InteractableObject => _interactableObject;

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
        _mainCamera = Camera.main;
        if (_interactableObject == null) return;
        _interactableObjectTransform = _interactableObject.transform;
        _interactableObject.disabledInteract += OnDisabledInteract;
    }

    protected override void Start()
    {
        Place();
        // Disabling only this component stops Update; the marker stays visible where Start put it,
        // which suits an object that does not move.
        if (!_updatePosition) enabled = false;
    }

    protected override void Update() => Place();

    private void Place()
    {
        // Also covers a marker with no object assigned, whose cached transform stays null.
        if (_interactableObjectTransform.IsAlive())
            _rectTransform?.PlaceOver(_mainCamera, _interactableObjectTransform.position + _offset);
    }

    private void OnDisabledInteract() => gameObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (_interactableObject.IsAlive()) _interactableObject.disabledInteract -= OnDisabledInteract;
    }
}
