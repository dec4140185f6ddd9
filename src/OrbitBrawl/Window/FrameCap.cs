using System.Diagnostics;

namespace OrbitBrawl.Window;

/// <summary>
/// Holds frames to a rate when nothing else does: without vsync (asked off, or a driver that ignores it)
/// the window would draw as fast as the machine allows and burn a core for frames nobody sees. Off until
/// <see cref="Start"/>; then each <see cref="Wait"/> sleeps, and spins for the last millisecond, until a
/// whole interval has passed since the frame before.
/// </summary>
internal sealed class FrameCap
{
    /// <summary>The rate when the display does not say its own.</summary>
    public const int FallbackRate = 144;

    private long last;
    private long interval;

    public bool IsOn => interval > 0;

    /// <summary>The rate the cap holds, in frames a second; 0 while off.</summary>
    public double Rate => interval > 0 ? Stopwatch.Frequency / (double)interval : 0;

    /// <summary>The display's refresh rate, or <see cref="FallbackRate"/> for none (or a value no display has).</summary>
    public static int RateFor(int? refreshRate) => refreshRate is { } r and >= 24 and <= 1000 ? r : FallbackRate;

    public void Start(int rate)
    {
        interval = Stopwatch.Frequency / Math.Max(rate, 1);
        last = Stopwatch.GetTimestamp();
    }

    public void Wait()
    {
        if (interval <= 0) return;
        long due = last + interval;
        long now = Stopwatch.GetTimestamp();
        long oneMs = Stopwatch.Frequency / 1000;
        if (due - now > 2 * oneMs) Thread.Sleep((int)((due - now - oneMs) / oneMs));
        while (Stopwatch.GetTimestamp() < due) Thread.SpinWait(20);
        // A frame that ran long starts a fresh interval rather than a burst of catch-up frames.
        now = Stopwatch.GetTimestamp();
        last = now - due > interval ? now : due;
    }
}
