using System.Diagnostics;

namespace OrbitBrawl.Platform.Timing;

/// <summary>Where real time comes from. Tests step a <see cref="ManualClock"/> exactly.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed moment; never goes backwards.</summary>
    double Now { get; }
}

/// <summary>Stands between the clock and a frame: takes the real time measured for the frame, gives the time it runs on.</summary>
public interface IFrameTimeTap
{
    double FrameTime(double measured);
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double Now => (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A clock never goes backwards.");
        Now += seconds;
    }
}
