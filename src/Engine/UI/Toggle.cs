namespace Kestrune.Engine;

/// <summary>
/// An on/off control: a click flips it; its graphic (a check mark, a switch's lit track) shows while it is on,
/// and its handle (a switch's knob) sits at the left of its parent's rectangle while off, at the right while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [Field] private bool _isOn = true;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic;

    /// <summary>Moved to the left end while off and the right end while on; none for a check box.</summary>
    public RectTransform? handleRect;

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
        if (handleRect.IsAlive())
        {
            float x = _isOn ? 1f : 0f;
            handleRect.anchorMin = new Vector2(x, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(x, handleRect.anchorMax.Y);
        }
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
