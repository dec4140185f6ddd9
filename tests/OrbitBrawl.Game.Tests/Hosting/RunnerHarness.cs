using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Game.Tests.Hosting;

/// <summary>Runs the program's command line in-process with the game's configuration and scenes and captures what it prints.</summary>
internal static class RunnerHarness
{
    public static (int Code, string Stdout, string Stderr) Run(string[] args, Action<SceneRegistry>? registerScenes = null, Action<HeadlessHost, RunOptions>? setup = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HeadlessRunner.Run(GameHost.Configuration(), args, stdout, stderr, registerScenes ?? GameScenes.Register, setup);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
