namespace Kestrune.Engine;

/// <summary>
/// The enabled components of one kind, in an array the backend walks without allocating.
/// Removal moves the last item into the hole, so the order is not stable.
/// </summary>
internal sealed class RenderSet<T> where T : class, IRenderSlot
{
    private T[] _items = new T[32];

    public int Count { get; private set; }

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.RenderSlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.RenderSlot = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        int slot = item.RenderSlot;
        if (slot < 0) return;
        var last = _items[--Count];
        _items[slot] = last;
        last.RenderSlot = slot;
        _items[Count] = null!;
        item.RenderSlot = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) _items[i].RenderSlot = -1;
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
