namespace Kestrune.Engine;

/// <summary>Game time (scaled), real time, and the fixed physics step.</summary>
public static class Time
{
    private static TimeState S => World.Current.time;

    public static float time => (float)(S.inFixedStep ? S.fixedTime : S.time);
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledTime => (float)S.unscaledTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedTime => (float)S.fixedTime;
    public static int frameCount => S.frameCount;

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// The game time scale in effect: the product of every owner's request (1 with none), so 0
    /// stops game time, fixed steps and game-time waits while any owner stops it; real time goes
    /// on. Writing it is the request of one shared owner; features that can overlap (a full-screen
    /// ad, the pause panel, the developer panel) use <see cref="SetScale"/> with their own owner.
    /// </summary>
    public static float timeScale
    {
        get => S.timeScale;
        set => SetScale(TimeState.DirectOwner, value);
    }

    /// <summary>Holds <paramref name="owner"/>'s scale request, replacing its earlier one.</summary>
    public static void SetScale(object owner, float value)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value));
        S.SetRequest(owner, value);
    }

    /// <summary>Drops <paramref name="owner"/>'s request; the others still hold.</summary>
    public static void ReleaseScale(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        S.RemoveRequest(owner);
    }

    /// <summary>Whether <paramref name="owner"/> holds a request, and which.</summary>
    public static bool TryGetScale(object owner, out float value) => S.TryGetRequest(owner, out value);

    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = value;
    }

    public static bool inFixedTimeStep => S.inFixedStep;

    /// <summary>
    /// How many game frames run for each drawn frame (1 = normal speed). Fast-forward runs more
    /// frames of the same fixed step instead of scaling time, so a plan plays out identically at
    /// every speed.
    /// </summary>
    public static int fastForward
    {
        get => S.fastForward;
        set => S.fastForward = value is >= 1 and <= MaxFastForward ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public const int MaxFastForward = 8;
}

internal sealed class TimeState
{
    public double time, unscaledTime, fixedTime;
    public float deltaTime, unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public int fastForward = 1;
    public bool inFixedStep;
    public double fixedAccumulator;

    /// <summary>The owner of plain <see cref="Time.timeScale"/> writes.</summary>
    public static readonly object DirectOwner = new();

    private readonly List<(object owner, float value)> _requests = new();

    public void SetRequest(object owner, float value)
    {
        int i = IndexOf(owner);
        if (i >= 0) _requests[i] = (owner, value);
        else _requests.Add((owner, value));
        Recompute();
    }

    public void RemoveRequest(object owner)
    {
        int i = IndexOf(owner);
        if (i < 0) return;
        _requests.RemoveAt(i);
        Recompute();
    }

    public bool TryGetRequest(object owner, out float value)
    {
        int i = IndexOf(owner);
        value = i >= 0 ? _requests[i].value : 0f;
        return i >= 0;
    }

    private int IndexOf(object owner)
    {
        for (int i = 0; i < _requests.Count; i++)
            if (ReferenceEquals(_requests[i].owner, owner)) return i;
        return -1;
    }

    private void Recompute()
    {
        float scale = 1f;
        for (int i = 0; i < _requests.Count; i++) scale *= _requests[i].value;
        timeScale = scale;
    }
}
