using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>
/// Runs the window's engine on frames of one fixed length instead of the real clock, as a headless run does:
/// what a recording needs so that its playback sees the same frame times, and what a playback needs to repeat
/// them. <see cref="Speed"/> is how many frames one window update runs: 0 holds the picture (paused), 1, 2, 4
/// or 8 play faster; after <see cref="FrameLimit"/> frames it holds the last one.
/// </summary>
public sealed class SteppedFrames
{
    public static readonly int[] Speeds = [1, 2, 4, 8];

    private int speedIndex;

    public SteppedFrames(double frameTime)
    {
        if (!double.IsFinite(frameTime) || frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        FrameTime = frameTime;
    }

    public double FrameTime { get; }

    /// <summary>The engine's clock: it moves by exactly <see cref="FrameTime"/> per frame run.</summary>
    public ManualClock Clock { get; } = new();

    public bool Paused { get; private set; }

    /// <summary>Frames per window update now: 0 while paused.</summary>
    public int Speed => Paused || Ended ? 0 : Speeds[speedIndex];

    /// <summary>The speed chosen, paused or not.</summary>
    public int ChosenSpeed => Speeds[speedIndex];

    /// <summary>The most frames to run, or null for no end.</summary>
    public int? FrameLimit { get; private set; }

    /// <summary>Holds the last frame after <paramref name="frames"/> (a playback's length).</summary>
    public void LimitTo(int frames) => FrameLimit = frames;

    public int FramesRun { get; private set; }

    public bool Ended => FrameLimit is { } limit && FramesRun >= limit;

    public void TogglePause() => Paused = !Paused;

    /// <summary>1×, 2×, 4×, 8×, then 1× again.</summary>
    public void NextSpeed() => speedIndex = (speedIndex + 1) % Speeds.Length;

    /// <summary>One window update's frames.</summary>
    public void RunUpdate(Engine engine)
    {
        for (int i = Speed; i > 0 && !Ended && !engine.QuitRequested; i--)
        {
            Clock.Advance(FrameTime);
            engine.RunFrame();
            FramesRun++;
        }
    }
}
