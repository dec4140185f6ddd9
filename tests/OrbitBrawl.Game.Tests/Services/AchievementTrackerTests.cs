/*
 * Checks that scores, kills, wins and pickups unlock the right achievements for the signed-in
 * profile, and no more than once. Start builds a small match with an in-memory services store,
 * signs in the profile "Me" and adds the tracker to the scene. The tests then change the score
 * manager or the arena counters directly and step the host, since the tracker's unlocks are
 * checked after a frame has run.
 */
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Services;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Services;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Game.Tests.Services;

public class AchievementTrackerTests
{
    /// <summary>
    /// Both fields are filled by the setup callback in Start, so they are null until a test has
    /// called it. xUnit creates a new instance of the class for each test, so they are not shared
    /// between tests.
    /// </summary>
    private LocalGameServicesClient client = null!;
    private ServiceProfile me = null!;

    /// <summary>
    /// The car count is the larger of the two numbers: one person with a fill of 2 gives two cars,
    /// and with a fill of 0 gives one car and no bots.
    /// </summary>
    private HeadlessHost Start(int people, int botFill = 0) => new TestMatch
    {
        PlayerCount = people,
        BotEnabled = botFill > 0,
        BotFill = botFill,
        Cars = Math.Max(people, botFill),
        Setup = h =>
        {
            var store = GameServicesStore.InMemory(h.Engine.Log);
            // The engine takes over disposing the store, so a test has to dispose only the host.
            h.Engine.DisposeAtShutdown(store);
            client = LocalGameServicesClient.Install(h.Engine, store, GameServicesSetup.Catalog);
            me = store.CreateProfile("Me")!;
            store.SetSession(me.Id, signedIn: true);
            client.SignIn(static _ => { });
        },
        Extra = e => e.CreateObject("Achievements").Add(new AchievementTracker()),
    }.Start();

    /// <summary>
    /// Sorted by ID, so the result does not depend on the order of unlocking; expected lists with
    /// more than one entry must be sorted the same way.
    /// </summary>
    private string[] Unlocked() => client.Store.Unlocks(me.Id).Select(u => u.AchievementId).Order().ToArray();

    /// <summary>
    /// Matches the whole log line, including the profile name, so a repeated announcement would
    /// raise the count.
    /// </summary>
    private static int Announced(HeadlessHost host, string title) => host.LogLines.Count(l => l.Text == "Achievement unlocked: " + title + " (Me)");

    [Fact]
    public void Single_player_points_unlock_the_first_point_and_the_century_once_over_several_games()
    {
        using var host = Start(people: 1);
        Assert.Empty(Unlocked());
        ScoreManager.Instance!.IncreasePlayerScore(1, 0);
        host.Step();
        Assert.Equal(new[] { GameAchievements.FirstPoint }, Unlocked());
        // With the 1 point from before, this leaves the total one short of the target, and the
        // next single point reaches it exactly.
        ScoreManager.Instance.IncreasePlayerScore(GameAchievements.HundredScore - 2, 0);
        host.Step();
        Assert.Single(Unlocked());
        ScoreManager.Instance.IncreasePlayerScore(1, 0);
        host.Step();
        Assert.Equal(new[] { GameAchievements.FirstPoint, GameAchievements.Hundred }.Order(), Unlocked());
        // The time of the first unlock is kept to show later that a second game does not overwrite
        // it.
        var first = client.Store.Unlocks(me.Id).Single(u => u.AchievementId == GameAchievements.FirstPoint).At;

        // The next game reaches both again: nothing new.
        Assert.True(host.LoadScene(TestMatch.SceneName));
        host.Step();
        ScoreManager.Instance.IncreasePlayerScore(150, 0);
        host.Step(2);
        Assert.Equal(1, Announced(host, "First Point"));
        Assert.Equal(1, Announced(host, "Century"));
        Assert.Equal(first, client.Store.Unlocks(me.Id).Single(u => u.AchievementId == GameAchievements.FirstPoint).At);
    }

    [Theory]
    [InlineData(0, new[] { GameAchievements.FirstMultiplayerWin, GameAchievements.TenKills })]
    [InlineData(1, new string[0])] // player 1 is a bot: its kills and its win earn nobody anything
    public void A_person_s_ten_kills_and_win_in_a_multiplayer_match_unlock_theirs(int who, string[] unlocked)
    {
        using var host = Start(people: 1, botFill: 2);
        var scores = ScoreManager.Instance!;
        // One kill short of the target must unlock nothing. CountDeath is given the player who is
        // credited with the kill.
        for (int i = 0; i < GameAchievements.KillsInOneMatch - 1; i++) scores.CountDeath(who);
        host.Step();
        Assert.Empty(Unlocked());
        scores.CountDeath(who);
        // The 50 points put this player in front before the match ends, so the last kill and the
        // win are both handled in the same frame.
        scores.IncreasePlayerScore(50, who);
        GameManager.Instance!.EndGame();
        host.Step();
        Assert.Equal(unlocked.Order(), Unlocked());
    }

    [Fact]
    public void Taking_every_kind_of_pickup_in_a_session_unlocks_the_collector()
    {
        using var host = Start(people: 1);
        var counters = ArenaCounters.Of(host.Engine);
        var kinds = Enum.GetValues<PickupKind>();
        // Counts each kind but the last once. Taking the kinds from the enum means that a newly
        // added one is required here without changing the test.
        foreach (var kind in kinds[..^1]) counters.CountPickup(kind);
        host.Step();
        Assert.Empty(Unlocked());
        counters.CountPickup(kinds[^1]);
        host.Step();
        Assert.Equal(new[] { GameAchievements.EveryPickup }, Unlocked());
    }
}
