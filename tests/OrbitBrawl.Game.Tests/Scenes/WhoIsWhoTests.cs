/*
 * Checks the signs that explain a match: name tags on cars and score chips, the leader and bot
 * marks, the start card and the ring for a returning car. Most tests build an arena with a chosen
 * number of people and bots, change scores or kill a car directly through the managers, step the
 * host so that the interface catches up, and then read the labels and active flags. Player IDs
 * count from zero in the code but from one in what is shown.
 */
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Scenes;

/// <summary>What the arena tells a newcomer: who drives which car, who leads, what the match is and when a car comes back.</summary>
public class WhoIsWhoTests
{
    /// <summary>
    /// Turns the zero-based ID into the one-based object name: player 3 has the chip "Score P4".
    /// </summary>
    private static SceneObject Chip(HeadlessHost host, int playerID) => host.Engine.Find("Score P" + (playerID + 1))!;

    private static ScoreChip Marks(HeadlessHost host, int playerID) => Chip(host, playerID).GetBehaviour<ScoreChip>()!;

    private static CarNameTag Names(HeadlessHost host, int playerID) => CarOf(host, playerID).GetBehaviour<CarNameTag>()!;

    [Fact]
    public void People_and_bots_are_named_apart_on_cars_chips_and_end_rows_and_the_leader_is_marked()
    {
        // Two people filled up to four cars makes players 0 and 1 people and players 2 and 3 bots.
        using var host = ArenaHost(2, bots: true, fill: 4);
        host.Step();

        // Chips number the bots by their place in the match, while the tags on the cars just say
        // BOT.
        Assert.Equal(["P1", "P2", "BOT 3", "BOT 4"], Enumerable.Range(0, 4).Select(i => Marks(host, i).tag!.text));
        Assert.Equal(["P1", "P2", "BOT", "BOT"], Enumerable.Range(0, 4).Select(i => Names(host, i).tag!.text));
        Assert.Equal("YOU · A", Names(host, 0).marker!.text);
        Assert.Equal("YOU · L", Names(host, 1).marker!.text);
        // A bot has no key to show, so its marker text is null and its marker object stays
        // inactive.
        Assert.Null(Names(host, 2).marker);
        Assert.False(CarOf(host, 3).SceneObject.Transform.Find("You Marker")!.SceneObject.ActiveSelf);

        // Nobody leads a row of zeros; then the one ranked first does.
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(Marks(host, i).IsLeaderMarked));
        // The points come first and the player ID second: player 3 gets 40 and player 0 gets 20,
        // so the last chip is the one to be marked.
        ScoreManager.Instance!.IncreasePlayerScore(40, 3);
        ScoreManager.Instance.IncreasePlayerScore(20, 0);
        host.Step();
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(i => Marks(host, i).IsLeaderMarked));
        Assert.True(Chip(host, 3).Transform.Find("Leader")!.SceneObject.ActiveSelf);

        GameManager.Instance!.EndGame();
        host.Step();
        var end = host.Engine.Find(GameManager.MultiplayerEndScorePanel)!.GetBehaviour<EndscoreTexts>()!;
        Assert.Equal(EndscoreTexts.WinnerLine(3, PlayerColors.Get(3)), end.playerWinsText!.text);
        // The line above compares with the same formatter the game offers, so this one spells the
        // text out and would catch a change in the formatter itself. ID 3 reads as PLAYER 4.
        Assert.Equal("<COLOR=#" + PlayerColors.Get(3).ToHexRgb() + ">PLAYER 4</COLOR> WINS", end.playerWinsText.text);
        Assert.True(end.winnerBotMark!.ActiveSelf);
        // Ranks: bot 4 (40), player 1 (20), then player 2 and bot 3 on 0 in player order.
        Assert.Equal([true, false, false, true], end.botMarks.Take(4).Select(m => m.ActiveSelf));
        // Rows beyond the four players must not show a mark either.
        Assert.All(end.botMarks.Skip(4), m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void A_person_who_wins_gets_no_bot_mark_beside_the_winner_line()
    {
        using var host = ArenaHost(3, bots: true, fill: 8);
        ScoreManager.Instance!.IncreasePlayerScore(60, 1);
        GameManager.Instance!.EndGame();
        host.Step();
        var end = host.Engine.Find(GameManager.MultiplayerEndScorePanel)!.GetBehaviour<EndscoreTexts>()!;
        Assert.Equal(EndscoreTexts.WinnerLine(1, PlayerColors.Get(1)), end.playerWinsText!.text);
        Assert.False(end.winnerBotMark!.ActiveSelf);
        // The rows follow the ranking: player 1 with 60, then players 0 and 2 on zero, then bots 3
        // to 7. That gives three rows without a mark and five with one.
        Assert.Equal([false, false, false, true, true, true, true, true], end.botMarks.Take(8).Select(m => m.ActiveSelf));
    }

    /// <summary>
    /// The rows cover solo, a race with bots, last man standing, and a full ten people without
    /// bots. One person alone makes the solo card; the last-man flag changes both the mode and the
    /// goal.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1, false, "SOLO", "BEAT YOUR BEST")]
    [InlineData(2, true, 4, false, "SCORE RACE", "FIRST TO 200")]
    [InlineData(3, true, 8, true, "LAST MAN STANDING", "LAST ONE STANDING")]
    [InlineData(10, false, 0, false, "SCORE RACE", "FIRST TO 200")]
    public void The_start_card_names_the_mode_the_goal_and_each_persons_key_until_the_first_press(
        int people, bool bots, int fill, bool lastManStanding, string mode, string goal)
    {
        using var host = TestHost.New(setup: h => h.Engine.RegisterService(new RosterRequest
        {
            PlayerCount = people, BotEnabled = bots, MinPlayersBotFillCount = fill, IsLastManStanding = lastManStanding,
        }));
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step(5);
        var card = host.Engine.Find("Start Card")!.GetBehaviour<StartCard>()!;
        Assert.Equal((mode, goal), (card.modeText!.text, card.goalText!.text));
        // The advice to stay alive belongs to solo play, so it is expected in the first row and
        // must be missing from the other three.
        Assert.Equal(people == 1 && !bots, card.howText!.text.Contains("STAY ALIVE", StringComparison.Ordinal));
        // The card has ten key chips, of which the first ones are active, one per person: three
        // people give three active and seven hidden. Bots get none.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < people), card.keyChips.Select(c => c.ActiveSelf));
        var shown = Enumerable.Range(0, people).Select(i => card.keyTexts[i].text).ToArray();
        Assert.Equal(ControlKeys.DefaultKeys.Take(people), shown);
        Assert.Equal("P1 · OR SPACE", card.nameTexts[0].text);
        if (people > 1) Assert.Equal("P2", card.nameTexts[1].text);

        // The key is still held when the card is checked, so the press itself must close it, not
        // the release.
        host.HoldKey("Home");
        host.Step();
        Assert.False(card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_car_shows_a_countdown_ring_where_it_comes_back()
    {
        using var host = ArenaHost(1, bots: true, fill: 4);
        var car = CarOf(host, 2);
        var ring = car.returnCountdown!;
        Assert.False(ring.SceneObject.ActiveSelf);

        car.KillPlayerTemporarly(-1);
        host.Step();
        Assert.True(ring.SceneObject.ActiveSelf);
        // The ring shows whole seconds rounded up: just under 4 left reads 4, and after another
        // 1.5 seconds about 2.5 left reads 3. The last wait brings the total to 4.1 seconds, just
        // past the end.
        Assert.Equal("4", ring.seconds!.text);
        var at = ring.Transform.Position;
        // The ring's distance from the origin must equal the start radius, so the car returns on
        // the circle where cars start.
        Assert.Equal(PlayerMovement.StartRadius, new System.Numerics.Vector2(at.X, at.Y).Length(), 3);

        host.RunFor(1.5);
        Assert.Equal("3", ring.seconds.text);
        // The car already stands at the ring while the countdown is running, so it does not jump
        // when it reappears.
        Assert.Equal(car.Transform.Position, ring.Transform.Position);
        host.RunFor(2.6);
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.True(car.BodySprite!.Enabled, "the car is back where the ring was");
    }

    [Fact]
    public void In_last_man_standing_a_car_that_is_out_greys_out_its_chip()
    {
        using var host = ArenaHost(1, bots: true, fill: 4, lastManStanding: true);
        // With last man standing on, a single kill puts the car out, so no countdown or second
        // kill is needed here.
        CarOf(host, 2).KillPlayerTemporarly(0);
        host.Step();
        Assert.True(Marks(host, 2).IsOutMarked);
        Assert.Equal(0.3f, Chip(host, 2).GetBehaviour<CanvasGroup>()!.alpha);
        // Player 2 is left out of the list because its chip is the one that must be marked.
        Assert.All(new[] { 0, 1, 3 }, i => Assert.False(Marks(host, i).IsOutMarked));
    }
}
