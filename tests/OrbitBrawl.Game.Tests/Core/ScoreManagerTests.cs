/*
 * Tests how ScoreManager ranks players, keeps scores and multipliers, and brings a match to its
 * end through GameManager. Each test starts a TestMatch first, because the score arrays are sized
 * by the roster and can be filled only after that. Values written straight into playerScores set
 * up a position without triggering any end check, while IncreasePlayerScore and kills do trigger
 * it. In the last-man-standing tests a killer of -1 puts a car out without giving anyone points.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;

namespace OrbitBrawl.Game.Tests.Core;

public class ScoreManagerTests
{
    [Theory]
    [InlineData(new[] { 10, 30, 30, 5 }, new[] { 1, 2, 0, 3 })]
    [InlineData(new[] { 50, 0, 0 }, new[] { 0, 2, 1 })] // three players: the two equal lowest come in descending id
    [InlineData(new[] { 0, 50, 50 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 0, 0, 50 }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 7, 7 }, new[] { 0, 1 })]
    [InlineData(new[] { 3, 9 }, new[] { 1, 0 })]
    [InlineData(new[] { 5, 9, 5, 9, 0, 5, -20, 9 }, new[] { 1, 3, 7, 0, 2, 5, 4, 6 })]
    [InlineData(new[] { 4, 4, 4, 4, 4, 4, 4, 4, 4, 4 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Players_rank_by_score_with_ties_broken_as_the_panel_shows_them(int[] scores, int[] byRank)
    {
        using var host = new TestMatch { PlayerCount = scores.Length }.Start();
        var manager = ScoreManager.Instance!;
        scores.CopyTo(manager.playerScores, 0);

        // Asks for each rank from 0, the best, and gets a player ID back: scores 10, 30, 30, 5
        // give 1, 2, 0, 3, as the tied players 1 and 2 come in ID order. The three-player rows
        // with a tie for last place turn that round: 50, 0, 0 gives 0, 2, 1.
        var ranked = Enumerable.Range(0, scores.Length).Select(manager.GetPlayerIDByRank).ToArray();

        Assert.Equal(byRank, ranked);
        // One rank past the last gives -1 instead of an exception.
        Assert.Equal(-1, manager.GetPlayerIDByRank(scores.Length));
    }

    [Fact]
    public void Scores_start_at_zero_with_multipliers_of_one_sized_by_the_total_count()
    {
        using var host = new TestMatch { PlayerCount = 1, BotEnabled = true, BotFill = 5 }.Start();
        var manager = ScoreManager.Instance!;

        Assert.Equal(new int[5], manager.playerScores);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(1, manager.GetPlayerMultiplier(i)));

        // The amount comes first and the player second. Amounts are added to the starting 1, so
        // two calls make 1 + 1 + 1 = 3.
        manager.IncreaseScoreMultiplier(1, 3);
        manager.IncreaseScoreMultiplier(1, 3);
        manager.IncreasePlayerScore(7, 3); // the caller has applied the multiplier already

        Assert.Equal(3, manager.GetPlayerMultiplier(3));
        Assert.Equal(7, manager.GetPlayerScore(3));
        Assert.Equal(1, manager.GetPlayerMultiplier(2));
    }

    [Fact]
    public void A_score_race_ends_on_the_increase_that_reaches_the_target_and_only_then()
    {
        using var host = new TestMatch { PlayerCount = 3, TargetScore = 1000 }.Start();
        var scores = ScoreManager.Instance!;
        var game = GameManager.Instance!;
        // Leaves player 1 just short: 991 + 4 = 995, and player 2's 999 is short as well. The
        // later 30 makes 1025, so passing the target counts as reaching it.
        scores.playerScores[1] = 991;

        scores.IncreasePlayerScore(4, 1);
        scores.IncreasePlayerScore(999, 2);
        Assert.False(game.GameEnded);

        scores.IncreasePlayerScore(10 * 3, 1); // a jumper worth 10 at multiplier 3
        Assert.Equal(1025, scores.GetPlayerScore(1));
        Assert.True(game.GameEnded);
        Assert.True(TestMatch.PanelOpen(host, GameManager.MultiplayerEndScorePanel));
        Assert.Equal("1025", TestMatch.Find<Label>(host, "Rank 1").text);

        var endedAt = game.EndedAt;
        host.Step(5);
        // Scores go on rising after the end, here 1025 + 30 = 1055, and player 0 passes the target
        // too, yet neither may move the end time or raise the end events again.
        scores.IncreasePlayerScore(30, 1);
        scores.IncreasePlayerScore(2000, 0);
        Assert.Equal(1055, scores.GetPlayerScore(1));
        Assert.Equal(endedAt, game.EndedAt);
        Assert.Equal(1, TestMatch.EndCalls(host));
    }

    [Fact]
    public void A_single_player_score_of_any_size_never_ends_the_game()
    {
        using var host = new TestMatch { PlayerCount = 1, TargetScore = 10 }.Start();
        // Far past the target of 10, which therefore plays no part in single player. The score
        // starts at 0, so the largest int is reached without overflow.
        ScoreManager.Instance!.IncreasePlayerScore(int.MaxValue, 0);
        Assert.False(GameManager.Instance!.GameEnded);
    }

    [Theory]
    [InlineData(20, false)] // ties with the out car of lower id, which therefore ranks first
    [InlineData(19, true)]
    public void Last_man_standing_ends_when_the_last_car_leads_the_ranking(int outCarScore, bool endsAtOnce)
    {
        using var host = new TestMatch { PlayerCount = 3, LastManStanding = true, Cars = 3 }.Start();
        var scores = ScoreManager.Instance!;
        var game = GameManager.Instance!;
        // Set before the kills because player 1 is about to earn 20: against 20 that is only a
        // tie, against 19 it is the lead.
        scores.playerScores[0] = outCarScore;

        TestMatch.CarOf(host, 0).KillPlayerTemporarly(-1); // a death zone: nobody scores
        Assert.False(game.GameEnded);

        TestMatch.CarOf(host, 2).KillPlayerTemporarly(1); // car 1 lands on car 2: worth 20
        Assert.Equal(20, scores.GetPlayerScore(1));
        Assert.True(scores.OnlyOnePlayerLeft());
        Assert.Equal(endsAtOnce, game.GameEnded);
        Assert.Contains(host.LogLines, l => l.Text == (endsAtOnce ? "last player is rank 1" : "last player is not rank 1"));

        if (!endsAtOnce)
        {
            // Ten frames pass without an end, so the match is waiting for the lead. One more point
            // makes 21 against 20, and the end must come within that very call.
            host.Step(10);
            Assert.False(game.GameEnded);
            scores.IncreasePlayerScore(1, 1);
            Assert.True(game.GameEnded);
        }
        Assert.Equal(1, scores.GetPlayerIDByRank(0));
        Assert.Equal(1, TestMatch.EndCalls(host));
    }

    [Fact]
    public void A_last_car_that_does_not_take_the_lead_in_time_ends_the_match_with_the_ranking_as_it_stands()
    {
        using var host = new TestMatch { PlayerCount = 3, LastManStanding = true, Cars = 3 }.Start();
        var scores = ScoreManager.Instance!;
        var game = GameManager.Instance!;
        // Keeps car 0 ahead of the 20 points player 1 earns below, so only the countdown can end
        // this match.
        scores.playerScores[0] = 50;
        TestMatch.CarOf(host, 0).KillPlayerTemporarly(-1);
        TestMatch.CarOf(host, 2).KillPlayerTemporarly(1);
        // The countdown stands at the full grace as soon as the kill leaves one car, before
        // another frame has run.
        Assert.Equal(GameManager.LastCarGrace, game.LastCarTimeLeft!.Value, 3);

        // One step short of the grace the match still runs and the countdown shows what is left.
        int graceFrames = (int)Math.Round(GameManager.LastCarGrace / TestHost.FrameTime);
        host.Step(graceFrames - 1);
        Assert.False(game.GameEnded);
        Assert.InRange(game.LastCarTimeLeft!.Value, 0.001f, 0.05f);

        // Goes one frame beyond the grace, so rounding in the summed frame times cannot leave the
        // countdown just above zero.
        host.Step(2);
        Assert.True(game.GameEnded);
        // Player 0 wins although that car is out: the ranking goes by score, 50 against 20, not by
        // who is still driving.
        Assert.Equal(0, scores.GetPlayerIDByRank(0));
        Assert.Equal(1, TestMatch.EndCalls(host));
        Assert.Null(game.LastCarTimeLeft);
    }
}
