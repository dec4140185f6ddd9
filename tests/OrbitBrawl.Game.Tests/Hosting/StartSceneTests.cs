/*
 * Covers the two points where a one-car game is sent to the single-player arena.
 * GameScenes.StartScene chooses from the command line before anything is loaded, and
 * OneCarGameGuard decides inside a loaded arena by looking for something that can kill. The first
 * test uses the game's real scenes; the second registers two tiny ones so that the hazard is the
 * only difference between its cases.
 */
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Tests.Cars;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Game.Tests.Hosting;

/// <summary>Which scene a run opens: the menu, an arena for a quick match, and the single-player arena for a one-car game, which needs enemies.</summary>
public class StartSceneTests
{
    /// <summary>
    /// A scene named on the command line wins over the roster, so Spinner stays even for one car.
    /// An unknown name is passed through as it is, which leaves the failure to the loading.
    /// </summary>
    [Theory]
    [InlineData("", "MainMenu")]
    [InlineData("--players 3", "Arena")]
    [InlineData("--players 1", "Arena")]   // bots may fill the field: not a one-car game
    [InlineData("--players 1 --bots off", "Solo")]
    [InlineData("--players 1 --cars 1", "Solo")]
    [InlineData("--scene Spinner --players 1 --bots off", "Spinner")]
    [InlineData("--scene Nope", "Nope")]
    public void A_run_opens_the_scene_that_fits_its_roster(string args, string expected)
    {
        var scenes = new SceneRegistry();
        GameScenes.Register(scenes);
        Assert.True(CommandLine.TryParse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), GameHost.Configuration().CommandLine, out var options, out string error), error);

        Assert.Equal(expected, GameScenes.StartScene(scenes, options));
        Assert.Equal(GameScenes.SinglePlayerKind, scenes.FindOfKind(GameScenes.SinglePlayerKind)!.Kind);
    }

    private const string Calm = "Calm";
    private const string Lonely = "Lonely";

    // A multiplayer arena holding only what the case puts in it, and a single-player arena of the test's own.
    [Theory]
    [InlineData(1, "nothing", Lonely)]
    [InlineData(1, "enemy template", Calm)]
    [InlineData(1, "death zone", Calm)]
    [InlineData(2, "nothing", Calm)]
    public void A_one_car_game_in_an_arena_without_enemies_opens_the_single_player_arena(int people, string hazard, string expected)
    {
        // The roster has to exist before the guard runs, since the guard needs the number of cars.
        // The enemy is only a template, never a live object, so a guard that searched the running
        // scene alone would miss it.
        void Build(Engine engine)
        {
            CarFixture.Roster(engine, people);
            engine.CreateObject("Match").Add(new OneCarGameGuard());
            if (hazard == "enemy template")
            {
                var enemy = engine.CreateTemplate("Enemy");
                enemy.Tag = ArenaTags.Enemy;
                enemy.Add(new JumperAndEnemyScript());
            }
            if (hazard == "death zone") engine.CreateObject("Death Bar").Tag = ArenaTags.DeathEnemy;
        }
        using var host = TestHost.New(r =>
        {
            r.Register(Calm, Build, GameScenes.ArenaKind);
            r.Register(Lonely, static e => e.CreateObject("Alone"), GameScenes.SinglePlayerKind);
        });
        // Two frames give the guard time to act and the scene change time to finish. The second
        // scene has no guard, so nothing moves on from there.
        Assert.True(host.LoadScene(Calm));
        host.Step(2);

        Assert.Equal(expected, host.ActiveSceneName);
        // The log line must appear when the scene was changed and must be absent when it was not.
        Assert.Equal(expected == Lonely, host.LogLines.Any(l => l.Text == "Calm has no enemies for a one-car game; opening Lonely instead"));
    }
}
