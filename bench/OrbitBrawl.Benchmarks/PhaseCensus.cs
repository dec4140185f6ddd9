using System.Globalization;
using System.Reflection;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// Who the engine calls each frame: one match benchmark race (the arena named, or the first) 30 game
/// seconds in, then each phase's call list (physics step, update, late update) counted by behaviour type,
/// the most numerous first. A look at what the frame outside the physics is made of, before profiling.
/// </summary>
internal static class PhaseCensus
{
    private static readonly string[] PhaseNames = ["PhysicsStep", "Update", "LateUpdate"];

    public static int Run(string[] args)
    {
        using var host = MatchBenchmark.StartRace(args.Length > 0 ? args[0] : MatchBenchmark.Arenas[0], 1);
        for (int i = 0; i < 60 * 30; i++) host.Step();
        // The lists are the engine's own; read here only, never written.
        var lists = (List<Behaviour>[])typeof(Engine).GetField("callLists", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(host.Engine)!;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "live objects: {0} active", host.Engine.ActiveObjectCount));
        for (int p = 0; p < lists.Length; p++)
        {
            var byType = new Dictionary<string, int>();
            foreach (var b in lists[p]) byType[b.GetType().Name] = byType.GetValueOrDefault(b.GetType().Name) + 1;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} behaviours", PhaseNames[p], lists[p].Count));
            foreach (var kv in byType.OrderByDescending(k => k.Value).ThenBy(k => k.Key, StringComparer.Ordinal))
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,5} {1}", kv.Value, kv.Key));
        }
        return 0;
    }
}
