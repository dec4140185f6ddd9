using System.Globalization;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// Takes the world's checksum at the end of the first frame of every second of game time. Recording, it keeps
/// them; playing back, it compares each with the recorded one at the same frame, and at the first that differs
/// stops the run and says where: "replay diverged at 12.0 s". Never a silently different match. A run's
/// checkpoints are a frame system from the first frame on; a match's (<see cref="ForMatch"/>) are counted from
/// the match's first frame by whoever records or plays it, and a divergence there stops only the playback.
/// </summary>
internal sealed class ReplayCheckpoints : IFrameSystem
{
    private readonly Engine engine;
    private readonly WorldChecksum checksum;
    // One a second of game time: ten minutes' room, against 127 s for the longest measured ten-car match, so
    // the list does not grow (and allocate) in the middle of a match.
    private readonly List<ReplayCheckpoint> taken = new(600);
    private readonly IReadOnlyList<ReplayCheckpoint>? expected;
    private int frame;
    private int next;
    private long lastSecond = -1;

    private readonly bool quitOnDivergence;

    private ReplayCheckpoints(Engine engine, IReadOnlyList<ReplayCheckpoint>? expected, bool quitOnDivergence = true)
    {
        this.engine = engine;
        this.expected = expected;
        this.quitOnDivergence = quitOnDivergence;
        checksum = new WorldChecksum(engine);
    }

    /// <summary>A match's checkpoints: recording when <paramref name="expected"/> is null, else checking; fed by <see cref="FrameEnded"/>.</summary>
    public static ReplayCheckpoints ForMatch(Engine engine, IReadOnlyList<ReplayCheckpoint>? expected) => new(engine, expected, quitOnDivergence: false);

    /// <summary>Checksums taken while recording.</summary>
    public IReadOnlyList<ReplayCheckpoint> Taken => taken;

    /// <summary>The scene the first frame ran, which a recording starts in.</summary>
    public string? FirstScene { get; private set; }

    /// <summary>The line that stopped the playback, or null while it agrees with the recording.</summary>
    public string? Divergence { get; private set; }

    public static ReplayCheckpoints Recording(Engine engine) => Add(new ReplayCheckpoints(engine, null));

    public static ReplayCheckpoints Checking(Engine engine, IReadOnlyList<ReplayCheckpoint> expected) => Add(new ReplayCheckpoints(engine, expected));

    private static ReplayCheckpoints Add(ReplayCheckpoints system)
    {
        system.engine.AddSystem(system);
        return system;
    }

    public static string DivergedMessage(double time) => "replay diverged at " + time.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Draw) FrameEnded();
    }

    /// <summary>A frame has run its updates: takes or checks the checksum when a new second began.</summary>
    public void FrameEnded()
    {
        int at = frame++;
        if (at == 0) FirstScene = engine.ActiveSceneName;
        if (expected == null)
        {
            double now = engine.Time.GameTimeSinceStart;
            long second = (long)Math.Floor(now);
            if (second <= lastSecond) return;
            lastSecond = second;
            taken.Add(new ReplayCheckpoint(at, now, checksum.Take()));
            return;
        }
        if (Divergence != null || next >= expected.Count || expected[next].Frame != at) return;
        var want = expected[next++];
        if (checksum.Take() == want.Hash) return;
        Divergence = DivergedMessage(want.Time);
        engine.Log.Info(Divergence);
        if (quitOnDivergence) engine.Quit();
    }
}
