/*
 * Picks a benchmark by the first command-line argument and hands it the remaining ones. The
 * commands table drives both the lookup and the usage text, so an entry added there is at once
 * runnable and listed. The benchmark's return value becomes the process exit code.
 */
namespace OrbitBrawl.Benchmarks;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench/OrbitBrawl.Benchmarks -- NAME</c>.</summary>
public static class Program
{
    /// <summary>
    /// Each entry's Run takes the arguments after the name and returns an exit code. Main compares
    /// names exactly, case included, and takes the first match, so a name must be unique.
    /// InputBenchmark.Run passes "first-frame" to Child.RunSelf, so renaming that entry means
    /// changing the string there too. The order here is the order of the usage list.
    /// </summary>
    private static readonly (string Name, string About, Func<string[], int> Run)[] commands =
    {
        ("audio", "the music tracks made (ms per second of audio), then ten car sources with overlapping one-shots and the music manager through the mixer: ms and bytes per frame", AudioBenchmark.Run),
        ("music-wav", "makes every music track whole and writes it as WAV (folder as the next argument): length, peak, RMS, steps and the loop seam", MusicExport.Run),
        ("window", "the showcase and a ten-car arena in a 1280×720 window (needs a display): frame and CPU p99, bytes per steady frame, GPU batches", WindowBenchmark.Run),
        ("window-scene", "one scene of the window benchmark in this process: showcase or arena, then seconds", WindowBenchmark.RunOne),
        ("balance", "twenty seeded four-car score races per multiplayer arena with one person who never presses: idle wins and median end", BalanceBenchmark.Run),
        ("match", "full ten-car matches headless in the starter and the two busiest arenas: game seconds per wall second, physics share, bytes per quiet frame and per event frame", MatchBenchmark.Run),
        ("phases", "one race 30 s in: who is on each phase's call list, by type", PhaseCensus.Run),
        ("physics", "the match benchmark's races with the physics step taken apart: steps a frame, µs a step in each part, what a step works on", PhysicsBenchmark.Run),
        ("broadphase", "the broad-phase calls of one race per match arena, recorded, then replayed on Aether's tree and on ours: calls and µs per step", BroadPhaseBenchmark.Run),
        ("input", "frames from a key press to the car's motion (worst of 100 presses, headless) and the first window frame's size (needs a display)", InputBenchmark.Run),
        ("first-frame", "the window part of the input benchmark, in this process", InputBenchmark.RunFirstFrame),
        ("startup", "time from start to the first presented frame, plain and ReadyToRun publishes, median of 5 (needs a display)", StartupBenchmark.Run),
        ("runtime", "200 orbiting cars with contacts: runtime frames per second, bytes per frame, overhead over bare Aether", RuntimeBenchmark.Run),
        ("monkey", "--seeds N --frames F: random input against every scene; exceptions, error lines, freezes, unended matches, heap growth", FaultBenchmark.Monkey),
        ("soak", "--game-hours H: matches back to back with ten bots; the monkey's figures plus matches and live objects", FaultBenchmark.Soak),
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            // For "match 5" the name is match and run receives only "5", which MatchBenchmark
            // reads as args[0], its number of seeds.
            foreach (var (name, _, run) in commands)
                if (name == args[0]) return run(args[1..]);
        }
        // Reached only when no name matched. The usage goes to standard error, which keeps
        // standard output for figures, and exit code 2 tells a wrong call from the 1 that
        // benchmarks such as match and music-wav return for a failed check.
        Console.Error.WriteLine(args.Length == 0 ? "No benchmark named." : "Unknown benchmark \"" + args[0] + "\".");
        Console.Error.WriteLine("usage: OrbitBrawl.Benchmarks <command>");
        foreach (var (name, about, _) in commands) Console.Error.WriteLine("  " + name + "  " + about);
        return 2;
    }
}
