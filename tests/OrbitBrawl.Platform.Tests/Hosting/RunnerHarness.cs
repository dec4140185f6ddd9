/*
 * Gives the command-line tests one made-up program to run. Run builds its configuration, passes
 * string writers to HeadlessRunner.Run in place of the console, and returns the exit code with the
 * text of both streams.
 */
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Hosting;

/// <summary>Runs the command line in-process for a made-up program and captures what it prints.</summary>
internal static class RunnerHarness
{
    /// <summary>
    /// The tests expect this name at the start of error messages, in the usage line and in the
    /// version output.
    /// </summary>
    public const string ProgramName = "tester";

    /// <summary>A scene with one object that does nothing.</summary>
    public const string EmptyScene = "Empty";

    public static readonly StorageNames Storage = TestStorage.Names;

    /// <summary>
    /// Without options, the program gets an empty set of its own, so only the engine's options are
    /// known.
    /// </summary>
    public static HostConfiguration Configuration(CommandLineExtensions? options = null) =>
        new() { ProgramName = ProgramName, ApplicationId = "org.example.tester", Storage = Storage, CommandLine = options ?? new() };

    public static void RegisterScenes(SceneRegistry scenes) => scenes.Register(EmptyScene, static e => e.CreateObject("Thing"));

    public static (int Code, string Stdout, string Stderr) Run(string[] args, Action<SceneRegistry>? registerScenes = null, Action<HeadlessHost, RunOptions>? setup = null,
        CommandLineExtensions? options = null, Func<RunOptions, int>? openWindow = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // When no registration is given, only the Empty scene exists. A null openWindow is passed
        // on as it is, which makes the runner refuse to start without --headless.
        int code = HeadlessRunner.Run(Configuration(options), args, stdout, stderr, registerScenes ?? RegisterScenes, setup, openWindow);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
