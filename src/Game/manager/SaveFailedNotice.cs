namespace Kestrune.Manager;

/// <summary>
/// A small line ("Progress could not be saved") that shows for a few seconds whenever a save
/// fails, over everything but catching no taps: play goes on from memory, and the player knows
/// the progress is not on the disk yet. Runs on real time so it also fades while the game is paused.
/// </summary>
public sealed class SaveFailedNotice : Behaviour
{
    public float showSeconds = 3f;
    public float fadeSeconds = 0.5f;

    private CanvasGroup? _group;
    private double _shownAt = double.NegativeInfinity;

    /// <summary>True while the notice can be seen.</summary>
    public bool IsShowing => _group != null && _group.alpha > 0f;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>();
        if (_group != null)
        {
            _group.alpha = 0f;
            _group.blocksRaycasts = false;
            _group.interactable = false;
        }
        DataFile.WriteFailed += OnWriteFailed;
    }

    protected override void OnDestroy() => DataFile.WriteFailed -= OnWriteFailed;

    private void OnWriteFailed(string path)
    {
        _shownAt = Time.unscaledTime;
        if (_group != null) _group.alpha = 1f;
    }

    protected override void Update()
    {
        if (_group == null) return;
        double age = Time.unscaledTime - _shownAt;
        float alpha = age < showSeconds ? 1f : age < showSeconds + fadeSeconds ? 1f - (float)((age - showSeconds) / fadeSeconds) : 0f;
        if (alpha != _group.alpha) _group.alpha = alpha;
    }
}
