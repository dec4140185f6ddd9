using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// The output of a machine without a sound device: it advances the renderer by exactly as many frames as
/// real time has covered since it was made, so playback positions, clip ends and music fades behave as
/// they would with a device, without mixing a sample nobody hears. After a stall it catches up by at most
/// <see cref="MaxCatchUpSeconds"/>.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public const int DefaultSampleRate = 48_000;
    public const double MaxCatchUpSeconds = 0.25;

    private readonly IClock clock;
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
        if (owed <= 0) return;
        renderer.Advance(owed);
        framesRendered += owed;
    }

    public void Dispose()
    {
    }
}
