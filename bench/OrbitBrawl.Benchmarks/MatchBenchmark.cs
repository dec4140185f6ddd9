using System.Diagnostics;
using System.Globalization;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// A full ten-car score race in the arena, headless (one person who never presses, nine bots), from the
/// first input to the end panel and a few seconds past it, for three seeds: simulated game seconds per
/// wall-clock second (each race, and all three together), the share of the frames' time spent in physics steps,
/// and managed bytes per frame, split into event frames (a car destroyed, reappearing, turning solid
/// again or losing its protection, a score, a log line) and the 1.5 s after each, while its effect plays out (the copy, the burst's first particles, the label's new
/// text, the effect going), and steady frames with nothing going on but driving, which must allocate
/// nothing.
/// </summary>
internal static class MatchBenchmark
{
    private const double FrameTime = 1.0 / 60.0;
    private const int MaxFrames = 60 * 600;
    private const int FramesAfterEnd = 60 * 5;
    private const int AftermathFrames = 90;

    public static int Run(string[] args)
    {
        int seeds = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3;
        var inv = CultureInfo.InvariantCulture;
        long quietBytesTotal = 0;
        double simulatedTotal = 0, wallTotal = 0;
        long physicsTicks = 0, frameTicks = 0;
        // Seed 0 is a warm-up: the runtime compiles and tiers up the game's code before anything counts.
        for (int seed = 0; seed <= seeds; seed++)
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = GameScenes.Register, Seed = seed, FrameTime = FrameTime });
            host.Engine.RegisterService(new RosterRequest { PlayerCount = 1, BotEnabled = true, MinPlayersBotFillCount = ArenaTuning.CarCount });
            // Nobody dismisses tips here: no tutorials, as in any headless run.
            host.Engine.RegisterService(new OrbitBrawl.Game.Menus.TutorialsOff());
            host.LoadScene(ArenaScene.Name);
            host.HoldKey("Home");
            host.Step();
            host.ReleaseKey("Home");

            var game = host.Engine.FindOfType<GameManager>()!;
            var scores = host.Engine.FindOfType<ScoreManager>()!;
            var cars = host.Engine.FindAllOfType<OrbitBrawl.Game.Cars.PlayerMovement>();
            int frames = 0, eventFrames = 0, quietFrames = 0, allocatingQuiet = 0, afterEnd = 0, lastEvent = -AftermathFrames;
            long eventBytes = 0, quietBytes = 0;
            var ui = OrbitBrawl.Platform.Interface.InterfaceSystem.Find(host.Engine);
            long layoutsBefore = ui?.LayoutPasses ?? 0;
            var timer = Stopwatch.StartNew();
            long physicsBefore = host.Engine.Physics.StepTicks;
            long started = Stopwatch.GetTimestamp();
            double startGame = host.GameTime;
            while (frames < MaxFrames && afterEnd < FramesAfterEnd)
            {
                long logs = host.CapturedLog.LineCount;
                int deaths = scores.CarDeaths, states = CarStates(cars);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                if (game.GameEnded) afterEnd++;
                // The first seconds warm up the runtime's own compiler; they count as neither kind.
                if (frames < 120) continue;
                if (host.CapturedLog.LineCount != logs || scores.CarDeaths != deaths || CarStates(cars) != states) lastEvent = frames;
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
            long ended = Stopwatch.GetTimestamp();
            double wall = Stopwatch.GetElapsedTime(started, ended).TotalSeconds;
            if (seed == 0) continue;
            double simulated = host.GameTime - startGame;
            simulatedTotal += simulated;
            wallTotal += wall;
            physicsTicks += host.Engine.Physics.StepTicks - physicsBefore;
            frameTicks += ended - started;
            quietBytesTotal += quietBytes;
            Console.WriteLine(string.Format(inv,
                "seed {0}: match over at {1:F1} s ({2} kills), {3} frames: {4:F0} game s per wall s; steady frames {5} at {6:F2} B/frame ({7} allocating); event and aftermath frames {8} at {9:F0} B/frame",
                seed, game.EndedAt ?? double.NaN, scores.CarDeaths, frames, simulated / wall, quietFrames, quietFrames == 0 ? 0 : quietBytes / (double)quietFrames,
                allocatingQuiet, eventFrames, eventFrames == 0 ? 0 : eventBytes / (double)eventFrames));
            // The interface lays out only in frames where something it reads has changed.
            Console.WriteLine(string.Format(inv, "seed {0}: interface-layouts-per-frame: {1:F3}", seed, ((ui?.LayoutPasses ?? 0) - layoutsBefore) / (double)frames));
        }
        Console.WriteLine(string.Format(inv, "game-seconds-per-wall-second: {0:F0}", simulatedTotal / wallTotal));
        Console.WriteLine(string.Format(inv, "physics-share: {0:F3}", physicsTicks / (double)frameTicks));
        return quietBytesTotal == 0 ? 0 : 1;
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
