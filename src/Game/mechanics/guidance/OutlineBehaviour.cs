namespace Kestrune.Mechanics;

/// <summary>Outlines a selectable object in one colour while it is out of the plan, another while in it, and not at all while it cannot be tapped.</summary>
public class OutlineBehaviour : Behaviour
{
    [Field] private OutlineConfig? _outlineConfig = null;

    private SelectableObject? _selectableObject;
    private Outline? _outlinable;

    protected override void Awake()
    {
        _outlinable = GetComponent<Outline>();
        _selectableObject = GetComponent<SelectableObject>();
        if (_outlinable == null || _selectableObject == null) return;
        _selectableObject.selected.AddListener(() => SetColor(_outlineConfig?.selectedColorOutline));
        _selectableObject.deselected.AddListener(() => SetColor(_outlineConfig?.unselectedColorOutline));
        _selectableObject.enabledInteract += () => _outlinable.enabled = true;
        _selectableObject.disabledInteract += () => _outlinable.enabled = false;
    }

    private void SetColor(Color? color)
    {
        if (_outlinable != null && color.HasValue) _outlinable.outlineColor = color.Value;
    }
}
