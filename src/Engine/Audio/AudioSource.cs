namespace Kestrune.Engine;

/// <summary>
/// Plays clips: Play() its own clip (restarting it), PlayOneShot(clip) any clip on top of what
/// plays. Volume 0..1, routed through a mixer group. Switching the source off stops its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public AudioMixerGroup? outputAudioMixerGroup;

    internal AudioVoice? mainVoice;

    /// <summary>True while the source's own clip plays (one-shots do not count).</summary>
    public bool isPlaying => mainVoice != null;

    public void Play()
    {
        if (!isActiveAndEnabled || clip == null) return;
        var audio = World.Current.GetSystem<AudioSystem>();
        if (mainVoice != null) audio.Stop(mainVoice);
        mainVoice = audio.Start(clip, this, 1f, loop);
    }

    public void Stop()
    {
        if (mainVoice != null) World.Current.FindSystem<AudioSystem>()?.Stop(mainVoice);
        mainVoice = null;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || oneShot == null) return;
        World.Current.GetSystem<AudioSystem>().Start(oneShot, this, volumeScale, false);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => World.Current.FindSystem<AudioSystem>()?.StopAll(this);
}
