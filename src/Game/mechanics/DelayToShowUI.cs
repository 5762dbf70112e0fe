using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>Keeps its interface group invisible and unusable for a while (game time), then shows it at once.</summary>
public sealed class DelayToShowUI : Behaviour
{
    [Field] private float _delay = 3f;
    [Field] private bool _isAutoShow = true;

    private CanvasGroup? _canvasGroup;
    private Coroutine? _delayRoutine;

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        SetShown(false);
    }

    protected override void Start()
    {
        // A delay asked for before the first frame (the screen was shown and told at once) stands.
        if (_isAutoShow && _delayRoutine == null && !_canvasGroup!.interactable) StartToShowAfterDelay(_delay);
    }

    protected override void OnDestroy() => StopCoroutine(_delayRoutine);

    /// <summary>Restarts the wait from zero.</summary>
    public void StartToShowAfterDelay(float delay)
    {
        StopCoroutine(_delayRoutine);
        _delayRoutine = StartCoroutine(ShowAfter(delay));
    }

    private IEnumerator ShowAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        _delayRoutine = null;
        SetShown(true);
    }

    private void SetShown(bool shown)
    {
        _canvasGroup!.alpha = shown ? 1f : 0f;
        _canvasGroup.interactable = shown;
        _canvasGroup.blocksRaycasts = shown;
    }
}
