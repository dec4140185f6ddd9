using System.Text.Json;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The "match" part of a headless run's report: the mode, whether and when the match ended, every
/// player's score and multiplier by <c>playerID</c>, the cars still in play, the winner once it ended,
/// how many cars were destroyed, the stored single-player high score (which the single-player end
/// raises when its game beat it), the match's story (see <see cref="MatchStory"/>) and the arena's tallies
/// over the run (spawns, pickups, gates passed, deaths by cause). Null when the scene holds no match.
/// </summary>
internal static class MatchReport
{
    public const string SectionName = "match";

    public static string ModeName(MatchMode mode) => mode switch
    {
        MatchMode.SinglePlayer => "singlePlayer",
        MatchMode.ScoreRace => "scoreRace",
        _ => "lastManStanding",
    };

    public static void Write(Utf8JsonWriter writer, Engine engine)
    {
        var scores = engine.FindOfType<ScoreManager>();
        var game = engine.FindOfType<GameManager>();
        var roster = PlayerCountManager.Instance;
        if (scores == null || game == null || roster == null || !roster.IsAlive)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString("mode", ModeName(roster.Mode));
        writer.WriteBoolean("ended", game.GameEnded);
        if (game.EndedAt is { } at) writer.WriteNumber("endedAt", Math.Round(at, 4));
        else writer.WriteNull("endedAt");
        writer.WriteStartArray("scores");
        for (int i = 0; i < scores.PlayerCount; i++) writer.WriteNumberValue(scores.GetPlayerScore(i));
        writer.WriteEndArray();
        writer.WriteStartArray("multipliers");
        for (int i = 0; i < scores.PlayerCount; i++) writer.WriteNumberValue(scores.GetPlayerMultiplier(i));
        writer.WriteEndArray();
        writer.WriteNumber("carsInPlay", scores.CarsInPlay(out _));
        if (game.GameEnded) writer.WriteNumber("winner", scores.GetPlayerIDByRank(0));
        else writer.WriteNull("winner");
        writer.WriteNumber("kills", scores.CarDeaths);
        writer.WriteNumber("highScore", engine.Preferences.GetInt(PreferenceKeys.Highscore, 0));
        scores.Story.Write(writer);
        writer.WritePropertyName("arena");
        ArenaCounters.Of(engine).Write(writer);
        writer.WriteEndObject();
    }
}
