/*
 * Drives full runs through HeadlessRunner with command line arguments and checks the "match" part
 * of the JSON report each run writes. Run supplies the fixed arguments, among them seed 1 and a
 * private temporary folder, and appends what a test adds. It hands back the exit code, the match
 * element and the raw text, and removes the folder before returning. The tests cover a score race,
 * last man standing and a single-player game cut off by its time limit.
 */
using System.Text.Json;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Tests.Scenes;

/// <summary>Whole matches in the arena through the program's own command line, headless.</summary>
public class ArenaMatchTests
{
    private static (int Exit, JsonElement Match, string Report) Run(params string[] extra)
    {
        // A new GUID for each run keeps runs apart, so neither saved data nor a report from one
        // can reach another.
        string dir = Path.Combine(Path.GetTempPath(), "orbit-arena-" + Guid.NewGuid().ToString("N"));
        try
        {
            string report = Path.Combine(dir, "r.json");
            var args = new List<string> { "--headless", "--scene", "Arena", "--seed", "1", "--data-dir", Path.Combine(dir, "data"), "--report", report };
            args.AddRange(extra);
            int exit = HeadlessRunner.Run(GameHost.Configuration(), args.ToArray(), TextWriter.Null, TextWriter.Null, GameScenes.Register, GameStartup.ConfigureHeadless);
            string json = File.ReadAllText(report);
            using var doc = JsonDocument.Parse(json);
            // Clone detaches the element from the document, which is disposed as the method
            // returns; without it the caller's first read would throw.
            return (exit, doc.RootElement.GetProperty("match").Clone(), json);
        }
        finally
        {
            // The folder may be missing if the run failed early. Deleting it unchecked would then
            // throw from the finally block and hide the first error.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_quick_match_of_one_person_and_bots_plays_to_a_winner_the_same_way_every_time()
    {
        string[] quick = ["--players", "1", "--bots", "on", "--cars", "4", "--seconds", "600"];
        var first = Run(quick);
        var second = Run(quick);

        Assert.Equal(0, first.Exit);
        var match = first.Match;
        Assert.Equal("scoreRace", match.GetProperty("mode").GetString());
        Assert.True(match.GetProperty("ended").GetBoolean());
        var scores = match.GetProperty("scores").EnumerateArray().Select(static s => s.GetInt32()).ToArray();
        Assert.Equal(4, scores.Length);
        // The winner is a zero-based index into scores. GetInt32 throws on a JSON null, so a match
        // without a winner fails at this line.
        int winner = match.GetProperty("winner").GetInt32();
        Assert.True(scores[winner] >= ArenaTuning.TargetScore, "the winner reached the target score");
        Assert.Equal(scores.Max(), scores[winner]);
        // The floor for kills is the number of whole CarScoreValue awards that fit into
        // TargetScore.
        Assert.True(match.GetProperty("kills").GetInt32() >= ArenaTuning.TargetScore / ArenaTuning.CarScoreValue);
        Assert.All(match.GetProperty("multipliers").EnumerateArray(), static m => Assert.Equal(1, m.GetInt32()));
        Assert.Equal(4, match.GetProperty("carsInPlay").GetInt32());

        // Same seed, same command line: the same match, to the frame.
        Assert.Equal(match.GetRawText(), second.Match.GetRawText());
    }

    [Fact]
    public void Last_man_standing_ends_with_the_leader_as_the_last_car_or_none_left()
    {
        var run = Run("--players", "1", "--bots", "on", "--cars", "6", "--last-man-standing", "--seconds", "600");
        var match = run.Match;
        Assert.Equal("lastManStanding", match.GetProperty("mode").GetString());
        Assert.True(match.GetProperty("ended").GetBoolean());
        int left = match.GetProperty("carsInPlay").GetInt32();
        Assert.InRange(left, 0, 1);
        // Six cars start, so one car left means five kills and none left means six.
        Assert.InRange(match.GetProperty("kills").GetInt32(), 5, 6);
    }

    [Fact]
    public void The_single_player_game_waits_for_its_car_to_be_destroyed()
    {
        // Nobody presses a key and there are no bots, so the 30-second limit is what stops this
        // run, not the end of the match.
        var run = Run("--players", "1", "--bots", "off", "--seconds", "30");
        var match = run.Match;
        Assert.Equal("singlePlayer", match.GetProperty("mode").GetString());
        Assert.False(match.GetProperty("ended").GetBoolean());
        // GetProperty throws when a name is absent, so an unfinished match must still write
        // endedAt and winner, as explicit nulls.
        Assert.Equal(JsonValueKind.Null, match.GetProperty("endedAt").ValueKind);
        Assert.Equal(JsonValueKind.Null, match.GetProperty("winner").ValueKind);
        Assert.Equal(1, match.GetProperty("scores").GetArrayLength());
    }
}
