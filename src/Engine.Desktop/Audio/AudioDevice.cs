using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// The sound device behind the engine's audio sources: every frame it starts the voices the
/// engine lists, keeps their volumes in step with the sources and mixer groups, restarts looping
/// ones and stops the ones the engine retired. Each voice plays on an alias of its clip's sound,
/// so one clip can overlap itself. Without a device everything stays silent after one log line.
/// </summary>
public static class AudioDevice
{
    private sealed class Playing
    {
        public long id;
        public Sound alias;
        public bool seen;
    }

    private static readonly Dictionary<AudioClip, Sound> Sounds = new();
    private static readonly HashSet<AudioClip> Unplayable = new();
    private static readonly List<Playing> Active = new(16);
    private static readonly Stack<Playing> Free = new();
    private static bool _ready;

    /// <summary>Opens the device after the window exists; without a device the game stays silent.</summary>
    public static void Open()
    {
        if (_ready) return;
        AlsaErrorSilencer.Install();
        // A missing device is reported below in one line; raylib's own warning would be a second.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) Log.Info("audio: no sound device; the game runs silently");
    }

    /// <summary>Called once per frame by the desktop host (plays what the engine's sources queued).</summary>
    public static void Update()
    {
        if (!_ready) return;
        for (int i = 0; i < Active.Count; i++) Active[i].seen = false;
        var voices = World.Current.FindSystem<AudioSystem>()?.voices;
        if (voices != null)
            for (int i = 0; i < voices.Count; i++) Keep(voices[i]);
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            var p = Active[i];
            if (p.seen) continue;
            Raylib.StopSound(p.alias);
            Raylib.UnloadSoundAlias(p.alias);
            Active.RemoveAt(i);
            Free.Push(p);
        }
    }

    public static void Close()
    {
        if (!_ready) return;
        foreach (var p in Active)
        {
            Raylib.StopSound(p.alias);
            Raylib.UnloadSoundAlias(p.alias);
        }
        Active.Clear();
        foreach (var s in Sounds.Values) Raylib.UnloadSound(s);
        Sounds.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }

    private static void Keep(AudioVoice voice)
    {
        Playing? playing = null;
        for (int i = 0; i < Active.Count; i++)
            if (Active[i].id == voice.id) { playing = Active[i]; break; }
        if (playing == null)
        {
            if (!TrySound(voice.clip, out var sound)) return;
            playing = Free.Count > 0 ? Free.Pop() : new Playing();
            playing.id = voice.id;
            playing.alias = Raylib.LoadSoundAlias(sound);
            Active.Add(playing);
            Raylib.SetSoundVolume(playing.alias, voice.effectiveVolume);
            Raylib.PlaySound(playing.alias);
        }
        else
        {
            Raylib.SetSoundVolume(playing.alias, voice.effectiveVolume);
            if (voice.loop && !Raylib.IsSoundPlaying(playing.alias)) Raylib.PlaySound(playing.alias);
        }
        playing.seen = true;
    }

    private static unsafe bool TrySound(AudioClip clip, out Sound sound)
    {
        if (Sounds.TryGetValue(clip, out sound)) return true;
        if (Unplayable.Contains(clip)) return false;
        if (clip.path.Length > 0) sound = Raylib.LoadSound(clip.path);
        else if (clip.data is { Length: > 0 } data)
        {
            fixed (float* samples = data)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(data.Length / Math.Max(1, clip.channels)),
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Unplayable.Add(clip);
            Log.Warning($"audio: cannot load {clip.name}; it stays silent");
            return false;
        }
        Sounds[clip] = sound;
        return true;
    }
}
