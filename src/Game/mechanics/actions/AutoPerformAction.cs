using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>
/// Performs the plan once the start button is pressed: one entry after another, each waiting for
/// its action to report done, with a pause after each. Optionally loses the level when the plan
/// has run out without an end.
/// </summary>
public class AutoPerformAction : Behaviour
{
    [Field] private float _timeBetweenAction = 1;
    [Field] private float _firstDelay = 1;
    [Field] private bool _enableAutoLose = default;
    [Field] private float _delayToLose = 10;
    /// <summary>How long a picked-up item takes to fly into the hero's hand; it never outlasts the pause after the entry.</summary>
    [Field] private float _pickupDuration = 0.4f;

    private ThrowItem? _throwItem;
    private RunAndKick? _runAndKick;
    private ListThrowableObjects? _listThrowableObjects;
    private ActionSequence? _actionSequence;
    private IAction? _currentAction;
    private bool _isFinishPrevAction = true;
    private WaitUntil? _waitForFinish;

    /// <summary>Index of the entry being performed, -1 before the first.</summary>
    public int CurrentIndex { get; private set; } = -1;

    protected override void Awake()
    {
        _actionSequence = FindObjectOfType<ActionSequence>();
        _throwItem = GetComponent<ThrowItem>();
        _runAndKick = GetComponent<RunAndKick>();
        _listThrowableObjects = GetComponent<ListThrowableObjects>();
        _waitForFinish = new WaitUntil(() => _isFinishPrevAction);
        GameplayGeneralEvent.SharedInstance?.startAction.AddListener(PerformActions);
    }

    protected override void OnDestroy() => StopAllCoroutines();

    public void PerformActions() => StartCoroutine(Perform());

    public void OnFinishAction() => _isFinishPrevAction = true;

    private IEnumerator Perform()
    {
        yield return new WaitForSeconds(_firstDelay);
        _isFinishPrevAction = true;
        for (int i = 0; ; i++)
        {
            var plan = _actionSequence?.SelectableObjectSequence;
            if (plan == null || i >= plan.Count) break;
            CurrentIndex = i;
            _currentAction = StartEntry(plan[i]);
            if (_currentAction != null)
            {
                _currentAction.finishedAction += OnFinishAction;
                _isFinishPrevAction = false;
            }
            yield return _waitForFinish;
            if (_currentAction != null) _currentAction.finishedAction -= OnFinishAction;
            yield return new WaitForSeconds(_timeBetweenAction);
        }
        if (!_enableAutoLose) yield break;
        yield return new WaitForSeconds(_delayToLose);
        GameplayGeneralEvent.SharedInstance?.LoseBecause(LoseCause.ENEMIES_LEFT);
    }

    /// <summary>
    /// Starts the action of one entry and returns it, or null when nothing is left to wait for:
    /// a pick-up (done at once), a throw with an empty pocket, a kick entry with nothing to kick.
    /// </summary>
    private IAction? StartEntry(SelectableObject entry)
    {
        switch (entry.InteractionType)
        {
            case SelectableObject.InteractType.THROW:
                if (_throwItem == null) return null;
                _throwItem.TryThrow(entry);
                return _throwItem.IsThrowing ? _throwItem : null;
            case SelectableObject.InteractType.KICK:
                var kickable = entry.GetComponent<KickableObject>();
                if (kickable == null || _runAndKick == null) return null;
                _runAndKick.RunAndKickObject(kickable);
                return _runAndKick;
            case SelectableObject.InteractType.PICK_UP:
                // The planned pick-up puts its item into the real pocket, so later throws have it.
                var item = entry.GetComponent<ThrowableObject>();
                if (item != null && _listThrowableObjects != null)
                {
                    item.PickupInto(_throwItem?.HandContainer, MathF.Min(_pickupDuration, _timeBetweenAction));
                    _listThrowableObjects.Pickup(item);
                }
                return null;
        }
        return null;
    }
}
