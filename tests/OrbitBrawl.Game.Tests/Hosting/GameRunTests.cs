/*
 * Runs the game's command line in-process and checks exit codes, both output streams and the JSON
 * report. Most tests go through RunnerHarness.Run, which supplies the game's configuration and
 * captures what is printed; the option tests also call CommandLine.TryParse directly and turn the
 * result into MatchOptions with GameOptions.Match. Reports are read back from a temporary folder
 * or from standard output, and LogOf pulls out the log lines for comparison. The runs use the
 * default frame rate of 60 a second, so expected times and counts follow from the frame count.
 */
using System.Text.Json;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Tests;

namespace OrbitBrawl.Game.Tests.Hosting;

/// <summary>The program's command line with the game's options and scenes: the sandbox run end to end, the quick match's options.</summary>
public class GameRunTests
{
    [Fact]
    public void Sandbox_run_writes_a_report_into_a_new_folder()
    {
        using var temp = new TempFolder();
        // Only the path is made up here, not the folders in it, so the run itself has to create
        // runs/today before it can write the report.
        string report = temp["runs/today/report.json"];

        // No frame count is given: 4.5 s at 60 frames a second makes the 270 frames expected
        // below.
        var (code, stdout, stderr) = RunnerHarness.Run(["--headless", "--scene", "Sandbox", "--seconds", "4.5", "--report", report]);

        Assert.Equal(HeadlessRunner.ExitOk, code);
        Assert.Equal("", stderr);
        Assert.Contains("270 frames", stdout);
        Assert.Contains(report, stdout);

        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        var root = json.RootElement;
        // This fixes the order of the properties as well as their names, so adding, removing or
        // moving a report field fails here.
        Assert.Equal(["scene", "frames", "frameTime", "gameTime", "timeScale", "seed", "objects", "log"],
            root.EnumerateObject().Select(static p => p.Name));
        Assert.Equal("Sandbox", root.GetProperty("scene").GetString());
        Assert.Equal(270, root.GetProperty("frames").GetInt32());
        Assert.Equal(270 / 60.0, root.GetProperty("gameTime").GetDouble(), 1e-4);
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(1, root.GetProperty("seed").GetInt32());
        // The centre, the ring, three balls, the car, the hub, and the sparks made at 2 s and 4 s, each
        // living 3 s; 4.5 s is well clear of any spark's coming or going.
        Assert.Equal(9, root.GetProperty("objects").GetInt32());

        var log = root.GetProperty("log").EnumerateArray().Select(static l => l.GetString()!).ToList();
        Assert.Equal("Scene \"Sandbox\" loaded", log[0]);
        // One pulse comes with each full second, so 4.5 s gives four and the fifth would need 5 s.
        // The numbers must appear in this order.
        var pulses = log.Where(static l => l.StartsWith("Sandbox pulse ", StringComparison.Ordinal));
        Assert.Equal(["Sandbox pulse 1", "Sandbox pulse 2", "Sandbox pulse 3", "Sandbox pulse 4"], pulses);
        Assert.Equal(2, log.Count(static l => l.StartsWith("Sandbox Spark ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Same_seed_gives_the_same_report_byte_for_byte_and_another_seed_does_not()
    {
        using var temp = new TempFolder();
        // 400 frames are about 6.7 s, long enough for the sparks at 2 s and 4 s to appear, and it
        // is the sparks that depend on the seed.
        string[] Args(string seed, string file) => ["--headless", "--scene", "Sandbox", "--frames", "400", "--seed", seed, "--report", temp[file]];

        Assert.Equal(0, RunnerHarness.Run(Args("42", "a.json")).Code);
        Assert.Equal(0, RunnerHarness.Run(Args("42", "b.json")).Code);
        Assert.Equal(0, RunnerHarness.Run(Args("43", "c.json")).Code);
        var (code, stdout, _) = RunnerHarness.Run(["--headless", "--scene", "Sandbox", "--frames", "400", "--seed", "42"]);

        byte[] first = File.ReadAllBytes(temp["a.json"]);
        // The two runs differ in their report path and in when they ran, so equal bytes mean that
        // neither finds its way into the report. Anything else that varies between runs would
        // break this too.
        Assert.Equal(first, File.ReadAllBytes(temp["b.json"]));
        // The seed reaches the game, not just the report: the sparks' orbits differ.
        Assert.NotEqual(LogOf(temp["a.json"]), LogOf(temp["c.json"]));
        // Without --report the same report goes to standard output.
        Assert.Equal(0, code);
        // Standard output holds the report and nothing more, so it can be piped straight into a
        // JSON reader. A summary line printed here would break the match.
        Assert.Equal(File.ReadAllText(temp["a.json"]), stdout);
    }

    [Fact]
    public void Unknown_or_missing_scene_fails_and_names_the_known_scenes()
    {
        // Adding a scene after the game's own shows that the error texts are built from the
        // registry, in registration order: Empty comes last in both.
        void Register(SceneRegistry scenes)
        {
            GameScenes.Register(scenes);
            scenes.Register("Empty", static _ => { });
        }

        // A wrong name and a missing name end differently. The wrong one passes the parser and
        // fails as a run, while leaving out --scene is a usage error, and each has its own exit
        // code.
        var unknown = RunnerHarness.Run(["--headless", "--scene", "Nope", "--frames", "3"], Register);
        Assert.Equal(HeadlessRunner.ExitRunFailed, unknown.Code);
        Assert.Equal("OrbitBrawl: Scene \"Nope\" is not known; known scenes: Sandbox, Showcase, Arena, Spinner, GateGarden, Sweeper, LaserRush, CometBelt, Solo, Pickups, MainMenu, Lobby, Levels, Colors, Settings, Keys, ClearStoredData, ServicesPreview, Empty\n", unknown.Stderr.ReplaceLineEndings("\n"));
        Assert.Equal("", unknown.Stdout);

        var missing = RunnerHarness.Run(["--headless", "--frames", "3"], Register);
        Assert.Equal(HeadlessRunner.ExitUsage, missing.Code);
        Assert.Contains("--headless needs --scene NAME; known scenes: Sandbox, Showcase, Arena, Spinner, GateGarden, Sweeper, LaserRush, CometBelt, Solo, Pickups, MainMenu, Lobby, Levels, Colors, Settings, Keys, ClearStoredData, ServicesPreview, Empty", missing.Stderr);
    }

    [Fact]
    public void Help_lists_every_option_with_a_description()
    {
        var (code, stdout, stderr) = RunnerHarness.Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        string[] expected = ["--headless", "--scene NAME", "--frames N", "--seconds S", "--frame-time DT", "--seed N", "--data-dir DIR", "--report FILE", "--screenshot FILE", "--windowed", "--fullscreen", "--width N", "--height N", "--players N", "--bots on|off", "--cars N", "--last-man-standing", "--record FILE", "--replay FILE", "--monkey SEED", "--list-scenes", "--no-vsync", "--verbose", "--version", "--help"];
        var lines = stdout.Split('\n');
        foreach (string option in expected)
        {
            // The space after the option stops a longer option with the same beginning from
            // matching, and Single also fails if an option is listed twice. The length check asks
            // for at least 13 characters beyond the option, indentation included, which a bare
            // option name would not reach.
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
            Assert.True(line.Length > option.Length + 12, "no description for " + option + ": " + line);
        }
        // Nothing the parser takes is missing from the list above.
        Assert.Equal(expected.Length, CommandLine.Options.Count + GameHost.Configuration().CommandLine.Options.Count);
    }

    [Fact]
    public void Setup_sees_the_data_folder_and_the_options_and_can_add_report_sections()
    {
        using var temp = new TempFolder();
        string? seenDataDir = null;
        RunOptions? seenOptions = null;
        // The callback gets the host and the parsed options before the report is written. It keeps
        // both values for the checks after the run and adds a section, whose writer is called with
        // the JSON writer and the engine.
        void Setup(HeadlessHost host, RunOptions options)
        {
            seenDataDir = host.DataDirectory;
            seenOptions = options;
            host.ReportSections.Add("match", static (w, e) =>
            {
                w.WriteStartObject();
                w.WriteNumber("frame", e.Time.FrameCount);
                w.WriteEndObject();
            });
        }

        var (code, stdout, _) = RunnerHarness.Run(["--headless", "--scene", "Sandbox", "--frames", "7", "--data-dir", temp["data"], "--players", "3"], setup: Setup);

        Assert.Equal(0, code);
        Assert.Equal(temp["data"], seenDataDir);
        // Compared as a whole, so this also checks that options left off the command line stay
        // unset and do not pick up a default.
        Assert.Equal(new MatchOptions { Players = 3 }, GameOptions.Match(seenOptions!));
        using var json = JsonDocument.Parse(stdout);
        // The section shows frame 7 of 7, so its writer runs after the last frame and not when it
        // was added.
        Assert.Equal(7, json.RootElement.GetProperty("match").GetProperty("frame").GetInt32());
    }

    [Fact]
    public void Verbose_echoes_the_log_to_standard_error()
    {
        using var temp = new TempFolder();
        string report = temp["r.json"];
        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", "Sandbox", "--seconds", "2", "--verbose", "--report", report]);
        Assert.Equal(0, code);
        // The final line break is trimmed first; otherwise the split would give an empty last
        // entry that the report's log does not have. The comparison then shows that standard error
        // carries the log lines and nothing else.
        var echoed = stderr.ReplaceLineEndings("\n").TrimEnd().Split('\n');
        Assert.Equal(LogOf(report), echoed);
        Assert.Contains("Sandbox pulse 1", echoed);
    }

    /// <summary>
    /// Null stands for an option that was not given, which is different from off. The rows also
    /// cover both spellings, with a space and with an equals sign, and show that the value of
    /// --bots ignores case.
    /// </summary>
    [Theory]
    [InlineData("--scene Sandbox", null, null, null, false)]
    [InlineData("--players 1 --bots on --cars 10", 1, true, 10, false)]
    [InlineData("--headless --players=10 --bots=off --cars=1 --last-man-standing", 10, false, 1, true)]
    [InlineData("--screenshot s.png --bots OFF", null, false, null, false)]
    [InlineData("--last-man-standing --headless", null, null, null, true)]
    public void Match_options_work_headless_and_in_the_window(string args, int? players, bool? bots, int? cars, bool lastManStanding)
    {
        Assert.True(CommandLine.TryParse(Split(args), GameHost.Configuration().CommandLine, out var options, out string error), error);
        Assert.Equal(new MatchOptions { Players = players, Bots = bots, Cars = cars, LastManStanding = lastManStanding }, GameOptions.Match(options));
    }

    /// <summary>
    /// The ranges are tested just outside both ends, 0 and 11. In the row with -2 the value begins
    /// with a dash, yet it must be reported as a bad number and not taken for another option. Some
    /// messages are only the part worth fixing, hence Contains.
    /// </summary>
    [Theory]
    [InlineData("--players 0", "--players needs a whole number of people from 1 to 10, not \"0\"")]
    [InlineData("--players 11", "--players needs a whole number of people from 1 to 10")]
    [InlineData("--players=two", "--players needs a whole number of people")]
    [InlineData("--headless --players -2", "--players needs a whole number of people")]
    [InlineData("--cars 0", "--cars needs a whole number of cars from 1 to 10")]
    [InlineData("--cars 11", "--cars needs a whole number of cars from 1 to 10")]
    [InlineData("--cars 2.5", "--cars needs a whole number of cars")]
    [InlineData("--bots maybe", "--bots needs on or off, not \"maybe\"")]
    [InlineData("--bots", "--bots needs a value: --bots on|off")]
    [InlineData("--bots on --bots off", "--bots is given more than once")]
    [InlineData("--last-man-standing=no", "--last-man-standing takes no value")]
    public void Bad_match_options_exit_2_with_one_line_saying_why(string args, string message)
    {
        Assert.False(CommandLine.TryParse(Split(args), GameHost.Configuration().CommandLine, out _, out string error));
        Assert.Contains(message, error);

        // The same arguments go through the whole program: the parser's message must come out
        // unchanged between the program name and the hint, with nothing on standard output.
        var (code, stdout, stderr) = RunnerHarness.Run(Split(args));
        Assert.Equal(HeadlessRunner.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Equal("OrbitBrawl: " + error + " (see --help)\n", stderr.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Splits at spaces without regard to quotes, so a test row cannot hold a value containing a
    /// space.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static string[] LogOf(string reportFile)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(reportFile));
        // The strings are copied into an array before the method returns, because the document is
        // disposed then and its elements can no longer be read.
        return json.RootElement.GetProperty("log").EnumerateArray().Select(static l => l.GetString()!).ToArray();
    }
}
