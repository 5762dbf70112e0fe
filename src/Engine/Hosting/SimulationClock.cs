namespace Kestrune.Engine;

/// <summary>
/// Turns real time into whole game frames of one fixed step, so the window plays the game on the
/// same clock as the headless host: per-frame rules (waits, animation events, per-frame checks)
/// land on the same frames whatever the drawing rate.
/// </summary>
public sealed class SimulationClock
{
    private double _accumulator;

    public SimulationClock(float step = 1f / 60f, int maxCatchUp = 4)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step));
        if (maxCatchUp < 1) throw new ArgumentOutOfRangeException(nameof(maxCatchUp));
        Step = step;
        MaxCatchUp = maxCatchUp;
    }

    public float Step { get; }

    /// <summary>
    /// At most this many frames are run for one drawn frame; after a longer stall (a window drag,
    /// a swapped-out process) the rest is dropped rather than replayed in a burst.
    /// </summary>
    public int MaxCatchUp { get; }

    /// <summary>Adds the real seconds since the last call and returns the whole frames now due.</summary>
    public int Advance(double realSeconds)
    {
        if (realSeconds > 0) _accumulator += realSeconds;
        // A small tolerance keeps a frame that took exactly one step from rounding into none.
        int frames = (int)((_accumulator + 1e-7) / Step);
        if (frames > MaxCatchUp)
        {
            _accumulator = 0;
            return MaxCatchUp;
        }
        _accumulator = Math.Max(0, _accumulator - frames * (double)Step);
        return frames;
    }
}
