/*
 * Draws one pocket cell from values that its owner sets beforehand. The properties only store
 * state; UpdateDisplay turns it into icon, opacity, frame and visibility, so it must be called
 * after they change. A slot without an item hides its whole object.
 */
namespace Kestrune.Mechanics;

/// <summary>One pocket cell: the item's icon, dimmed when promised to a throw, framed when it is the next one.</summary>
public class PocketItemSlot : Behaviour
{
    [Field] private PocketItemSlotConfig? _config = null;
    [Field] private Image? _icon = null;
    [Field] private GameObject? _border = null;
    [Field] private bool _isPrepareToUse = default;

    private bool _isUsed;
    private bool _isAlreadyInPocket;
    private ThrowableObject? _throwableObject;
    private CanvasGroup? _canvasGroup;

    public ThrowableObject? ThrowableObject { get => _throwableObject; set => _throwableObject = value; }
    public bool IsUsed { get => _isUsed; set => _isUsed = value; }
    public bool IsAlreadyInPocket { get => _isAlreadyInPocket; set => _isAlreadyInPocket = value; }
    public bool IsPrepareToUse { get => _isPrepareToUse; set => _isPrepareToUse = value; }

    protected override void Awake()
    {
        _isUsed = false;
        _isAlreadyInPocket = false;
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    public void UpdateDisplay()
    {
        // A slot that starts inactive can be drawn before its Awake has run, so the group is
        // fetched here if still missing.
        _canvasGroup ??= GetComponent<CanvasGroup>();
        if (_throwableObject == null)
        {
            gameObject.SetActive(false);
            return;
        }
        if (_icon != null) _icon.sprite = _throwableObject.Icon;
        if (_canvasGroup != null)
        {
            // Without a config the slot falls back to 0.25 for used items and 1 for the others.
            float used = _config?.alphaUsed ?? 0.25f, unused = _config?.alphaUnused ?? 1f;
            _canvasGroup.alpha = _isUsed ? used : unused;
        }
        _border?.SetActive(_isPrepareToUse);
        gameObject.SetActive(true);
    }
}
