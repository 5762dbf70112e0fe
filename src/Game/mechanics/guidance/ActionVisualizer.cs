/*
 * Redraws the whole row of badges each time the action sequence reports a change. UpdateDisplay
 * first adds badges until there is one per step, then fills them in plan order and empties the
 * surplus ones. Throw steps are also matched with the predicted pocket contents. The level's
 * start, win and lose events switch the object off.
 */
namespace Kestrune.Mechanics;

/// <summary>Keeps one badge per plan step, reusing badges as the plan changes; vanishes when the performance starts or the level ends.</summary>
public class ActionVisualizer : Behaviour
{
    [Field] private GameObject? _visualizeItemTemplate = null;
    [Field] private Transform? _itemContainer = null;
    [Field] private ActionSequence? _actionSequence = null;
    [Field] private CharacterPocketPredict? _characterPocketPredict = null;

    private readonly List<ActionVisualizerItem> _actionVisualizerItems = new();

    public IReadOnlyList<ActionVisualizerItem> Items => _actionVisualizerItems;

    protected override void Awake()
    {
        _actionVisualizerItems.Clear();
        if (_actionSequence != null) _actionSequence.sequenceChanged += UpdateDisplay;
        var level = GameplayGeneralEvent.SharedInstance;
        level?.startAction.AddListener(Vanish);
        level?.win.AddListener(Vanish);
        level?.lose.AddListener(Vanish);
    }

    private void Vanish() => gameObject.SetActive(false);

    private void UpdateDisplay()
    {
        if (_actionSequence == null) return;
        var plan = _actionSequence.SelectableObjectSequence;
        while (_actionVisualizerItems.Count < plan.Count && _visualizeItemTemplate != null)
        {
            var badge = Instantiate(_visualizeItemTemplate, _itemContainer).GetComponent<ActionVisualizerItem>();
            // Without this exit, a template lacking the item component would be copied endlessly,
            // as the list would never grow.
            if (badge == null) break;
            _actionVisualizerItems.Add(badge);
        }
        var pocket = _characterPocketPredict?.ThrowableObjects;
        // Counts throw steps only, apart from the badge index. If steps 1 and 3 of a plan are
        // throws, they take pocket entries 0 and 1.
        int throwIndex = 0;
        for (int i = 0; i < _actionVisualizerItems.Count; i++)
        {
            var badge = _actionVisualizerItems[i];
            if (i < plan.Count)
            {
                var step = plan[i];
                badge.SelectableObject = step;
                badge.Order = i;
                if (step.InteractionType == SelectableObject.InteractType.THROW)
                {
                    // A throw beyond the end of the predicted pocket shows no item.
                    badge.ItemToThrow = pocket != null && throwIndex < pocket.Count ? pocket[throwIndex] : null;
                    throwIndex++;
                }
            }
            else
            {
                // Surplus badges are emptied and kept, so a plan that shrinks from 3 steps to 1
                // and grows back creates no new ones.
                badge.SelectableObject = null;
            }
            badge.UpdateDisplay();
        }
    }
}
