using System.Text.Json;
using OrbitBrawl.Game.Arena;

namespace OrbitBrawl.Game.Core;

/// <summary>One car destroyed: when (game time), by whom (−1 for nobody), whom, and what did it.</summary>
internal readonly record struct KillEvent(double Time, int Killer, int Victim, DeathCause Cause);

/// <summary>
/// How a match went, for the end panel's graph and the report: every player's score at each whole second
/// since the match began (the first sample at its start), and every kill in order. Kills past
/// <see cref="MaxEvents"/> are counted, not kept, so a runaway match cannot grow it without bound.
/// The lists start with room for <see cref="RoomSeconds"/> of samples and <see cref="RoomEvents"/> kills, so a
/// match of that length records without allocating in the middle of it; a longer one grows them.
/// </summary>
internal sealed class MatchStory
{
    public const int MaxEvents = 10_000;

    /// <summary>Seconds of samples there is room for from the start: twice the longest seeded race seen (five minutes).</summary>
    public const int RoomSeconds = 600;

    /// <summary>Kills there is room for from the start: a busy ten-car race has about 120.</summary>
    public const int RoomEvents = 512;

    private readonly List<int> samples;
    private readonly List<KillEvent> events = new(RoomEvents);
    private double nextSampleAt;
    private int sampleCount;

    public MatchStory(int playerCount, double startedAt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(playerCount);
        PlayerCount = playerCount;
        samples = new List<int>(playerCount * RoomSeconds);
        StartedAt = startedAt;
        nextSampleAt = startedAt;
    }

    public int PlayerCount { get; }

    /// <summary>Game time the match began at.</summary>
    public double StartedAt { get; }

    /// <summary>Seconds sampled so far.</summary>
    public int SampleCount => sampleCount;

    public IReadOnlyList<KillEvent> Events => events;

    /// <summary>Kills that came after the list was full.</summary>
    public int DroppedEvents { get; private set; }

    /// <summary>Player <paramref name="playerID"/>'s score at second <paramref name="second"/> of the match.</summary>
    public int ScoreAt(int second, int playerID) => samples[second * PlayerCount + playerID];

    /// <summary>Takes every sample due by <paramref name="now"/>; a long frame takes each second it covered, with the scores as they are now.</summary>
    public void SampleUpTo(double now, int[] scores)
    {
        while (now >= nextSampleAt)
        {
            for (int i = 0; i < PlayerCount; i++) samples.Add(i < scores.Length ? scores[i] : 0);
            sampleCount++;
            nextSampleAt = StartedAt + sampleCount;
        }
    }

    public void AddKill(in KillEvent kill)
    {
        if (events.Count >= MaxEvents) DroppedEvents++;
        else events.Add(kill);
    }

    /// <summary>Writes "timeline" (one array of scores per player) and "events" ({"kills": [...], "dropped": N}) into the open object.</summary>
    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartArray("timeline");
        for (int p = 0; p < PlayerCount; p++)
        {
            writer.WriteStartArray();
            for (int s = 0; s < SampleCount; s++) writer.WriteNumberValue(ScoreAt(s, p));
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteStartObject("events");
        writer.WriteStartArray("kills");
        foreach (var e in events)
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", Math.Round(e.Time, 4));
            if (e.Killer >= 0) writer.WriteNumber("killer", e.Killer);
            else writer.WriteNull("killer");
            writer.WriteNumber("victim", e.Victim);
            writer.WriteString("cause", ArenaCounters.ReportName(e.Cause));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteNumber("dropped", DroppedEvents);
        writer.WriteEndObject();
    }
}
