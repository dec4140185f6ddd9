/*
 * Checks how a match ends: once only, with the cars stopped, the right panel opened, a
 * single-player score reported and advertising told after a delay. The tests start a TestMatch,
 * call EndGame on the current GameManager and read the outcome from panels, labels, log lines and
 * the recording client. That client is registered in the match's Setup, so it is in place before
 * the game runs. The last test plays through scenes without ending a match and checks that
 * disposing the host clears the static instances.
 */
using OrbitBrawl.Game.Advertising;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// Compared with whole log lines, so these two must match the game's wording exactly.
    /// </summary>
    private const string Reported = "Reported score successfully";
    private const string NotReported = "Failed to report score";

    /// <summary>A game-services client that keeps what it was sent and answers as told.</summary>
    private sealed class RecordingClient(bool accepts) : IGameServicesClient
    {
        public readonly List<(long Score, string Board)> Reports = new();

        public bool IsSignedIn => accepts;

        /// <summary>
        /// Answers inside the call, so the result is logged by the time EndGame returns and the
        /// tests need no step to wait for it.
        /// </summary>
        public void ReportScore(long score, string leaderboardId, Action<bool> done)
        {
            Reports.Add((score, leaderboardId));
            done(accepts);
        }

        public void EnableDebugLog(bool on) { }

        public void Activate() { }

        public void SignIn(Action<bool> done) => done(accepts);

        public void SignOut() { }

        public void UnlockAchievement(string achievementId, Action<bool>? done = null) { }

        public void ShowAllLeaderboards() { }

        public void ShowLeaderboard(string leaderboardId) { }

        public void ShowAchievements() { }
    }

    [Fact]
    public void The_end_happens_once_and_hands_over_to_advertising_once_a_second_and_a_half_later()
    {
        using var host = new TestMatch { PlayerCount = 2, Cars = 2 }.Start();
        var game = GameManager.Instance!;
        var ads = AdvertisingManager.Instance!;
        host.Step(10);

        game.EndGame();
        var endedAt = game.EndedAt;
        // Moves the clock on by a step, so a second ending would record a different EndedAt and be
        // noticed.
        host.Step(1);
        game.EndGame();

        Assert.Equal(endedAt, game.EndedAt);
        Assert.Equal(1, TestMatch.EndCalls(host));
        foreach (var car in new[] { TestMatch.CarOf(host, 0), TestMatch.CarOf(host, 1) })
        {
            // Stopping a car takes all of these: its script, its steering, its collider and its
            // part in the physics.
            Assert.False(car.Enabled);
            Assert.False(car.CanMove);
            Assert.False(car.GetBehaviour<CircleCollider2D>()!.Enabled);
            Assert.False(car.GetBehaviour<RigidBody2D>()!.Simulated);
        }

        // With the step between the two EndGame calls this makes 74 steps of 0.02 s. The next one
        // reaches 1.50 s, when the handover is due.
        host.Step(73); // 1.48 s after the end
        Assert.Equal(0, ads.FinishedMatches);
        host.Step(1);
        Assert.Equal(1, ads.FinishedMatches);
        // Long enough for a repeating timer, or one started by the second EndGame, to show up as
        // another finished match.
        host.RunFor(5);
        Assert.Equal(1, ads.FinishedMatches);
        Assert.Single(host.LogLines, l => l.Text.StartsWith("Match finished", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, false, 0, true)]
    [InlineData(1, true, 4, false)] // one person with bots plays a multiplayer match
    [InlineData(3, false, 0, false)]
    public void The_end_opens_the_panel_of_the_mode_and_only_a_single_player_score_is_reported(int people, bool bots, int fill, bool singlePlayer)
    {
        // A client that would accept anything, so an empty report list means that the game never
        // tried to send.
        var client = new RecordingClient(accepts: true);
        using var host = new TestMatch { PlayerCount = people, BotEnabled = bots, BotFill = fill, Setup = h => h.Engine.RegisterService<IGameServicesClient>(client) }.Start();
        // A score unlike the placeholder text, so the labels show which panel was filled in.
        ScoreManager.Instance!.playerScores[0] = 150;

        GameManager.Instance!.EndGame();

        Assert.Equal(singlePlayer, TestMatch.PanelOpen(host, GameManager.SingleplayerEndScorePanel));
        Assert.Equal(!singlePlayer, TestMatch.PanelOpen(host, GameManager.MultiplayerEndScorePanel));
        // The label on the panel that stays shut must keep its scene text: only the panel of the
        // mode is written to.
        Assert.Equal(singlePlayer ? "150" : "scene text", TestMatch.Find<Label>(host, "Score").text);
        Assert.Equal(singlePlayer ? "scene text" : "150", TestMatch.Find<Label>(host, "Rank 1").text);
        // Compares the whole list, so a second report or a wrong board fails as well. A
        // multiplayer match must leave it empty.
        Assert.Equal(singlePlayer ? [(150L, TestMatch.LeaderboardID)] : [], client.Reports);
        Assert.Equal(singlePlayer ? 1 : 0, host.LogLines.Count(l => l.Text is Reported or NotReported));
    }

    /// <summary>
    /// Null registers no client at all, while false registers one that is signed out and refuses.
    /// Both must end in the same log line.
    /// </summary>
    [Theory]
    [InlineData(null, NotReported)] // no game services in this build: offline, never signed in
    [InlineData(false, NotReported)]
    [InlineData(true, Reported)]
    public void A_single_player_report_logs_whether_the_leaderboard_took_it(bool? accepts, string line)
    {
        using var host = new TestMatch
        {
            PlayerCount = 1,
            Setup = h => { if (accepts is { } a) h.Engine.RegisterService<IGameServicesClient>(new RecordingClient(a)); },
        }.Start();

        GameManager.Instance!.EndGame();

        // Exactly one of the two lines may appear; the next check says which.
        Assert.Single(host.LogLines, l => l.Text is Reported or NotReported);
        Assert.Contains(host.LogLines, l => l.Text == line);
    }

    [Fact]
    public void A_finished_run_leaves_no_manager_behind_to_keep_its_objects_in_memory()
    {
        // Not a using declaration, because the checks have to run after the host is disposed.
        var host = TestHost.New();
        foreach (string scene in new[] { OrbitBrawl.Game.Scenes.Menus.MenuScenes.MainMenu, OrbitBrawl.Game.Scenes.ArenaScene.Name })
        {
            Assert.True(host.LoadScene(scene));
            host.Step(3);
        }
        // Proves that there was an instance to clear; otherwise the null checks below would pass
        // without showing anything.
        Assert.NotNull(GameManager.Instance);
        host.Dispose();

        // Every class-wide instance of a behaviour, whatever the class: none may outlive its run.
        var instances = typeof(GameManager).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic))
            .Where(f => f.IsDefined(typeof(ThreadStaticAttribute), false) && typeof(Platform.Runtime.Behaviour).IsAssignableFrom(f.FieldType))
            .ToList();
        // Assert.All passes on an empty list, so this makes sure that the search by reflection
        // finds such fields.
        Assert.Contains(instances, f => f.DeclaringType == typeof(GameManager));
        // The fields are thread-static, so GetValue reads this thread's copy, the thread on which
        // the test drove the host.
        Assert.All(instances, f => Assert.True(f.GetValue(null) == null, f.DeclaringType!.Name + " still holds its instance"));
    }
}
