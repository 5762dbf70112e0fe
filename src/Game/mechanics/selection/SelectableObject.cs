namespace Kestrune.Mechanics;

/// <summary>An object the player can tap while planning: what the hero does with it, and whether it is in the plan.</summary>
public class SelectableObject : Behaviour
{
    public enum InteractType
    {
        THROW = 0,
        PICK_UP = 1,
        KICK = 2,
    }

    [Field] private InteractType _interactionType = InteractType.THROW;
    [Field] private Sprite? _interactIcon = null;
    private bool _enableInteract = true;
    private bool _isSelected;
    [Field] private Vector3 _visualizeActionAnchorOffset = default;
    [Field] private Vector3 _hintAnchorOffset = default;

    public SceneEvent selected = new();
    public SceneEvent deselected = new();
    public event Action? enabledInteract;
    public event Action? disabledInteract;

    private Transform? _transform;

    public InteractType InteractionType => _interactionType;
    public Sprite? InteractIcon => _interactIcon;
    public Vector3 VisualizeActionAnchorOffset => _visualizeActionAnchorOffset;
    public Vector3 HintAnchorOffset => _hintAnchorOffset;

    /// <summary>Where the plan badge hangs; follows the object.</summary>
    public Vector3 VisualizeActionAnchor => Own.position + _visualizeActionAnchorOffset;

    /// <summary>Where the hint marker hangs; follows the object.</summary>
    public Vector3 HintAnchor => Own.position + _hintAnchorOffset;

    /// <summary>The middle of its collider (its position without one): where a finger taps it.</summary>
    public Vector3 TapPoint
    {
        get
        {
            var collider = GetComponent<Collider>();
            return collider != null ? collider.transform.TransformPoint(collider.center) : Own.position;
        }
    }

    private Transform Own => _transform ??= transform;

    /// <summary>Changes only while the object accepts interaction.</summary>
    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            if (!_enableInteract || value == _isSelected) return;
            _isSelected = value;
            if (value) selected.Invoke();
            else deselected.Invoke();
        }
    }

    public bool EnableInteract
    {
        get => _enableInteract;
        set
        {
            if (value == _enableInteract) return;
            _enableInteract = value;
            if (value) enabledInteract?.Invoke();
            else disabledInteract?.Invoke();
        }
    }

    protected override void Awake() => _transform = transform;
}
