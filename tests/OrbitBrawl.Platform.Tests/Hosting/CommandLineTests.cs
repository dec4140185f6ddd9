using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Platform.Tests.Hosting;

public class CommandLineTests
{
    [Theory]
    [InlineData("", false, null, 1L, 1.0 / 60.0, 1)]
    [InlineData("--headless --scene Sandbox --frames 10", true, "Sandbox", 10L, 1.0 / 60.0, 1)]
    [InlineData("--headless --scene=Arena --seconds=1.5 --frame-time 0.02 --seed 9", true, "Arena", 75L, 0.02, 9)]
    [InlineData("--seconds 1", false, null, 60L, 1.0 / 60.0, 1)]
    [InlineData("--seconds 0.01", false, null, 1L, 1.0 / 60.0, 1)]
    [InlineData("--frames 0 --seed -7", false, null, 0L, 1.0 / 60.0, -7)]
    [InlineData("--seconds 2 --frame-time 0.5", false, null, 4L, 0.5, 1)]
    public void Good_arguments_give_these_options(string args, bool headless, string? scene, long frameCount, double frameTime, int seed)
    {
        Assert.True(CommandLine.TryParse(Split(args), out var options, out string error), error);
        Assert.Equal(headless, options.Headless);
        Assert.Equal(scene, options.Scene);
        Assert.Equal(frameCount, options.FrameCount);
        Assert.Equal(frameTime, options.FrameTime);
        Assert.Equal(seed, options.Seed);
        Assert.False(options.ShowHelp);
        Assert.Null(options.ReportPath);
        Assert.Null(options.DataDirectory);
    }

    [Fact]
    public void Paths_become_full_paths()
    {
        Assert.True(CommandLine.TryParse(["--data-dir", "saves", "--report", "out/run.json", "--help", "--verbose"], out var options, out string error), error);
        Assert.Equal(Path.GetFullPath("saves"), options.DataDirectory);
        Assert.Equal(Path.GetFullPath("out/run.json"), options.ReportPath);
        Assert.True(options.ShowHelp);
        Assert.True(options.Verbose);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option --bogus")]
    [InlineData("--headless --bogus=1", "Unknown option --bogus")]
    [InlineData("Sandbox", "Unexpected argument \"Sandbox\"")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --frames 3", "--scene needs a value")]
    [InlineData("--scene=", "--scene needs a scene name")]
    [InlineData("--frames 1.5", "--frames needs a whole number")]
    [InlineData("--frames -1", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--seconds -1", "--seconds needs a number of seconds")]
    [InlineData("--seconds abc", "--seconds needs a number of seconds")]
    [InlineData("--frame-time 0", "--frame-time needs a number of seconds greater than 0")]
    [InlineData("--frame-time -0.1", "--frame-time needs a number of seconds greater than 0")]
    [InlineData("--frame-time NaN", "--frame-time needs a number of seconds greater than 0")]
    [InlineData("--frame-time Infinity", "--frame-time needs a number of seconds greater than 0")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--frames 3 --seconds 1", "--frames and --seconds cannot be used together")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--seconds 1e300 --frame-time 1e-300", "more frames than one run can take")]
    [InlineData("--report=", "--report needs a file path")]
    [InlineData("--report out/", "--report needs a file path")]
    [InlineData("--data-dir=", "--data-dir needs a folder path")]
    public void Bad_arguments_exit_2_with_one_line_saying_why(string args, string message)
    {
        Assert.False(CommandLine.TryParse(Split(args), out _, out string error));
        Assert.Contains(message, error);

        var (code, stdout, stderr) = RunnerHarness.Run(Split(args));
        Assert.Equal(HeadlessRunner.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Equal("OrbitBrawl: " + error + " (see --help)\n", stderr.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["taken"], "");
        Assert.False(CommandLine.TryParse(["--data-dir", temp["taken"]], out _, out string error));
        Assert.Contains("is a file, not a folder", error);
    }

    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
