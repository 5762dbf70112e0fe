/*
 * Checks the mixer's gain arithmetic, the loading of mixer and WAV files, and how long a playing
 * sound lasts. The mixer tests build a small group tree with Mixer() and read gains from it. The
 * source tests play silent clips made by Clip(), advance the headless session and watch
 * AudioSystem's list of voices grow and shrink. The file tests write their own temporary files and
 * delete them in a finally block.
 */
namespace Kestrune.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// session and an empty list of voices.
    /// </summary>
    private readonly HeadlessSession _session = new();

    private static AudioMixer Mixer()
    {
        var mixer = new AudioMixer("Main");
        // Sfx names its parent before Master exists, so the mixer has to resolve parents by name
        // later and accept groups in either order.
        mixer.AddGroup("Sfx", parent: "Master", volumeParameter: "SfxVolume");
        mixer.AddGroup("Master", volumeParameter: "MasterVolume");
        mixer.AddGroup("Music", parent: "Master", volumeParameter: "MusicVolume", volume: -6);
        return mixer;
    }

    /// <summary>
    /// At 1000 samples per second the array length is the duration in milliseconds: Clip(0.5f) has
    /// 500 samples. They are all zero, as only the length matters here.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("beep", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1 and -6.0206 gives 0.5. From -80 down it is cut to
    /// exactly 0; the formula alone would give 0.0001 at -80, which four decimals would show.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    public void DecibelsTurnIntoGain(float db, float gain) => Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 4);

    [Fact]
    public void ExposedVolumesAreSetReadAndMultipliedDownTheGroups()
    {
        var mixer = Mixer();
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal(-6, music);
        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        Assert.Equal(0.5f, mixer.FindGroup("Sfx")!.linearGain, 4);
        // Music has its own -6 dB (about 0.501) times Master's 0.5, which is about 0.2506; hence
        // only two decimals.
        Assert.Equal(0.25f, mixer.FindGroup("Music")!.linearGain, 2);
        Assert.True(mixer.SetFloat("SfxVolume", -80));
        Assert.Equal(0f, mixer.FindGroup("Sfx")!.linearGain);
        Assert.Same(mixer, mixer.FindGroup("Sfx")!.audioMixer);
        Assert.False(mixer.SetFloat("Nope", 0));
        Assert.False(mixer.GetFloat("Nope", out _));
        // Clearing drops the value that was set and brings back the group's own volume, 0 dB for
        // Sfx.
        Assert.True(mixer.ClearFloat("SfxVolume"));
        Assert.True(mixer.GetFloat("SfxVolume", out var sfx));
        Assert.Equal(0, sfx);
    }

    [Fact]
    public void MixerValuesBelongToTheWorld()
    {
        var mixer = Mixer();
        mixer.SetFloat("SfxVolume", -80);
        // A new session brings a new world. The same mixer object then reads Sfx at its own 0
        // again, because the -80 was stored for the earlier world.
        _ = new HeadlessSession();
        Assert.True(mixer.GetFloat("SfxVolume", out var sfx));
        Assert.Equal(0, sfx);
    }

    [Fact]
    public void MixerFilesLoadAndBadOnesNameTheFile()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-mixer");
        try
        {
            var good = Path.Combine(dir.FullName, "Main.mixer.json");
            // The line comment and the trailing comma are part of the test: the loader must accept
            // both. The mixer's name comes from the file name without ".mixer.json".
            File.WriteAllText(good, """
                { // the game's mixer
                  "groups": [ { "name": "Master", "volumeParameter": "MasterVolume" },
                              { "name": "Sfx", "parent": "Master", "volumeParameter": "SfxVolume", "volume": -3 }, ] }
                """);
            var mixer = AudioMixer.Load(good);
            Assert.Equal("Main", mixer.name);
            Assert.Equal(-3, mixer.FindGroup("Sfx")!.volume);
            var bad = Path.Combine(dir.FullName, "Bad.mixer.json");
            File.WriteAllText(bad, """{ "groups": [ { "name": "Sfx", "parent": "Nowhere" } ] }""");
            var e = Assert.Throws<InvalidDataException>(() => AudioMixer.Load(bad));
            Assert.Contains("Bad.mixer.json", e.Message);
            Assert.Contains("Nowhere", e.Message);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void ASourcePlaysItsClipUntilItEndsAndOneShotsOverlap()
    {
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip(0.5f);
        var audio = _session.World.GetSystem<AudioSystem>();

        source.Play();
        source.PlayOneShot(Clip(0.1f), 0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(2, audio.voices.Count);
        // After 0.2 s the 0.1 s one-shot has gone and the 0.5 s clip remains; at 0.55 s that has
        // ended too. startedCount still says 2, as it counts starts and not living voices.
        _session.RunFor(0.2f);
        Assert.Single(audio.voices);
        _session.RunFor(0.35f);
        Assert.False(source.isPlaying);
        Assert.Empty(audio.voices);
        Assert.Equal(2, audio.startedCount);
    }

    [Fact]
    public void SoundKeepsTimeWhileTheGameIsPausedAndLoopingNeverEnds()
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.clip = Clip(0.1f);
        source.loop = true;
        source.Play();
        Time.timeScale = 0;
        try
        {
            // Ten times the clip's length, so a source that did not loop would have stopped long
            // before, while the zero time scale shows that voices run on unscaled time.
            _session.RunFor(1f);
            Assert.True(source.isPlaying);
            source.loop = false;
            source.clip = Clip(0.1f);
            source.Play();
            _session.RunFor(0.2f);
            Assert.False(source.isPlaying);
        }
        finally
        {
            // Restored even when an assertion fails, so a frozen time scale cannot carry over to
            // whatever runs next.
            Time.timeScale = 1;
        }
    }

    [Fact]
    public void VolumeFollowsTheSourceAndItsMixerGroupAndSwitchingOffStopsIt()
    {
        var mixer = Mixer();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = mixer.FindGroup("Sfx");
        source.volume = 0.5f;
        source.PlayOneShot(Clip(5), 0.5f);
        var voice = _session.World.GetSystem<AudioSystem>().voices[0];
        // Source volume 0.5 times one-shot volume 0.5 times a group gain of 1 is 0.25. The same
        // voice is read again after the mixer changes, so the volume must be worked out live and
        // not fixed at the start.
        Assert.Equal(0.25f, voice.effectiveVolume, 4);
        mixer.SetFloat("SfxVolume", AudioMixer.SilentDecibels);
        Assert.Equal(0f, voice.effectiveVolume);

        source.enabled = false;
        Assert.Empty(_session.World.GetSystem<AudioSystem>().voices);
        source.PlayOneShot(Clip(1));
        // A disabled source starts no voice either, so the list stays empty after the one-shot.
        Assert.Empty(_session.World.GetSystem<AudioSystem>().voices);
    }

    [Fact]
    public void WavFilesGiveTheirLength()
    {
        var file = Path.Combine(Path.GetTempPath(), $"kestrune-{Guid.NewGuid():N}.wav");
        try
        {
            using (var w = new BinaryWriter(File.Create(file)))
            {
                // 22050 frames at 44100 per second make the expected 0.5 s. Each frame holds 2
                // channels of 2 bytes, so the data is 88200 bytes.
                int frames = 22050, channels = 2, bytes = frames * channels * 2;
                // The RIFF size counts everything after its own field: 36 for "WAVE", the fmt
                // chunk and the data header, 10 for the LIST chunk (8 of header, 2 of body), then
                // the samples.
                w.Write("RIFF"u8); w.Write(36 + 10 + bytes); w.Write("WAVE"u8);
                w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(44100);
                w.Write(44100 * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
                w.Write("LIST"u8); w.Write(2); w.Write((short)0);  // a chunk to skip
                w.Write("data"u8); w.Write(bytes); w.Write(new byte[bytes]);
            }
            var clip = AudioClip.Load(file);
            Assert.Equal(0.5f, clip.length, 4);
            Assert.Equal(2, clip.channels);
        }
        finally
        {
            File.Delete(file);
        }
        Assert.Throws<FileNotFoundException>(() => AudioClip.Load(file));
    }
}
