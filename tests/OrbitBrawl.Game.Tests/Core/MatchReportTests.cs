using System.Text.Json;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests.Core;

public class MatchReportTests
{
    private static JsonElement Section(HeadlessHost host) =>
        HeadlessReport.From(host).Sections.Single(s => s.Key == MatchReport.SectionName).Value;

    private static void AddSection(HeadlessHost host) => host.ReportSections.Add(MatchReport.SectionName, MatchReport.Write);

    [Fact]
    public void The_match_section_tells_the_mode_scores_cars_and_winner_of_a_finished_race()
    {
        using var host = new TestMatch { PlayerCount = 2, Cars = 2, TargetScore = 40, Setup = AddSection }.Start();
        var scores = ScoreManager.Instance!;

        var running = Section(host);
        Assert.Equal(["mode", "ended", "endedAt", "scores", "multipliers", "carsInPlay", "winner", "kills", "highScore", "arena"], running.EnumerateObject().Select(p => p.Name));
        // Every kind is there from the start, at 0.
        Assert.Equal(
            """{"spawned":{"jumper":0,"enemy":0,"deathZone":0,"pickup":0,"projectile":0,"gate":0,"bonus":0},"pickups":{"fastMovement":0,"laser":0,"quickCircle":0,"sizeUpgrade":0,"megaJump":0,"projectiles":0},"gatesPassed":0,"deaths":{"car":0,"enemy":0,"deathZone":0,"laser":0,"projectile":0}}""",
            JsonSerializer.Serialize(running.GetProperty("arena")));
        Assert.False(running.GetProperty("ended").GetBoolean());
        Assert.Equal(JsonValueKind.Null, running.GetProperty("endedAt").ValueKind);
        Assert.Equal(JsonValueKind.Null, running.GetProperty("winner").ValueKind);

        host.Step(24);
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
    public void A_scene_without_a_match_reports_null()
    {
        using var host = TestHost.New(r => r.Register("Empty", e => e.CreateObject("Nothing")), setup: AddSection);
        host.LoadScene("Empty");
        host.Step();
        Assert.Equal(JsonValueKind.Null, Section(host).ValueKind);
    }
}
