using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>
/// Keeps the taps of this level's planning, in order, as the tap detector reports them (pointer
/// or keyboard, accepted or refused), so the plan can be written as a code and replayed exactly.
/// </summary>
public class PlanCodeRecorder : Behaviour
{
    [Field] private DetectTapOnObject? _detectTapOnObject = null;
    [Field] private SelectableObjectReferences? _selectableObjectReferences = null;

    private readonly List<SelectableObject> _taps = new();

    public IReadOnlyList<SelectableObject> Taps => _taps;

    /// <summary>The taps so far as a plan code; empty before the first.</summary>
    public string Code
    {
        get
        {
            if (_taps.Count == 0) return "";
            var all = _selectableObjectReferences.IsAlive() ? _selectableObjectReferences.SelectableObjects : FindObjectsOfType<SelectableObject>();
            return PlanCode.Encode(GameStateManager.Instance?.CurrentLevelIndex ?? 0, _taps, all);
        }
    }

    protected override void Awake()
    {
        if (_detectTapOnObject != null) _detectTapOnObject.tapOnObject += OnTap;
    }

    protected override void OnDestroy()
    {
        if (_detectTapOnObject.IsAlive()) _detectTapOnObject.tapOnObject -= OnTap;
    }

    private void OnTap(SelectableObject obj) => _taps.Add(obj);
}
