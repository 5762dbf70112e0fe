namespace Kestrune.Engine.Desktop;

/// <summary>
/// Per-frame durations of the last frames (up to a fixed number, in a ring): the whole frame, the
/// engine's logic before drawing, the drawing (our pass issuing raylib's calls, then presenting,
/// where the driver finishes the frame), and of that the presenting alone.
/// </summary>
public sealed class FrameTimings
{
    private const int Capacity = 4096;
    private readonly double[] _frame = new double[Capacity], _logic = new double[Capacity], _draw = new double[Capacity], _present = new double[Capacity];
    private int _count, _next;

    public int Count => _count;

    internal void Add(double frame, double logic, double draw, double present)
    {
        _present[_next] = present;
        _frame[_next] = frame;
        _logic[_next] = logic;
        _draw[_next] = draw;
        _next = (_next + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
    }

    public double MedianFrameMs => Median(_frame);
    public double P95FrameMs => Percentile(_frame, 0.95);
    public double MedianLogicMs => Median(_logic);
    public double MedianDrawMs => Median(_draw);
    public double MedianPresentMs => Median(_present);

    public string Summary() =>
        FormattableString.Invariant($"frame time over {_count} frames: median {MedianFrameMs:F2} ms, p95 {P95FrameMs:F2} ms (logic {MedianLogicMs:F3} ms, drawing {MedianDrawMs:F2} ms of which presenting {MedianPresentMs:F2} ms)");

    private double Median(double[] values) => Percentile(values, 0.5);

    private double Percentile(double[] values, double fraction)
    {
        if (_count == 0) return 0;
        var copy = values.AsSpan(0, _count).ToArray();
        Array.Sort(copy);
        return copy[Math.Min(_count - 1, (int)(_count * fraction))] * 1000.0;
    }
}
