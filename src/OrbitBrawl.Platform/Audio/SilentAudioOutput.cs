using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// The output of a machine without a sound device: it renders, and throws away, exactly as many frames as
/// real time has covered since it was made, so playback positions, clip ends and music fades behave as
/// they would with a device. After a stall it catches up by at most <see cref="MaxCatchUpSeconds"/>.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public const int DefaultSampleRate = 48_000;
    public const double MaxCatchUpSeconds = 0.25;

    private const int BufferFrames = 1024;

    private readonly IClock clock;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly double start;
    private readonly long maxCatchUpFrames;
    private long framesRendered;

    public SilentAudioOutput(IClock clock, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        this.clock = clock;
        SampleRate = sampleRate;
        start = clock.Now;
        maxCatchUpFrames = (long)(MaxCatchUpSeconds * sampleRate);
    }

    public string Name => "silent";

    public bool IsSilent => true;

    public int SampleRate { get; }

    public void Pump(IAudioRenderer renderer)
    {
        // Counting from the start rather than adding frame lengths keeps rounding from piling up.
        long due = (long)Math.Round((clock.Now - start) * SampleRate);
        long owed = due - framesRendered;
        if (owed > maxCatchUpFrames)
        {
            framesRendered = due - maxCatchUpFrames;
            owed = maxCatchUpFrames;
        }
        while (owed > 0)
        {
            int frames = (int)Math.Min(owed, BufferFrames);
            renderer.Render(buffer.AsSpan(0, frames * 2));
            owed -= frames;
            framesRendered += frames;
        }
    }

    public void Dispose()
    {
    }
}
