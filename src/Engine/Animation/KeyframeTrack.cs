namespace Kestrune.Engine;

/// <summary>
/// Keys of one animated value (a position, or a rotation as quaternion components) with smooth
/// cubic interpolation: Catmull-Rom tangents inside, flat tangents at the ends of a one-shot
/// clip, tangents across the seam of a looping clip whose last key closes the loop.
/// </summary>
internal sealed class KeyframeTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly Vector4[] _tangents;

    public KeyframeTrack(float[] times, Vector4[] values, bool closesLoop, float length)
    {
        _times = times;
        _values = values;
        int n = times.Length;
        _tangents = new Vector4[n];
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            Vector4 prev, next;
            float tPrev, tNext;
            if (i > 0) { prev = values[i - 1]; tPrev = times[i - 1]; }
            else if (closesLoop && n > 2) { prev = values[n - 2]; tPrev = times[n - 2] - length; }
            else continue;
            if (i < n - 1) { next = values[i + 1]; tNext = times[i + 1]; }
            else if (closesLoop && n > 2) { next = values[1]; tNext = times[1] + length; }
            else continue;
            float span = tNext - tPrev;
            if (span > 1e-6f) _tangents[i] = (next - prev) / span;
        }
    }

    public Vector4 Evaluate(float t)
    {
        var times = _times;
        int n = times.Length;
        if (n == 1 || t <= times[0]) return _values[0];
        if (t >= times[n - 1]) return _values[n - 1];
        int i = 0;
        while (t >= times[i + 1]) i++;
        float dt = times[i + 1] - times[i];
        if (dt <= 1e-6f) return _values[i + 1];
        float s = (t - times[i]) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * _values[i] + h10 * dt * _tangents[i] + h01 * _values[i + 1] + h11 * dt * _tangents[i + 1];
    }

    public Quaternion EvaluateRotation(float t)
    {
        var v = Evaluate(t);
        return Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
    }

    public Vector3 EvaluatePosition(float t)
    {
        var v = Evaluate(t);
        return new Vector3(v.X, v.Y, v.Z);
    }
}
