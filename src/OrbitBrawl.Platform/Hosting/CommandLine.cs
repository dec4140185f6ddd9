/*
 * Turns the argument list into a RunOptions record, or into false and a one-line error, and builds
 * the help text from the same option table. TryParse walks the arguments once, matching each
 * against the engine's list joined with the game's; a game option is then judged by its own
 * reader, an engine option by the switch in TryApply. Rules that involve several options run only
 * after the loop, so the order of arguments does not matter. Parsing stops at the first problem,
 * and nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>
/// Reads the program's arguments: the engine's own options, then those the game adds
/// (<see cref="CommandLineExtensions"/>), which are parsed and refused by the same rules. Pure: it only
/// looks at the strings (and turns paths into full paths), so every good and bad command line can be tried
/// in a test. Values follow their option as the next argument or after '='.
/// </summary>
public static class CommandLine
{
    /// <summary>The smallest window side the layout is meant to cope with.</summary>
    public const int MinWindowSize = 100;

    /// <summary>
    /// The largest window side accepted, itself included: 16384 passes and 16385 is refused. It
    /// bounds both --width and --height, in headless runs too.
    /// </summary>
    public const int MaxWindowSize = 16384;

    /// <summary>
    /// The longest headless frame: a second is far more than any real frame, and beyond it game time
    /// runs to absurd values (an infinite time cannot go in the report, the physics step count overflows).
    /// </summary>
    public const double MaxFrameTime = 1.0;

    /// <summary>
    /// The help prints this order. Each name here needs a case in TryApply, which throws for a
    /// listed option it does not handle, and CommandLineExtensions.Add refuses game options that
    /// reuse one of these names. A null value name makes the option a switch.
    /// </summary>
    public static IReadOnlyList<CommandLineOption> Options { get; } =
    [
        new("--headless", null, "Run the engine without a window, on a clock that moves a fixed time each frame."),
        new("--scene", "NAME", "Load the scene NAME first."),
        new("--frames", "N", "Run N frames, then quit (0 or more; headless default 1, screenshot default 30)."),
        new("--seconds", "S", "Run for S seconds, then quit (headless: the frames that cover them); not together with --frames."),
        new("--frame-time", "DT", "Headless: advance the clock DT seconds each frame (more than 0, at most 1; default 1/60)."),
        new("--seed", "N", "Seed the game's randomness with the integer N (default 1)."),
        new("--data-dir", "DIR", "Keep preferences and logs in DIR instead of the per-user folder."),
        new("--report", "FILE", "Headless: write the JSON report to FILE (its folder is made); without it the report goes to standard output."),
        new("--screenshot", "FILE", "Save the window's last frame as a PNG image at FILE (its folder is made), then quit."),
        new("--windowed", null, "Start in a window."),
        new("--fullscreen", null, "Start in borderless fullscreen (F11 or Alt+Enter switches while running)."),
        new("--width", "N", "Window width in pixels (default 1280); headless, the screen width the layout sees."),
        new("--height", "N", "Window height in pixels (default 720); headless, the screen height the layout sees."),
        new("--no-vsync", null, "Draw without waiting for the display's refresh; frames are then held to its refresh rate (144 when unknown)."),
        new("--verbose", null, "Also write the debug log's info lines to standard error as they happen (errors always go there)."),
        new("--version", null, "Show the program's version and exit."),
        new("--help", null, "Show this help and exit (also -h)."),
    ];

    /// <summary>The help: usage lines for <paramref name="programName"/>, every option (the engine's, then the game's) with its help line, and the exit codes.</summary>
    public static string HelpText(string programName, CommandLineExtensions? extensions = null)
    {
        // Keeps its own leading space, so the usage lines have no double space when the game names
        // no options.
        string extra = extensions?.UsageName is { } usage ? " [" + usage + "]" : "";
        var all = AllOptions(extensions);
        var text = new StringBuilder();
        text.Append("Usage: ").Append(programName).Append(" [--scene NAME] [--screenshot FILE]").Append(extra).Append(" [window options]\n")
            .Append("       ").Append(programName).Append(" --headless --scene NAME [--frames N | --seconds S]").Append(extra).Append(" [options]\n\nOptions:\n");
        // The description column starts two spaces after the longest label. With the engine's
        // options alone that is "--screenshot FILE", 17 characters, so labels are padded to 19; a
        // longer game option moves the column for all.
        int width = all.Max(static o => Label(o).Length) + 2;
        foreach (var option in all) text.Append("  ").Append(Label(option).PadRight(width)).Append(option.Description).Append('\n');
        text.Append("\nExit codes: 0 a clean run (closing on Ctrl+C or SIGTERM too); 1 the run failed (unknown scene, errors logged, report or screenshot not written, no display); 2 a bad command line.\n");
        return text.ToString();
    }

    /// <summary>Reads <paramref name="args"/> with the engine's options only.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out RunOptions options, out string error) => TryParse(args, null, out options, out error);

    /// <summary>Reads <paramref name="args"/>; on failure <paramref name="error"/> is one line saying what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, CommandLineExtensions? extensions, out RunOptions options, out string error)
    {
        // On failure the caller still receives this record, holding whatever was read before the
        // bad argument, so the return value must be checked first.
        options = new RunOptions();
        var all = AllOptions(extensions);
        var extra = new Dictionary<CommandLineOption, object>();
        // Serves two purposes: refusing repeats, and telling TryCheckMode which options were
        // actually typed, which a value equal to its default would not show.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            // The one short form every program answers to.
            string arg = args[i] == "-h" ? "--help" : args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so "--report=a=b" gives the value "a=b". Requiring a
            // position above 2 means at least one character of name after the dashes; "--=x" stays
            // whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            var option = all.FirstOrDefault(o => o.Name == name);
            if (option == null)
            {
                // A leading dash suggests a mistyped option, so only the name is quoted, without
                // its '=' value; other text is shown whole as a stray argument.
                error = arg.StartsWith('-') ? "Unknown option " + name : "Unexpected argument \"" + arg + "\"";
                return false;
            }
            // Compares the normalised name, so "-h --help" counts as a repeat, and so does "--seed
            // 1 --seed=1".
            if (!seen.Add(name))
            {
                error = name + " is given more than once";
                return false;
            }

            string value = "";
            if (option.ValueName == null)
            {
                // Tests for null rather than for empty text, so "--headless=" is refused as well.
                if (inlineValue != null)
                {
                    error = name + " takes no value";
                    return false;
                }
            }
            else if (inlineValue != null)
            {
                // Taken as it stands, even when empty, and left for the value check to judge. This
                // is also the only way to pass a value that begins with two dashes.
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Advances the loop index so the value is not read again as an argument. Only a
                // double dash marks the next option, so "--seed -5" works while "--scene
                // --headless" reports a missing value.
                value = args[++i];
            }
            else
            {
                error = name + " needs a value: " + name + " " + option.ValueName;
                return false;
            }

            // Game options carry their own reader and never reach TryApply, whose switch knows
            // only the engine's names. A game switch is read with an empty value.
            if (option is IReadsValue reads)
            {
                if (!reads.TryRead(value, out object parsed, out string expected)) return Fail(name, value, expected, out error);
                extra[option] = parsed;
            }
            else if (!TryApply(name, value, ref options, out error))
            {
                return false;
            }
        }
        // Without any game option given, Extensions keeps the value a new RunOptions starts with.
        if (extra.Count > 0) options = options with { Extensions = extra };

        if (options.Frames != null && options.Seconds != null)
        {
            error = "--frames and --seconds cannot be used together";
            return false;
        }
        if (!TryCheckMode(options, seen, out error)) return false;
        // Frames are counted in an int, so the total must fit one: 30000000 seconds at a frame
        // time of 0.01 is 3 billion frames, above 2147483647. FramesFor returns a long, which lets
        // the comparison see the excess.
        if (options.Seconds is { } seconds && HeadlessHost.FramesFor(seconds, options.FrameTime) > int.MaxValue)
        {
            error = "--seconds " + Format(seconds) + " at this frame time is more frames than one run can take";
            return false;
        }
        error = "";
        return true;
    }

    // Options that only make sense with or without a window are refused in the other mode, not ignored.
    private static bool TryCheckMode(RunOptions options, HashSet<string> seen, out string error)
    {
        string[] windowOnly = ["--screenshot", "--windowed", "--fullscreen", "--no-vsync"];
        string[] headlessOnly = ["--report", "--frame-time"];
        // Looks through the options belonging to the other mode, by whether they were typed.
        // "--frame-time" without --headless is therefore refused even when it repeats the default.
        foreach (string name in options.Headless ? windowOnly : headlessOnly)
        {
            if (!seen.Contains(name)) continue;
            error = options.Headless ? name + " needs the window; leave out --headless" : name + " only works with --headless";
            return false;
        }
        // Matters only for windowed runs, since with --headless the loop above has already refused
        // either one.
        if (options.Windowed && options.Fullscreen)
        {
            error = "--windowed and --fullscreen cannot be used together";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Checks one engine option's value and replaces the record with a changed copy. When the value
    /// is refused, options is left as it was.
    /// </summary>
    private static bool TryApply(string name, string value, ref RunOptions options, out string error)
    {
        error = "";
        switch (name)
        {
            case "--headless":
                options = options with { Headless = true };
                return true;
            case "--help":
                options = options with { ShowHelp = true };
                return true;
            case "--version":
                options = options with { ShowVersion = true };
                return true;
            case "--no-vsync":
                options = options with { NoVsync = true };
                return true;
            case "--verbose":
                options = options with { Verbose = true };
                return true;
            case "--scene":
                // Only blank names are refused here; whether the scene exists is not checked
                // during parsing.
                if (string.IsNullOrWhiteSpace(value)) return Fail(name, value, "a scene name", out error);
                options = options with { Scene = value };
                return true;
            case "--frames":
                // NumberStyles.None accepts digits only, so "-1", "+5" and " 5" fail, as does a
                // number too large for an int.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
                    return Fail(name, value, "a whole number of frames, 0 or more", out error);
                options = options with { Frames = frames };
                return true;
            case "--seconds":
                if (!TryParseNumber(value, out double seconds) || seconds < 0)
                    return Fail(name, value, "a number of seconds, 0 or more", out error);
                options = options with { Seconds = seconds };
                return true;
            case "--frame-time":
                // The same range HeadlessHost's constructor enforces by throwing; checking it here
                // gives a readable error line instead.
                if (!TryParseNumber(value, out double frameTime) || frameTime <= 0 || frameTime > MaxFrameTime)
                    return Fail(name, value, "a number of seconds greater than 0 and at most " + Format(MaxFrameTime), out error);
                options = options with { FrameTime = frameTime };
                return true;
            case "--seed":
                // A sign is allowed, so negative seeds are valid.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return Fail(name, value, "a whole number", out error);
                options = options with { Seed = seed };
                return true;
            case "--data-dir":
                if (!TryFullPath(value, out string dataDir)) return Fail(name, value, "a folder path", out error);
                // Asks the disk whether a file already has this path. A folder that does not exist
                // yet passes and is not created here.
                if (File.Exists(dataDir))
                {
                    error = "--data-dir \"" + value + "\" is a file, not a folder";
                    return false;
                }
                options = options with { DataDirectory = dataDir };
                return true;
            case "--report":
                // A trailing separator, as in "out/", names a folder, where no file could be
                // written.
                if (!TryFullPath(value, out string report) || Path.EndsInDirectorySeparator(value))
                    return Fail(name, value, "a file path", out error);
                options = options with { ReportPath = report };
                return true;
            case "--screenshot":
                if (!TryFullPath(value, out string screenshot) || Path.EndsInDirectorySeparator(value))
                    return Fail(name, value, "a file path", out error);
                options = options with { ScreenshotPath = screenshot };
                return true;
            case "--windowed":
                options = options with { Windowed = true };
                return true;
            case "--fullscreen":
                options = options with { Fullscreen = true };
                return true;
            case "--width":
            case "--height":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int pixels) || pixels < MinWindowSize || pixels > MaxWindowSize)
                    return Fail(name, value, "a whole number of pixels from " + MinWindowSize + " to " + MaxWindowSize, out error);
                options = name == "--width" ? options with { Width = pixels } : options with { Height = pixels };
                return true;
            default:
                // Reached only when an option is in the Options list without a case above; names
                // the user mistyped were refused earlier.
                throw new InvalidOperationException("Option " + name + " is listed but not handled");
        }
    }

    /// <summary>
    /// Returns false in every case so that callers can fail in one statement. A bad seed reads:
    /// --seed needs a whole number, not "x".
    /// </summary>
    private static bool Fail(string name, string value, string expected, out string error)
    {
        error = name + " needs " + expected + ", not \"" + value + "\"";
        return false;
    }

    /// <summary>
    /// The finite test is needed because double.TryParse accepts "NaN" and "Infinity", and NaN
    /// would slip through the callers' range checks, as its comparisons are all false.
    /// </summary>
    private static bool TryParseNumber(string value, out double number) =>
        double.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out number) && double.IsFinite(number);

    /// <summary>The full path of a path the command line gave, or false when it is not a path.</summary>
    public static bool TryFullPath(string value, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return false;
        try
        {
            // Relative paths are resolved against the current directory now, so a later change of
            // directory does not move them.
            full = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>
    /// Builds a new list on each call, engine options first, so adding to it cannot alter the
    /// shared table.
    /// </summary>
    private static List<CommandLineOption> AllOptions(CommandLineExtensions? extensions) =>
        extensions == null ? [.. Options] : [.. Options, .. extensions.Options];

    private static string Label(CommandLineOption option) => option.ValueName == null ? option.Name : option.Name + " " + option.ValueName;

    /// <summary>
    /// Culture-independent, so error lines show a decimal point everywhere; 1.0 prints as "1".
    /// </summary>
    private static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
