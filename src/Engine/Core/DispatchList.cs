namespace Kestrune.Engine;

/// <summary>
/// The behaviours that receive one per-frame callback. Removal leaves a hole that is compacted
/// before the next pass, so the list can change while it is being walked and destroying many
/// objects at once costs one compaction, not one per object.
/// </summary>
internal sealed class DispatchList
{
    private readonly Lifecycle _kind;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public DispatchList(Lifecycle kind) => _kind = kind;

    public int Count => _count - _holes;

    internal int Capacity => _items.Length;

    public void Add(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot >= 0) return;
        if (_count == _items.Length)
        {
            // A list that is not walked for a while (no fixed steps at time scale 0) reuses its holes.
            if (_walking == 0 && _holes > 0) Compact();
            else Array.Resize(ref _items, _items.Length * 2);
        }
        slot = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Run()
    {
        if (_walking == 0 && _holes > 0) Compact();
        _walking++;
        try
        {
            var kind = _kind;
            for (int i = 0; i < _count; i++)
            {
                var b = _items[i];
                if (b == null || !b.started) continue;
                try
                {
                    switch (kind)
                    {
                        case Lifecycle.FixedUpdate: b.FixedUpdate(); break;
                        case Lifecycle.Update: b.Update(); break;
                        case Lifecycle.LateUpdate: b.LateUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    Log.Error($"{kind} of {b} failed: {e}");
                }
            }
        }
        finally
        {
            _walking--;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            if (w != r)
            {
                _items[w] = b;
                Slot(b) = w;
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private ref int Slot(Behaviour b)
    {
        switch (_kind)
        {
            case Lifecycle.FixedUpdate: return ref b.fixedSlot;
            case Lifecycle.Update: return ref b.updateSlot;
            default: return ref b.lateSlot;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } b) Slot(b) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
