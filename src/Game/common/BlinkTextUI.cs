/*
 * Awake builds a paused sequence, which enabling the label restarts and disabling it pauses;
 * without a Text nothing runs.
 */
namespace Common;

/// <summary>A label that starts at an opacity, waits, then pulses between two opacities; it starts over whenever it is shown again.</summary>
public sealed class BlinkTextUI : Behaviour
{
    [Field] private float _blinkCycleDuration = 1f;
    [Field] private Ease? _blinkEase = null;
    [Field] private float _alpha1 = 0f;
    [Field] private float _alpha2 = 1f;
    [Field] private float _delay = 1f;
    [Field] private float _startAlpha = 0f;

    private TweenSequence? _blinkSequence;

    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        // The lead is part of the looped sequence, so the start opacity and the wait come back on
        // every loop. With the defaults the label stays at 0 for the wait and the first fade, then
        // rises to 1, a loop of 3.
        var lead = Tween.Sequence().AppendCallback(() => text.alpha = _startAlpha).AppendInterval(_delay);
        _blinkSequence = Blink.Loop(
            Tween.ToAlpha(() => text.color, c => text.color = c, _alpha1, _blinkCycleDuration),
            Tween.ToAlpha(() => text.color, c => text.color = c, _alpha2, _blinkCycleDuration),
            _blinkEase, this, lead);
    }

    protected override void OnEnable() => _blinkSequence?.Restart();

    protected override void OnDisable() => _blinkSequence?.Pause();

    protected override void OnDestroy() => _blinkSequence?.Kill();
}
