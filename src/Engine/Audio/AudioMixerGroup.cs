namespace Kestrune.Engine;

/// <summary>
/// A channel of a mixer (master, effects, music...). Its volume is the mixer's exposed value
/// named by volumeParameter, in decibels, and it is also attenuated by its parent group. Content
/// names a group as "mixer:Main/Sfx" (group Sfx of mixers/Main.mixer.json).
/// </summary>
public sealed class AudioMixerGroup : Asset
{
    /// <summary>The name of the parent group; empty for a top group.</summary>
    public string parent = "";

    /// <summary>The exposed value that carries this group's volume (dB); empty when the volume is fixed.</summary>
    public string volumeParameter = "";

    /// <summary>The starting volume in decibels.</summary>
    public float volume;

    internal AudioMixer? mixer;

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer audioMixer => mixer ?? throw new InvalidOperationException($"mixer group {name} belongs to no mixer");

    /// <summary>The gain this group and its parents apply now (0 when silenced).</summary>
    public float linearGain => mixer == null ? AudioMixer.DecibelsToGain(volume) : mixer.GainOf(this);
}
