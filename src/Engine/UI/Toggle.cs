namespace Kestrune.Engine;

/// <summary>An on/off control: a click flips it; its graphic (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [Field] private bool _isOn = true;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic;

    public SceneEvent<bool> onValueChanged = new();

    // Hides the engine's internal lifecycle flag of the same name; outside the engine only this is visible.
    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowGraphic();
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    private void ShowGraphic()
    {
        if (graphic.IsAlive()) graphic.enabled = _isOn;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) isPressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => isPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }
}
