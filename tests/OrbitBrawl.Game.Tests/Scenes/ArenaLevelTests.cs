/*
 * Runs each level listed in ArenaLevels through a seeded headless host and judges it by its JSON
 * report or its counters. Start builds the quick match for a scene and loads it; PlayToEnd steps
 * that match until GameManager says it ended and returns the report as text. The determinism test
 * compares two such texts, while the liveliness test plays a fixed minute and totals spawns and
 * deaths. The last test goes without Start, so that the scene itself has to settle the mode.
 */
using System.Text.Json;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests.Scenes;

/// <summary>Every arena headless: it comes alive, and it plays a whole match to its end the same way each time.</summary>
public class ArenaLevelTests
{
    /// <summary>
    /// Built from ArenaLevels.All, so a level added there is picked up by both theories with no
    /// change here.
    /// </summary>
    public static TheoryData<string> Arenas
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var level in ArenaLevels.All) data.Add(level.Name);
            return data;
        }
    }

    /// <summary>A quick match as the command line starts it: one person who never presses, and three bots (none in the single-player arena).</summary>
    private static HeadlessHost Start(string scene, int seed)
    {
        bool single = GameScenes.KindOf(scene) == SceneKind.SinglePlayer;
        string[] quick = single ? ["--players", "1", "--bots", "off"] : ["--players", "1", "--bots", "on", "--cars", "4"];
        // The options go through the real command line parser, so a renamed or rejected switch
        // fails here, before a host exists.
        Assert.True(CommandLine.TryParse(quick, GameHost.Configuration().CommandLine, out var options, out _));
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            RegisterScenes = GameScenes.Register,
            Seed = seed,
            Setup = h => GameStartup.ConfigureHeadless(h, options),
        });
        Assert.True(host.LoadScene(scene));
        return host;
    }

    private static string PlayToEnd(string scene, int seed)
    {
        using var host = Start(scene, seed);
        var game = host.Engine.FindOfType<GameManager>()!;
        // Turns 300 seconds of game time into a frame count, so a match that never ends fails
        // instead of hanging the run. With a frame of 0.02 s that is about 15,000 steps.
        int limit = (int)(300 / host.FrameTime);
        for (int i = 0; i < limit && !game.GameEnded; i++) host.Step();
        Assert.True(game.GameEnded, scene + " ended within five minutes of game time");
        // The report is taken one frame after GameEnded turned true. Both runs take this extra
        // step, so their reports stay comparable.
        host.Step();
        return HeadlessReport.From(host).ToJson();
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Every_arena_plays_a_whole_match_to_its_end_the_same_way_every_time(string scene)
    {
        // Each call builds and disposes its own host, so nothing carries over but the seed. The
        // whole JSON text is compared, so a report field that depended on the wall clock would
        // fail this test.
        string first = PlayToEnd(scene, seed: 3);
        Assert.Equal(first, PlayToEnd(scene, seed: 3));
        using var report = JsonDocument.Parse(first);
        var match = report.RootElement.GetProperty("match");
        Assert.True(match.GetProperty("ended").GetBoolean());
        Assert.Equal(scene, report.RootElement.GetProperty("scene").GetString());
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Every_arena_comes_alive_objects_appear_and_cars_die_by_more_than_one_cause(string scene)
    {
        using var host = Start(scene, seed: 5);
        host.RunFor(60);
        var counters = ArenaCounters.Of(host.Engine);
        int spawned = 0, causes = 0, deaths = 0;
        foreach (var kind in Enum.GetValues<SpawnKind>()) spawned += counters.Spawned(kind);
        foreach (var cause in Enum.GetValues<DeathCause>())
        {
            // Deaths add up over the causes, while a cause counts once however often it struck:
            // three deaths by one cause and one by another give deaths 4 and causes 2.
            deaths += counters.Deaths(cause);
            if (counters.Deaths(cause) > 0) causes++;
        }
        Assert.True(spawned > 5, scene + " spawned " + spawned);
        // The single-player car dies once, to the arena; elsewhere cars meet cars and hazards.
        if (GameScenes.KindOf(scene) == SceneKind.SinglePlayer) Assert.Equal(1, deaths);
        else Assert.True(causes >= 2, scene + " saw " + causes + " causes of death");
    }

    [Theory]
    [InlineData("Solo", MatchMode.SinglePlayer)]
    [InlineData("Arena", MatchMode.ScoreRace)]
    public void An_arena_opened_first_without_a_quick_match_plays_its_own_kind_of_game(string scene, MatchMode mode)
    {
        using var host = TestHost.New();
        Assert.True(host.LoadScene(scene));
        host.Step();
        Assert.Equal(mode, PlayerCountManager.Instance!.Mode);
    }
}
