using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Hosting;

/// <summary>
/// Turns the options the command line gave into the ones the run uses (a recorded run played back brings its
/// own scene, seed and frame time). False refuses the run: <paramref name="error"/> is printed and the exit code is 2.
/// </summary>
public delegate bool RunPreparer(RunOptions given, SceneRegistry scenes, out RunOptions run, out string error);

/// <summary>
/// Runs once a run's frames are done (a headless run's before its report is written, the window's before it
/// closes): null when all is well, or the one line that fails the run (printed, exit code 1, no report).
/// </summary>
public delegate string? RunFinisher(Engine engine, RunOptions options);

/// <summary>
/// The program's say in which scene a run opens, given its scenes and options; null when there is nothing to open.
/// </summary>
public delegate string? SceneChoice(SceneRegistry scenes, RunOptions options);

/// <summary>
/// What the engine is told about the program it runs in: its name, identifier, where it keeps its data,
/// its background and the options it adds to the command line. The engine names no product; the program fills this from the game.
/// </summary>
public sealed record HostConfiguration
{
    /// <summary>The program's name, as the usage lines show it and as every failure line it prints begins ("Name: ...").</summary>
    public required string ProgramName { get; init; }

    /// <summary>The program's version, as --version shows it after the name.</summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>The application's identifier (its package name).</summary>
    public required string ApplicationId { get; init; }

    /// <summary>The names of the data folder and of the files in it.</summary>
    public required StorageNames Storage { get; init; }

    /// <summary>What cameras clear to when their scene gives them no colour.</summary>
    public Color Background { get; init; } = Color.Black;

    /// <summary>The program's own options beside the engine's.</summary>
    public CommandLineExtensions CommandLine { get; init; } = new();

    /// <summary>Runs after the command line is read, headless and in the window alike; null takes the options as given.</summary>
    public RunPreparer? PrepareRun { get; init; }

    /// <summary>Runs at the end of a run, headless or in the window; null for nothing.</summary>
    public RunFinisher? FinishRun { get; init; }

    /// <summary>Picks the scene a run opens; without it a run opens the scene asked for.</summary>
    public SceneChoice? StartScene { get; init; }
}
