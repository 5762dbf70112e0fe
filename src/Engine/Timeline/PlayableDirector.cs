namespace Kestrune.Engine;

/// <summary>
/// Plays a timeline on the objects of the loaded scenes: cues (signals, animator keys) fire once
/// when their time passes, in time order, even when a frame spans several of them; per-frame
/// tracks (activation, transforms) follow the current time. <see cref="stopped"/> is raised once
/// whenever playback stops: at the end (wrap mode None) or by <see cref="Stop"/>.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    public TimelineAsset? playableAsset;
    public bool playOnAwake;
    public DirectorWrapMode extrapolationMode = DirectorWrapMode.None;
    public DirectorUpdateMode timeUpdateMode = DirectorUpdateMode.GameTime;

    private TimelineBinding? _binding;
    private double _time;
    private double _cuesAfter = -1; // cues later than this time are due; −1 before the start
    private int _plays;             // counts starts and stops, so a cue that restarts or stops ends the pass

    public PlayState state { get; private set; }

    /// <summary>Raised once each time playback stops (the end reached, or Stop).</summary>
    public event Action<PlayableDirector>? stopped;

    public double duration => playableAsset?.duration ?? 0;

    /// <summary>Seconds into the timeline. Setting it jumps there without firing the cues in between.</summary>
    public double time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0, duration);
            _cuesAfter = _time > 0 ? _time : -1;
            if (_binding != null) Evaluate();
        }
    }

    protected internal override void Start()
    {
        if (playOnAwake && playableAsset != null && state == PlayState.Stopped) Play();
    }

    /// <summary>Plays the timeline set in <see cref="playableAsset"/>: resumes when paused, starts from the beginning when stopped.</summary>
    public void Play()
    {
        if (state == PlayState.Paused)
        {
            state = PlayState.Playing;
            return;
        }
        if (state == PlayState.Playing) return;
        if (playableAsset == null)
        {
            Log.Warning($"director on {gameObject.name} has no timeline to play");
            return;
        }
        if (_binding == null || _binding.Timeline != playableAsset) _binding = new TimelineBinding(playableAsset, this);
        _plays++;
        _time = 0;
        _cuesAfter = -1;
        state = PlayState.Playing;
        Advance(0);
    }

    /// <summary>Plays the given timeline from its beginning (stopping the current one).</summary>
    public void Play(TimelineAsset timeline)
    {
        if (state != PlayState.Stopped) Stop();
        playableAsset = timeline;
        Play();
    }

    public void Pause()
    {
        if (state == PlayState.Playing) state = PlayState.Paused;
    }

    public void Resume()
    {
        if (state == PlayState.Paused) state = PlayState.Playing;
    }

    /// <summary>Stops and rewinds; raises <see cref="stopped"/> when it was playing or paused.</summary>
    public void Stop()
    {
        if (state == PlayState.Stopped) return;
        state = PlayState.Stopped;
        _plays++;
        _time = 0;
        _cuesAfter = -1;
        RaiseStopped();
    }

    protected internal override void Update()
    {
        if (state != PlayState.Playing) return;
        Advance(timeUpdateMode == DirectorUpdateMode.GameTime ? Time.deltaTime : Time.unscaledDeltaTime);
    }

    private void Advance(float deltaTime)
    {
        var binding = _binding!;
        double length = binding.Timeline.duration;
        int plays = _plays;
        _time += deltaTime;
        while (true)
        {
            double upTo = Math.Min(_time, length);
            if (!FireCues(binding, upTo, plays)) return;
            if (_time < length || extrapolationMode == DirectorWrapMode.Hold)
            {
                _time = Math.Min(_time, length);
                Evaluate();
                return;
            }
            if (extrapolationMode == DirectorWrapMode.Loop && length > 0)
            {
                _time -= length;
                _cuesAfter = -1;
                continue;
            }
            _time = length;
            Evaluate();
            state = PlayState.Stopped;
            _plays++;
            RaiseStopped();
            return;
        }
    }

    /// <summary>Fires the cues up to a time; false when a cue stopped or restarted the director.</summary>
    private bool FireCues(TimelineBinding binding, double upTo, int plays)
    {
        var cues = binding.Cues;
        double after = _cuesAfter;
        _cuesAfter = upTo;
        for (int i = 0; i < cues.Length; i++)
        {
            float t = cues[i].Time;
            if (t <= after) continue;
            if (t > upTo) break;
            try
            {
                cues[i].Call();
            }
            catch (Exception e)
            {
                Log.Error($"timeline {binding.Timeline.name}: {cues[i].Label} at {t} s failed: {e}");
            }
            if (_plays != plays) return false;
        }
        return true;
    }

    private void Evaluate()
    {
        var evaluators = _binding!.Evaluators;
        float t = (float)_time;
        for (int i = 0; i < evaluators.Length; i++) evaluators[i](t);
    }

    private void RaiseStopped() => Callbacks.Raise(stopped, this, nameof(stopped), this);
}
