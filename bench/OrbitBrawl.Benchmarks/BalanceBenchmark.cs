using System.Diagnostics;
using System.Globalization;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// How fair each multiplayer arena is to a person who never presses: twenty seeded four-car score races
/// (that person and three bots), each run until its end or five minutes of game time. Prints, per arena,
/// how many the idle person won and the median game time at which a match ended (a match that did not end
/// counts as past five minutes).
/// </summary>
internal static class BalanceBenchmark
{
    public const int Races = 20;
    public const int Cars = 4;
    public const double Limit = 300;
    private const double FrameTime = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int races = args.Length > 0 && int.TryParse(args[0], out int n) ? n : Races;
        string? only = args.Length > 1 ? args[1] : null;
        bool fair = true;
        foreach (var level in ArenaLevels.Multiplayer)
        {
            if (only != null && level.Name != only) continue;
            var timer = Stopwatch.StartNew();
            int idleWins = 0, unfinished = 0;
            var ends = new List<double>();
            for (int seed = 1; seed <= races; seed++)
            {
                var (winner, end) = Race(level.Name, seed);
                if (winner == 0) idleWins++;
                if (end == null) unfinished++;
                ends.Add(end ?? double.PositiveInfinity);
            }
            ends.Sort();
            double median = ends.Count % 2 == 1 ? ends[ends.Count / 2] : (ends[ends.Count / 2 - 1] + ends[ends.Count / 2]) / 2;
            Console.WriteLine(string.Format(inv, "arena: {0} idle-wins: {1}/{2} median-end: {3}",
                level.Name, idleWins, races, double.IsFinite(median) ? median.ToString("F0", inv) : "none"));
            Console.Error.WriteLine(string.Format(inv, "  ({0} unfinished, {1:F1} s wall)", unfinished, timer.Elapsed.TotalSeconds));
            if (idleWins * 3 > races || !(median <= Limit) || unfinished > 0) fair = false;
        }
        return fair ? 0 : 1;
    }

    /// <summary>One race: who won (−1 when it did not end) and when it ended.</summary>
    public static (int Winner, double? End) Race(string scene, int seed)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = GameScenes.Register, Seed = seed, FrameTime = FrameTime });
        host.Engine.RegisterService(new RosterRequest { PlayerCount = 1, BotEnabled = true, MinPlayersBotFillCount = Cars, IsLastManStanding = false });
        // Nobody dismisses tips here: no tutorials, as in any headless run.
        host.Engine.RegisterService(new OrbitBrawl.Game.Menus.TutorialsOff());
        host.LoadScene(scene);
        host.HoldKey("Home");
        host.Step();
        host.ReleaseKey("Home");
        var game = host.Engine.FindOfType<GameManager>()!;
        int limit = (int)(Limit / FrameTime);
        for (int i = 0; i < limit && !game.GameEnded; i++) host.Step();
        if (!game.GameEnded) return (-1, null);
        return (ScoreManager.Instance!.GetPlayerIDByRank(0), game.EndedAt);
    }
}
