namespace Kestrune.Engine;

/// <summary>Advances every enabled animator once a frame, after Update and coroutines.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private Animator?[] _items = new Animator?[32];
    private int _count;
    private int _holes;
    private bool _walking;

    public int Count => _count - _holes;

    internal void Add(Animator animator)
    {
        if (animator.systemSlot >= 0) return;
        if (_count == _items.Length) System.Array.Resize(ref _items, _items.Length * 2);
        animator.systemSlot = _count;
        _items[_count++] = animator;
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.systemSlot;
        if (slot < 0) return;
        _items[slot] = null;
        animator.systemSlot = -1;
        _holes++;
        if (!_walking) Compact();
    }

    protected internal override void AfterCoroutines()
    {
        float dt = Time.deltaTime;
        _walking = true;
        try
        {
            for (int i = 0; i < _count; i++)
            {
                var a = _items[i];
                if (a == null) continue;
                try
                {
                    a.Tick(dt);
                }
                catch (Exception e)
                {
                    Log.Error($"animator of {a.gameObject.name} failed: {e}");
                }
            }
        }
        finally
        {
            _walking = false;
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var a = _items[r];
            if (a == null) continue;
            _items[w] = a;
            a.systemSlot = w++;
        }
        System.Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    protected internal override void Dispose()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } a) a.systemSlot = -1;
        System.Array.Clear(_items);
        _count = 0;
        _holes = 0;
    }
}
