/*
 * Draws one step of the plan as a badge over the object it acts on. The setters only store values,
 * so a caller fills in SelectableObject, Order and ItemToThrow and then calls UpdateDisplay to
 * make them visible. UpdateDisplay picks the number, icons and visibility, while Start and Update
 * only move the badge through Place.
 */
using Common;

namespace Kestrune.Mechanics;

/// <summary>One plan badge: the step number, the action icon and, for a throw, the item thrown; follows its object on screen.</summary>
public class ActionVisualizerItem : Behaviour
{
    [Field] private ActionVisualizerConfig? _config = null;
    [Field] private Image? _throwIcon = null;
    [Field] private Image? _interactIcon = null;
    [Field] private Text? _orderText = null;

    private ThrowableObject? _itemToThrow;
    private SelectableObject? _selectableObject;
    private RectTransform? _transform;
    private Camera? _mainCamera;
    /// <summary>
    /// Zero-based position in the plan; UpdateDisplay adds one, so order 0 reads "1".
    /// </summary>
    private int _order = -1;

    public SelectableObject? SelectableObject { get => _selectableObject; set => _selectableObject = value; }
    public int Order { get => _order; set => _order = value; }
    public ThrowableObject? ItemToThrow { get => _itemToThrow; set => _itemToThrow = value; }

    protected override void Awake()
    {
        _transform = GetComponent<RectTransform>();
        _mainCamera = Camera.main;
    }

    protected override void Start() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        // The object can be destroyed while the badge still refers to it; the badge then keeps its
        // last position.
        if (_selectableObject.IsAlive()) _transform?.PlaceOver(_mainCamera, _selectableObject.VisualizeActionAnchor);
    }

    public void UpdateDisplay()
    {
        if (_selectableObject == null)
        {
            gameObject.SetActive(false);
            return;
        }
        // Looks the camera up again if none is held yet, since Place needs it just below.
        _mainCamera ??= Camera.main;
        // Positioned before the badge is activated at the end, so it does not appear at its
        // previous spot first.
        Place();
        if (_orderText != null)
        {
            _orderText.text = StepLabels.Of(_order + 1);
            _orderText.gameObject.SetActive(true);
        }
        var type = _selectableObject.InteractionType;
        // The number takes the thrown item's theme even on a badge drawn without an item icon.
        bool isThrow = type == SelectableObject.InteractType.THROW && _itemToThrow != null;
        if (isThrow && _orderText != null) _orderText.color = _itemToThrow!.ColorTheme;
        if (_throwIcon != null)
        {
            if (isThrow) _throwIcon.sprite = _itemToThrow!.Icon;
            _throwIcon.gameObject.SetActive(isThrow);
        }
        if (_interactIcon != null)
        {
            var (sprite, color) = ActionLook(type);
            // With neither an own icon nor a configured one, the image is hidden rather than left
            // showing the sprite of an earlier step.
            _interactIcon.gameObject.SetActive(sprite != null);
            if (sprite != null)
            {
                _interactIcon.sprite = sprite;
                _interactIcon.color = color;
            }
        }
        gameObject.SetActive(true);
    }

    /// <summary>The object's own icon in white, else the configured icon and colour of its kind.</summary>
    private (Sprite? sprite, Color color) ActionLook(SelectableObject.InteractType type)
    {
        if (_selectableObject!.InteractIcon != null) return (_selectableObject.InteractIcon, Color.white);
        if (_config == null) return (null, Color.white);
        // Throws, and any kind without its own arm, take the throw collision look.
        return type switch
        {
            SelectableObject.InteractType.KICK => (_config.kickIcon, _config.kickColor),
            SelectableObject.InteractType.PICK_UP => (_config.pickupIcon, _config.pickupColor),
            _ => (_config.throwCollisionIcon, _config.throwCollisionColor),
        };
    }
}
