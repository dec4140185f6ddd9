using System.Text.Json;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Tests;

namespace OrbitBrawl.Game.Tests.Hosting;

/// <summary>Which scene a run opens: the menu, an arena for a quick match, and the single-player arena for a one-car game, which needs enemies.</summary>
public class StartSceneTests
{
    private const string Lonely = "Lonely";
    private const string NoEnemies = "Arena has no enemies for a one-car game; opening Lonely instead";

    // The game's scenes and a small single-player arena of the test's own.
    private static void WithSinglePlayer(SceneRegistry scenes)
    {
        GameScenes.Register(scenes);
        scenes.Register(Lonely, static e => e.CreateObject("Alone"), GameScenes.SinglePlayerKind);
    }

    [Theory]
    [InlineData("", "MainMenu", null)]
    [InlineData("--players 3", "Arena", null)]
    [InlineData("--players 1", "Arena", null)]   // bots may fill the field: not a one-car game
    [InlineData("--players 1 --bots off", Lonely, null)]
    [InlineData("--players 1 --cars 1", Lonely, null)]
    [InlineData("--scene Arena --players 1 --bots off", Lonely, NoEnemies)]
    [InlineData("--scene Arena --players 2 --bots off", "Arena", null)]
    [InlineData("--scene Showcase --players 1 --bots off", "Showcase", null)]
    [InlineData("--scene Nope --players 1 --bots off", "Nope", null)]
    public void A_run_opens_the_scene_that_fits_its_roster(string args, string expected, string? expectedNotice)
    {
        var scenes = new SceneRegistry();
        WithSinglePlayer(scenes);
        Assert.True(CommandLine.TryParse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), GameHost.Configuration().CommandLine, out var options, out string error), error);

        Assert.Equal(expected, GameScenes.StartScene(scenes, options, out string? notice));
        Assert.Equal(expectedNotice, notice);
    }

    [Fact]
    public void Without_a_single_player_arena_a_one_car_game_stays_where_it_was_asked_for()
    {
        var scenes = new SceneRegistry();
        GameScenes.Register(scenes);
        Assert.True(CommandLine.TryParse(["--players", "1", "--bots", "off"], GameHost.Configuration().CommandLine, out var options, out _));
        Assert.Equal(ArenaScene.Name, GameScenes.StartScene(scenes, options, out string? notice));
        Assert.Null(notice);
    }

    [Fact]
    public void A_headless_one_car_game_on_an_arena_without_enemies_says_so_and_runs_the_single_player_arena()
    {
        using var temp = new TempFolder();
        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", "Arena", "--players", "1", "--bots", "off", "--data-dir", temp["data"], "--report", temp["r.json"]],
            WithSinglePlayer);

        Assert.True(code == 0, stderr);
        Assert.Equal("OrbitBrawl: " + NoEnemies + "\n", stderr.ReplaceLineEndings("\n"));
        using var json = JsonDocument.Parse(File.ReadAllBytes(temp["r.json"]));
        Assert.Equal(Lonely, json.RootElement.GetProperty("scene").GetString());
    }
}
