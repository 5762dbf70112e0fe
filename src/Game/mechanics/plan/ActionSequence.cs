/*
 * Turns taps into an ordered plan and keeps the predicted pocket in step with it. OnObjectSelected
 * toggles the tapped object through Add or Remove, which change the list and
 * CharacterPocketPredict together, so that each planned throw has one promised item. It then
 * switches the throw targets on or off and raises sequenceChanged. The starting items reach the
 * prediction separately, through the pickedUpInitItems event.
 */
namespace Kestrune.Mechanics;

/// <summary>
/// The plan: an ordered list of selectable objects. A tap adds or removes an entry under the
/// pocket prediction's rules, so a throw is planned only while an item is left for it.
/// </summary>
public class ActionSequence : Behaviour
{
    [Field] private SelectableObjectReferences? _selectableObjectReferences = null;
    [Field] private CharacterPocketPredict? _characterPocketPredict = null;

    private readonly List<SelectableObject> _selectableObjectSequence = new();
    private PickupInitItem? _pickupInitItem;

    /// <summary>Raised after every handled tap, accepted or refused, and once on creation.</summary>
    public event Action? sequenceChanged;

    public SceneEvent selectObject = new();
    public SceneEvent deselectObject = new();

    public bool IsAvailableToAction => _selectableObjectSequence.Count > 0;

    /// <summary>The live plan.</summary>
    public List<SelectableObject> SelectableObjectSequence => _selectableObjectSequence;

    /// <summary>
    /// Returns a copy, so later taps do not change an array already handed out, unlike the list
    /// above.
    /// </summary>
    public SelectableObject[] GetSelectableObjectSequence() => _selectableObjectSequence.ToArray();

    protected override void Awake()
    {
        _selectableObjectSequence.Clear();
        if (_selectableObjectReferences.IsAlive()) _selectableObjectReferences.objectSelected += OnObjectSelected;
        _pickupInitItem = FindObjectOfType<PickupInitItem>();
        _pickupInitItem?.pickedUpInitItems.AddListener(OnPickedUpInitItems);
        sequenceChanged?.Invoke();
    }

    private void OnPickedUpInitItems()
    {
        // Has to be read during the event: PickupInitObjects sets InitObjects back to null as soon
        // as the listeners have run.
        var items = _pickupInitItem?.InitObjects;
        if (items != null) _characterPocketPredict?.SetInitPocket(items);
        UpdatePlayerInteraction();
    }

    public void OnObjectSelected(SelectableObject obj)
    {
        if (_selectableObjectSequence.Contains(obj)) Remove(obj);
        else Add(obj);
        // Comes before sequenceChanged, so its listeners find the throw targets already matching
        // the new pocket.
        UpdatePlayerInteraction();
        sequenceChanged?.Invoke();
    }

    private void Remove(SelectableObject obj)
    {
        obj.IsSelected = false;
        _selectableObjectSequence.Remove(obj);
        // A kick has no case because it took nothing from the pocket, so there is nothing to give
        // back.
        switch (obj.InteractionType)
        {
            case SelectableObject.InteractType.PICK_UP:
                var item = obj.GetComponent<ThrowableObject>();
                if (item != null && _characterPocketPredict != null)
                {
                    // The pick-up fed a planned throw: that throw loses its item, so the last one goes.
                    if (_characterPocketPredict.IsUsingItem(item))
                    {
                        _characterPocketPredict.UnuseItem();
                        RemoveLastThrowEntry();
                    }
                    _characterPocketPredict.RemoveItem(item);
                }
                break;
            case SelectableObject.InteractType.THROW:
                _characterPocketPredict?.UnuseItem();
                break;
        }
        deselectObject.Invoke();
    }

    private void RemoveLastThrowEntry()
    {
        // Searches from the end, so with pick-up, throw, pick-up, throw the entry at index 3 goes
        // and the earlier throw keeps its place.
        for (int i = _selectableObjectSequence.Count - 1; i >= 0; i--)
        {
            if (_selectableObjectSequence[i].InteractionType != SelectableObject.InteractType.THROW) continue;
            _selectableObjectSequence.RemoveAt(i);
            return;
        }
    }

    private void Add(SelectableObject obj)
    {
        switch (obj.InteractionType)
        {
            case SelectableObject.InteractType.KICK:
                Append(obj);
                break;
            case SelectableObject.InteractType.PICK_UP:
                var item = obj.GetComponent<ThrowableObject>();
                // Returning before Append is how a tap is refused: the list, the selected flag and
                // selectObject stay untouched.
                if (item == null || _characterPocketPredict == null) return;
                _characterPocketPredict.AddItem(item);
                Append(obj);
                break;
            case SelectableObject.InteractType.THROW:
                // UseItem both tests and reserves, so it is called once per throw. A missing
                // prediction also gives null and refuses the throw.
                if (_characterPocketPredict?.UseItem() == null) return;
                Append(obj);
                break;
        }
    }

    private void Append(SelectableObject obj)
    {
        _selectableObjectSequence.Add(obj);
        obj.IsSelected = true;
        // Raised after the list and the flag are set, so listeners see the object as planned.
        selectObject.Invoke();
    }

    public void UpdatePlayerInteraction()
    {
        if (!_selectableObjectReferences.IsAlive()) return;
        // With two items and one planned throw, 1 is below 2 and the targets stay on; a second
        // throw makes it 2 of 2 and they go off.
        if (_characterPocketPredict != null && _characterPocketPredict.IsEnoughItemToThrow)
            _selectableObjectReferences.EnableAllThrowTarget();
        else
            _selectableObjectReferences.DisableAllThrowTarget();
    }
}
