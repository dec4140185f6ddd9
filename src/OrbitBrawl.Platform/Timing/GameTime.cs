namespace OrbitBrawl.Platform.Timing;

/// <summary>
/// The engine's clocks for one run. Real (unscaled) time comes from the injected clock; game time is real
/// frame time times <see cref="TimeScale"/>. The time scale belongs to the run, not to a scene, so it
/// outlives scene loads. Physics advances in fixed steps of <see cref="FixedDeltaTime"/> game seconds.
/// </summary>
public sealed class GameTime
{
    /// <summary>One physics step, in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>A long hitch (a debugger, a dragged window) counts as this much real time at most.</summary>
    public const float DefaultMaxFrameTime = 1f / 3f;

    /// <summary>Physics never runs more steps than this in one frame, so a slow machine cannot spiral.</summary>
    public const int DefaultMaxPhysicsStepsPerFrame = 20;

    // Sums of fixed steps drift by a few ulps; a wait or a step that is due up to this much early still counts.
    internal const double Tolerance = 1e-7;

    private readonly IClock clock;
    private double lastClockReading;
    private double physicsAccumulator;
    private double gameTimeBeforeRestarts;
    private double unscaledDelta;
    private float timeScale = 1f;

    internal GameTime(IClock clock)
    {
        this.clock = clock;
        lastClockReading = clock.Now;
    }

    public float MaxFrameTime { get; set; } = DefaultMaxFrameTime;

    /// <summary>
    /// Sees every frame's real time as it is measured and gives the time the frame runs on: a recorder
    /// rounds it and keeps it, a playback gives the recorded one instead. Null runs on the clock as it is.
    /// </summary>
    public IFrameTimeTap? FrameTimes { get; set; }

    public int MaxPhysicsStepsPerFrame { get; set; } = DefaultMaxPhysicsStepsPerFrame;

    /// <summary>Frames begun so far; the first frame is number 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Real seconds of this frame, capped at <see cref="MaxFrameTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Game seconds of this frame; inside a physics step it is the fixed step instead, so code that
    /// integrates with it is right in both places.
    /// </summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, wherever it is asked.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Game seconds since the run began or last started afresh (frozen while the time scale is 0).</summary>
    public double GameTimeSinceStart { get; private set; }

    /// <summary>Game seconds of the whole run, fresh starts and all (what a run's report counts).</summary>
    public double RunGameTime => gameTimeBeforeRestarts + GameTimeSinceStart;

    /// <summary>Real seconds since the run began or last started afresh, uncapped.</summary>
    public double RealTimeSinceStart { get; private set; }

    /// <summary>Game time of the physics step being run, or of the last one.</summary>
    public double PhysicsTime { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>The time scale this frame's game time moved on at (0 for a frame that stood still paused).</summary>
    public float FrameTimeScale { get; private set; }

    /// <summary>The global multiplier of game time. 0 freezes physics and game-time waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>A new frame: real time moves on. Game time follows in <see cref="AdvanceGameTime"/>.</summary>
    internal void BeginFrame()
    {
        double now = clock.Now;
        double real = Math.Max(0, now - lastClockReading);
        lastClockReading = now;
        if (FrameTimes != null) real = Math.Max(0, FrameTimes.FrameTime(real));
        FrameCount++;
        RealTimeSinceStart += real;
        unscaledDelta = Math.Min(real, MaxFrameTime);
        UnscaledDeltaTime = (float)unscaledDelta;
        FrameDeltaTime = 0f;
    }

    /// <summary>
    /// The clocks start again as at the start of a run: game time, real time and the physics time at 0,
    /// nothing accumulated toward the next physics step, the time scale at 1. The frame count goes on (a
    /// wait for the next frame still ends at the next frame). Returns how far game time and real time went
    /// back, so waits already running can be moved back with them.
    /// </summary>
    internal (double Game, double Real) Restart()
    {
        var back = (GameTimeSinceStart, RealTimeSinceStart);
        gameTimeBeforeRestarts += GameTimeSinceStart;
        GameTimeSinceStart = 0;
        RealTimeSinceStart = 0;
        PhysicsTime = 0;
        physicsAccumulator = 0;
        timeScale = 1f;
        return back;
    }

    /// <summary>
    /// Game time moves on by this frame's real time at the time scale as it stands now, after the
    /// frame's first-update calls: a scene that freezes itself when it first runs is frozen from its
    /// very first frame.
    /// </summary>
    internal void AdvanceGameTime()
    {
        // Clocks add up in double so a long match does not drift; behaviours see floats.
        double scaled = unscaledDelta * timeScale;
        FrameTimeScale = timeScale;
        FrameDeltaTime = (float)scaled;
        GameTimeSinceStart += scaled;
        physicsAccumulator += scaled;
    }

    /// <summary>Takes one fixed step from the accumulated game time, if enough has built up.</summary>
    internal bool TryTakePhysicsStep(int stepsTakenThisFrame)
    {
        if (physicsAccumulator + Tolerance < FixedDeltaTime) return false;
        if (stepsTakenThisFrame >= MaxPhysicsStepsPerFrame)
        {
            // Drop what could not be simulated rather than carry a debt that grows every frame.
            physicsAccumulator = 0;
            return false;
        }
        physicsAccumulator -= FixedDeltaTime;
        if (physicsAccumulator < 0) physicsAccumulator = 0;
        PhysicsTime += FixedDeltaTime;
        return true;
    }
}
