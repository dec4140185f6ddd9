using System.Diagnostics;
using System.Globalization;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Physics;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// The match benchmark's races with the physics step taken apart: per arena, how many steps a frame makes,
/// what a step costs in each of its parts (the scene's changes reaching Aether, Aether's step with the poses
/// written back, the trigger pass, the game's contact handlers), and what a step works on (bodies,
/// colliders, triggers, trigger candidates, Aether bodies and contacts, touching pairs). For finding
/// where the physics time goes; the match benchmark's figures stay the ones to compare builds by.
/// </summary>
internal static class PhysicsBenchmark
{
    public static int Run(string[] args)
    {
        int seeds = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3;
        var inv = CultureInfo.InvariantCulture;
        var profile = new PhysicsStepProfile();
        long allFrames = 0, allSteps = 0, allTicks = 0;
        foreach (var arena in MatchBenchmark.Arenas)
        {
            MatchBenchmark.WarmUp(arena, (a, seed) => Race(a, seed, profile));
            profile.Clear();
            long frames = 0;
            for (int seed = 1; seed <= seeds; seed++) frames += Race(arena, seed, profile);
            double steps = profile.Steps;
            long ticks = profile.SyncTicks + profile.SimulateTicks + profile.TriggerTicks + profile.DeliverTicks;
            Console.WriteLine(string.Format(inv,
                "{0}: {1:F2} steps a frame; a step {2:F2} µs: sync {3:F2}, simulate {4:F2}, triggers {5:F2}, handlers {6:F2}",
                arena, steps / frames, Micros(ticks) / steps, Micros(profile.SyncTicks) / steps, Micros(profile.SimulateTicks) / steps,
                Micros(profile.TriggerTicks) / steps, Micros(profile.DeliverTicks) / steps));
            Console.WriteLine(string.Format(inv,
                "{0}: a step works on {1:F1} bodies, {2:F1} colliders ({3:F1} triggers), {4:F1} trigger candidates, {5:F1} Aether bodies, {6:F1} Aether contacts, {7:F1} touching pairs",
                arena, profile.Bodies / steps, profile.Colliders / steps, profile.Triggers / steps, profile.TriggerCandidates / steps,
                profile.AetherBodies / steps, profile.AetherContacts / steps, profile.TouchingPairs / steps));
            allFrames += frames;
            allSteps += profile.Steps;
            allTicks += ticks;
        }
        Console.WriteLine(string.Format(inv, "physics-us-per-step: {0:F2}", Micros(allTicks) / allSteps));
        Console.WriteLine(string.Format(inv, "physics-us-per-frame: {0:F2}", Micros(allTicks) / allFrames));
        return 0;
    }

    private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>One race with the profile set; returns its frames.</summary>
    private static int Race(string arena, int seed, PhysicsStepProfile profile)
    {
        using var host = MatchBenchmark.StartRace(arena, seed);
        var game = host.Engine.FindOfType<GameManager>()!;
        host.Engine.Physics.Profile = profile;
        int frames = 0, afterEnd = 0;
        while (MatchBenchmark.RaceGoesOn(frames, afterEnd))
        {
            host.Step();
            frames++;
            if (game.GameEnded) afterEnd++;
        }
        host.Engine.Physics.Profile = null;
        return frames;
    }
}
