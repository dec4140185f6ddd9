/*
 * Runs the headless command line in-process and checks its exit codes, its messages and the files
 * it leaves. Most tests go through RunnerHarness.Run, which returns the exit code and both output
 * streams. Level and Turbo stand for options that a program adds to the engine's own, and each
 * test that needs them registers them through Extensions(). Tests that write files work in a
 * TempFolder of their own, with the data folder and the report placed inside it.
 */
using System.Globalization;
using System.Text.Json;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Hosting;

public class HeadlessRunnerTests
{
    // A program's own options, as a game registers them.
    private static readonly CommandLineOption<int> Level = new("--level", "N", "Start on level N (1 to 9).", static (string value, out int level, out string expected) =>
    {
        // An out parameter must be set on every path. On a refusal this text is quoted in the
        // message, as in "--level needs a level from 1 to 9, not "0"".
        expected = "a level from 1 to 9";
        // NumberStyles.None admits digits only, so a sign or a space fails to parse, and the range
        // test then rejects numbers such as 0 or 10.
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level is >= 1 and <= 9;
    });

    private static readonly CommandLineOption<bool> Turbo = CommandLineExtensions.Switch("--turbo", "Everything twice as fast.");

    /// <summary>
    /// The set is built anew on each call, but Level and Turbo are shared objects, so a test can
    /// look up a parsed value with the same option it registered.
    /// </summary>
    private static CommandLineExtensions Extensions()
    {
        var options = new CommandLineExtensions { UsageName = "level options" };
        options.Add(Level);
        options.Add(Turbo);
        return options;
    }

    [Theory]
    [InlineData("", null, false)]
    [InlineData("--level 3", 3, false)]
    [InlineData("--headless --turbo --level=9", 9, true)]
    public void A_program_s_own_options_are_read_back_typed(string args, int? level, bool turbo)
    {
        Assert.True(CommandLine.TryParse(Split(args), Extensions(), out var options, out string error), error);
        // Find gives null for an option that was not on the command line, which keeps "not given"
        // apart from any real level.
        Assert.Equal(level, options.Find(Level));
        Assert.Equal(turbo, options.TryGet(Turbo, out bool on) && on);
        // This bites only in the row without a level, where TryGet must return false. With a level
        // given, the second operand is already false.
        Assert.False(options.TryGet(Level, out _) && level == null);
    }

    [Theory]
    [InlineData("--level 0", "--level needs a level from 1 to 9, not \"0\"")]
    [InlineData("--level=x", "--level needs a level from 1 to 9, not \"x\"")]
    [InlineData("--level", "--level needs a value: --level N")]
    [InlineData("--level 1 --level 2", "--level is given more than once")]
    [InlineData("--turbo=yes", "--turbo takes no value")]
    [InlineData("--headless --turbo --bogus", "Unknown option --bogus")]
    public void A_program_s_bad_option_exits_2_with_the_usual_line(string args, string message)
    {
        var (code, stdout, stderr) = RunnerHarness.Run(Split(args), options: Extensions());
        Assert.Equal(HeadlessRunner.ExitUsage, code);
        // Usage errors go to stderr alone, so a caller that reads stdout gets nothing from a
        // failed start.
        Assert.Equal("", stdout);
        Assert.Equal(RunnerHarness.ProgramName + ": " + message + " (see --help)\n", stderr.ReplaceLineEndings("\n"));

        // Without the program's options registered, the engine knows none of them.
        Assert.False(CommandLine.TryParse(["--turbo"], out _, out string error));
        Assert.Equal("Unknown option --turbo", error);
    }

    [Fact]
    public void Version_prints_the_programs_name_and_version_and_runs_nothing()
    {
        var stdout = new StringWriter();
        // The window callback throws, so the test fails if --version falls through to starting the
        // program.
        int code = HeadlessRunner.Run(RunnerHarness.Configuration() with { Version = "3.1.4" }, ["--version"], stdout, TextWriter.Null, RunnerHarness.RegisterScenes,
            openWindow: _ => throw new InvalidOperationException("no window for --version"));
        Assert.Equal(0, code);
        Assert.Equal(RunnerHarness.ProgramName + " 3.1.4\n", stdout.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Help_lists_the_engine_s_options_then_the_program_s_under_its_name()
    {
        var (code, stdout, stderr) = RunnerHarness.Run(["--help"], options: Extensions());
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        var lines = stdout.Split('\n');
        Assert.StartsWith("Usage: tester [--scene NAME] [--screenshot FILE] [level options]", lines[0]);
        foreach (var option in CommandLine.Options.Concat(Extensions().Options))
        {
            string label = option.ValueName == null ? option.Name : option.Name + " " + option.ValueName;
            // The space after the label stops an option from matching a longer one that begins
            // with the same letters, and Assert.Single also fails if an option is listed twice.
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(label + " ", StringComparison.Ordinal));
            Assert.EndsWith(option.Description, line);
        }
        Assert.True(Array.FindIndex(lines, l => l.Contains("--help ")) < Array.FindIndex(lines, l => l.Contains("--level N")));
    }

    [Fact]
    public void An_option_name_can_be_taken_only_once()
    {
        var options = Extensions();
        // The clash is on the name alone: this is a different option object that borrows Level's
        // parser.
        Assert.Throws<ArgumentException>(() => options.Add(new CommandLineOption<int>("--level", "N", "again", Level.Read)));
        Assert.Throws<ArgumentException>(() => options.Add(CommandLineExtensions.Switch("--seed", "the engine's own")));
        // A name without leading dashes is refused too, even though it clashes with nothing.
        Assert.Throws<ArgumentException>(() => options.Add(CommandLineExtensions.Switch("turbo", "no dashes")));
    }

    [Fact]
    public void Without_headless_the_window_runs_or_a_tool_without_one_refuses()
    {
        RunOptions? windowed = null;
        // Without --headless the runner hands the parsed options to openWindow, and the callback's
        // return value, 7 here, becomes the exit code.
        var (code, _, _) = RunnerHarness.Run(["--scene", RunnerHarness.EmptyScene, "--level", "4"], options: Extensions(), openWindow: o =>
        {
            windowed = o;
            return 7;
        });
        Assert.Equal(7, code);
        Assert.Equal(4, windowed?.Find(Level));

        // No openWindow is passed here, so the harness hands null to the runner, which then has no
        // way to run without --headless.
        var refused = RunnerHarness.Run(["--scene", RunnerHarness.EmptyScene]);
        Assert.Equal(HeadlessRunner.ExitUsage, refused.Code);
        Assert.Equal("", refused.Stdout);
        Assert.Equal("tester: this program runs only with --headless (see --help)\n", refused.Stderr.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Unknown_or_missing_scene_fails_and_names_the_known_scenes()
    {
        // A scene name that is not registered counts as a failed run, while leaving --scene out is
        // a usage error. The two exit codes differ, but both messages list the known scenes.
        var unknown = RunnerHarness.Run(["--headless", "--scene", "Nope", "--frames", "3"]);
        Assert.Equal(HeadlessRunner.ExitRunFailed, unknown.Code);
        Assert.Equal("tester: Scene \"Nope\" is not known; known scenes: Empty\n", unknown.Stderr.ReplaceLineEndings("\n"));

        var missing = RunnerHarness.Run(["--headless", "--frames", "3"]);
        Assert.Equal(HeadlessRunner.ExitUsage, missing.Code);
        Assert.Contains("--headless needs --scene NAME; known scenes: Empty", missing.Stderr);
    }

    [Fact]
    public void The_data_folder_takes_the_program_s_names()
    {
        using var temp = new TempFolder();
        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", RunnerHarness.EmptyScene, "--data-dir", temp["data"], "--report", temp["r.json"]]);
        Assert.True(code == 0, stderr);
        // Both file names come from the storage names in the harness's configuration.
        Assert.True(File.Exists(Path.Join(temp["data"], "tester.db")));
        Assert.Contains("Scene \"Empty\" loaded", File.ReadAllText(Path.Join(temp["data"], "tester.log")));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("blocker/report.json")]
    public void A_report_that_cannot_be_written_fails_the_run(string target)
    {
        using var temp = new TempFolder();
        // Two ways to make the path unwritable: "folder" already exists as a directory, and
        // "blocker" is a plain file, so nothing can be created beneath it.
        Directory.CreateDirectory(temp["folder"]);
        File.WriteAllText(temp["blocker"], "");

        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", RunnerHarness.EmptyScene, "--data-dir", temp["data"], "--report", temp[target]]);

        Assert.Equal(HeadlessRunner.ExitRunFailed, code);
        Assert.StartsWith("tester: could not write the report to " + temp[target] + ": ", stderr);
        // The failure must fit on one line, with no stack trace after it.
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }

    [Fact]
    public void Errors_in_the_log_fail_the_run_but_the_report_is_still_written()
    {
        using var temp = new TempFolder();
        // Thrower throws in every update, so three frames log three errors. The exception does not
        // end the run early, or the count would be 1.
        void Register(SceneRegistry scenes) => scenes.Register("Broken", static e => e.CreateObject("Bug").AddBehaviour<Thrower>());

        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", "Broken", "--frames", "3", "--data-dir", temp["data"], "--report", temp["r.json"]], Register);

        Assert.Equal(HeadlessRunner.ExitRunFailed, code);
        // Stderr gives the total and quotes only the first error; the report read below holds all
        // three.
        Assert.StartsWith("tester: the run logged 3 errors; the first: Exception in Thrower.Update on Bug: System.InvalidOperationException: boom", stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        using var json = JsonDocument.Parse(File.ReadAllBytes(temp["r.json"]));
        var log = json.RootElement.GetProperty("log").EnumerateArray().Select(static l => l.GetString()!).ToList();
        Assert.Equal(3, log.Count(static l => l.StartsWith("ERROR Exception in Thrower.Update", StringComparison.Ordinal)));
    }

    // Whatever the command line gets wrong, the run stops before it makes or touches a file.
    [Theory]
    [InlineData("--headless --frames 3", HeadlessRunner.ExitUsage, "--headless needs --scene NAME")]
    [InlineData("--headless --scene Nope", HeadlessRunner.ExitRunFailed, "Scene \"Nope\" is not known")]
    [InlineData("--headless --scene Empty --report DATA/tester.db", HeadlessRunner.ExitUsage, "--report \"DATA/tester.db\" is inside the data folder")]
    [InlineData("--headless --scene Empty --report DATA", HeadlessRunner.ExitUsage, "is inside the data folder")]
    public void A_usage_error_creates_nothing(string args, int exitCode, string message)
    {
        using var temp = new TempFolder();
        string data = temp["data"];
        // The arguments are split before DATA is replaced, so a temporary path that contains
        // spaces still arrives as one argument.
        var argv = Split(args).Select(a => a.Replace("DATA", data, StringComparison.Ordinal)).Append("--data-dir").Append(data).ToArray();

        var (code, _, stderr) = RunnerHarness.Run(argv);

        Assert.Equal(exitCode, code);
        Assert.Contains(message.Replace("DATA", data, StringComparison.Ordinal), stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        // Looks at the parent of the data folder, so even creating an empty data folder would fail
        // the test.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public async Task A_report_replaces_what_stands_at_its_path_whole_even_a_pipe()
    {
        // The test needs a named pipe in the file system, so on Windows it returns at once and
        // checks nothing.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string report = temp["r.json"];
        Fifo.Make(report);

        // Opening a pipe for writing waits until someone reads it. A runner that wrote into the
        // pipe instead of replacing it could therefore hang, so the run goes through a helper that
        // guards against blocking.
        var (code, _, stderr) = await Fifo.WithoutBlocking(
            () => RunnerHarness.Run(["--headless", "--scene", RunnerHarness.EmptyScene, "--data-dir", temp["data"], "--report", report]), report);

        Assert.True(code == 0, stderr);
        // The pipe must be gone and an ordinary file must stand in its place, with no partial file
        // left beside it.
        Assert.Equal(FileKind.Regular, FileKinds.Of(report));
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal(RunnerHarness.EmptyScene, json.RootElement.GetProperty("scene").GetString());
        Assert.False(File.Exists(report + OutputFile.PartialSuffix));
    }

    [Fact]
    public void A_long_run_keeps_its_log_bounded_but_counts_every_error()
    {
        using var temp = new TempFolder();
        // Chatter logs an error in frames 1, 101, 201 and so on up to 9901, so 10,000 frames give
        // 10,000 / 100 = 100 errors. Keep this a multiple of ErrorEvery: the division below rounds
        // down, and the last frame must log a plain line.
        const int frames = 10_000;
        void Register(SceneRegistry scenes) => scenes.Register("Chatty", static e => e.CreateObject("Talker").AddBehaviour<Chatter>());

        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", "Chatty", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", temp["data"], "--report", temp["r.json"]], Register);

        Assert.Equal(HeadlessRunner.ExitRunFailed, code);
        Assert.StartsWith("tester: the run logged " + frames / Chatter.ErrorEvery + " errors; the first: frame 1 went wrong", stderr);
        using var json = JsonDocument.Parse(File.ReadAllBytes(temp["r.json"]));
        var log = json.RootElement.GetProperty("log").EnumerateArray().Select(static l => l.GetString()!).ToList();
        // The kept log is a head and a tail with one marker line between them, hence the extra 1.
        // Errors in the dropped middle still count towards the total on stderr.
        Assert.Equal(LogCapture.DefaultHead + LogCapture.DefaultTail + 1, log.Count);
        Assert.Contains(log, l => l.StartsWith("... ", StringComparison.Ordinal) && l.EndsWith(" lines left out ...", StringComparison.Ordinal));
        Assert.Equal("frame " + frames, log[^1]);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, not into one empty argument.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
