/*
 * Collects the selectable objects once in Awake, relays detector taps through objectSelected, and
 * lets level events decide when tapping works. The detector's object is switched off in Awake, on
 * at startPlay and off again at win or lose, and also at startAction when _blockTapsDuringAction
 * is set. Separately, the two throw-target methods flip EnableInteract on unselected THROW
 * objects.
 */
namespace Kestrune.Mechanics;

/// <summary>The level's registry of selectable objects; forwards taps and switches throw targets on and off together.</summary>
public class SelectableObjectReferences : Behaviour
{
    [Field] private DetectTapOnObject? _detectTapOnObject = null;

    /// <summary>Taps stop when the hero starts the plan, so a stray tap cannot edit a plan being performed.</summary>
    [Field] private bool _blockTapsDuringAction = false;
    private SelectableObject[] _selectableObjects = Array.Empty<SelectableObject>();

    public event Action<SelectableObject>? objectSelected;

    public SelectableObject[] SelectableObjects => _selectableObjects;

    protected override void Awake()
    {
        // A snapshot: objects spawned later are not listed, and destroyed ones keep their slot,
        // hence the IsAlive test in IsIdleThrowTarget.
        _selectableObjects = FindObjectsOfType<SelectableObject>();
        if (_detectTapOnObject.IsAlive())
        {
            _detectTapOnObject.tapOnObject += OnSelectObject;
            _detectTapOnObject.gameObject.SetActive(false);
        }
        var level = GameplayGeneralEvent.SharedInstance;
        if (level == null) return;
        level.startPlay.AddListener(() => SetDetectorActive(true));
        if (_blockTapsDuringAction) level.startAction.AddListener(() => SetDetectorActive(false));
        level.win.AddListener(() => SetDetectorActive(false));
        level.lose.AddListener(() => SetDetectorActive(false));
    }

    private void SetDetectorActive(bool active)
    {
        if (_detectTapOnObject.IsAlive()) _detectTapOnObject.gameObject.SetActive(active);
    }

    public void OnSelectObject(SelectableObject obj) => objectSelected?.Invoke(obj);

    public void EnableAllThrowTarget()
    {
        foreach (var obj in _selectableObjects)
            if (IsIdleThrowTarget(obj) && !obj.EnableInteract) obj.EnableInteract = true;
    }

    public void DisableAllThrowTarget()
    {
        foreach (var obj in _selectableObjects)
            if (IsIdleThrowTarget(obj) && obj.EnableInteract) obj.EnableInteract = false;
    }

    /// <summary>
    /// Selected targets are left out because the IsSelected setter ignores changes while
    /// EnableInteract is false; disabling a planned target would stop it from being deselected.
    /// </summary>
    private static bool IsIdleThrowTarget(SelectableObject obj) =>
        obj.IsAlive() && !obj.IsSelected && obj.InteractionType == SelectableObject.InteractType.THROW;
}
