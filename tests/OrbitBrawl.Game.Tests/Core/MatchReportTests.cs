/*
 * Exercises the match section that MatchReport.Write puts into a headless report, and MatchStory
 * on its own. The scene tests register the section through AddSection as host setup, drive the
 * host frame by frame, then read the JSON back through Section. The two MatchStory tests need no
 * host: they feed in samples or kills directly and look at the counts.
 */
using System.Text.Json;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests.Core;

public class MatchReportTests
{
    /// <summary>
    /// Builds a new report at each call, so a test can take the section before and after something
    /// happens. Single throws when the section is missing, which keeps an absent section apart from
    /// one whose value is null.
    /// </summary>
    private static JsonElement Section(HeadlessHost host) =>
        HeadlessReport.From(host).Sections.Single(s => s.Key == MatchReport.SectionName).Value;

    private static void AddSection(HeadlessHost host) => host.ReportSections.Add(MatchReport.SectionName, MatchReport.Write);

    [Fact]
    public void The_match_section_tells_the_mode_scores_cars_and_winner_of_a_finished_race()
    {
        using var host = new TestMatch { PlayerCount = 2, Cars = 2, TargetScore = 40, Setup = AddSection }.Start();
        var scores = ScoreManager.Instance!;

        var running = Section(host);
        // The sequences are compared in order, so moving a key fails here just as renaming one
        // does.
        Assert.Equal(["mode", "ended", "endedAt", "scores", "multipliers", "carsInPlay", "winner", "kills", "highScore", "timeline", "events", "arena"], running.EnumerateObject().Select(p => p.Name));
        // Every kind is there from the start, at 0.
        Assert.Equal(
            """{"spawned":{"jumper":0,"enemy":0,"deathZone":0,"pickup":0,"projectile":0,"gate":0,"bonus":0},"pickups":{"fastMovement":0,"laser":0,"quickCircle":0,"sizeUpgrade":0,"megaJump":0,"projectiles":0},"gatesPassed":0,"deaths":{"car":0,"enemy":0,"deathZone":0,"laser":0,"projectile":0}}""",
            JsonSerializer.Serialize(running.GetProperty("arena")));
        Assert.False(running.GetProperty("ended").GetBoolean());
        Assert.Equal(JsonValueKind.Null, running.GetProperty("endedAt").ValueKind);
        Assert.Equal(JsonValueKind.Null, running.GetProperty("winner").ValueKind);

        // Start has already run one frame, so the kill comes after 25 frames in all; the endedAt
        // of 0.5 expected below depends on that count.
        host.Step(24);
        // Must come before the kill: at the starting multiplier of 1 the kill would bring only 20
        // of the 40 points, and the match would still be running.
        scores.IncreaseScoreMultiplier(1, 1);
        TestMatch.CarOf(host, 0).KillPlayerTemporarly(1); // worth 20 × 2: the target
        host.Step(10);

        var ended = Section(host);
        Assert.Equal("scoreRace", ended.GetProperty("mode").GetString());
        Assert.True(ended.GetProperty("ended").GetBoolean());
        Assert.Equal(0.5, ended.GetProperty("endedAt").GetDouble(), 6);
        Assert.Equal([0, 40], ended.GetProperty("scores").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([1, 2], ended.GetProperty("multipliers").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(2, ended.GetProperty("carsInPlay").GetInt32()); // a car waiting to come back still counts
        Assert.Equal(1, ended.GetProperty("winner").GetInt32());
        Assert.Equal(1, ended.GetProperty("kills").GetInt32());
    }

    [Fact]
    public void The_timeline_samples_every_score_each_second_and_the_events_tell_each_kill()
    {
        // The target lies far above what the one scoring kill can bring, so the match stays open
        // through the whole 2.5 seconds.
        using var host = new TestMatch { PlayerCount = 3, Cars = 3, TargetScore = 10_000, Setup = AddSection }.Start();
        host.RunFor(1.5);
        TestMatch.CarOf(host, 0).KillPlayerTemporarly(1, Arena.DeathCause.Car);   // player 1 earns 20
        TestMatch.CarOf(host, 2).KillPlayerTemporarly(-1, Arena.DeathCause.Enemy); // nobody earns
        host.RunFor(1.0);

        var match = Section(host);
        // The outer index is the player and the inner one the second. The middle row is therefore
        // player 1: 0 at seconds 0 and 1, then 20 at second 2.
        var timeline = match.GetProperty("timeline").EnumerateArray().Select(p => p.EnumerateArray().Select(e => e.GetInt32()).ToArray()).ToArray();
        // Seconds 0, 1 and 2: the kill came between the second and the third sample.
        Assert.Equal([[0, 0, 0], [0, 0, 20], [0, 0, 0]], timeline);
        var kills = match.GetProperty("events").GetProperty("kills").EnumerateArray().ToArray();
        Assert.Equal(2, kills.Length);
        Assert.Equal(1, kills[0].GetProperty("killer").GetInt32());
        Assert.Equal(0, kills[0].GetProperty("victim").GetInt32());
        Assert.Equal("car", kills[0].GetProperty("cause").GetString());
        // The killer passed as -1 is written as null, so a reader of the report cannot take it for
        // a player's ID.
        Assert.Equal(JsonValueKind.Null, kills[1].GetProperty("killer").ValueKind);
        Assert.Equal("enemy", kills[1].GetProperty("cause").GetString());
        Assert.True(kills[0].GetProperty("time").GetDouble() is > 1.4 and < 1.6);
        Assert.Equal(0, match.GetProperty("events").GetProperty("dropped").GetInt32());
    }

    [Fact]
    public void A_match_without_players_still_counts_its_seconds()
    {
        // An empty roster once looped for ever taking samples that held nothing.
        var story = new MatchStory(0, 0);
        // Up to 2.5 seconds there are marks at 0, 1 and 2, hence 3 samples. The count has to
        // follow from the time, as the empty score list has nothing to count.
        story.SampleUpTo(2.5, []);
        Assert.Equal(3, story.SampleCount);
    }

    [Fact]
    public void Kills_past_the_cap_are_counted_not_kept()
    {
        var story = new MatchStory(2, 0);
        // Each kill carries its index as its time, which shows below which ones were kept: the
        // last one held has time MaxEvents - 1, so the earliest stay and the 7 that follow only
        // raise the dropped count.
        for (int i = 0; i < MatchStory.MaxEvents + 7; i++) story.AddKill(new KillEvent(i, 0, 1, Arena.DeathCause.Car));
        Assert.Equal(MatchStory.MaxEvents, story.Events.Count);
        Assert.Equal(7, story.DroppedEvents);
        Assert.Equal(MatchStory.MaxEvents - 1, story.Events[^1].Time);
    }

    [Fact]
    public void A_scene_without_a_match_reports_null()
    {
        using var host = TestHost.New(r => r.Register("Empty", e => e.CreateObject("Nothing")), setup: AddSection);
        host.LoadScene("Empty");
        host.Step();
        Assert.Equal(JsonValueKind.Null, Section(host).ValueKind);
    }
}
