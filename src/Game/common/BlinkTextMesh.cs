namespace Common;

/// <summary>A 3D text that pulses between two opacities of the colour it had when created, for ever, from its first frame.</summary>
public sealed class BlinkTextMesh : Behaviour
{
    [Field] private float _blinkCycleDuration = 1f;
    [Field] private Ease? _blinkEase = null;
    [Field] private float _alpha1 = 0f;
    [Field] private float _alpha2 = 1f;

    private Color _originColor;
    private Color _fadeColor;
    private TweenSequence? _blinkSequence;

    protected override void Awake()
    {
        var text = GetComponent<TextMesh>();
        if (text == null) return;
        _fadeColor = text.color with { a = _alpha1 };
        _originColor = text.color with { a = _alpha2 };
        _blinkSequence = Blink.Loop(
            Tween.To(() => text.color, c => text.color = c, _fadeColor, _blinkCycleDuration),
            Tween.To(() => text.color, c => text.color = c, _originColor, _blinkCycleDuration),
            _blinkEase, this);
    }

    protected override void Start() => _blinkSequence?.Play();

    protected override void OnDestroy() => _blinkSequence?.Kill();
}
