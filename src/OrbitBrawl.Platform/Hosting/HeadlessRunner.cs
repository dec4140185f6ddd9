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

    public const string NoWindowMessage = "The game window is not available in this build; run with --headless (see --help).";

    /// <param name="registerScenes">Registers the game's scenes.</param>
    /// <param name="setup">Registers services and report sections once the engine is built, with the options the command line gave (see <see cref="HeadlessHostOptions.Setup"/>).</param>
    /// <param name="openWindow">Runs the game in a window and returns the exit code; null where there is no window (tests, tools).</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<SceneRegistry> registerScenes, Action<HeadlessHost, RunOptions>? setup = null,
        Func<RunOptions, int>? openWindow = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(registerScenes);

        if (!CommandLine.TryParse(args, out var options, out string error))
        {
            stderr.WriteLine("OrbitBrawl: " + error + " (see --help)");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            stdout.Write(CommandLine.HelpText);
            return ExitOk;
        }
        if (!options.Headless && openWindow != null) return openWindow(options);
        if (args.Length == 0)
        {
            // Starting the program plainly must not look like a failure while the window is still to come.
            stdout.WriteLine(NoWindowMessage);
            stdout.Write(CommandLine.HelpText);
            return ExitOk;
        }
        if (!options.Headless)
        {
            stderr.WriteLine(NoWindowMessage);
            return ExitUsage;
        }

        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            UseDataFolder = true,
            FrameTime = options.FrameTime,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            RegisterScenes = registerScenes,
            Setup = setup == null ? null : h => setup(h, options),
            EchoLog = options.Verbose ? stderr : null,
        });

        if (options.Width != null || options.Height != null)
            host.Engine.Screen.SetSize(options.Width ?? host.Engine.Screen.Width, options.Height ?? host.Engine.Screen.Height);

        if (options.Scene == null)
        {
            stderr.WriteLine("OrbitBrawl: --headless needs --scene NAME; " + HeadlessHost.KnownScenes(host.Engine.Scenes));
            return ExitUsage;
        }
        if (!host.LoadScene(options.Scene, out error))
        {
            stderr.WriteLine("OrbitBrawl: " + error);
            return ExitRunFailed;
        }

        // The parser has already refused counts that do not fit.
        host.Step((int)options.FrameCount);

        var report = HeadlessReport.From(host);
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
                stderr.WriteLine("OrbitBrawl: could not write the report to " + options.ReportPath + ": " + e.Message);
                return ExitRunFailed;
            }
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Ran {report.Frames} frames ({report.GameTime:0.###} s of game time) of {report.Scene}; report written to {options.ReportPath}"));
        }

        // Behaviours' exceptions are caught and logged so a game keeps going; a headless run must not hide them.
        var errors = host.LogLines.Where(static l => l.Level == LogLevel.Error).ToArray();
        if (errors.Length > 0)
        {
            stderr.WriteLine("OrbitBrawl: the run logged " + errors.Length + (errors.Length == 1 ? " error" : " errors") + "; the first: " + FirstLine(errors[0].Text));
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
