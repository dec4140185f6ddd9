using System.Globalization;
using OrbitBrawl.Diagnostics;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// The showcase drawn in a real 1280×720 window (needs a display; under Xvfb the GPU is Mesa's software
/// one): CPU time of the engine frame and of the drawing per frame (median and 99th percentile), the
/// whole frame interval, and managed bytes allocated per frame by each, after a warm-up. The showcase
/// copies a burst and rewrites its score every 1.6 s, so the frame side allocates a little by design;
/// the drawing side allocates only when a glyph is drawn at a size for the first time.
/// </summary>
internal static class WindowBenchmark
{
    private const int WarmUpFrames = 180;

    private sealed class Probe(int capacity) : IFrameProbe
    {
        public readonly double[] Update = new double[capacity];
        public readonly double[] Draw = new double[capacity];
        public readonly double[] Interval = new double[capacity];
        public readonly long[] DrawAllocations = new long[capacity];
        public long UpdateBytes, DrawBytes, DrawAllocatingFrames;
        public int Count, Seen;
        private long last;

        public void OnFrame(double updateSeconds, double drawSeconds, long updateBytes, long drawBytes)
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            Seen++;
            if (Seen > WarmUpFrames && Count < Update.Length)
            {
                Update[Count] = updateSeconds;
                Draw[Count] = drawSeconds;
                Interval[Count] = System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                UpdateBytes += updateBytes;
                DrawBytes += drawBytes;
                DrawAllocations[Count] = drawBytes;
                if (drawBytes > 0) DrawAllocatingFrames++;
                Count++;
            }
            last = now;
        }
    }

    public static int Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 20;
        var probe = new Probe(100_000);
        string data = Path.Combine(Path.GetTempPath(), "orbit-brawl-bench-" + Environment.ProcessId);
        var options = new RunOptions { Scene = ShowcaseScene.Name, Seconds = seconds, Width = 1280, Height = 720, DataDirectory = data };
        int code = DesktopProgram.Run(options, Console.Out, Console.Error, DesktopScenes.Register, probe);
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (code != 0) return code;
        if (probe.Count == 0)
        {
            Console.Error.WriteLine("No frames measured after the warm-up; run longer.");
            return 1;
        }

        int n = probe.Count;
        Console.WriteLine("Showcase in a 1280×720 window, " + n + " frames measured after " + WarmUpFrames + " warm-up frames");
        Print("engine frame (CPU)", probe.Update, n);
        Print("drawing (CPU)", probe.Draw, n);
        Print("frame interval", probe.Interval, n);
        Console.WriteLine("allocated per frame: engine frame " + (probe.UpdateBytes / (double)n).ToString("0.0", CultureInfo.InvariantCulture)
            + " B, drawing " + (probe.DrawBytes / (double)n).ToString("0.0", CultureInfo.InvariantCulture)
            + " B (" + probe.DrawAllocatingFrames + " drawing frames allocated at all)");
        // Fonts rasterise a glyph the first time it is drawn at a size: a popping score passes through a few
        // sizes and meets new digits as it grows, so now and then a frame allocates one glyph (about 800 B)
        // until every digit has been seen at every size. Nothing else in the drawing allocates.
        long lateBytes = 0;
        int lateFrames = 0;
        for (int i = n / 2; i < n; i++)
        {
            lateBytes += probe.DrawAllocations[i];
            if (probe.DrawAllocations[i] > 0) lateFrames++;
        }
        Console.WriteLine("drawing in the later half: " + lateBytes + " B in " + lateFrames + " of " + (n - n / 2) + " frames");
        return 0;
    }

    private static void Print(string what, double[] values, int n)
    {
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        double median = sorted[n / 2] * 1000, p99 = sorted[Math.Min(n - 1, (int)(n * 0.99))] * 1000;
        Console.WriteLine("  " + what.PadRight(20) + " median " + median.ToString("0.000", CultureInfo.InvariantCulture)
            + " ms, p99 " + p99.ToString("0.000", CultureInfo.InvariantCulture) + " ms");
    }
}
