namespace Kestrune.Engine;

/// <summary>
/// A horizontal value control from 0 to 1: a press or a drag along it sets the value at the
/// pointer; while it is selected, Left and Right step it by a tenth. The fill stretches from the
/// left edge to the value and the handle sits at it, along its parent's rectangle: a slide area
/// inset by half the handle keeps the handle inside the track at both ends, and the pointer then
/// maps onto that area, so the handle stays under the finger.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float KeyStep = 0.1f;

    [Field] private float _value = 1f;

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value, across its parent's rectangle.</summary>
    public RectTransform? handleRect;

    public SceneEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == _value) return;
            SetValueWithoutNotify(v);
            onValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float v)
    {
        _value = Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f);
        ShowValue();
    }

    protected internal override void Awake()
    {
        base.Awake();
        _value = Math.Clamp(float.IsNaN(_value) ? 0f : _value, 0f, 1f);
        ShowValue();
    }

    private void ShowValue()
    {
        if (fillRect.IsAlive()) fillRect.anchorMax = new Vector2(_value, fillRect.anchorMax.Y);
        if (handleRect.IsAlive())
        {
            handleRect.anchorMin = new Vector2(_value, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(_value, handleRect.anchorMax.Y);
        }
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var travel = handleRect.IsAlive() ? handleRect.transform.parent?.GetComponent<RectTransform>() : null;
        var rect = (travel ?? GetComponent<RectTransform>())?.screenRect;
        if (rect is not { } r || r.width <= 0) return;
        value = (screenPoint.X - r.x) / r.width;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        SetFromPointer(eventData.position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (isPressed && IsInteractable()) SetFromPointer(eventData.position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => isPressed = false;

    internal override void OnTextInput(List<char> text, List<KeyPress> keys)
    {
        if (!IsInteractable()) return;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Key == Key.Left) value = MathF.Round((_value - KeyStep) * 10f) / 10f;
            else if (keys[i].Key == Key.Right) value = MathF.Round((_value + KeyStep) * 10f) / 10f;
        }
    }
}
