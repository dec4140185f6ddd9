using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Tests.Runtime;

/// <summary>A scene that starts fresh: reseeded, on clean clocks, whatever ran before it.</summary>
public class FreshStartTests
{
    /// <summary>A survivor whose waits note the game and real time they end at.</summary>
    private sealed class Waiter : Behaviour
    {
        public readonly Dictionary<string, double> ended = new();

        public IEnumerator<Wait> After(Wait wait, string name)
        {
            yield return wait;
            ended[name] = Time.GameTimeSinceStart;
        }

        public void Called() => ended["call"] = Time.GameTimeSinceStart;
    }

    private static (TestWorld World, Waiter Survivor, List<uint> FirstDraws) Run(int seed = 9)
    {
        var world = new TestWorld(seed);
        Waiter survivor = null!;
        var draws = new List<uint>();
        world.Engine.Scenes.Register("Menu", e =>
        {
            var kept = e.CreateObject("Manager");
            survivor = kept.AddBehaviour<Waiter>();
            e.KeepAcrossSceneLoads(kept);
        });
        world.Engine.Scenes.Register("Match", e => draws.Add(e.Random.NextUInt()), startsFresh: true);
        Assert.True(world.Engine.LoadSceneNow("Menu"));
        return (world, survivor, draws);
    }

    [Fact]
    public void Each_match_starts_on_clean_clocks_and_a_seed_of_its_own_and_the_survivors_waits_keep_their_time()
    {
        var (world, survivor, draws) = Run();
        var engine = world.Engine;
        world.Frames(30, 1 / 60.0);
        engine.Random.NextUInt();
        survivor.StartRoutine(survivor.After(Wait.Seconds(1f), "game"));
        survivor.StartRoutine(survivor.After(Wait.RealSeconds(1f), "real"));
        survivor.Invoke(nameof(Waiter.Called), 1f);
        world.Frames(30, 1 / 60.0);

        Assert.True(engine.LoadScene("Match"));
        world.Frame(1 / 60.0);
        // The first match takes the run's seed, whatever was drawn before it.
        Assert.Equal(new Platform.Maths.RandomSource(9).NextUInt(), draws[0]);
        Assert.Equal((1, 9), (engine.FreshStarts, engine.FreshSeed));
        Assert.Equal(0, engine.Time.GameTimeSinceStart);
        Assert.Equal(0, engine.Time.RealTimeSinceStart);
        Assert.Equal(1f, engine.Time.TimeScale);
        // The run's own count goes on: 61 frames in the menu, and this one (whose time the restart took back).
        Assert.Equal(61 / 60.0, engine.Time.RunGameTime, 9);

        // Each wait had 1 - 31/60 s left at the load (30 frames, then the frame that loaded): it ends that far into the match.
        world.Frames(40, 1 / 60.0);
        Assert.Equal(["call", "game", "real"], survivor.ended.Keys.Order());
        const double left = 1 - 31 / 60.0;
        foreach (var (name, at) in survivor.ended) Assert.InRange(at, left - 1e-6, left + 1 / 60.0);

        // A later match draws its seed; one a playback names takes that one.
        engine.LoadScene("Match");
        world.Frame();
        Assert.Equal(2, engine.FreshStarts);
        Assert.NotEqual(9, engine.FreshSeed);
        engine.SeedNextFreshStart(123);
        engine.LoadScene("Match");
        world.Frame();
        Assert.Equal(123, engine.FreshSeed);
        Assert.Equal(new Platform.Maths.RandomSource(123).NextUInt(), draws[2]);

        // A scene that does not start fresh leaves the clocks and the random source alone.
        world.Frames(10);
        double before = engine.Time.GameTimeSinceStart;
        engine.LoadScene("Menu");
        world.Frame();
        Assert.Equal(3, engine.FreshStarts);
        Assert.True(engine.Time.GameTimeSinceStart > before);
    }

    [Fact]
    public void Frame_times_recorded_in_microseconds_play_back_as_the_same_doubles()
    {
        var recorder = new FrameTimeRecorder();
        double[] measured = [1 / 60.0, 0.0171234567, 0, 0.2, 1e9, double.NaN, 0.0166669];
        var live = measured.Select(recorder.FrameTime).ToArray();
        Assert.Equal([16_667, 17_123, 0, 200_000, FrameTimeTape.MaxMicroseconds, 0, 16_667], Enumerable.Range(0, recorder.Tape.Count).Select(i => recorder.Tape[i]));

        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) recorder.Tape.Write(w);
        stream.Position = 0;
        var tape = FrameTimeTape.Read(new BinaryReader(stream), measured.Length);
        var playback = new FrameTimePlayback(tape);
        Assert.Equal(live, measured.Select(_ => playback.FrameTime(0.5)));
        Assert.Equal(0.5, playback.FrameTime(0.5));

        // Another count than the run's frames, or a time out of range, is refused.
        stream.Position = 0;
        Assert.Throws<InvalidDataException>(() => FrameTimeTape.Read(new BinaryReader(stream), measured.Length + 1));
        byte[] negative = [1, 1];
        Assert.Throws<InvalidDataException>(() => FrameTimeTape.Read(new BinaryReader(new MemoryStream(negative)), 1));
    }
}
