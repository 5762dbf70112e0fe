namespace Kestrune.Engine;

/// <summary>
/// The sound file assets in content: "sound:hit" (sounds/hit.wav), "mixer:Main" (the mixer of
/// mixers/Main.mixer.json) and "mixer:Main/Sfx" (its group Sfx). A mixer file is read once, so
/// every reference to it and to its groups shares one mixer.
/// </summary>
internal static class AudioAssetKinds
{
    private static readonly Dictionary<string, AudioMixer> Mixers = new(StringComparer.Ordinal);

    public static void Register()
    {
        ContentLibrary.RegisterAssetKind("sound", path => AudioClip.Load(ContentFile.Existing(path, ".wav", "sound")));
        ContentLibrary.RegisterAssetKind("mixer", LoadMixerOrGroup);
    }

    private static Asset LoadMixerOrGroup(string path)
    {
        if (File.Exists(path + ".mixer.json")) return Mixer(path + ".mixer.json");
        var file = Path.GetDirectoryName(path) + ".mixer.json";
        var groupName = Path.GetFileName(path);
        if (!File.Exists(file)) throw new FileNotFoundException($"no mixer file {path}.mixer.json or {file}", file);
        var mixer = Mixer(file);
        return mixer.FindGroup(groupName) ?? throw new InvalidDataException($"mixer {mixer.name} has no group {groupName}");
    }

    private static AudioMixer Mixer(string file)
    {
        var full = Path.GetFullPath(file);
        lock (Mixers)
        {
            if (!Mixers.TryGetValue(full, out var mixer)) Mixers[full] = mixer = AudioMixer.Load(full);
            return mixer;
        }
    }
}
