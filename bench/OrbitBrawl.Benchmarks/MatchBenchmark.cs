using System.Diagnostics;
using System.Globalization;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// Full ten-car score races headless (one person who never presses, nine bots), from the first input to
/// the end panel and a few seconds past it, in the starter arena and the two busiest (the gate garden: the
/// most coins, a gate and activator per car, enemies; the pickup rush: lasers and projectile rings):
/// simulated game seconds per wall-clock second (each race, and all of them together), the share of the
/// frames' time spent in physics steps, and managed bytes per frame, split into event frames and the few frames after each, while its effect
/// starts (the copy, the burst's first particles, the label's new text), and steady frames
/// with nothing going on but driving, turning and pulsing, which must allocate nothing. Events: a car
/// destroyed, reappearing, turning solid again or losing its protection; a score or a multiplier; a log
/// line; an object placed or gone (spawns, pop-ups, pickups taken, objects that faded away); a bonus object
/// becoming touchable or starting to fade out, a gate opening or its fade starting again at a second touch;
/// the music changing track, reaching its last seconds or fading.
/// </summary>
internal static class MatchBenchmark
{
    private const double FrameTime = 1.0 / 60.0;
    private const int MaxFrames = 60 * 600;
    private const int FramesAfterEnd = 60 * 5;
    private const int AftermathFrames = 6;
    private const int FirstArenaWarmUpRaces = 3;

    /// <summary>The arenas measured: the quick match's, and the two with the most going on.</summary>
    internal static readonly string[] Arenas = [ArenaScene.Name, ArenaLevels.GateGarden.Name, ArenaLevels.LaserRush.Name];

    /// <summary>Races seed 0 in each arena, more than once in the first, so the runtime has compiled the busy code optimised (see <see cref="Run"/>).</summary>
    internal static void WarmUp(string arena, Action<string, int> race)
    {
        for (int warm = arena == Arenas[0] ? FirstArenaWarmUpRaces : 1; warm > 0; warm--) race(arena, 0);
    }

    /// <summary>
    /// A ten-car score race (one person who never presses, nine bots) past its start key; <paramref name="prepare"/>
    /// sees the physics world before the arena loads.
    /// </summary>
    internal static HeadlessHost StartRace(string arena, int seed, Action<OrbitBrawl.Platform.Physics.PhysicsWorld2D>? prepare = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = GameScenes.Register, Seed = seed, FrameTime = FrameTime });
        prepare?.Invoke(host.Engine.Physics);
        host.Engine.RegisterService(new RosterRequest { PlayerCount = 1, BotEnabled = true, MinPlayersBotFillCount = ArenaTuning.CarCount });
        // Nobody dismisses tips here: no tutorials, as in any headless run.
        host.Engine.RegisterService(new OrbitBrawl.Game.Menus.TutorialsOff());
        host.LoadScene(arena);
        host.HoldKey("Home");
        host.Step();
        host.ReleaseKey("Home");
        return host;
    }

    /// <summary>Whether a race goes on: not past its frame limit, nor a few seconds past its end.</summary>
    internal static bool RaceGoesOn(int frames, int framesAfterEnd) => frames < MaxFrames && framesAfterEnd < FramesAfterEnd;

    public static int Run(string[] args)
    {
        int seeds = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3;
        long quietBytesTotal = 0;
        var totals = new Totals();
        // Seed 0 is a warm-up: the runtime compiles the game's code and then, in the background, compiles
        // the busy methods again optimised. One race is not enough for that to finish on a loaded machine
        // (the first measured race ran at a third of the speed of the others), so the first arena, which
        // warms up the code all arenas share, races seed 0 more than once.
        for (int a = 0; a < Arenas.Length; a++)
        {
            WarmUp(Arenas[a], (arena, seed) => Match(arena, seed, report: false, totals));
            for (int seed = 1; seed <= seeds; seed++) quietBytesTotal += Match(Arenas[a], seed, report: true, totals);
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "game-seconds-per-wall-second: {0:F0}", totals.Simulated / totals.Wall));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "physics-share: {0:F3}", totals.PhysicsTicks / (double)totals.FrameTicks));
        return quietBytesTotal == 0 ? 0 : 1;
    }

    /// <summary>What all the measured matches add up to.</summary>
    private sealed class Totals
    {
        public double Simulated;
        public double Wall;
        public long PhysicsTicks;
        public long FrameTicks;
    }

    /// <summary>One match; returns the bytes its steady frames allocated.</summary>
    private static long Match(string arena, int seed, bool report, Totals totals)
    {
        var inv = CultureInfo.InvariantCulture;
        using var host = StartRace(arena, seed);

        var game = host.Engine.FindOfType<GameManager>()!;
        var scores = host.Engine.FindOfType<ScoreManager>()!;
        var cars = host.Engine.FindAllOfType<OrbitBrawl.Game.Cars.PlayerMovement>();
        int frames = 0, eventFrames = 0, quietFrames = 0, allocatingQuiet = 0, afterEnd = 0, lastEvent = -AftermathFrames;
        long eventBytes = 0, quietBytes = 0;
        var ui = OrbitBrawl.Platform.Interface.InterfaceSystem.Find(host.Engine);
        long layoutsBefore = ui?.LayoutPasses ?? 0;
        var timer = new Stopwatch();
        long physicsBefore = host.Engine.Physics.StepTicks;
        double startGame = host.GameTime;
        while (RaceGoesOn(frames, afterEnd))
        {
            long logs = host.CapturedLog.LineCount;
            int deaths = scores.CarDeaths, states = CarStates(cars), objects = host.Engine.ActiveObjectCount, arenaStates = ArenaStates(host);
            long points = Points(scores);
            long before = GC.GetAllocatedBytesForCurrentThread();
            timer.Start();
            host.Step();
            timer.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (game.GameEnded) afterEnd++;
            // The first seconds warm up the runtime's own compiler; they count as neither kind.
            if (frames < 120) continue;
            if (host.CapturedLog.LineCount != logs || scores.CarDeaths != deaths || CarStates(cars) != states
                || host.Engine.ActiveObjectCount != objects || Points(scores) != points || ArenaStates(host) != arenaStates) lastEvent = frames;
            if (frames - lastEvent < AftermathFrames)
            {
                eventFrames++;
                eventBytes += bytes;
            }
            else
            {
                quietFrames++;
                quietBytes += bytes;
                if (bytes != 0) allocatingQuiet++;
            }
        }
        double wall = timer.Elapsed.TotalSeconds;
        if (!report) return 0;
        totals.Simulated += host.GameTime - startGame;
        totals.Wall += wall;
        totals.PhysicsTicks += host.Engine.Physics.StepTicks - physicsBefore;
        totals.FrameTicks += timer.ElapsedTicks;
        var counters = ArenaCounters.Of(host.Engine);
        int spawned = 0;
        foreach (var kind in Enum.GetValues<SpawnKind>()) spawned += counters.Spawned(kind);
        Console.WriteLine(string.Format(inv,
            "{0} seed {1}: match over at {2:F1} s ({3} kills, {4} spawned, {5} gates), {6} frames: {7:F0} game s per wall s; steady frames {8} at {9:F2} B/frame ({10} allocating); event and aftermath frames {11} at {12:F0} B/frame",
            arena, seed, game.EndedAt ?? double.NaN, scores.CarDeaths, spawned, counters.GatesPassed, frames, (host.GameTime - startGame) / wall,
            quietFrames, quietFrames == 0 ? 0 : quietBytes / (double)quietFrames, allocatingQuiet, eventFrames, eventFrames == 0 ? 0 : eventBytes / (double)eventFrames));
        // The interface lays out only in frames where something it reads has changed.
        Console.WriteLine(string.Format(inv, "{0} seed {1}: interface-layouts-per-frame: {2:F3}", arena, seed, ((ui?.LayoutPasses ?? 0) - layoutsBefore) / (double)frames));
        return quietBytes;
    }

    private static readonly List<BonusObjectSpawningBehaviour> bonuses = new();
    private static readonly List<ScoreMultiplier> gates = new();

    /// <summary>A fingerprint of the arena objects' phases (how many bonus objects are touchable or fading out, how often gates were opened) and of the music (its track, its clip, its volume while fading).</summary>
    private static int ArenaStates(HeadlessHost host)
    {
        int state = 0;
        bonuses.Clear();
        gates.Clear();
        host.Engine.FindAllOfType(bonuses);
        foreach (var b in bonuses) state += (b.NormalValuesReached ? 1 : 0) + (b.Despawning ? 1000 : 0);
        host.Engine.FindAllOfType(gates);
        foreach (var g in gates) state += g.Openings * 1_000_000;
        if (OrbitBrawl.Game.Audio.MusicManager.Instance is { IsAlive: true } music)
        {
            // A track's last seconds start its fade-out routine before its volume moves.
            var source = music.Source;
            bool ending = source.clip != null && source.clip.Length - source.PlaybackTime <= (music.Playlist?.FadeDuration ?? 0f);
            state = HashCode.Combine(state, music.CurrentTrack, source.clip, source.volume, ending);
        }
        return state;
    }

    /// <summary>Every score and multiplier together: it changes when anyone scores or passes a gate.</summary>
    private static long Points(ScoreManager scores)
    {
        long sum = 0;
        for (int i = 0; i < scores.PlayerCount; i++) sum += scores.GetPlayerScore(i) * 1000L + scores.GetPlayerMultiplier(i);
        return sum;
    }

    /// <summary>A fingerprint of which cars are shown, can move and are protected: it changes when one dies, reappears, turns solid or loses its protection.</summary>
    private static int CarStates(OrbitBrawl.Game.Cars.PlayerMovement[] cars)
    {
        int bits = 0;
        for (int i = 0; i < cars.Length; i++)
        {
            if (cars[i].CanMove) bits |= 1 << (3 * i);
            if (cars[i].BodySprite is { Enabled: true }) bits |= 2 << (3 * i);
            if (cars[i].isInvulnerable) bits |= 4 << (3 * i);
        }
        return bits;
    }
}
