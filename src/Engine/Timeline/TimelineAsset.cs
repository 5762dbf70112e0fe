namespace Kestrune.Engine;

/// <summary>
/// A keyed sequence played by a <see cref="PlayableDirector"/>: tracks that switch objects on and
/// off, fire animator triggers or set parameters, move transforms, and signals that call methods
/// at given times. The asset names its targets by scene path; a director binds them when it plays.
/// </summary>
public sealed class TimelineAsset : Asset
{
    internal TimelineAsset(string name, float duration, TimelineTrack[] tracks)
    {
        this.name = name;
        this.duration = duration;
        Tracks = tracks;
    }

    /// <summary>Seconds.</summary>
    public readonly float duration;

    internal TimelineTrack[] Tracks { get; }

    /// <summary>Reads a timeline from its JSON text (see docs/content-format.md, "Timelines").</summary>
    public static TimelineAsset Parse(string name, string json, string file = "") =>
        TimelineJson.Read(name, json, file.Length > 0 ? file : name);
}
