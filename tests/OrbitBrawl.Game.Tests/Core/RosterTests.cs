/*
 * Tests who takes part in a match and how long that choice lasts. The first theory asks a bare
 * PlayerCountManager for its total and mode. The scene test loads two scenes with the same
 * managers and checks that the first instances carry on. The last theory registers a
 * RosterRequest, loads the arena and looks at which cars remain and which of them are driven by a
 * BotController.
 */
using OrbitBrawl.Game.Advertising;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Core;

public class RosterTests
{
    [Theory]
    [InlineData(3, false, 10, false, 3, MatchMode.ScoreRace)] // bots off: the fill is ignored
    [InlineData(5, true, 4, false, 5, MatchMode.ScoreRace)] // fill below the people
    [InlineData(1, true, 4, false, 4, MatchMode.ScoreRace)] // one person with bots plays a multiplayer match
    [InlineData(1, true, 4, true, 4, MatchMode.LastManStanding)]
    [InlineData(1, false, 4, true, 1, MatchMode.SinglePlayer)] // alone, the mode flag does not matter
    [InlineData(1, true, 1, false, 1, MatchMode.SinglePlayer)]
    [InlineData(2, false, 0, true, 2, MatchMode.LastManStanding)]
    public void The_total_count_and_the_mode_follow_from_people_bots_and_fill(int people, bool bots, int fill, bool lastManStanding, int total, MatchMode mode)
    {
        // The total is the people alone with bots off, otherwise the larger of people and fill,
        // and the mode follows from that total. One person with bots and a fill of 4 makes 4, a
        // score race; with bots off the total is 1, which is single player whatever the flag says.
        var roster = new PlayerCountManager { playerCount = people, botEnabled = bots, minPlayersBotFillCount = fill, isLastManStanding = lastManStanding };
        Assert.Equal((total, mode), (roster.GetTotalPlayerCount(), roster.Mode));
    }

    [Fact]
    public void Managers_in_a_later_scene_remove_themselves_and_the_first_ones_keep_their_values()
    {
        // Gives both scenes the same three managers with different values, 3 people and red
        // against 7 and blue, so a value read later tells which scene its manager came from.
        void Managers(Engine engine, int people, Color colour)
        {
            var roster = engine.CreateObject("Roster").AddBehaviour<PlayerCountManager>();
            roster.playerCount = people;
            roster.botEnabled = false;
            var colours = engine.CreateObject("Colours").AddBehaviour<ColorManager>();
            colours.playerColors = [colour];
            engine.CreateObject("Advertising").AddBehaviour<AdvertisingManager>();
        }

        using var host = TestHost.New(r =>
        {
            r.Register("Lobby", e => Managers(e, 3, Color.Red));
            r.Register("Arena", e => Managers(e, 7, Color.Blue));
        });
        host.LoadScene("Lobby");
        host.Step();
        var roster = PlayerCountManager.Instance!;
        var colours = ColorManager.Instance!;
        var ads = AdvertisingManager.Instance!;
        roster.isLastManStanding = true; // a mode button in the lobby

        // The two frames that follow give the arena's managers time to start and remove themselves
        // before the checks.
        host.Engine.LoadScene("Arena");
        host.Step(2);

        Assert.Equal("Arena", host.ActiveSceneName);
        Assert.Same(roster, PlayerCountManager.Instance);
        Assert.Same(colours, ColorManager.Instance);
        Assert.Same(ads, AdvertisingManager.Instance);
        Assert.Equal((3, false, true), (roster.playerCount, roster.botEnabled, roster.isLastManStanding));
        Assert.Equal(Color.Red, colours.GetPlayerColor(0));
        // The identity checks above would also pass if the second managers lived on unnoticed;
        // finding exactly one of each type shows that they are gone.
        Assert.Single(host.Engine.FindAllOfType<PlayerCountManager>());
        Assert.Single(host.Engine.FindAllOfType<ColorManager>());
        Assert.Single(host.Engine.FindAllOfType<AdvertisingManager>());
    }

    [Theory]
    [InlineData(2, false, 4, new[] { 0, 1 }, new int[0])] // bots off: every car past the people goes
    [InlineData(1, true, 4, new[] { 0, 1, 2, 3 }, new[] { 1, 2, 3 })]
    [InlineData(3, true, 2, new[] { 0, 1, 2 }, new int[0])] // the people outnumber the fill
    [InlineData(4, true, 10, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 4, 5, 6, 7, 8, 9 })]
    public void The_arena_keeps_the_cars_of_the_roster_and_gives_the_bots_their_driver(int people, bool bots, int fill, int[] cars, int[] botCars)
    {
        using var host = TestHost.New();
        // Has to be registered before the scene loads, so that the arena finds it while setting up
        // its roster.
        host.Engine.RegisterService(new RosterRequest { PlayerCount = people, BotEnabled = bots, MinPlayersBotFillCount = fill });
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step(2);

        var inPlay = host.Engine.FindAllOfType<PlayerMovement>();
        Assert.Equal(cars, inPlay.Select(c => c.GetPlayerID()).Order());
        // Every remaining car must carry a BotController, and only its Enabled flag tells a bot
        // from a person. IDs below the people count are people: with 1 person and a fill of 4, car
        // 0 is the person and 1, 2 and 3 are bots.
        Assert.Equal(botCars, inPlay.Where(c => c.GetBehaviour<BotController>()!.Enabled).Select(c => c.GetPlayerID()).Order());
        // The score slots must agree with the cars kept, or the ranking would list players who
        // have no car.
        Assert.Equal(cars.Length, ScoreManager.Instance!.PlayerCount);
    }
}
