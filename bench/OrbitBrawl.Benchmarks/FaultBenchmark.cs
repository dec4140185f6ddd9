using System.Diagnostics;
using System.Globalization;
using OrbitBrawl.Benchmarks.Faults;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// The standing fault suite's long runs. <c>monkey --seeds N --frames F</c>: the monkey against every
/// scene, F frames for each of N seeds (a warm-up seed first, not counted, so the heap is weighed from a
/// settled runtime). <c>soak --game-hours H</c>: matches back to back with ten bots for H hours of game
/// time. Both print the fault figures; the exit code is 1 when any exception, error line or unended
/// match turned up.
/// </summary>
internal static class FaultBenchmark
{
    public static int Monkey(string[] args)
    {
        int seeds = (int)Option(args, "--seeds", 10);
        long frames = (long)Option(args, "--frames", 100_000);
        var figures = new FaultFigures();
        var timer = Stopwatch.StartNew();
        MonkeyRun.Run(0, frames, new FaultFigures());
        long baseline = GC.GetTotalMemory(forceFullCollection: true);
        for (int seed = 1; seed <= seeds; seed++)
        {
            MonkeyRun.Run(seed, frames, figures);
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            figures.HeapGrowthBytes = Math.Max(figures.HeapGrowthBytes, heap - baseline);
            Console.Error.WriteLine("seed " + seed + " done, " + timer.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s, heap " + heap + " bytes");
        }
        Console.Write(figures.Describe(soak: false));
        return Verdict(figures);
    }

    public static int Soak(string[] args)
    {
        double hours = Option(args, "--game-hours", 24);
        var figures = new FaultFigures();
        var timer = Stopwatch.StartNew();
        SoakRun.Run(1, hours * 3600, figures, line => Console.Error.WriteLine(line + ", " + timer.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s"));
        Console.Write(figures.Describe(soak: true));
        return Verdict(figures);
    }

    private static int Verdict(FaultFigures figures) => figures.Exceptions + figures.ErrorLines + figures.UnendedMatches == 0 ? 0 : 1;

    private static double Option(string[] args, string name, double fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
        return fallback;
    }
}
