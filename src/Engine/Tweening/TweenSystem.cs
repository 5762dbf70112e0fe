namespace Kestrune.Engine;

/// <summary>
/// Advances the world's tweens after the animators: game-time tweens by the scaled frame time,
/// real-time ones by the unscaled frame time. The active list is an array compacted in place,
/// so a frame of running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private Tween?[] _items = new Tween?[64];
    private int _count;

    /// <summary>Top-level tweens and sequences not yet killed (paused and kept completed ones count).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (_items[i] is { killed: false, parent: null }) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = tween;
    }

    protected internal override void AfterAnimation()
    {
        float gameDelta = Time.deltaTime, realDelta = Time.unscaledDeltaTime;
        // Tweens created by callbacks during the pass are appended and first advance next frame.
        int n = _count, kept = 0;
        for (int i = 0; i < n; i++)
        {
            var t = _items[i]!;
            if (t.killed || t.parent != null) continue;
            if (!t.paused && !t.completed)
            {
                try
                {
                    if (t.target is { IsDestroyed: true }) t.Kill();
                    else t.Advance(t.realTime ? realDelta : gameDelta);
                }
                catch (Exception e)
                {
                    Log.Error($"tween {t} failed and was killed: {e}");
                    t.MarkKilled();
                }
            }
            if (!t.killed) _items[kept++] = t;
        }
        for (int i = n; i < _count; i++) _items[kept++] = _items[i];
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
    }

    protected internal override void Dispose()
    {
        for (int i = 0; i < _count; i++) _items[i]!.MarkKilled();
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
