/*
 * Links a clickable badge to the object named by the InteractableObjectHighlight beside it. Clicks
 * are only passed on through the clicked event; the badge changes when SetOrder is called, which
 * also writes the object's selected state.
 */
namespace Kestrune.Mechanics;

/// <summary>A button-based order badge for one object; a negative order shows no badge and unselects the object.</summary>
public class SelectOrderDisplay : Behaviour
{
    [Field] private Image? _icon = null;
    [Field] private Text? _orderText = null;
    [Field] private int _order = -1;

    public event Action<SelectOrderDisplay>? clicked;

    private Button? _button;
    private InteractableObjectHighlight? _interactableObjectHighlight;

    public SelectableObject? InteractableObject => _interactableObjectHighlight?.InteractableObject;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _interactableObjectHighlight = GetComponent<InteractableObjectHighlight>();
        _button?.onClick.AddListener(() => clicked?.Invoke(this));
        // Applies the serialized order at wake, so the default of -1 starts with the badge hidden
        // and the object unselected.
        SetOrder(_order);
    }

    public void SetOrder(int order)
    {
        _order = order;
        bool shown = order >= 0;
        // Order is zero-based, so 0 reads "1"; a hidden badge keeps its old text.
        if (shown && _orderText != null) _orderText.text = StepLabels.Of(order + 1);
        _orderText?.gameObject.SetActive(shown);
        _icon?.gameObject.SetActive(shown);
        var target = InteractableObject;
        if (target != null) target.IsSelected = shown;
    }

    public void SetThrowObject(ThrowableObject throwableObject)
    {
        var target = InteractableObject;
        // Only throw targets take the item's icon; for other kinds the call changes nothing.
        if (target != null && _icon != null && target.InteractionType == SelectableObject.InteractType.THROW)
            _icon.sprite = throwableObject.Icon;
    }
}
