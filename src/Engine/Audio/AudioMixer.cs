namespace Kestrune.Engine;

/// <summary>
/// Mixer groups with volumes exposed by name, in decibels (the group list is fixed once the mixer
/// is first used): SetFloat("SfxVolume", -80) silences
/// every source routed to the group whose volumeParameter is "SfxVolume" (and its child groups).
/// -80 dB and below is silence; 0 dB is full volume.
/// </summary>
public sealed class AudioMixer : DataAsset
{
    public const float SilentDecibels = -80f;

    public List<AudioMixerGroup> groups = new();

    [NotContent] private Dictionary<string, float>? _values;

    /// <summary>The group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        Link();
        foreach (var g in groups)
            if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Sets an exposed value; false when no group exposes that name.</summary>
    public bool SetFloat(string exposedName, float decibels)
    {
        var values = Link();
        if (!values.ContainsKey(exposedName)) return false;
        values[exposedName] = decibels;
        return true;
    }

    public bool GetFloat(string exposedName, out float decibels) => Link().TryGetValue(exposedName, out decibels);

    /// <summary>Returns an exposed value to its group's starting volume.</summary>
    public bool ClearFloat(string exposedName)
    {
        var values = Link();
        foreach (var g in groups)
            if (g.volumeParameter == exposedName)
            {
                values[exposedName] = g.volume;
                return true;
            }
        return false;
    }

    public static float DecibelsToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    internal float GainOf(AudioMixerGroup group)
    {
        var values = Link();
        float gain = 1f;
        // Bounded walk: a parent cycle in content cannot hang the frame.
        AudioMixerGroup? g = group;
        for (int depth = 0; g != null && depth < 16; depth++)
        {
            float db = g.volumeParameter.Length > 0 && values.TryGetValue(g.volumeParameter, out var v) ? v : g.volume;
            gain *= DecibelsToGain(db);
            g = g.parent.Length == 0 ? null : FindLinked(g.parent);
        }
        return gain;
    }

    private AudioMixerGroup? FindLinked(string groupName)
    {
        foreach (var g in groups)
            if (g.name == groupName) return g;
        return null;
    }

    private Dictionary<string, float> Link()
    {
        if (_values != null) return _values;
        _values = new Dictionary<string, float>();
        foreach (var g in groups)
        {
            g.mixer = this;
            if (g.volumeParameter.Length > 0) _values[g.volumeParameter] = g.volume;
        }
        return _values;
    }
}
