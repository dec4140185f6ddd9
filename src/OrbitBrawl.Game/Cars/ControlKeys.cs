using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Each person's throttle key: the default table, the rebinding kept in the preferences, and what a key's
/// chip shows. Key names are the device layer's (MonoGame's <c>Keys</c> names: "A", "D1", "OemComma").
/// <para>The default table keeps players 1–4 on A, L, Z and M and spreads players 5–10 over the letter
/// rows (never the number row), so that no two people's keys sit side by side: on cheap membrane
/// keyboards neighbouring keys share the wiring that makes a third key held with them go missing. See
/// docs/CONTROLS.md for the groups the table was checked against.</para>
/// <para>A stored key that is not a key name this table allows (a typo, a system key, Space, Enter) or that
/// another person already holds falls back to that person's default, with a log line; nothing is lost
/// from the store until the person binds anew.</para>
/// </summary>
internal static class ControlKeys
{
    /// <summary>People at one keyboard at most: one key each.</summary>
    public const int PlayerCount = 10;

    /// <summary>Player 1's second key whenever player 1 is a person.</summary>
    public const string SpaceKey = "Space";

    /// <summary>Players 1 to 10 in order: A, L, Z, M kept; then top row, bottom row and middle, alternating sides.</summary>
    public static readonly IReadOnlyList<string> DefaultKeys = ["A", "L", "Z", "M", "E", "P", "C", "U", "T", "B"];

    /// <summary>The keys a person may bind: letters, the number row, the number pad and the punctuation keys.</summary>
    public static bool IsBindable(string? key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        if (key.Length == 1) return key[0] is >= 'A' and <= 'Z';
        if (key.Length == 2 && key[0] == 'D') return key[1] is >= '0' and <= '9';
        if (key.StartsWith("NumPad", StringComparison.Ordinal)) return key.Length == 7 && key[6] is >= '0' and <= '9';
        return Punctuation.ContainsKey(key);
    }

    /// <summary>What a key's chip says: "A", "1" for D1, "NUM 4", "," for OemComma.</summary>
    public static string Hint(string key)
    {
        if (key.Length == 2 && key[0] == 'D' && char.IsAsciiDigit(key[1])) return key[1..];
        if (key.StartsWith("NumPad", StringComparison.Ordinal)) return "NUM " + key[6..];
        if (Punctuation.TryGetValue(key, out string? mark)) return mark;
        return key == SpaceKey ? "SPACE" : key.ToUpperInvariant();
    }

    /// <summary>The keys of players 1 to 10 as stored, each checked; see the class comment for the fall-backs.</summary>
    public static string[] Load(IPreferences preferences, DebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var keys = new string[PlayerCount];
        for (int i = 0; i < PlayerCount; i++)
        {
            string stored = preferences.GetString(PreferenceKeys.ControlKey(i), "");
            keys[i] = DefaultKeys[i];
            if (stored.Length == 0) continue;
            if (!IsBindable(stored))
            {
                log?.Info("Stored key \"" + stored + "\" of player " + PlayerNames.Number(i) + " cannot drive a car; using " + DefaultKeys[i]);
                continue;
            }
            keys[i] = stored;
        }
        // A key held by two people drives both cars: the later one goes back to its default.
        for (int i = 0; i < PlayerCount; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (keys[j] != keys[i]) continue;
                log?.Info("Key " + keys[i] + " of player " + PlayerNames.Number(i) + " is player " + PlayerNames.Number(j) + "'s; using " + DefaultKeys[i]);
                keys[i] = DefaultKeys[i];
                break;
            }
        }
        return keys;
    }

    /// <summary>Binds person <paramref name="playerID"/> to <paramref name="key"/>; false (nothing stored) for a key no car can use.</summary>
    public static bool Save(IPreferences preferences, int playerID, string key)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentOutOfRangeException.ThrowIfNegative(playerID);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(playerID, PlayerCount);
        if (!IsBindable(key)) return false;
        preferences.SetString(PreferenceKeys.ControlKey(playerID), key);
        return true;
    }

    /// <summary>Person <paramref name="playerID"/> goes back to the default key.</summary>
    public static void Reset(IPreferences preferences, int playerID)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetString(PreferenceKeys.ControlKey(playerID), "");
    }

    private static readonly Dictionary<string, string> Punctuation = new(StringComparer.Ordinal)
    {
        ["OemComma"] = ",",
        ["OemPeriod"] = ".",
        ["OemMinus"] = "-",
        ["OemPlus"] = "=",
        ["OemQuestion"] = "/",
        ["OemSemicolon"] = ";",
        ["OemQuotes"] = "'",
        ["OemOpenBrackets"] = "[",
        ["OemCloseBrackets"] = "]",
        ["OemPipe"] = "\\",
        ["OemTilde"] = "`",
    };
}
