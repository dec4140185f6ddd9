using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// What a match takes from before it began and a replay must carry: the roster and the mode, and the stored
/// settings it reads (each person's key, the control scheme, the tips already seen, the colours, the best
/// score the end panel compares with). Taken as a match starts; a playback pins the settings in front of the
/// store (<see cref="PreferencesOverlay"/>), so the match reads them as they were and writes nothing for good.
/// </summary>
internal static class MatchSettings
{
    private static readonly string[] IntKeys =
    [
        PreferenceKeys.TutorialDone, PreferenceKeys.MultiplayerBasicTutorialDone, PreferenceKeys.MultiplayerTutorialScoreRaceDone,
        PreferenceKeys.SelectedControls, PreferenceKeys.Highscore,
    ];

    private static readonly string[] StringKeys = MakeStringKeys();

    private static string[] MakeStringKeys()
    {
        var keys = new string[2 * ControlKeys.PlayerCount];
        for (int i = 0; i < ControlKeys.PlayerCount; i++)
        {
            keys[i] = PreferenceKeys.ControlKey(i);
            keys[ControlKeys.PlayerCount + i] = PreferenceKeys.ColorPlayer(i);
        }
        return keys;
    }

    /// <summary>The settings as they stand: each key with its value, or null where nothing is stored.</summary>
    public static KeyValuePair<string, object?>[] Take(IPreferences store)
    {
        var taken = new List<KeyValuePair<string, object?>>(IntKeys.Length + StringKeys.Length);
        foreach (var key in IntKeys) taken.Add(new(key, store.HasKey(key) ? store.GetInt(key) : null));
        foreach (var key in StringKeys)
        {
            string? value = store.HasKey(key) ? store.GetString(key) : null;
            // Nothing the game stores here is long; a value too long for the file is left to the store.
            if (value == null || System.Text.Encoding.UTF8.GetByteCount(value) <= ReplayFile.MaxTextLength) taken.Add(new(key, value));
        }
        return [.. taken];
    }

    /// <summary>The roster as it stands, in the quick match's terms.</summary>
    public static MatchOptions Roster(PlayerCountManager? roster) => roster == null ? new MatchOptions() : new MatchOptions
    {
        Players = Math.Clamp(roster.playerCount, 1, MatchOptions.MaxCars),
        Bots = roster.botEnabled,
        Cars = Math.Clamp(roster.minPlayersBotFillCount, 1, MatchOptions.MaxCars),
        LastManStanding = roster.isLastManStanding,
    };

    /// <summary>Puts a recorded roster back on the living one.</summary>
    public static void Restore(PlayerCountManager roster, MatchOptions match)
    {
        if (match.Players is { } players) roster.playerCount = players;
        if (match.Bots is { } bots) roster.botEnabled = bots;
        if (match.Cars is { } cars) roster.minPlayersBotFillCount = cars;
        roster.isLastManStanding = match.LastManStanding;
    }
}
