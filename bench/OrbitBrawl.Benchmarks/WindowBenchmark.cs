using System.Globalization;
using OrbitBrawl.Diagnostics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// The showcase and a ten-car arena (one person who never presses, nine bots), each drawn in a real
/// 1280×720 window (needs a display; under Xvfb the GPU is Mesa's software one), after a warm-up: the
/// 99th percentile of the whole frame interval and of the CPU time of one frame (engine frame plus
/// drawing), managed bytes per frame on each side, and GPU draw calls per frame.
///
/// Bytes are split as in the match benchmark: event frames (an object made or gone, a log line, a car
/// destroyed, reappearing, turning solid or losing its protection, a glyph rasterised for the first time
/// at a size) and the half second after each, while the
/// effect plays out (copies, a label's new text, the first glyphs of a size), and steady frames with
/// nothing going on but the scene moving, which must allocate nothing.
/// </summary>
internal static class WindowBenchmark
{
    private const int WarmUpFrames = 180;
    private const double AftermathSeconds = 0.5;

    private sealed class LineCounter : OrbitBrawl.Platform.Diagnostics.ILogSink
    {
        public int Count;
        public void Write(in OrbitBrawl.Platform.Diagnostics.LogLine line) => Count++;
    }

    private sealed class Probe(int capacity) : IFrameProbe
    {
        public readonly LineCounter Lines = new();
        public readonly double[] Interval = new double[capacity];
        public readonly double[] Cpu = new double[capacity];
        public readonly int[] Batches = new int[capacity];
        public long SteadyEngineBytes, SteadyDrawBytes, EventEngineBytes, EventDrawBytes;
        public int Count, Seen, SteadyFrames, EventFrames, AllocatingSteadyFrames;
        public Engine? Engine;
        public PlayerMovement[] Cars = [];
        private long last;
        private double lastEvent = double.NegativeInfinity;
        private int objects = -1, logs = -1, states = -1, deaths = -1;
        private long glyphs = -1;

        public void OnFrame(double updateSeconds, double drawSeconds, long updateBytes, long drawBytes, int batches)
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            Seen++;
            bool changed = NoteEvents();
            if (Seen > WarmUpFrames && Count < Interval.Length)
            {
                Interval[Count] = System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                Cpu[Count] = updateSeconds + drawSeconds;
                Batches[Count] = batches;
                Count++;
                double t = Engine!.Time.RealTimeSinceStart;
                if (changed || t - lastEvent < AftermathSeconds)
                {
                    EventFrames++;
                    EventEngineBytes += updateBytes;
                    EventDrawBytes += drawBytes;
                }
                else
                {
                    SteadyFrames++;
                    SteadyEngineBytes += updateBytes;
                    SteadyDrawBytes += drawBytes;
                    if (updateBytes + drawBytes > 0) AllocatingSteadyFrames++;
                }
            }
            last = now;
        }

        /// <summary>True when something happened this frame; remembers when.</summary>
        private bool NoteEvents()
        {
            var engine = Engine;
            if (engine == null) return true;
            if (Cars.Length == 0 && engine.ActiveSceneName == ArenaScene.Name) Cars = engine.FindAllOfType<PlayerMovement>();
            int o = engine.ActiveObjectCount, l = Lines.Count, s = CarStates(Cars);
            int d = engine.FindOfType<ScoreManager>()?.CarDeaths ?? 0;
            long g = (engine.GetService<OrbitBrawl.Platform.Rendering.ITextMeasurer>() as OrbitBrawl.Drawing.FontLibrary)?.GlyphsMade ?? 0;
            bool changed = o != objects || l != logs || s != states || d != deaths || g != glyphs;
            glyphs = g;
            objects = o;
            logs = l;
            states = s;
            deaths = d;
            if (changed) lastEvent = engine.Time.RealTimeSinceStart;
            return changed;
        }
    }

    /// <summary>Each scene in a process of its own: a process opens one game window in its life.</summary>
    public static int Run(string[] args)
    {
        string seconds = args.Length > 0 ? args[0] : "20";
        foreach (var scene in new[] { "showcase", "arena" })
        {
            int code = Child.RunSelf("window-scene", scene, seconds);
            if (code != 0) return code;
        }
        return 0;
    }

    /// <summary>One scene in this process: <c>window-scene showcase|arena [SECONDS]</c>.</summary>
    public static int RunOne(string[] args)
    {
        double seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 20;
        return args.Length > 0 && args[0] == "arena"
            ? RunScene("arena", ArenaScene.Name, ["--players", "1", "--bots", "on", "--cars", MatchOptions.MaxCars.ToString(CultureInfo.InvariantCulture)], seconds)
            : RunScene("showcase", ShowcaseScene.Name, [], seconds);
    }

    private static int RunScene(string label, string scene, string[] quickMatch, double seconds)
    {
        var probe = new Probe(200_000);
        string data = Path.Combine(Path.GetTempPath(), "orbit-brawl-bench-" + Environment.ProcessId);
        var inv = CultureInfo.InvariantCulture;
        string[] args = ["--scene", scene, "--seconds", seconds.ToString(inv), "--width", "1280", "--height", "720", "--data-dir", data, .. quickMatch];
        if (!CommandLine.TryParse(args, GameHost.Configuration().CommandLine, out var options, out string error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var match = GameOptions.Match(options);
        int code = DesktopProgram.Run(options, TextWriter.Null, Console.Error, DesktopScenes.Register, probe, (engine, o) =>
        {
            probe.Engine = engine;
            engine.Log.AddSink(probe.Lines);
            // As a player's window is set up, the recording of every match included.
            GameStartup.ConfigureWindow(engine, o);
            // Nobody sits at the keys: the arena, which waits for a first input, gets one, and no
            // first-play tips, which would hold the match until someone dismissed them (they held the
            // arena on its start card for the whole measurement).
            engine.RegisterService(new OrbitBrawl.Game.Menus.TutorialsOff());
            if (!match.IsEmpty) StartPress.Install(engine);
        });
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (code != 0) return code;
        int n = probe.Count;
        if (n == 0)
        {
            Console.Error.WriteLine("No frames measured after the warm-up; run longer.");
            return 1;
        }

        long batchTotal = 0;
        int batchMax = 0;
        for (int i = 0; i < n; i++)
        {
            batchTotal += probe.Batches[i];
            batchMax = Math.Max(batchMax, probe.Batches[i]);
        }
        Console.WriteLine(label + ": " + scene + " in a 1280×720 window, " + n + " frames after " + WarmUpFrames + " warm-up frames; "
            + probe.SteadyFrames + " steady (" + probe.AllocatingSteadyFrames + " of them allocating), " + probe.EventFrames + " event and aftermath frames");
        Console.WriteLine(label + " frame-p99-ms: " + P99(probe.Interval, n).ToString("0.000", inv));
        Console.WriteLine(label + " cpu-frame-p99-ms: " + P99(probe.Cpu, n).ToString("0.000", inv));
        Console.WriteLine(label + " bytes-per-frame-engine: " + PerFrame(probe.SteadyEngineBytes, probe.SteadyFrames));
        Console.WriteLine(label + " bytes-per-frame-drawing: " + PerFrame(probe.SteadyDrawBytes, probe.SteadyFrames));
        Console.WriteLine(label + " event-bytes-per-frame-engine: " + PerFrame(probe.EventEngineBytes, probe.EventFrames));
        Console.WriteLine(label + " event-bytes-per-frame-drawing: " + PerFrame(probe.EventDrawBytes, probe.EventFrames));
        Console.WriteLine(label + " batches-per-frame: " + (batchTotal / (double)n).ToString("0.##", inv) + " (at most " + batchMax + ")");
        return 0;
    }

    private static string PerFrame(long bytes, int frames) =>
        (frames == 0 ? 0 : bytes / (double)frames).ToString("0.##", CultureInfo.InvariantCulture);

    private static double P99(double[] values, int n)
    {
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(n - 1, (int)(n * 0.99))] * 1000;
    }

    /// <summary>A fingerprint of which cars are shown, can move and are protected (as in the match benchmark).</summary>
    private static int CarStates(PlayerMovement[] cars)
    {
        int bits = 0;
        for (int i = 0; i < cars.Length; i++)
        {
            if (!cars[i].IsAlive) continue;
            if (cars[i].CanMove) bits |= 1 << (3 * i);
            if (cars[i].BodySprite is { Enabled: true }) bits |= 2 << (3 * i);
            if (cars[i].isInvulnerable) bits |= 4 << (3 * i);
        }
        return bits;
    }
}
