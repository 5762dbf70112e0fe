namespace Kestrune.Mechanics;

/// <summary>
/// The hint overlay: a numbered marker over each object of the level's solution, in order. Set up
/// at level start while hidden, faded in on real time when shown (also while time is stopped),
/// faded out when the hero starts the plan or the level ends. Its markers take no pointer, so a tap on one plans the
/// object beneath.
/// </summary>
public class HintUI : Behaviour
{
    private const float FadeSeconds = 0.5f;

    private HintStep[] _hintSteps = Array.Empty<HintStep>();
    private CanvasGroup? _canvasGroup;
    private Tween? _fadeTween;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _deactivate;

    public IReadOnlyList<HintStep> Steps => _hintSteps;

    protected override void Awake()
    {
        _hintSteps = GetComponentsInChildren<HintStep>(includeInactive: true);
        var level = GameplayGeneralEvent.SharedInstance;
        level?.startLevel.AddListener(InitHint);
        level?.startAction.AddListener(Hide);
        level?.win.AddListener(Hide);
        level?.lose.AddListener(Hide);
        _canvasGroup = GetComponent<CanvasGroup>();
        _getAlpha = () => _canvasGroup!.alpha;
        _setAlpha = a => _canvasGroup!.alpha = a;
        _deactivate = () => _canvasGroup!.gameObject.SetActive(false);
        _canvasGroup?.gameObject.SetActive(false);
    }

    protected override void OnDestroy() => _fadeTween?.Kill();

    public void InitHint()
    {
        var solution = FindObjectOfType<HintSequence>()?.SelectableObjects ?? Array.Empty<SelectableObject>();
        for (int i = 0; i < _hintSteps.Length; i++)
        {
            if (i < solution.Length) _hintSteps[i].SetTarget(solution[i], i);
            else _hintSteps[i].SetTarget(null, -1);
        }
    }

    public void Show()
    {
        if (_canvasGroup == null) return;
        _fadeTween?.Kill();
        _canvasGroup.gameObject.SetActive(true);
        _canvasGroup.interactable = true;
        _canvasGroup.blocksRaycasts = true;
        _canvasGroup.alpha = 0f;
        _fadeTween = Tween.To(_getAlpha!, _setAlpha!, 1f, FadeSeconds).SetRealTime().SetTarget(_canvasGroup);
    }

    public void Hide()
    {
        if (_canvasGroup == null || !_canvasGroup.gameObject.activeSelf) return;
        _fadeTween?.Kill();
        _canvasGroup.interactable = false;
        _canvasGroup.blocksRaycasts = false;
        _fadeTween = Tween.To(_getAlpha!, _setAlpha!, 0f, FadeSeconds).SetRealTime().SetTarget(_canvasGroup).OnComplete(_deactivate);
    }
}
