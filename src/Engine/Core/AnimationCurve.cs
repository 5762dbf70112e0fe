namespace Kestrune.Engine;

/// <summary>
/// A curve through keys sorted by time, with cubic Hermite segments; before the first key and
/// after the last it holds their values.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    [Field] private Keyframe[] _keys; // sorted by time; [Field] so Instantiate copies it

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public AnimationCurve() : this(Array.Empty<Keyframe>()) { }

    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = (Keyframe[])value.Clone();
            Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat at both ends: a smooth start and stop.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>
    /// Keys whose slopes follow their neighbours (the average slope of the segments on both
    /// sides; the end keys take the slope of their one segment), so key lists without tangents
    /// give a smooth line through the points.
    /// </summary>
    public static AnimationCurve Smooth(ReadOnlySpan<(float time, float value)> points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].time, points[i].value);
        Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
        for (int i = 0; i < keys.Length; i++)
        {
            int prev = Math.Max(i - 1, 0), next = Math.Min(i + 1, keys.Length - 1);
            float dt = keys[next].time - keys[prev].time;
            float slope = dt > 0f ? (keys[next].value - keys[prev].value) / dt : 0f;
            keys[i].inTangent = keys[i].outTangent = slope;
        }
        return new AnimationCurve { _keys = keys };
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int hi = 1;
        while (k[hi].time < time) hi++;
        ref readonly var a = ref k[hi - 1];
        ref readonly var b = ref k[hi];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float t = (time - a.time) / span, t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f, h10 = t3 - 2f * t2 + t, h01 = -2f * t3 + 3f * t2, h11 = t3 - t2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }
}
