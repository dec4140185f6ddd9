using System.Globalization;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>
/// The program's command line, end to end: reads the arguments, then either runs the scene headless and
/// writes the report, or hands the options to the window. Lives here rather than in the executable so
/// tests run it in-process.
/// </summary>
public static class HeadlessRunner
{
    public const int ExitOk = 0;
    public const int ExitRunFailed = 1;
    public const int ExitUsage = 2;

    /// <param name="host">The program around the engine: its name for the messages, its data folder's names and its own options.</param>
    /// <param name="registerScenes">Registers the game's scenes.</param>
    /// <param name="setup">Registers services and report sections once the engine is built, with the options the command line gave (see <see cref="HeadlessHostOptions.Setup"/>).</param>
    /// <param name="openWindow">Runs the program in a window and returns the exit code; null for a tool that only runs headless, where a run without --headless is refused.</param>
    public static int Run(HostConfiguration host, string[] args, TextWriter stdout, TextWriter stderr, Action<SceneRegistry> registerScenes,
        Action<HeadlessHost, RunOptions>? setup = null, Func<RunOptions, int>? openWindow = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(registerScenes);

        string prefix = host.ProgramName + ": ";
        if (!CommandLine.TryParse(args, host.CommandLine, out var options, out string error))
        {
            stderr.WriteLine(prefix + error + " (see --help)");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            stdout.Write(CommandLine.HelpText(host.ProgramName, host.CommandLine));
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine(host.ProgramName + " " + host.Version);
            return ExitOk;
        }
        if (host.PrepareRun != null)
        {
            var known = new SceneRegistry();
            registerScenes(known);
            if (!host.PrepareRun(options, known, out options, out error))
            {
                stderr.WriteLine(prefix + error);
                return ExitUsage;
            }
        }
        if (!options.Headless)
        {
            if (openWindow != null) return openWindow(options);
            stderr.WriteLine(prefix + "this program runs only with --headless (see --help)");
            return ExitUsage;
        }

        // Everything the command line can get wrong is checked before the run touches a file: a usage
        // error leaves no data folder, database, lock or log behind.
        var scenes = new SceneRegistry();
        registerScenes(scenes);
        if (options.Scene == null)
        {
            stderr.WriteLine(prefix + "--headless needs --scene NAME; " + HeadlessHost.KnownScenes(scenes));
            return ExitUsage;
        }
        string scene = host.StartScene?.Invoke(scenes, options) ?? options.Scene;
        if (!scenes.TryGet(scene, out _))
        {
            stderr.WriteLine(prefix + HeadlessHost.UnknownSceneMessage(scenes, scene));
            return ExitRunFailed;
        }
        if (!OutputFile.TryCheckOutsideDataFolder("--report", options.ReportPath, options.DataDirectory, host.Storage, out error))
        {
            stderr.WriteLine(prefix + error);
            return ExitUsage;
        }

        using var run = new HeadlessHost(new HeadlessHostOptions
        {
            Host = host,
            // Without --data-dir a headless run touches nothing of the player's: preferences in memory, no files.
            UseDataFolder = options.DataDirectory != null,
            FrameTime = options.FrameTime,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            RegisterScenes = registerScenes,
            Setup = setup == null ? null : h => setup(h, options),
            EchoLog = options.Verbose ? stderr : null,
        });

        if (options.Width != null || options.Height != null)
            run.Engine.Screen.SetSize(options.Width ?? run.Engine.Screen.Width, options.Height ?? run.Engine.Screen.Height);

        if (!run.LoadScene(scene, out error))
        {
            stderr.WriteLine(prefix + error);
            return ExitRunFailed;
        }

        // The parser has already refused counts that do not fit.
        run.Step((int)options.FrameCount);
        if (host.FinishRun?.Invoke(run.Engine, options) is { } failure)
        {
            stderr.WriteLine(prefix + failure);
            return ExitRunFailed;
        }

        var report = HeadlessReport.From(run);
        if (options.ReportPath == null)
        {
            stdout.Write(report.ToJson());
        }
        else
        {
            try
            {
                report.Save(options.ReportPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                stderr.WriteLine(prefix + "could not write the report to " + options.ReportPath + ": " + e.Message);
                return ExitRunFailed;
            }
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Ran {report.Frames} frames ({report.GameTime:0.###} s of game time) of {report.Scene}; report written to {options.ReportPath}"));
        }

        // Behaviours' exceptions are caught and logged so a game keeps going; a headless run must not hide them.
        long errors = run.CapturedLog.ErrorCount;
        if (errors > 0)
        {
            stderr.WriteLine(prefix + "the run logged " + errors + (errors == 1 ? " error" : " errors") + "; the first: " + FirstLine(run.CapturedLog.FirstError!.Value.Text));
            return ExitRunFailed;
        }
        return ExitOk;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end].TrimEnd('\r');
    }
}
