namespace Kestrune.Engine;

/// <summary>
/// The sounds playing in a world. Sources start and stop voices; finished voices are retired
/// after every frame (by real time). The desktop backend plays what is listed here; headless,
/// the list is the whole story.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private static long _nextId;
    private readonly List<AudioVoice> _voices = new(16);
    private readonly Stack<AudioVoice> _free = new(16); // sized like the playing list, so the first retired voice does not grow it

    /// <summary>The mixers' exposed values set in this world, in decibels.</summary>
    internal readonly Dictionary<(AudioMixer mixer, string name), float> mixerValues = new();

    /// <summary>Everything playing now.</summary>
    public IReadOnlyList<AudioVoice> voices => _voices;

    /// <summary>How many voices were started in this world (tests count plays with it).</summary>
    public int startedCount { get; private set; }

    /// <summary>Raised with the clip whenever a voice starts.</summary>
    public event Action<AudioClip>? clipStarted;

    internal AudioVoice Start(AudioClip clip, AudioSource? source, float volumeScale, bool loop)
    {
        var v = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        v.id = Interlocked.Increment(ref _nextId);
        v.clip = clip;
        v.source = source;
        v.volumeScale = volumeScale;
        v.loop = loop;
        v.startTime = Time.unscaledTime;
        _voices.Add(v);
        startedCount++;
        clipStarted?.Invoke(clip);
        return v;
    }

    internal void Stop(AudioVoice voice)
    {
        int i = _voices.IndexOf(voice);
        if (i >= 0) Retire(i);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].source == source) Retire(i);
    }

    protected internal override void AfterLateUpdate()
    {
        double now = Time.unscaledTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.FinishedAt(now) || v.source != null && v.source.IsDestroyed) Retire(i);
        }
    }

    protected internal override void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Retire(i);
    }

    private void Retire(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        if (v.source != null && v.source.mainVoice == v) v.source.mainVoice = null;
        v.source = null;
        v.clip = null!;
        _free.Push(v);
    }
}
