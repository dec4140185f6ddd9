using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Benchmarks.Faults;

/// <summary>
/// The monkey against every registered scene: one host per seed, the frames shared out among the
/// scenes in their build order, each scene loaded afresh for its share (wherever the monkey's presses
/// lead from there) with a roster picked from the seed, and the monkey's hands on every frame. When the
/// monkey finds the way out (a menu's quit), the game is started again for the next scene, as a player
/// would start it again.
/// </summary>
internal static class MonkeyRun
{
    public const double FrameTime = 1.0 / 60.0;

    public static void Run(int seed, long frames, FaultFigures figures, Action<SceneRegistry>? registerScenes = null)
    {
        var rosters = new Random(seed);
        int starts = 0;
        HeadlessHost Start()
        {
            var started = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = registerScenes ?? GameScenes.Register, Seed = seed, FrameTime = FrameTime });
            _ = new MonkeyInput(started.Engine, seed * 7919 + starts++);
            return started;
        }

        var host = Start();
        var watch = new FaultWatch(host, figures);
        var scenes = host.Engine.Scenes.All;
        long share = Math.Max(1, frames / scenes.Count);
        try
        {
            for (int i = 0; i < scenes.Count; i++)
            {
                long left = i == scenes.Count - 1 ? frames - share * (scenes.Count - 1) : share;
                while (left > 0)
                {
                    if (host.Engine.QuitRequested)
                    {
                        host.Dispose();
                        host = Start();
                        watch = new FaultWatch(host, figures);
                    }
                    host.Engine.RegisterService(new RosterRequest
                    {
                        PlayerCount = rosters.Next(1, ArenaTuning.CarCount + 1),
                        BotEnabled = rosters.Next(2) == 0,
                        MinPlayersBotFillCount = rosters.Next(1, ArenaTuning.CarCount + 1),
                        IsLastManStanding = rosters.Next(2) == 0,
                    });
                    host.LoadScene(scenes[i].Name);
                    for (; left > 0 && !host.Engine.QuitRequested; left--) watch.Step();
                }
            }
        }
        finally
        {
            host.Dispose();
        }
    }
}
