namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// A piece of recorded sound: float PCM in -1..1, mono or stereo (interleaved left, right). Clips are
/// shared assets: copies of a scene object share them, and nothing changes their samples after creation.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    /// <param name="data">Interleaved samples; its length must be a whole number of frames. The clip keeps the array.</param>
    public AudioClip(string name, int sampleRate, int channels, float[] data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        if (sampleRate < 1000 || sampleRate > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate between 1 kHz and 384 kHz.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (data.Length % channels != 0) throw new ArgumentException("The samples are not a whole number of frames.", nameof(data));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.data = data;
        Samples = data.Length / channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames in the clip (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => Samples / (float)SampleRate;

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> Data => data;

    internal float[] RawData => data;

    public override string ToString() => Name;
}
