using System.Buffers.Binary;

namespace Kestrune.Engine;

/// <summary>
/// A sound: a WAV file on disk, or samples made in code. The engine knows its length (to tell
/// when a voice has finished); the backend loads and plays the audio.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>The WAV file on disk; empty for a clip made from samples.</summary>
    public string path = "";
    public int frequency;
    public int channels = 1;

    /// <summary>Sample frames (one per channel group).</summary>
    public int samples;

    /// <summary>Interleaved samples in -1..1, for a clip made in code.</summary>
    internal float[]? data;

    public float length => frequency <= 0 ? 0 : (float)samples / frequency;

    /// <summary>A mono clip from samples in -1..1.</summary>
    public static AudioClip Create(string name, float[] monoSamples, int frequency) => new()
    {
        name = name,
        frequency = frequency,
        channels = 1,
        samples = monoSamples.Length,
        data = monoSamples,
    };

    /// <summary>Reads the format and length of a PCM or float WAV file.</summary>
    public static AudioClip Load(string wavPath, string? name = null)
    {
        var clip = new AudioClip { path = Path.GetFullPath(wavPath), name = name ?? Path.GetFileNameWithoutExtension(wavPath) };
        using var f = File.OpenRead(wavPath);
        Span<byte> head = stackalloc byte[12];
        if (f.Read(head) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{wavPath}: not a WAV file");
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        int blockAlign = 0;
        while (f.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
            {
                f.ReadExactly(fmt);
                clip.channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                clip.frequency = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                f.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (blockAlign <= 0) break;
                clip.samples = (int)(size / blockAlign);
                return clip;
            }
            else f.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException($"{wavPath}: no format or data chunk");
    }
}
