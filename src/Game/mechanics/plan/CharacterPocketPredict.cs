namespace Kestrune.Mechanics;

/// <summary>
/// The pocket as the plan predicts it: the starting items, then planned pick-ups in planning
/// order. Items are promised to throws strictly in list order.
/// </summary>
public class CharacterPocketPredict : Behaviour
{
    private int _currentUsedItemIndex;
    private readonly List<ThrowableObject> _throwableObjects = new();
    private int _numOfInitObject;

    public event Action? pocketChanged;

    /// <summary>How many items the planned throws use; the next throw takes the item at this index.</summary>
    public int CurrentUsedItemIndex => _currentUsedItemIndex;
    public int NumOfInitObject => _numOfInitObject;
    public List<ThrowableObject> ThrowableObjects => _throwableObjects;
    public bool IsEnoughItemToThrow => _currentUsedItemIndex < _throwableObjects.Count;

    protected override void Awake()
    {
        _currentUsedItemIndex = 0;
        _throwableObjects.Clear();
        pocketChanged?.Invoke();
    }

    public void SetInitPocket(ThrowableObject[] items)
    {
        _numOfInitObject = items.Length;
        _throwableObjects.AddRange(items);
        pocketChanged?.Invoke();
    }

    public void AddItem(ThrowableObject item)
    {
        _throwableObjects.Add(item);
        pocketChanged?.Invoke();
    }

    public void RemoveItem(ThrowableObject item)
    {
        _throwableObjects.Remove(item);
        pocketChanged?.Invoke();
    }

    /// <summary>Promises the next free item to a throw; null when none is left.</summary>
    public ThrowableObject? UseItem()
    {
        if (_currentUsedItemIndex >= _throwableObjects.Count) return null;
        var item = _throwableObjects[_currentUsedItemIndex++];
        pocketChanged?.Invoke();
        return item;
    }

    public void UnuseItem()
    {
        if (_currentUsedItemIndex <= 0) return;
        _currentUsedItemIndex--;
        pocketChanged?.Invoke();
    }

    public bool IsUsingItem(ThrowableObject item)
    {
        int index = _throwableObjects.IndexOf(item);
        return index >= 0 && index < _currentUsedItemIndex;
    }
}
