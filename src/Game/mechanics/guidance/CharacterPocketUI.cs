/*
 * Fills a fixed row of PocketItemSlot cells from one of two sources. Until startAction the cells
 * follow CharacterPocketPredict through pocketChanged; SwitchToRealPocket then moves the
 * subscription to the queue of ListThrowableObjects. Both redraw methods set each slot's
 * properties first and call its UpdateDisplay last, as the setters draw nothing.
 */
using Common;

namespace Kestrune.Mechanics;

/// <summary>The pocket panel: the predicted pocket while planning, the real queue while performing.</summary>
public class CharacterPocketUI : Behaviour
{
    [Field] private CharacterPocketPredict? _characterPocketPredict = null;

    private ListThrowableObjects? _listThrowableObjects;
    private ScreenBehaviour? _screenBehaviour;
    private PocketItemSlot[] _pocketItemSlots = Array.Empty<PocketItemSlot>();

    protected override void Awake()
    {
        _screenBehaviour = GetComponent<ScreenBehaviour>();
        _listThrowableObjects = FindObjectOfType<ListThrowableObjects>();
        // Inactive children are included because an empty slot deactivates itself and must still
        // be found.
        _pocketItemSlots = GetComponentsInChildren<PocketItemSlot>(includeInactive: true);
        if (_characterPocketPredict != null) _characterPocketPredict.pocketChanged += UpdateDisplays;
        var level = GameplayGeneralEvent.SharedInstance;
        if (level == null) return;
        level.startPlay.AddListener(() => _screenBehaviour?.Show(true));
        level.startAction.AddListener(SwitchToRealPocket);
        level.win.AddListener(() => _screenBehaviour?.Hide(true));
        level.lose.AddListener(() => _screenBehaviour?.Hide(true));
    }

    protected override void Start()
    {
        UpdateDisplays();
        _screenBehaviour?.Hide(false);
    }

    private void SwitchToRealPocket()
    {
        // Dropping the prediction first keeps a later pocketChanged from drawing planned items
        // over the real queue.
        if (_characterPocketPredict != null) _characterPocketPredict.pocketChanged -= UpdateDisplays;
        if (_listThrowableObjects != null) _listThrowableObjects.queueChanged += UpdateDisplaysReal;
        // Draws at once, since queueChanged reports only later changes.
        UpdateDisplaysReal();
    }

    public void UpdateDisplays()
    {
        if (_characterPocketPredict == null) return;
        var items = _characterPocketPredict.ThrowableObjects;
        int used = _characterPocketPredict.CurrentUsedItemIndex;
        for (int i = 0; i < _pocketItemSlots.Length; i++)
        {
            var slot = _pocketItemSlots[i];
            slot.ThrowableObject = i < items.Count ? items[i] : null;
            // With used = 1, slot 0 is drawn as used, slot 1 is framed as next and slot 2 is
            // neither.
            slot.IsPrepareToUse = i == used;
            slot.IsAlreadyInPocket = i < _characterPocketPredict.NumOfInitObject;
            slot.IsUsed = i < used;
            slot.UpdateDisplay();
        }
    }

    private void UpdateDisplaysReal()
    {
        for (int i = 0; i < _pocketItemSlots.Length; i++)
        {
            var slot = _pocketItemSlots[i];
            // Without a queue the item is null, which makes the slot hide itself.
            slot.ThrowableObject = _listThrowableObjects?.PeekAt(i);
            // The next item to throw is at the front of the queue, so the frame stays on the first
            // slot.
            slot.IsPrepareToUse = i == 0;
            slot.IsAlreadyInPocket = true;
            slot.IsUsed = false;
            slot.UpdateDisplay();
        }
    }
}
