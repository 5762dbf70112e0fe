namespace Kestrune.Engine;

/// <summary>
/// A channel of a mixer (master, effects, music...). Its volume is the mixer's exposed value
/// named by volumeParameter, in decibels, and it is also attenuated by its parent group.
/// </summary>
[Serializable]
public sealed class AudioMixerGroup
{
    public string name = "";

    /// <summary>The name of the parent group; empty for a top group.</summary>
    public string parent = "";

    /// <summary>The exposed value that carries this group's volume (dB); empty when the volume is fixed.</summary>
    public string volumeParameter = "";

    /// <summary>The starting volume in decibels.</summary>
    public float volume;

    [NotContent] internal AudioMixer? mixer;

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer audioMixer => mixer ?? throw new InvalidOperationException($"mixer group {name} belongs to no mixer");

    /// <summary>The gain (0..1 and above) this group and its parents apply.</summary>
    public float linearGain => mixer == null ? 1f : mixer.GainOf(this);
}
