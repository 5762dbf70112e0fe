namespace Kestrune.Engine;

/// <summary>A track of a timeline; binding it to the scene yields timed cues and/or a per-frame evaluation.</summary>
internal abstract class TimelineTrack
{
    protected TimelineTrack(string target, string where)
    {
        Target = target;
        Where = where;
    }

    /// <summary>Scene path of the bound object ("@Hero/Body", "@Script:Type"; "@" alone is the director's object).</summary>
    public string Target { get; }

    /// <summary>The track's place in its file, for messages.</summary>
    public string Where { get; }

    public abstract void Bind(TimelineBinding binding, PlayableDirector director);
}
