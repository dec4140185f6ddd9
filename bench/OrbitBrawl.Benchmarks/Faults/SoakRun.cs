using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Benchmarks.Faults;

/// <summary>
/// Matches back to back in the arena with ten bots and nobody at the keys, score races and last man
/// standing in turn, until the game time asked for has run. Each match is a fresh load of the scene
/// once the last has ended, as a restart is. The live objects are counted in the first frame of every
/// match, the same moment each time, so a leak shows as growth; the heap is weighed at the same moment.
/// </summary>
internal static class SoakRun
{
    public const double FrameTime = 0.02;

    /// <param name="maxMatches">Stop after this many matches even if game time is left.</param>
    public static void Run(int seed, double gameSeconds, FaultFigures figures, Action<string>? progress = null, int maxMatches = int.MaxValue)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = GameScenes.Register, Seed = seed, FrameTime = FrameTime });
        host.Engine.RegisterService(new TutorialsOff());
        bool ended = false;
        var watch = new FaultWatch(host, figures) { MatchEnded = _ => ended = true };
        long firstHeap = -1;
        int match = 0;
        double nextReport = 3600;
        while (host.GameTime < gameSeconds && match < maxMatches)
        {
            host.Engine.RegisterService(new RosterRequest { PlayerCount = 0, BotEnabled = true, MinPlayersBotFillCount = ArenaTuning.CarCount, IsLastManStanding = match % 2 == 1 });
            host.LoadScene(ArenaScene.Name);
            ended = false;
            // An arena stands still until its first input: the one press nobody else makes.
            host.HoldKey(StartPress.Key);
            watch.Step();
            host.ReleaseKey(StartPress.Key);
            figures.CountLiveObjects(host.Engine.LiveObjectCount);
            if (match == 1) firstHeap = GC.GetTotalMemory(forceFullCollection: true);
            else if (match > 1) figures.HeapGrowthBytes = Math.Max(figures.HeapGrowthBytes, GC.GetTotalMemory(forceFullCollection: true) - firstHeap);
            double matchStart = host.GameTime;
            // Past its end the match's panel has opened and the hand-over to advertising has gone.
            double endedAt = double.MaxValue;
            while (host.GameTime < gameSeconds && host.GameTime < endedAt + 2)
            {
                watch.Step();
                if (ended && endedAt == double.MaxValue) endedAt = host.GameTime;
                if (host.GameTime - matchStart > FaultWatch.MaxMatchSeconds + 10) break;
            }
            match++;
            if (host.GameTime >= nextReport)
            {
                progress?.Invoke(match + " matches, " + (host.GameTime / 3600).ToString("0.#") + " game hours");
                nextReport += 3600;
            }
        }
    }
}
