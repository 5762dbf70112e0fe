namespace Kestrune.Engine;

/// <summary>A timeline bound to the objects of the loaded scenes for one director: its cues in time order and its per-frame tracks.</summary>
internal sealed class TimelineBinding
{
    private readonly List<TimelineCue> _cues = new();
    private readonly List<Action<float>> _evaluators = new();

    public TimelineBinding(TimelineAsset timeline, PlayableDirector director)
    {
        Timeline = timeline;
        foreach (var track in timeline.Tracks) track.Bind(this, director);
        _cues.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Order.CompareTo(b.Order));
        Cues = _cues.ToArray();
        Evaluators = _evaluators.ToArray();
    }

    public TimelineAsset Timeline { get; }
    public TimelineCue[] Cues { get; private set; }
    public Action<float>[] Evaluators { get; private set; }

    public void AddCue(TimelineCue cue) => _cues.Add(cue);

    public void AddEvaluator(Action<float> evaluate) => _evaluators.Add(evaluate);

    /// <summary>The object at a scene path: "@" is the director's object, "@Root/Child" a path from a root of a loaded scene (active or not).</summary>
    public static GameObject? FindObject(string path, PlayableDirector director) =>
        path == "@" ? director.gameObject : World.Current.FindByPath(path.StartsWith('@') ? path[1..] : path, activeOnly: false);

    /// <summary>The object of a target, or null with a warning naming the timeline and the track.</summary>
    public GameObject? Resolve(TimelineTrack track, string path, PlayableDirector director)
    {
        var go = FindObject(path, director);
        if (go == null) Log.Warning($"timeline {Timeline.name}: {track.Where}: no object '{path}' in the scene; the track does nothing");
        return go;
    }
}
