namespace OrbitBrawl.Benchmarks;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench/OrbitBrawl.Benchmarks -- NAME</c>.</summary>
public static class Program
{
    private static readonly (string Name, string About, Func<string[], int> Run)[] commands =
    {
        ("audio", "ten car sources with overlapping one-shots and music through the mixer: ms and bytes per frame", AudioBenchmark.Run),
        ("window", "the showcase drawn in a 1280×720 window (needs a display): CPU ms per frame (median, p99) and bytes per frame", WindowBenchmark.Run),
        ("match", "a full ten-car arena match headless: game seconds per wall second, bytes per quiet frame and per event frame", MatchBenchmark.Run),
        ("runtime", "200 orbiting cars with contacts: runtime frames per second, bytes per frame, overhead over bare Aether", RuntimeBenchmark.Run),
        ("monkey", "--seeds N --frames F: random input against every scene; exceptions, error lines, freezes, unended matches, heap growth", FaultBenchmark.Monkey),
        ("soak", "--game-hours H: matches back to back with ten bots; the monkey's figures plus matches and live objects", FaultBenchmark.Soak),
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            foreach (var (name, _, run) in commands)
                if (name == args[0]) return run(args[1..]);
        }
        Console.Error.WriteLine(args.Length == 0 ? "No benchmark named." : "Unknown benchmark \"" + args[0] + "\".");
        Console.Error.WriteLine("usage: OrbitBrawl.Benchmarks <command>");
        foreach (var (name, about, _) in commands) Console.Error.WriteLine("  " + name + "  " + about);
        return 2;
    }
}
