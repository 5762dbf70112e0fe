namespace Kestrune.Engine;

/// <summary>The animated local rotation and/or position of one bone, addressed by its path under the animator.</summary>
internal sealed class BoneCurve
{
    public BoneCurve(string path, KeyframeTrack? rotation, KeyframeTrack? position)
    {
        Path = path;
        Rotation = rotation;
        Position = position;
    }

    public string Path { get; }
    public KeyframeTrack? Rotation { get; }
    public KeyframeTrack? Position { get; }
}
