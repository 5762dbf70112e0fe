namespace Common;

/// <summary>
/// Shows and hides an interface panel, at once or with a fade of its group's opacity. Fades run on
/// real time, so panels work while the game is paused (an ad on screen stops game time).
/// </summary>
public sealed class ScreenBehaviour : Behaviour
{
    public CanvasGroup? canvasGroup;
    [NonNegative] public float fadeDuration = 0.5f;

    private Tween? _fadeTweener;
    private CanvasGroup? _fadingGroup; // the group of the one running fade
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _deactivate;

    public void Show(bool useFading)
    {
        var group = Group;
        group.gameObject.SetActive(true);
        group.interactable = true;
        group.blocksRaycasts = true;
        StopFade(); // abandons a fade-out, and the deactivation it would have done
        if (!useFading)
        {
            group.alpha = 1f;
            return;
        }
        _fadeTweener = Fade(1f);
    }

    public void Hide(bool useFading)
    {
        var group = Group;
        // Unusable at once, before any fade.
        group.interactable = false;
        group.blocksRaycasts = false;
        StopFade();
        if (!useFading)
        {
            group.alpha = 0f;
            group.gameObject.SetActive(false);
            return;
        }
        _fadeTweener = Fade(0f).OnComplete(_deactivate);
    }

    /// <summary>Decides by the panel's active flag, so a panel that is fading out is hidden again.</summary>
    public void Toggle(bool useFading)
    {
        if (Group.gameObject.activeSelf) Hide(useFading);
        else Show(useFading);
    }

    protected override void OnDestroy() => StopFade();

    private Tween Fade(float to)
    {
        // One fade runs at a time, so the cached callbacks follow the group it fades, even when
        // canvasGroup has been pointed at another panel since the last fade.
        _fadingGroup = Group;
        _getAlpha ??= () => _fadingGroup!.alpha;
        _setAlpha ??= a => _fadingGroup!.alpha = a;
        _deactivate ??= () => _fadingGroup!.gameObject.SetActive(false);
        return Tween.To(_getAlpha, _setAlpha, to, fadeDuration).SetRealTime().SetTarget(_fadingGroup);
    }

    private void StopFade()
    {
        _fadeTweener?.Kill();
        _fadeTweener = null;
    }

    private CanvasGroup Group =>
        canvasGroup ?? throw new InvalidOperationException($"{name}: ScreenBehaviour needs its canvasGroup");
}
