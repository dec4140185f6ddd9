/*
 * Checks how scenes change: restarting an arena, loading a scene by name at once or after a delay,
 * and quitting. Each test drives a headless host frame by frame, and a requested load takes effect
 * only when a frame ends, so a step must follow a request before its result is read. The delays
 * count game time at 50 frames to the second, so a test can pin them to the exact frame.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Menus;

public class SceneFlowTests
{
    [Fact]
    public void Restarting_the_arena_brings_a_fresh_match_with_the_same_roster()
    {
        using var host = TestHost.New();
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step();
        // Both managers are kept from before the restart, so that identity can tell what the load
        // replaces from what it carries over: the score keeper must be a new object, the roster
        // the same one.
        var roster = PlayerCountManager.Instance!;
        var firstScores = ScoreManager.Instance!;
        firstScores.IncreasePlayerScore(40, 0);
        GameManager.Instance!.EndGame();

        host.Engine.FindOfType<RestartLevel>()!.RestartNow();
        Assert.Same(firstScores, ScoreManager.Instance); // the load waits for the end of the frame
        host.Step(2);

        Assert.Equal(ArenaScene.Name, host.ActiveSceneName);
        Assert.False(firstScores.IsAlive);
        Assert.NotSame(firstScores, ScoreManager.Instance);
        Assert.All(ScoreManager.Instance!.playerScores, s => Assert.Equal(0, s));
        Assert.False(GameManager.Instance!.GameEnded);
        Assert.Same(roster, PlayerCountManager.Instance);
    }

    private static HeadlessHost TwoScenes()
    {
        var host = TestHost.New(r =>
        {
            r.Register("Menu", e => e.CreateObject("Flow").AddBehaviour<LoadLevel>());
            r.Register("Level", e => e.CreateObject("Level marker"));
        });
        Assert.True(host.LoadScene("Menu"));
        host.Step();
        return host;
    }

    private static LoadLevel Flow(HeadlessHost host) => TestMatch.Find<LoadLevel>(host, "Flow");

    [Fact]
    public void A_scene_loads_by_name_and_an_unknown_name_loads_nothing()
    {
        using var host = TwoScenes();
        var flow = Flow(host);

        // A failed load must leave the running scene whole: the flow object stays alive and the
        // refused name shows up in an error line.
        flow.LoadLevelNow("Nowhere");
        host.Step(2);
        Assert.Equal("Menu", host.ActiveSceneName);
        Assert.True(flow.IsAlive);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("Nowhere", StringComparison.Ordinal));

        flow.LoadLevelNow("Level");
        host.Step();
        Assert.Equal("Level", host.ActiveSceneName);
        Assert.NotNull(host.Engine.Find("Level marker"));
    }

    [Fact]
    public void A_delayed_load_waits_a_second_of_game_time()
    {
        using var host = TwoScenes();
        // With game time stopped, three seconds of running frames bring the one-second wait no
        // nearer.
        host.Engine.Time.TimeScale = 0f;
        Flow(host).WaitAndLoadLevel("Level");
        host.RunFor(3);
        Assert.Equal("Menu", host.ActiveSceneName);

        host.Engine.Time.TimeScale = 1f;
        // 49 frames make 0.98 s, still short of the wait; the 50th completes it.
        host.Step(49);
        Assert.Equal("Menu", host.ActiveSceneName);
        host.Step();
        Assert.Equal("Level", host.ActiveSceneName);
    }

    [Fact]
    public void Quitting_happens_at_once_or_half_a_second_of_game_time_later()
    {
        using (var host = TwoScenes())
        {
            Flow(host).ExitAppNow();
            Assert.True(host.Engine.QuitRequested);
        }

        using (var host = TwoScenes())
        {
            Flow(host).WaitAndExitApp();
            host.Step(24);
            Assert.False(host.Engine.QuitRequested);
            host.Step();
            Assert.True(host.Engine.QuitRequested);
        }
    }
}
