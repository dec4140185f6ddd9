using System.Text.Json;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Platform.Tests.Hosting;

public class HeadlessRunnerTests
{
    [Fact]
    public void Sandbox_run_writes_a_report_into_a_new_folder()
    {
        using var temp = new TempFolder();
        string report = temp["runs/today/report.json"];

        var (code, stdout, stderr) = RunnerHarness.Run(["--headless", "--scene", "Sandbox", "--seconds", "4.5", "--report", report]);

        Assert.Equal(HeadlessRunner.ExitOk, code);
        Assert.Equal("", stderr);
        Assert.Contains("270 frames", stdout);
        Assert.Contains(report, stdout);

        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        var root = json.RootElement;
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
        var pulses = log.Where(static l => l.StartsWith("Sandbox pulse ", StringComparison.Ordinal));
        Assert.Equal(["Sandbox pulse 1", "Sandbox pulse 2", "Sandbox pulse 3", "Sandbox pulse 4"], pulses);
        Assert.Equal(2, log.Count(static l => l.StartsWith("Sandbox Spark ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Same_seed_gives_the_same_report_byte_for_byte_and_another_seed_does_not()
    {
        using var temp = new TempFolder();
        string[] Args(string seed, string file) => ["--headless", "--scene", "Sandbox", "--frames", "400", "--seed", seed, "--report", temp[file]];

        Assert.Equal(0, RunnerHarness.Run(Args("42", "a.json")).Code);
        Assert.Equal(0, RunnerHarness.Run(Args("42", "b.json")).Code);
        Assert.Equal(0, RunnerHarness.Run(Args("43", "c.json")).Code);
        var (code, stdout, _) = RunnerHarness.Run(["--headless", "--scene", "Sandbox", "--frames", "400", "--seed", "42"]);

        byte[] first = File.ReadAllBytes(temp["a.json"]);
        Assert.Equal(first, File.ReadAllBytes(temp["b.json"]));
        // The seed reaches the game, not just the report: the sparks' orbits differ.
        Assert.NotEqual(LogOf(temp["a.json"]), LogOf(temp["c.json"]));
        // Without --report the same report goes to standard output.
        Assert.Equal(0, code);
        Assert.Equal(File.ReadAllText(temp["a.json"]), stdout);
    }

    [Fact]
    public void Unknown_or_missing_scene_fails_and_names_the_known_scenes()
    {
        void Register(SceneRegistry scenes)
        {
            GameScenes.Register(scenes);
            scenes.Register("Empty", static _ => { });
        }

        var unknown = RunnerHarness.Run(["--headless", "--scene", "Nope", "--frames", "3"], Register);
        Assert.Equal(HeadlessRunner.ExitRunFailed, unknown.Code);
        Assert.Equal("OrbitBrawl: Scene \"Nope\" is not known; known scenes: Sandbox, Showcase, Arena, Empty\n", unknown.Stderr.ReplaceLineEndings("\n"));
        Assert.Equal("", unknown.Stdout);

        var missing = RunnerHarness.Run(["--headless", "--frames", "3"], Register);
        Assert.Equal(HeadlessRunner.ExitUsage, missing.Code);
        Assert.Contains("--headless needs --scene NAME; known scenes: Sandbox, Showcase, Arena, Empty", missing.Stderr);
    }

    [Fact]
    public void Without_headless_it_says_there_is_no_window_yet()
    {
        var (code, stdout, stderr) = RunnerHarness.Run(["--scene", "Sandbox", "--frames", "5"]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal(HeadlessRunner.NoWindowMessage + "\n", stderr.ReplaceLineEndings("\n"));

        // Started plainly, as the README does, it explains itself and exits cleanly.
        var plain = RunnerHarness.Run([]);
        Assert.Equal(0, plain.Code);
        Assert.Equal("", plain.Stderr);
        Assert.StartsWith(HeadlessRunner.NoWindowMessage, plain.Stdout);
        Assert.Contains("--headless", plain.Stdout);
    }

    [Fact]
    public void Help_lists_every_option_with_a_description()
    {
        var (code, stdout, stderr) = RunnerHarness.Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        string[] expected = ["--headless", "--scene NAME", "--frames N", "--seconds S", "--frame-time DT", "--seed N", "--data-dir DIR", "--report FILE", "--screenshot FILE", "--windowed", "--fullscreen", "--width N", "--height N", "--players N", "--bots on|off", "--cars N", "--last-man-standing", "--verbose", "--help"];
        var lines = stdout.Split('\n');
        foreach (string option in expected)
        {
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
            Assert.True(line.Length > option.Length + 12, "no description for " + option + ": " + line);
        }
        // Nothing the parser takes is missing from the list above.
        Assert.Equal(expected.Length, CommandLine.Options.Count);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("blocker/report.json")]
    public void A_report_that_cannot_be_written_fails_the_run(string target)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["folder"]);
        File.WriteAllText(temp["blocker"], "");

        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", "Sandbox", "--report", temp[target]]);

        Assert.Equal(HeadlessRunner.ExitRunFailed, code);
        Assert.StartsWith("OrbitBrawl: could not write the report to " + temp[target] + ": ", stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }

    [Fact]
    public void Errors_in_the_log_fail_the_run_but_the_report_is_still_written()
    {
        using var temp = new TempFolder();
        void Register(SceneRegistry scenes) => scenes.Register("Broken", static e => e.CreateObject("Bug").AddBehaviour<Thrower>());

        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", "Broken", "--frames", "3", "--report", temp["r.json"]], Register);

        Assert.Equal(HeadlessRunner.ExitRunFailed, code);
        Assert.StartsWith("OrbitBrawl: the run logged 3 errors; the first: Exception in Thrower.Update on Bug: System.InvalidOperationException: boom", stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        using var json = JsonDocument.Parse(File.ReadAllBytes(temp["r.json"]));
        var log = json.RootElement.GetProperty("log").EnumerateArray().Select(static l => l.GetString()!).ToList();
        Assert.Equal(3, log.Count(static l => l.StartsWith("ERROR Exception in Thrower.Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Setup_sees_the_data_folder_and_the_options_and_can_add_report_sections()
    {
        using var temp = new TempFolder();
        string? seenDataDir = null;
        RunOptions? seenOptions = null;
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
        Assert.Equal(new MatchOptions { Players = 3 }, seenOptions?.Match);
        using var json = JsonDocument.Parse(stdout);
        Assert.Equal(7, json.RootElement.GetProperty("match").GetProperty("frame").GetInt32());
    }

    [Fact]
    public void Verbose_echoes_the_log_to_standard_error()
    {
        using var temp = new TempFolder();
        string report = temp["r.json"];
        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", "Sandbox", "--seconds", "2", "--verbose", "--report", report]);
        Assert.Equal(0, code);
        var echoed = stderr.ReplaceLineEndings("\n").TrimEnd().Split('\n');
        Assert.Equal(LogOf(report), echoed);
        Assert.Contains("Sandbox pulse 1", echoed);
    }

    private static string[] LogOf(string reportFile)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(reportFile));
        return json.RootElement.GetProperty("log").EnumerateArray().Select(static l => l.GetString()!).ToArray();
    }
}
