using System.Diagnostics;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>
/// Runs the window's engine a chosen number of frames per window update instead of one: on frames of one
/// fixed length from its own clock (a recording or a playback from the start of the run), or, registered as
/// an engine service while a playback holds the window, on whatever frame times the engine's tap gives.
/// <see cref="Speed"/> is how many frames one window update runs: 0 holds the picture (paused), 1, 2, 4 or 8
/// play faster; <see cref="SkipToEnd"/> runs the rest as fast as the machine goes, drawing nothing in
/// between; after <see cref="FrameLimit"/> frames, or once <see cref="Stop"/> is called, it holds the last one.
/// A playback that carries its frames' real times (<see cref="RecordedTimes"/>) keeps to them instead: each
/// window update runs the recorded frames that fit in the real time gone by since the last one, times the
/// speed, so a match recorded on a faster or slower display plays at the pace it was played.
/// </summary>
public sealed class SteppedFrames
{
    public static readonly int[] Speeds = [1, 2, 4, 8];

    /// <summary>Longest a window update runs skipped frames for, so the window keeps answering its system.</summary>
    public const double SkipSecondsPerUpdate = 0.05;

    /// <summary>Most real time a paced playback catches up on in one update (a stall is not played out in a burst).</summary>
    public const double MaxCatchUpSeconds = 0.25;

    private int speedIndex;
    private bool stopped;
    private long lastUpdate;
    private double owed;

    public SteppedFrames(double frameTime)
    {
        if (!double.IsFinite(frameTime) || frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        FrameTime = frameTime;
    }

    public double FrameTime { get; }

    /// <summary>The clock it moves by exactly <see cref="FrameTime"/> per frame run (the engine's, for a run on fixed frames).</summary>
    public ManualClock Clock { get; } = new();

    /// <summary>A playback: the window takes Space, Right arrow and Escape for it and shows its banner.</summary>
    public bool IsPlayback { get; init; }

    /// <summary>Escape runs the rest of the playback at once (<see cref="SkipToEnd"/>) instead of leaving the run.</summary>
    public bool EscapeSkips { get; init; }

    public bool Paused { get; private set; }

    /// <summary>The recorded real time of every frame a playback runs, or null to run <see cref="Speed"/> frames an update.</summary>
    public FrameTimeTape? RecordedTimes { get; set; }

    /// <summary>Running the rest as fast as it goes; the window draws nothing until it has ended.</summary>
    public bool Skipping { get; private set; }

    /// <summary>Frames per window update now: 0 while paused.</summary>
    public int Speed => Ended ? 0 : Skipping ? int.MaxValue : Paused ? 0 : Speeds[speedIndex];

    /// <summary>The speed chosen, paused or not.</summary>
    public int ChosenSpeed => Speeds[speedIndex];

    /// <summary>The most frames to run, or null for no end.</summary>
    public int? FrameLimit { get; private set; }

    /// <summary>Holds the last frame after <paramref name="frames"/> (a playback's length).</summary>
    public void LimitTo(int frames) => FrameLimit = frames;

    public int FramesRun { get; private set; }

    public bool Ended => stopped || (FrameLimit is { } limit && FramesRun >= limit);

    public void TogglePause() => Paused = !Paused;

    /// <summary>1×, 2×, 4×, 8×, then 1× again.</summary>
    public void NextSpeed() => speedIndex = (speedIndex + 1) % Speeds.Length;

    public void SkipToEnd() => Skipping = true;

    /// <summary>Runs no more frames (a playback that ended early, or handed the window back).</summary>
    public void Stop() => stopped = true;

    /// <summary>
    /// A window update that ran no frame while paused: what is drawn over the picture (the playback's banner)
    /// is drawn again, so it shows the pause.
    /// </summary>
    public event Action? Held;

    /// <summary>One window update's frames.</summary>
    public void RunUpdate(Engine engine)
    {
        long now = Stopwatch.GetTimestamp();
        double real = lastUpdate == 0 ? -1 : Stopwatch.GetElapsedTime(lastUpdate, now).TotalSeconds;
        lastUpdate = now;
        RunUpdate(engine, real);
    }

    /// <summary>
    /// One window update's frames, <paramref name="realSeconds"/> after the last update (negative for the
    /// first, which runs one frame).
    /// </summary>
    public void RunUpdate(Engine engine, double realSeconds)
    {
        if (Paused && !Skipping && !Ended)
        {
            Held?.Invoke();
            return;
        }
        if (!Skipping && RecordedTimes is { } tape && FramesRun < tape.Count)
        {
            RunPaced(engine, tape, realSeconds);
            return;
        }
        long start = Stopwatch.GetTimestamp();
        for (int i = Speed; i > 0 && !Ended && !engine.QuitRequested; i--)
        {
            Clock.Advance(FrameTime);
            engine.RunFrame();
            FramesRun++;
            if (Skipping && Stopwatch.GetElapsedTime(start).TotalSeconds >= SkipSecondsPerUpdate) break;
        }
    }

    private void RunPaced(Engine engine, FrameTimeTape tape, double realSeconds)
    {
        int speed = ChosenSpeed;
        owed = realSeconds < 0 ? FrameTimeTape.Seconds(tape[FramesRun]) : Math.Min(owed + realSeconds * speed, MaxCatchUpSeconds * speed);
        while (!Ended && !engine.QuitRequested && FramesRun < tape.Count)
        {
            double next = FrameTimeTape.Seconds(tape[FramesRun]);
            if (owed < next) break;
            owed -= next;
            Clock.Advance(FrameTime);
            engine.RunFrame();
            FramesRun++;
        }
    }
}
