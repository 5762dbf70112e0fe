namespace Kestrune.Engine;

/// <summary>One sound playing: a clip started by a source (its main clip or a one-shot).</summary>
public sealed class AudioVoice
{
    /// <summary>Unique for the life of the process, so the backend can tell voices apart after reuse.</summary>
    public long id { get; internal set; }
    public AudioClip clip { get; internal set; } = null!;
    public AudioSource? source { get; internal set; }
    public float volumeScale { get; internal set; } = 1f;
    public bool loop { get; internal set; }

    /// <summary>Real time (unscaled) when it started: sound keeps playing while game time stands still.</summary>
    public double startTime { get; internal set; }

    /// <summary>The volume to play at now: the source's volume, the one-shot scale and the mixer groups' gain.</summary>
    public float effectiveVolume
    {
        get
        {
            if (source == null) return volumeScale;
            if (source.mute) return 0f;
            float gain = source.outputAudioMixerGroup?.linearGain ?? 1f;
            return Mathf.Clamp01(source.volume) * volumeScale * gain;
        }
    }

    internal bool FinishedAt(double now) => !loop && now - startTime >= clip.length;
}
