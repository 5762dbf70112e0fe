namespace Kestrune.Engine;

/// <summary>
/// Items in the order they were added, each keeping its own index so adding and removing are O(1).
/// Removal leaves a hole that is compacted before the next pass, so the list can change while it is
/// walked (items added during a pass are visited by it, removed ones are skipped) and removing many
/// items at once costs one compaction, not one per item. Nothing here allocates once grown.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly SlotOf<T> _slotOf;
    private T?[] _items;
    private int _count;
    private int _holes;
    private int _walking;

    public SlotList(SlotOf<T> slotOf, int capacity)
    {
        _slotOf = slotOf;
        _items = new T?[capacity];
    }

    public int Count => _count - _holes;

    internal int Capacity => _items.Length;

    public void Add(T item)
    {
        ref int slot = ref _slotOf(item);
        if (slot >= 0) return;
        if (_count == _items.Length)
        {
            // A list that is not walked for a while (no fixed steps at time scale 0) reuses its holes.
            if (_walking == 0 && _holes > 0) Compact();
            else Array.Resize(ref _items, _items.Length * 2);
        }
        slot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        ref int slot = ref _slotOf(item);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>One pass over the items, for <c>foreach</c>; the list may change during it.</summary>
    public Pass Walk()
    {
        if (_walking == 0 && _holes > 0) Compact();
        _walking++;
        return new Pass(this);
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } item) _slotOf(item) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            if (w != r)
            {
                _items[w] = item;
                _slotOf(item) = w;
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>The enumerator of one pass; disposing it (foreach does) ends the pass.</summary>
    public ref struct Pass
    {
        private readonly SlotList<T> _list;
        private int _index;
        private T? _current;

        internal Pass(SlotList<T> list)
        {
            _list = list;
            _index = -1;
            _current = null;
        }

        public readonly T Current => _current!;

        public readonly Pass GetEnumerator() => this;

        public bool MoveNext()
        {
            // Read the array and count afresh: items added during the pass may have grown them.
            while (++_index < _list._count)
            {
                var item = _list._items[_index];
                if (item == null) continue;
                _current = item;
                return true;
            }
            _current = null;
            return false;
        }

        public readonly void Dispose() => _list._walking--;
    }
}
