namespace Kestrune.Mechanics;

/// <summary>The hero's real pocket: the items he carries, thrown front first.</summary>
public class ListThrowableObjects : Behaviour
{
    private readonly Queue<ThrowableObject> _queueObjects = new();

    public event Action? queueChanged;

    /// <summary>A copy, front first.</summary>
    public ThrowableObject[] ThrowableObjects => _queueObjects.ToArray();

    public int NumOfThrowableObjects => _queueObjects.Count;

    /// <summary>The item at a position of the queue (0 = next to throw) without copying it.</summary>
    public ThrowableObject? PeekAt(int index)
    {
        if ((uint)index >= (uint)_queueObjects.Count) return null;
        foreach (var item in _queueObjects)
            if (index-- == 0) return item;
        return null;
    }

    public void Pickup(ThrowableObject item)
    {
        _queueObjects.Enqueue(item);
        queueChanged?.Invoke();
    }

    /// <summary>Takes the front item; null (and no event) when the pocket is empty.</summary>
    public ThrowableObject? GetObject()
    {
        if (!_queueObjects.TryDequeue(out var item)) return null;
        queueChanged?.Invoke();
        return item;
    }
}
