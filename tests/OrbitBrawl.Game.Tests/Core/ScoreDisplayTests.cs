/*
 * Tests the labels that show scores during a match and on the end panels. LiveLabels goes into the
 * scene as TestMatch's Extra, so its labels are there for the first frame, after which only those
 * that fit the roster remain. During play, ScoreManager pushes scores to the labels, for one
 * player or for all. The panel tests write playerScores directly and call the panel's own update
 * method, so no match has to end first.
 */
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Core;

public class ScoreDisplayTests
{
    /// <summary>Live score labels for players 0 … 5 ("Live 0" …) and the single-player one ("Live single").</summary>
    private static void LiveLabels(Engine engine)
    {
        for (int i = 0; i <= 6; i++)
        {
            bool single = i == 6;
            var o = engine.CreateObject(single ? "Live single" : "Live " + i);
            // No score is ever written like this, so a label that was left alone can be told from
            // one refreshed to "0".
            o.AddBehaviour<Label>().text = "scene text";
            o.AddBehaviour<Animator>().controller = TestMatch.FlagController();
            var score = o.AddBehaviour<ScoreText>();
            // "Live 0" and "Live single" both belong to player 0, so the flag on the next line is
            // all that decides which of them fits the match.
            score.playerID = single ? 0 : i;
            score.isSinglePlayerScore = single;
        }
    }

    private static bool Shown(HeadlessHost host, string name) => host.Engine.Find(name) != null;

    [Theory]
    [InlineData(4, false, 0, 4, false)] // labels of players 4 and 5 are past the match
    [InlineData(1, false, 0, 0, true)] // single player: only the single-player label
    [InlineData(1, true, 4, 4, false)] // one person with bots: the multiplayer labels of the field
    public void Only_the_score_labels_that_fit_the_match_stay(int people, bool bots, int fill, int multiplayerLabels, bool singleLabel)
    {
        using var host = new TestMatch { PlayerCount = people, BotEnabled = bots, BotFill = fill, Extra = LiveLabels }.Start();

        // Compares all six labels as a row of true and false. With 4 expected that is four true
        // and two false, so a label that wrongly stays fails the test just like one that wrongly
        // goes.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i < multiplayerLabels), Enumerable.Range(0, 6).Select(i => Shown(host, "Live " + i)));
        Assert.Equal(singleLabel, Shown(host, "Live single"));
    }

    [Fact]
    public void A_score_change_refreshes_and_pops_only_its_players_labels()
    {
        using var host = new TestMatch { PlayerCount = 3, Extra = LiveLabels }.Start();
        var scores = ScoreManager.Instance!;

        // Goes through the increase method, which refreshes and pops the labels itself. The
        // negative amount also shows that a score may fall below zero and is not held at 0.
        scores.IncreasePlayerScore(-15, 1);

        Assert.Equal("-15", TestMatch.Find<Label>(host, "Live 1").text);
        Assert.True(TestMatch.Find<Animator>(host, "Live 1").GetBool(AnimationClips.IsOpen));
        Assert.Equal("scene text", TestMatch.Find<Label>(host, "Live 0").text);
        Assert.False(TestMatch.Find<Animator>(host, "Live 0").GetBool(AnimationClips.IsOpen));

        // Writing to the array notifies nobody, so the new text can only come from UpdateAllTexts,
        // which must also replace the untouched text of player 0 with "0".
        scores.playerScores[2] = 1234567;
        scores.UpdateAllTexts();
        Assert.Equal(["0", "-15", "1234567"], Enumerable.Range(0, 3).Select(i => TestMatch.Find<Label>(host, "Live " + i).text));
    }

    [Fact]
    public void The_end_panel_ranks_the_players_in_their_colours_and_names_the_winner()
    {
        // Four rows for three players leave one over, which must end up disabled. The scores rise
        // with the ID, so the rows run in reverse: player 2 with 30 points comes first, in red.
        using var host = new TestMatch { PlayerCount = 3, EndRows = 4, Colors = [Color.Blue, Color.Green, Color.Red] }.Start();
        ScoreManager.Instance!.playerScores[0] = 5;
        ScoreManager.Instance.playerScores[1] = 10;
        ScoreManager.Instance.playerScores[2] = 30;

        host.Engine.FindOfType<EndscoreTexts>()!.UpdateTexts();

        var rows = Enumerable.Range(1, 4).Select(i => TestMatch.Find<Label>(host, "Rank " + i)).ToArray();
        Assert.Equal(["30", "10", "5"], rows[..3].Select(r => r.text));
        Assert.Equal([Color.Red, Color.Green, Color.Blue], rows[..3].Select(r => r.color));
        Assert.Equal([true, true, true, false], rows.Select(r => r.Enabled));
        // IDs count from 0 but the panel counts from 1, so the winner with ID 2 reads as player 3.
        // The colour is the tag form, without alpha.
        Assert.Equal("<COLOR=#" + "FF0000" + ">PLAYER " + "3" + "</COLOR> WINS", TestMatch.Find<Label>(host, "Winner").text);
    }

    [Theory]
    [InlineData(120, 150, 150)] // beaten: shown against the old best, then stored
    [InlineData(120, 100, 120)]
    [InlineData(120, 120, 120)]
    [InlineData(null, 40, 40)] // first game
    public void The_single_player_panel_shows_the_score_against_the_earlier_best_and_keeps_the_best(int? stored, int score, int storedAfter)
    {
        using var host = new TestMatch
        {
            PlayerCount = 1,
            Setup = h => { if (stored is { } s) h.Engine.Preferences.SetInt("Highscore", s); },
        }.Start();
        ScoreManager.Instance!.playerScores[0] = score;

        host.Engine.FindOfType<SingleplayerScoreTexts>()!.SetTexts();

        Assert.Equal(score.ToString(), TestMatch.Find<Label>(host, "Score").text);
        // The label must hold the best from before this game, so it has to be read before the new
        // one is stored: 120 stored and 150 scored shows 120. With nothing stored it shows 0.
        Assert.Equal((stored ?? 0).ToString(), TestMatch.Find<Label>(host, "Best").text);
        // The default of -1 matches no expected value, so a best that was never stored fails the
        // check.
        Assert.Equal(storedAfter, host.Engine.Preferences.GetInt("Highscore", -1));
    }
}
