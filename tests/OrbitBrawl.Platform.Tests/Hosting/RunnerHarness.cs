using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Platform.Tests.Hosting;

/// <summary>Runs the command line in-process with the game's scenes and captures what it prints.</summary>
internal static class RunnerHarness
{
    public static (int Code, string Stdout, string Stderr) Run(string[] args, Action<SceneRegistry>? registerScenes = null, Action<HeadlessHost, RunOptions>? setup = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HeadlessRunner.Run(args, stdout, stderr, registerScenes ?? GameScenes.Register, setup);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
