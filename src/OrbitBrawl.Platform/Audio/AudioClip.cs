namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// A piece of recorded sound: float PCM in -1..1, mono or stereo (interleaved left, right). Clips are
/// shared assets: copies of a scene object share them, and nothing changes their samples after creation.
///
/// A pending clip (<see cref="Pending"/>) knows its length at once and gets its samples later, from the
/// start onwards (<see cref="AudioSystem.RenderInBackground"/>). Frames not made yet play as silence and
/// positions move on over them as usual, so playing one never waits and timing never depends on how far
/// the making has got.
/// </summary>
public sealed class AudioClip
{
    // Replaced once, by the maker, before the first frames are published; read only below ReadyFrames.
    private float[] data;
    private int readyFrames;

    /// <param name="data">Interleaved samples; its length must be a whole number of frames. The clip keeps the array.</param>
    public AudioClip(string name, int sampleRate, int channels, float[] data)
        : this(name, sampleRate, channels, data, Frames(data, channels))
    {
        readyFrames = Samples;
    }

    private AudioClip(string name, int sampleRate, int channels, float[] data, int frames)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate < 1000 || sampleRate > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate between 1 kHz and 384 kHz.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.data = data;
        Samples = frames;
    }

    /// <summary>A clip of <paramref name="frames"/> frames whose samples are made later; until then it is silent.</summary>
    public static AudioClip Pending(string name, int sampleRate, int channels, int frames)
    {
        CheckChannels(channels);
        return new AudioClip(name, sampleRate, channels, [], frames);
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames in the clip (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => Samples / (float)SampleRate;

    /// <summary>Frames from the start whose samples are made: all of them but for a pending clip.</summary>
    public int ReadyFrames => Volatile.Read(ref readyFrames);

    public bool IsReady => ReadyFrames == Samples;

    /// <summary>The interleaved samples made so far, read-only.</summary>
    public ReadOnlySpan<float> Data
    {
        get
        {
            int ready = ReadyFrames;
            return data.AsSpan(0, ready * Channels);
        }
    }

    /// <summary>Read <see cref="ReadyFrames"/> first: only that much of the array is made.</summary>
    internal float[] RawData => data;

    /// <summary>The whole array, for the maker only (allocated on first call).</summary>
    internal float[] RenderTarget()
    {
        if (data.Length == 0 && Samples > 0) data = new float[Samples * Channels];
        return data;
    }

    /// <summary>The maker says the first <paramref name="frames"/> frames are done; they never change again.</summary>
    internal void Publish(int frames) => Volatile.Write(ref readyFrames, Math.Clamp(frames, readyFrames, Samples));

    public override string ToString() => Name;

    private static int Frames(float[] data, int channels)
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckChannels(channels);
        if (data.Length % channels != 0) throw new ArgumentException("The samples are not a whole number of frames.", nameof(data));
        return data.Length / channels;
    }

    private static void CheckChannels(int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
    }
}
