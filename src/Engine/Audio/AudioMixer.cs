using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// Mixer groups with volumes exposed by name, in decibels: SetFloat("SfxVolume", -80) silences
/// every source routed to the group whose volumeParameter is "SfxVolume", and the groups below
/// it. -80 dB and below is silence; 0 dB is full volume. The mixer is shared content; the values
/// set at run time belong to the world (a fresh world starts from the groups' volumes).
/// A mixer file (content/mixers/Main.mixer.json):
/// <code>{ "groups": [ { "name": "Master", "volumeParameter": "MasterVolume" },
///                { "name": "Sfx", "parent": "Master", "volumeParameter": "SfxVolume" } ] }</code>
/// </summary>
public sealed class AudioMixer : Asset
{
    public const float SilentDecibels = -80f;

    private readonly List<AudioMixerGroup> _groups = new();

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    public AudioMixer(string name = "Mixer") => this.name = name;

    /// <summary>Adds a group; parents are named, so groups may come in any order.</summary>
    public AudioMixerGroup AddGroup(string groupName, string parent = "", string volumeParameter = "", float volume = 0f)
    {
        if (FindGroup(groupName) != null) throw new ArgumentException($"mixer {name} already has a group {groupName}", nameof(groupName));
        var g = new AudioMixerGroup { name = groupName, parent = parent, volumeParameter = volumeParameter, volume = volume, mixer = this };
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in _groups)
            if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Sets an exposed value; false when no group exposes that name.</summary>
    public bool SetFloat(string exposedName, float decibels)
    {
        if (Exposing(exposedName) == null) return false;
        World.Current.GetSystem<AudioSystem>().mixerValues[(this, exposedName)] = decibels;
        return true;
    }

    public bool GetFloat(string exposedName, out float decibels)
    {
        var g = Exposing(exposedName);
        decibels = g == null ? 0f : ValueOf(g);
        return g != null;
    }

    /// <summary>Returns an exposed value to its group's starting volume.</summary>
    public bool ClearFloat(string exposedName)
    {
        if (Exposing(exposedName) == null) return false;
        World.Current.FindSystem<AudioSystem>()?.mixerValues.Remove((this, exposedName));
        return true;
    }

    public static float DecibelsToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    internal float GainOf(AudioMixerGroup group)
    {
        float gain = 1f;
        AudioMixerGroup? g = group;
        // Bounded walk: a parent cycle in content cannot hang the frame.
        for (int depth = 0; g != null && depth < 16; depth++)
        {
            gain *= DecibelsToGain(ValueOf(g));
            g = g.parent.Length == 0 ? null : FindGroup(g.parent);
        }
        return gain;
    }

    private float ValueOf(AudioMixerGroup g)
    {
        if (g.volumeParameter.Length == 0) return g.volume;
        var values = World.Current.FindSystem<AudioSystem>()?.mixerValues;
        return values != null && values.TryGetValue((this, g.volumeParameter), out var v) ? v : g.volume;
    }

    private AudioMixerGroup? Exposing(string exposedName)
    {
        foreach (var g in _groups)
            if (g.volumeParameter == exposedName) return g;
        return null;
    }

    /// <summary>Reads a mixer file; fails with the file's name on bad content.</summary>
    public static AudioMixer Load(string path, string? name = null)
    {
        var mixer = new AudioMixer(name ?? Path.GetFileName(path).Replace(".mixer.json", ""));
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var entry in doc.RootElement.GetProperty("groups").EnumerateArray())
            {
                float volume = entry.TryGetProperty("volume", out var db) ? db.GetSingle() : 0f;
                if (!ContentNumbers.IsSensible(volume)) throw new FormatException($"volume {db.GetRawText()} is not a finite number of decibels");
                mixer.AddGroup(
                    entry.GetProperty("name").GetString() ?? "",
                    entry.TryGetProperty("parent", out var p) ? p.GetString() ?? "" : "",
                    entry.TryGetProperty("volumeParameter", out var v) ? v.GetString() ?? "" : "",
                    volume);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or FormatException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        foreach (var g in mixer._groups)
            if (g.parent.Length > 0 && mixer.FindGroup(g.parent) == null)
                throw new InvalidDataException($"{path}: group {g.name} names an unknown parent {g.parent}");
        return mixer;
    }
}
