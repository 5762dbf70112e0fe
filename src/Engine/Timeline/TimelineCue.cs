namespace Kestrune.Engine;

/// <summary>Something a timeline does once at a moment: a signal or an animator key.</summary>
internal readonly struct TimelineCue
{
    public TimelineCue(float time, int order, Action call, string label)
    {
        Time = time;
        Order = order;
        Call = call;
        Label = label;
    }

    public float Time { get; }

    /// <summary>Position in the file, so cues at the same time keep their authored order.</summary>
    public int Order { get; }
    public Action Call { get; }
    public string Label { get; }
}
