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
    public const string NoDisplayMessage = "OrbitBrawl: no display to open the game window on (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless for a run without a window.";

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
    public static int Run(RunOptions options, TextWriter stdout, TextWriter stderr, Action<SceneRegistry> registerScenes, IFrameProbe? probe = null,
        Action<Engine, RunOptions>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(registerScenes);

        var scenes = new SceneRegistry();
        registerScenes(scenes);
        string? scene = DesktopScenes.StartScene(scenes, options, out string? notice);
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
        if (notice != null) stderr.WriteLine("OrbitBrawl: " + notice);
        if (!HasDisplay())
        {
            stderr.WriteLine(NoDisplayMessage);
            return HeadlessRunner.ExitRunFailed;
        }

        var log = new DebugLog();
        log.AddSink(new TextWriterSink(stderr));
        string? dataFolder = DataFolder.TryPrepare(options.DataDirectory, GameHost.Storage, log);
        var logFile = dataFolder != null ? FileLogSink.TryAddTo(log, dataFolder, GameHost.Storage) : null;
        // The pictures, the sounds and the store are made while the window and its graphics device are:
        // the first scene waits only for what is not ready yet when it asks.
        DesktopScenes.PrepareContent();
        var opening = Task.Run(() => dataFolder != null ? PreferencesStore.Open(dataFolder, GameHost.Storage, log) : PreferencesStore.InMemory(log));
        try
        {
            var engine = new Engine(new EngineOptions { Clock = new SystemClock(), Log = log, Scenes = scenes, Seed = options.Seed, Preferences = new PendingPreferences(opening) });
            return RunWindow(engine, options, scene, dataFolder, stdout, stderr, probe, configure);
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
        Action<Engine, RunOptions>? configure)
    {
        GameWindow? window = null;
        try
        {
            window = new GameWindow(engine, options, scene, dataFolder, stdout, stderr) { Probe = probe, Configure = configure };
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

    private static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
