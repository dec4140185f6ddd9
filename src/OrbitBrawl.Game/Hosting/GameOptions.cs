/*
 * Declares the game's command-line options as static descriptors, most of them pairing a name and
 * help text with a reader that turns the typed text into a value. Register hands the descriptors
 * to the engine's option set, so it has to run before the command line is parsed. Afterwards the
 * same descriptor objects serve as keys: Match passes them to the parsed run options and gathers
 * the four roster answers into one MatchOptions. The readers at the end share one contract: they
 * return whether the text is acceptable and fill in a phrase saying what was expected.
 */
using System.Globalization;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Game.Hosting;

/// <summary>
/// The game's own command-line options, beside the engine's. A new one is a field here and a line in
/// <see cref="Register"/>; the engine parses it, refuses a bad value with the reader's wording and lists it in --help.
/// </summary>
public static class GameOptions
{
    public static readonly CommandLineOption<int> Players =
        new("--players", "N", "Quick match: N people at the keyboard (1 to " + MatchOptions.MaxCars + ").", Count("people"));

    public static readonly CommandLineOption<bool> Bots =
        new("--bots", "on|off", "Quick match: bots fill the field, or not.", OnOff);

    public static readonly CommandLineOption<int> Cars =
        new("--cars", "N", "Quick match: bots fill the field up to at least N cars (1 to " + MatchOptions.MaxCars + ").", Count("cars"));

    public static readonly CommandLineOption<bool> LastManStanding =
        CommandLineExtensions.Switch("--last-man-standing", "Quick match: last man standing instead of a score race.");

    public static readonly CommandLineOption<string> Record =
        new("--record", "FILE", "Record the run into the replay FILE (headless or in the window; its folder is made). Without it, every match played in the window is kept in the data folder's replays/ folder (the newest 20), and WATCH REPLAY on the end panel plays the match just ended again in the window (Space pauses, Right arrow goes 1x/2x/4x/8x, Escape skips to the end), then brings the end panel back.", FilePath);

    public static readonly CommandLineOption<string> Replay =
        new("--replay", "FILE", "Play the replay FILE back: its scene, seed, frame time and quick match replace the command line's. Headless, with --report, the report's match is the recorded run's; in the window Space pauses, Right arrow goes 1x/2x/4x/8x, Escape leaves.", FilePath);

    public static readonly CommandLineOption<int> Monkey =
        new("--monkey", "SEED", "Press and let go every person's control key at random from SEED, for a run with real input to record.", Seed);

    public static readonly CommandLineOption<bool> ListScenes =
        CommandLineExtensions.Switch("--list-scenes", "Print every scene, one a line: its name, a tab and its kind (arena, single-player or other); then exit.");

    /// <summary>Adds the game's options to <paramref name="options"/>, in the order --help lists them.</summary>
    public static void Register(CommandLineExtensions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Add(Players);
        options.Add(Bots);
        options.Add(Cars);
        options.Add(LastManStanding);
        options.Add(Record);
        options.Add(Replay);
        options.Add(Monkey);
        options.Add(ListScenes);
    }

    /// <summary>The quick match the command line asked for; empty when it gave none of its options.</summary>
    public static MatchOptions Match(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A null from Find passes straight through for the first three, so "not given" stays
        // distinct from a given value such as bots off. The last man standing property is a plain
        // bool, so comparing with true folds null into false.
        return new MatchOptions
        {
            Players = options.Find(Players),
            Bots = options.Find(Bots),
            Cars = options.Find(Cars),
            LastManStanding = options.Find(LastManStanding) == true,
        };
    }

    /// <summary>
    /// Builds a reader that captures the noun, so people and cars share one range check and differ
    /// only in the wording of the refusal.
    /// </summary>
    private static CommandLineReader<int> Count(string what) => (string value, out int count, out string expected) =>
    {
        expected = "a whole number of " + what + " from 1 to " + MatchOptions.MaxCars;
        // NumberStyles.None takes digits alone, so "+3", "-1" and " 3" fail to parse. "0" parses
        // but fails the lower bound, and a number too big for an int makes TryParse return false
        // rather than throw.
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1 && count <= MatchOptions.MaxCars;
    };

    private static bool FilePath(string value, out string path, out string expected)
    {
        expected = "a file path";
        // Assigned up front because the && below skips TryFullPath, and with it the other
        // assignment of path, when the text ends in a separator, as "runs/" does.
        path = "";
        return !Path.EndsInDirectorySeparator(value) && CommandLine.TryFullPath(value, out path);
    }

    private static bool Seed(string value, out int seed, out string expected)
    {
        expected = "a whole number";
        // A leading sign is allowed, so "-5" is a valid seed; spaces, separators and values
        // outside the int range are refused.
        return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed);
    }

    private static bool OnOff(string value, out bool on, out string expected)
    {
        expected = "on or off";
        on = value.Equals("on", StringComparison.OrdinalIgnoreCase);
        // The result says whether the word was understood, not which one it was: "OFF" returns
        // true with on false, while "yes" returns false.
        return on || value.Equals("off", StringComparison.OrdinalIgnoreCase);
    }
}
