using OrbitBrawl.Diagnostics;
using OrbitBrawl.Audio;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Services;
using OrbitBrawl.Platform.Storage;
using OrbitBrawl.Platform.Timing;
using System.Runtime.InteropServices;

namespace OrbitBrawl;

/// <summary>
/// The game in a window. Start-up, in order: the scene and the display are checked; the data folder and the debug log
/// (standard error and the log file) are opened; the game's sprites and sounds start being made and the
/// preferences store starts opening on worker threads, alongside what follows; the engine is built on the
/// real clock with the program's scenes; the window opens, registers the text measurer and the render
/// capture, adds device input, runs <see cref="InstallPresentation"/>, hands the engine and the options to the
/// game's configure callback, sets the screen size and loads the first scene; then it runs frames until it is closed, the game quits, or a timed run ends.
/// </summary>
public static class DesktopProgram
{
    public static readonly string NoDisplayMessage = NoDisplayLine("DISPLAY and WAYLAND_DISPLAY are not set");

    /// <summary>The one line the program prints and exits 1 with when there is no display to open its window on.</summary>
    public static string NoDisplayLine(string why) => "OrbitBrawl: no display to open the game window on (" + why + "); run with --headless for a run without a window.";

    /// <summary>
    /// Where the presentation systems join the engine, once the window's services (text measurer, render
    /// capture, device input) are registered and before the first scene loads.
    /// </summary>
    public static void InstallPresentation(Engine engine, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Presentation.Install(engine, MonoGameAudioOutput.CreateOutput(engine.Log, engine.Clock), new SystemProcessLauncher(), dataFolder, GameHost.Configuration());
    }

    /// <param name="configure">The game's own start-up, once the presentation is installed and before the first scene loads.</param>
    /// <param name="finish">The game's end of the run, before the window's engine shuts down (a recording is written there).</param>
    public static int Run(RunOptions options, TextWriter stdout, TextWriter stderr, Action<SceneRegistry> registerScenes, IFrameProbe? probe = null,
        Action<Engine, RunOptions>? configure = null, RunFinisher? finish = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(registerScenes);

        var scenes = new SceneRegistry();
        registerScenes(scenes);
        string? scene = DesktopScenes.StartScene(scenes, options);
        if (scene == null || !scenes.TryGet(scene, out _))
        {
            stderr.WriteLine("OrbitBrawl: " + HeadlessHost.UnknownSceneMessage(scenes, scene ?? "(none)"));
            return HeadlessRunner.ExitRunFailed;
        }
        if (!OutputFile.TryCheckOutsideDataFolder("--screenshot", options.ScreenshotPath, options.DataDirectory, GameHost.Storage, out string error))
        {
            stderr.WriteLine("OrbitBrawl: " + error);
            return HeadlessRunner.ExitUsage;
        }
        if (Window.DisplayProbe.Missing() is { } why)
        {
            stderr.WriteLine(NoDisplayLine(why));
            return HeadlessRunner.ExitRunFailed;
        }

        // The full log goes to the log file; a player's terminal sees only errors unless asked for more.
        var log = new DebugLog();
        log.AddSink(new TextWriterSink(stderr, errorsOnly: !options.Verbose));
        string? dataFolder = DataFolder.TryPrepare(options.DataDirectory, GameHost.Storage, log);
        var logFile = dataFolder != null ? FileLogSink.TryAddTo(log, dataFolder, GameHost.Storage) : null;
        // The pictures, the sounds and the store are made while the window and its graphics device are:
        // the first scene waits only for what is not ready yet when it asks.
        DesktopScenes.PrepareContent();
        var opening = Task.Run(() => dataFolder != null ? PreferencesStore.Open(dataFolder, GameHost.Storage, log) : PreferencesStore.InMemory(log));
        try
        {
            // A recording or a playback runs on fixed frames, as a headless run does; otherwise the real clock.
            var stepped = options.FixedFrames ? new SteppedFrames(options.FrameTime) { IsPlayback = options.PlaybackControls } : null;
            var engine = new Engine(new EngineOptions { Clock = stepped?.Clock ?? (IClock)new SystemClock(), Log = log, Scenes = scenes, Seed = options.Seed, Preferences = new PendingPreferences(opening) });
            if (stepped != null) engine.RegisterService(stepped);
            return RunWindow(engine, options, scene, dataFolder, stdout, stderr, probe, configure, stepped, finish);
        }
        finally
        {
            opening.GetAwaiter().GetResult().Dispose();
            if (logFile != null)
            {
                log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    private static int RunWindow(Engine engine, RunOptions options, string scene, string? dataFolder, TextWriter stdout, TextWriter stderr, IFrameProbe? probe,
        Action<Engine, RunOptions>? configure, SteppedFrames? stepped, RunFinisher? finish)
    {
        GameWindow? window = null;
        try
        {
            window = new GameWindow(engine, options, scene, dataFolder, stdout, stderr) { Probe = probe, Configure = configure, Stepped = stepped, Finish = finish };
            using var signals = CloseOnSignals(window, engine.Log);
            window.Run();
            return window.ExitCode;
        }
        catch (Exception e) when (window == null || !window.Started)
        {
            // Before the first frame every failure means the window could not work here: say so plainly.
            stderr.WriteLine("OrbitBrawl: could not open the game window: " + e.GetType().Name + ": " + e.Message);
            engine.Log.Error("Window start-up failed: " + e);
            return HeadlessRunner.ExitRunFailed;
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>
    /// Ctrl+C and a polite kill close the window as its close button does (a clean shutdown, exit 0) rather
    /// than ending the process where it stands. Where a signal cannot be caught the default stays.
    /// </summary>
    private static SignalHandlers CloseOnSignals(GameWindow window, DebugLog log)
    {
        var handlers = new SignalHandlers();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                handlers.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    window.RequestClose(context.Signal + " received");
                }));
            }
            catch (PlatformNotSupportedException)
            {
                log.Info(signal + " cannot be caught here; it ends the program at once");
            }
        }
        return handlers;
    }

    private sealed class SignalHandlers : List<PosixSignalRegistration>, IDisposable
    {
        public void Dispose()
        {
            foreach (var handler in this) handler.Dispose();
        }
    }
}
