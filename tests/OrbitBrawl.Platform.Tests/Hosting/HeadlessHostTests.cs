/*
 * Tests the host that runs the engine without a window, where a caller loads a scene, feeds input
 * and steps frames by hand. HostWithProbe loads a scene whose InputProbe records what the game
 * sees in each frame, and the input tests compare that record with the calls made between steps.
 * Input given to the host takes effect in the next frame stepped, so the order of input calls and
 * steps matters throughout. The remaining tests cover frame counts, quitting, scene loading, the
 * order of setup, stored data and when the world is drawn.
 */
using System.Numerics;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Input;

namespace OrbitBrawl.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>
    /// The scene has to be loaded before the probe can be looked up, because loading is what
    /// creates it. No frame has run yet when this returns.
    /// </summary>
    private static (HeadlessHost Host, InputProbe Probe) HostWithProbe(double frameTime = HeadlessHost.DefaultFrameTime)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            FrameTime = frameTime,
            RegisterScenes = static s => s.Register("Probe", static e => e.CreateObject("Probe").AddBehaviour<InputProbe>()),
        });
        Assert.True(host.LoadScene("Probe"));
        return (host, host.Engine.FindOfType<InputProbe>()!);
    }

    [Fact]
    public void Pointers_begin_are_held_end_and_go_frame_by_frame()
    {
        var (host, probe) = HostWithProbe();
        var a = new Vector2(10, 20);
        var b = new Vector2(30, 40);
        var c = new Vector2(5, 6);

        host.PressPointer(1, a);
        host.Step();
        host.MovePointer(1, b);
        host.Step();
        host.PressPointer(2, c, isTouch: true);
        host.Step();
        // A released pointer gets one more frame, marked as ended at its last position, and is
        // missing from the frame after that.
        host.ReleasePointer(1);
        host.Step();
        host.Step();
        host.ReleasePointer(2);
        host.Step();
        host.Step();
        // Pressed and lifted between two frames: still seen to begin, then to end.
        host.PressPointer(3, a);
        host.ReleasePointer(3);
        // The quick tap is spread over two frames, began and then ended, and the third is empty.
        host.Step(3);

        PointerState[][] expected =
        [
            [new(1, a, PointerPhase.Began, false)],
            [new(1, b, PointerPhase.Held, false)],
            [new(1, b, PointerPhase.Held, false), new(2, c, PointerPhase.Began, true)],
            [new(1, b, PointerPhase.Ended, false), new(2, c, PointerPhase.Held, true)],
            [new(2, c, PointerPhase.Held, true)],
            [new(2, c, PointerPhase.Ended, true)],
            [],
            [new(3, a, PointerPhase.Began, false)],
            [new(3, a, PointerPhase.Ended, false)],
            [],
        ];
        // The counts are compared first, or the loop could miss extra recorded frames or run past
        // the end of the record.
        Assert.Equal(expected.Length, probe.Pointers.Count);
        for (int frame = 0; frame < expected.Length; frame++)
            Assert.True(expected[frame].SequenceEqual(probe.Pointers[frame]), "frame " + (frame + 1) + ": " + string.Join(", ", probe.Pointers[frame]));
    }

    [Fact]
    public void Pointer_misuse_is_refused()
    {
        var (host, _) = HostWithProbe();
        host.PressPointer(1, Vector2.Zero);
        // Refused although no frame has run since the first press: the host knows the pointer is
        // down before the game does.
        Assert.Throws<InvalidOperationException>(() => host.PressPointer(1, Vector2.One));
        Assert.Throws<InvalidOperationException>(() => host.ReleasePointer(7));
        Assert.Throws<InvalidOperationException>(() => host.MovePointer(7, Vector2.One));
        host.Step();
        host.ReleasePointer(1);
        // A second release is refused even while the pointer still waits for its ended frame.
        Assert.Throws<InvalidOperationException>(() => host.ReleasePointer(1));
        host.Step();
        // Gone after its last frame, so the id can go down again.
        host.Step();
        host.PressPointer(1, Vector2.One);
    }

    [Fact]
    public void Keys_and_buttons_are_held_from_the_next_frame_until_released()
    {
        var (host, probe) = HostWithProbe();
        // A frame without input comes first, so the record shows the change from not held to held.
        host.Step();
        host.HoldKey("Space");
        host.HoldButton(0, "A");
        host.Step(2);
        host.ReleaseKey("Space");
        host.Step();
        host.ReleaseButton(0, "A");
        host.Step();

        Assert.Equal([false, true, true, false, false], probe.SpaceHeld);
        Assert.Equal([false, true, true, true, false], probe.PadAHeld);
    }

    /// <summary>
    /// The count is the time divided by the frame time, rounded up: 0.25 / 0.1 gives 3. Where the
    /// quotient should be whole, as in 0.3 / 0.1 or 0.14 / 0.02, floating-point noise must neither
    /// drop a frame nor add one.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 1.0, 60)]
    [InlineData(1.0 / 60.0, 0.01, 1)]
    [InlineData(1.0 / 60.0, 0.0, 0)]
    [InlineData(0.1, 0.25, 3)]
    [InlineData(0.1, 0.3, 3)]
    [InlineData(0.02, 0.14, 7)]
    public void RunFor_runs_the_frames_that_cover_the_time(double frameTime, double seconds, int frames)
    {
        var (host, probe) = HostWithProbe(frameTime);
        Assert.Equal(frames, host.RunFor(seconds));
        Assert.Equal(frames, host.FramesRun);
        Assert.Equal(frames, probe.SpaceHeld.Count);
        Assert.Equal(frames * frameTime, host.GameTime, 1e-5);
    }

    [Fact]
    public void A_long_frame_time_is_simulated_in_full()
    {
        // Half a second is past the engine's hitch cap and its default physics step cap.
        var (host, probe) = HostWithProbe(0.5);
        host.Step(2);
        Assert.Equal(1.0, host.GameTime, 1e-5);
        // Two frames of 0.5 s in physics steps of 0.02 s make 25 steps a frame and 50 in all; a
        // cap on either would give fewer.
        Assert.Equal(50, probe.PhysicsSteps);
    }

    [Fact]
    public void Stepping_stops_once_the_game_asks_to_quit()
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            RegisterScenes = static s => s.Register("Quit", static e => e.CreateObject("Q").AddBehaviour<Quitter>().quitInFrame = 3),
        });
        host.LoadScene("Quit");
        // The frame in which the game asks to quit is still counted, so Step returns 3 out of 10.
        // After that, further calls run nothing.
        Assert.Equal(3, host.Step(10));
        Assert.Equal(3, host.FramesRun);
        Assert.Equal(0, host.Step(5));
    }

    [Fact]
    public void An_unknown_scene_loads_nothing_and_names_the_known_ones()
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            RegisterScenes = static s => s.Register("Menu", static _ => { }).Register("Arena", static _ => { }),
        });

        // The names in the message come in the order of registration, not sorted.
        Assert.False(host.LoadScene("Arnea", out string error));

        Assert.Equal("Scene \"Arnea\" is not known; known scenes: Menu, Arena", error);
        Assert.Equal("", host.ActiveSceneName);
        // The same text is handed to the caller and written to the log, once.
        Assert.Equal([new LogLine(LogLevel.Error, error)], host.LogLines);
        Assert.True(host.LoadScene("Arena", out error));
        // A successful load clears the error, so a caller that reuses the variable does not see
        // the old one.
        Assert.Equal("", error);
        Assert.Equal("Arena", host.ActiveSceneName);
    }

    [Fact]
    public void Setup_runs_before_any_scene_with_the_options_applied()
    {
        using var output = new StringWriter();
        HeadlessHost? seen = null;
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = 5,
            DataDirectory = "/somewhere",
            EchoLog = output,
            RegisterScenes = static s => s.Register("Empty", static _ => { }),
            Setup = h =>
            {
                seen = h;
                Assert.Equal("", h.ActiveSceneName);
                // A service registered here is still found after the scene has loaded, so setup is
                // the place to supply what scenes need.
                h.Engine.RegisterService(new List<int> { 3 });
                h.Engine.Log.Error("from setup");
            },
        });
        host.LoadScene("Empty");

        Assert.Same(host, seen);
        Assert.Equal(5, host.Engine.Seed);
        Assert.Equal("/somewhere", host.DataDirectory);
        Assert.NotNull(host.Engine.GetService<List<int>>());
        // The line from setup is echoed as well, so the echo is already connected by then. Errors
        // carry their level as a prefix, while information is written bare.
        Assert.Equal("ERROR from setup\nScene \"Empty\" loaded\n", output.ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// NaN needs its own case because every comparison with it is false, so a plain check for zero
    /// or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_frame_time_that_is_not_positive_is_refused(double frameTime) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HeadlessHostOptions { FrameTime = frameTime }));

    [Fact]
    public void With_the_data_folder_preferences_and_the_log_file_outlive_the_run()
    {
        using var folder = new TempFolder();
        string data = Path.Join(folder.Path, "saves");
        var options = new HeadlessHostOptions
        {
            Host = RunnerHarness.Configuration(),
            UseDataFolder = true,
            DataDirectory = data,
            RegisterScenes = static s => s.Register("Empty", static _ => { }),
        };
        // The first host is disposed before the second one opens the same folder, so what the
        // second reads must have come from disk.
        using (var first = new HeadlessHost(options))
        {
            Assert.Equal(data, first.DataDirectory);
            Assert.Equal("org.example.tester", first.Engine.GetService<Platform.Services.ApplicationServices>()!.ApplicationId);
            first.LoadScene("Empty");
            first.Engine.Preferences.SetInt("Highscore", 120);
        }
        using (var second = new HeadlessHost(options))
        {
            Assert.Equal(120, second.Engine.Preferences.GetInt("Highscore"));
        }
        Assert.True(File.Exists(Path.Join(data, "tester.db")));
        Assert.Contains("Scene \"Empty\" loaded", File.ReadAllText(Path.Join(data, "tester.log")));

        // The data folder needs the host configuration, so leaving that out is refused at
        // construction.
        Assert.Throws<ArgumentException>(() => new HeadlessHost(options with { Host = null }));
        using var memoryOnly = new HeadlessHost(options with { UseDataFolder = false });
        // The folder still holds 120, but without UseDataFolder it is not consulted, even though
        // DataDirectory is set.
        Assert.Equal(0, memoryOnly.Engine.Preferences.GetInt("Highscore"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_world_is_drawn_only_when_asked_for_or_when_a_camera_captures(bool draws)
    {
        // Assigned when LoadScene runs the registration callback, so it must not be used before
        // that.
        Platform.Rendering.Camera camera = null!;
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Draws = draws,
            RegisterScenes = s => s.Register("World", e =>
            {
                camera = Rendering.RenderFixture.AddCamera(e);
                Rendering.RenderFixture.AddSprite(e, "Star");
            }),
        });
        Assert.True(host.LoadScene("World"));
        host.Step();
        Assert.Equal(draws ? 1 : 0, host.Engine.DrawFrame.Passes.Length);

        var capture = new Platform.Rendering.Texture("Capture", 4, 4);
        // The request lasts for a single frame. That frame has two passes in both cases, the
        // capture first and then the ordinary picture, even when drawing is off; the next frame is
        // back to 1 or 0.
        camera.CaptureNextFrame(capture);
        host.Step();
        var passes = host.Engine.DrawFrame.Passes.ToArray();
        Assert.Equal(2, passes.Length);
        Assert.Same(capture, passes[0].Target);
        Assert.Equal(["Star"], Rendering.RenderFixture.DrawnNames(host.Engine, 1));

        host.Step();
        Assert.Equal(draws ? 1 : 0, host.Engine.DrawFrame.Passes.Length);
    }
}
