using Common;
using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>
/// The tutorial overlay: a focus frame faded in over what to tap (an object in the scene or an
/// interface element), a pointing hand and a line of text. Frame and hand take no pointer and
/// follow their target every frame, so a moving object or a resized window keeps them on it. It
/// never shows on a repeated level.
/// </summary>
public class Tutorial : Behaviour
{
    private const float FadeSeconds = 0.5f;

    [Field] private CanvasGroup? _focus = null;
    [Field] private RectTransform? _pointer = null;
    [Field] private Text? _text = null;
    [Field] private GameObject? _caption = null;

    private Tween? _focusFade;
    private Transform? _target;
    private bool _targetIsUI;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _deactivate;

    public float PointerAngle
    {
        set
        {
            if (_pointer == null) return;
            var e = _pointer.transform.localEulerAngles;
            _pointer.transform.localEulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>The step's line; its caption panel shows only while there is one.</summary>
    public string Text
    {
        get => _text?.text ?? "";
        set
        {
            if (_text != null) _text.text = value;
            _caption?.SetActive(value.Length > 0);
        }
    }

    public TextAnchor TextAlignment
    {
        get => _text?.alignment ?? TextAnchor.MiddleCenter;
        set { if (_text != null) _text.alignment = value; }
    }

    public bool IsFocusShown => _focus.IsAlive() && _focus.gameObject.activeSelf;

    private static bool OnRepeatedLevel => GameStateManager.Instance is { IsRepeatedLevel: true };

    protected override void Awake()
    {
        _caption?.SetActive(false);
        _getAlpha = () => _focus!.alpha;
        _setAlpha = a => _focus!.alpha = a;
        _deactivate = () => _focus!.gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (OnRepeatedLevel) gameObject.SetActive(false);
    }

    // A level's objects wake before the game state says which level it is; by the first frame it has.
    protected override void Start()
    {
        if (OnRepeatedLevel) gameObject.SetActive(false);
    }

    protected override void OnDestroy() => _focusFade?.Kill();

    protected override void LateUpdate() => Follow();

    public void FocusOnObject(Transform? target) => Focus(target, ui: false);

    public void FocusOnUI(Transform? target) => Focus(target, ui: true);

    public void Hide()
    {
        _focusFade?.Kill();
        HidePointer();
        Text = "";
        _target = null;
        if (_focus == null) return;
        _focus.interactable = false;
        _focus.blocksRaycasts = false;
        _focusFade = Tween.To(_getAlpha!, _setAlpha!, 0f, FadeSeconds).SetRealTime().SetTarget(_focus).OnComplete(_deactivate);
    }

    public void ShowPointer() => _pointer?.gameObject.SetActive(true);

    public void HidePointer() => _pointer?.gameObject.SetActive(false);

    private void Focus(Transform? target, bool ui)
    {
        if (OnRepeatedLevel || _focus == null) return;
        _focusFade?.Kill();
        _target = target;
        _targetIsUI = ui;
        _focus.gameObject.SetActive(true);
        _focus.interactable = true;
        _focus.blocksRaycasts = true;
        _focus.alpha = 0f;
        Follow();
        _focusFade = Tween.To(_getAlpha!, _setAlpha!, 1f, FadeSeconds).SetRealTime().SetTarget(_focus);
    }

    /// <summary>Keeps the frame and the hand on the target: its own place on screen, or its object's screen point.</summary>
    private void Follow()
    {
        if (!_target.IsAlive() || _focus == null) return;
        Vector2 screen;
        if (_targetIsUI)
        {
            var rect = _target.gameObject.GetComponent<RectTransform>();
            if (rect == null) return;
            screen = rect.screenRect.center;
        }
        else
        {
            var camera = Camera.main;
            if (camera == null) return;
            // The middle of what a finger would tap (its collider), not the feet it stands on.
            var collider = _target.gameObject.GetComponent<Collider>();
            var world = collider != null ? collider.transform.TransformPoint(collider.center) : _target.position;
            var p = camera.WorldToScreenPoint(world);
            screen = new Vector2(p.X, p.Y);
        }
        _focus.GetComponent<RectTransform>()?.SetScreenPosition(screen);
        var hand = _pointer?.transform.parent?.gameObject.GetComponent<RectTransform>();
        hand?.SetScreenPosition(screen);
    }
}
