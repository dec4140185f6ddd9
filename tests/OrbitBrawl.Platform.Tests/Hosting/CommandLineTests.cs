/*
 * Tests how the program's arguments become options and how mistakes in them are reported. Most
 * tests pass a command line through Split to CommandLine.TryParse and compare the options or the
 * error text. Where the effect on a run matters, they go on to RunnerHarness.Run, which gives back
 * the exit code and both output streams. The cases also record the rules between options, such as
 * which ones need a window and which need --headless.
 */
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Platform.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// With --seconds, the frame count is the time divided by the frame time, rounded up: 1.5 /
    /// 0.02 = 75, and 0.01 s at 60 frames a second still gives 1. Without --frames or --seconds it
    /// is 1, while an explicit 0 stays 0. A negative seed is accepted as a value although it starts
    /// with a dash.
    /// </summary>
    [Theory]
    [InlineData("", false, null, 1L, 1.0 / 60.0, 1)]
    [InlineData("--headless --scene Sandbox --frames 10", true, "Sandbox", 10L, 1.0 / 60.0, 1)]
    [InlineData("--headless --scene=Level --seconds=1.5 --frame-time 0.02 --seed 9", true, "Level", 75L, 0.02, 9)]
    [InlineData("--seconds 1", false, null, 60L, 1.0 / 60.0, 1)]
    [InlineData("--seconds 0.01", false, null, 1L, 1.0 / 60.0, 1)]
    [InlineData("--frames 0 --seed -7", false, null, 0L, 1.0 / 60.0, -7)]
    [InlineData("--headless --seconds 2 --frame-time 0.5", true, null, 4L, 0.5, 1)]
    public void Good_arguments_give_these_options(string args, bool headless, string? scene, long frameCount, double frameTime, int seed)
    {
        // The error text is passed as the assert's message, so a refused case says why it was
        // refused.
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

    /// <summary>
    /// Relative paths are resolved against the current directory while parsing, so the options no
    /// longer depend on it afterwards.
    /// </summary>
    [Fact]
    public void Paths_become_full_paths()
    {
        Assert.True(CommandLine.TryParse(["--headless", "--data-dir", "saves", "--report", "out/run.json", "--help", "--verbose"], out var options, out string error), error);
        Assert.Equal(Path.GetFullPath("saves"), options.DataDirectory);
        Assert.Equal(Path.GetFullPath("out/run.json"), options.ReportPath);
        Assert.True(options.ShowHelp);
        Assert.True(options.Verbose);

        // Parsed on its own because --screenshot needs a window and --report needs --headless, so
        // one command line cannot carry both.
        Assert.True(CommandLine.TryParse(["--screenshot=shots/a.png"], out options, out error), error);
        Assert.Equal(Path.GetFullPath("shots/a.png"), options.ScreenshotPath);
    }

    /// <summary>
    /// A missing value and an empty one are told apart: "--scene" needs a value, "--scene=" needs a
    /// scene name. A following option is not swallowed as a value, but "-1" is, and it then fails
    /// the range check. In the 1e300 case both numbers pass on their own, and only their quotient
    /// overflows. The short form -h is reported as --help.
    /// </summary>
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
    [InlineData("--frame-time 1e308", "--frame-time needs a number of seconds greater than 0 and at most 1, not \"1e308\"")]
    [InlineData("--frame-time 1.001", "--frame-time needs a number of seconds greater than 0 and at most 1")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--frames 3 --seconds 1", "--frames and --seconds cannot be used together")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--headless --seconds 1e300 --frame-time 1e-300", "more frames than one run can take")]
    [InlineData("--width 0", "--width needs a whole number of pixels from 100 to 16384")]
    [InlineData("--height 99", "--height needs a whole number of pixels from 100 to 16384")]
    [InlineData("--width 16385", "--width needs a whole number of pixels")]
    [InlineData("--width 12.5", "--width needs a whole number of pixels")]
    [InlineData("--height wide", "--height needs a whole number of pixels")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen cannot be used together")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window; leave out --headless")]
    [InlineData("--headless --fullscreen", "--fullscreen needs the window")]
    [InlineData("--headless --no-vsync", "--no-vsync needs the window")]
    [InlineData("-h -h", "--help is given more than once")]
    [InlineData("-x", "Unknown option -x")]
    [InlineData("--report r.json", "--report only works with --headless")]
    [InlineData("--frame-time 0.1", "--frame-time only works with --headless")]
    [InlineData("--screenshot shots/", "--screenshot needs a file path")]
    [InlineData("--report=", "--report needs a file path")]
    [InlineData("--report out/", "--report needs a file path")]
    [InlineData("--data-dir=", "--data-dir needs a folder path")]
    public void Bad_arguments_exit_2_with_one_line_saying_why(string args, string message)
    {
        Assert.False(CommandLine.TryParse(Split(args), out _, out string error));
        Assert.Contains(message, error);

        // The same arguments go through the whole program: the parser's error has to come out as a
        // single line on standard error, with nothing on standard output that a script might read
        // as a result.
        var (code, stdout, stderr) = RunnerHarness.Run(Split(args));
        Assert.Equal(HeadlessRunner.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Equal(RunnerHarness.ProgramName + ": " + error + " (see --help)\n", stderr.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The limit of 30 frames comes in only when a screenshot is asked for with neither --frames
    /// nor --seconds. An explicit frame count wins over it, and with --seconds both frame values
    /// stay null.
    /// </summary>
    [Theory]
    [InlineData("--screenshot s.png", null, 30, false)]
    [InlineData("--screenshot s.png --frames 10 --width 720 --height 1280", 10, 10, false)]
    [InlineData("--screenshot s.png --seconds 2 --fullscreen", null, null, true)]
    [InlineData("--scene Sandbox --windowed", null, null, false)]
    [InlineData("--frames 5", 5, 5, false)]
    public void Window_runs_end_after_the_frames_a_screenshot_needs(string args, int? frames, int? windowFrames, bool fullscreen)
    {
        Assert.True(CommandLine.TryParse(Split(args), out var options, out string error), error);
        Assert.False(options.Headless);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(windowFrames, options.WindowFrames);
        Assert.Equal(fullscreen, options.Fullscreen);
    }

    [Fact]
    public void Width_and_height_set_the_screen_a_headless_run_lays_out_for()
    {
        // Uses both ways to give a value, a separate argument and one joined by an equals sign.
        Assert.True(CommandLine.TryParse(["--headless", "--width", "720", "--height=1280"], out var options, out string error), error);
        Assert.Equal((720, 1280), (options.Width, options.Height));

        // Stays null if the probe never runs, so the last assert fails then too and not only on a
        // wrong height.
        int? seen = null;
        // The setup callback puts the probe into the engine of the run, which makes the height the
        // one that systems see during a frame and not just the parsed number.
        var (code, _, stderr) = RunnerHarness.Run(["--headless", "--scene", RunnerHarness.EmptyScene, "--width", "720", "--height", "1280"],
            setup: (host, _) => host.Engine.AddSystem(new ScreenProbe(host.Engine, h => seen = h)));
        Assert.True(code == 0, stderr);
        Assert.Equal(1280, seen);
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        using var temp = new TempFolder();
        // The name is taken by a file, and the refusal comes from parsing itself, before a run
        // could try to use the folder.
        File.WriteAllText(temp["taken"], "");
        Assert.False(CommandLine.TryParse(["--data-dir", temp["taken"]], out _, out string error));
        Assert.Contains("is a file, not a folder", error);
    }

    private sealed class ScreenProbe(Platform.Runtime.Engine engine, Action<int> report) : Platform.Runtime.IFrameSystem
    {
        /// <summary>
        /// Reports in whatever phase it is called, and a later report overwrites an earlier one in
        /// the test's variable.
        /// </summary>
        public void Run(Platform.Runtime.FramePhase phase) => report(engine.Screen.Height);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all instead of one empty argument.
    /// Quotes are not understood, so a value containing a space has to be passed as an array.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
