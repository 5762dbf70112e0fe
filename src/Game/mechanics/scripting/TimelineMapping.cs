namespace Kestrune.Mechanics;

/// <summary>Picks a timeline by the order in which objects were selected.</summary>
public sealed class TimelineMapping : Behaviour
{
    [Field] private TimelineAsset? _defaultTimeline = null;
    [Field] private TimelineMap[]? _timelineMaps = null;

    /// <summary>The first map whose list equals the sequence object by object; otherwise the default.</summary>
    public TimelineAsset? GetTimeline(IReadOnlyList<SelectableObject> objectSequence)
    {
        if (_timelineMaps == null) return _defaultTimeline;
        foreach (var map in _timelineMaps)
            if (SameSequence(map.selectableObjectsSequence, objectSequence)) return map.timeline;
        return _defaultTimeline;
    }

    private static bool SameSequence(List<SelectableObject>? list, IReadOnlyList<SelectableObject> sequence)
    {
        if (list == null || list.Count != sequence.Count) return false;
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(list[i], sequence[i])) return false;
        return true;
    }
}
