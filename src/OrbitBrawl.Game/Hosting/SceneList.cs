using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Game.Hosting;

/// <summary>The program's answer to --list-scenes: every scene it knows, in build order, with its kind.</summary>
public static class SceneList
{
    /// <summary>
    /// When <paramref name="args"/> are a good command line asking for the list, writes one line per scene
    /// ("name", a tab, "arena", "single-player" or "other") and returns the exit code 0; otherwise returns
    /// null and writes nothing, so the ordinary run goes on (and reports a bad command line itself).
    /// </summary>
    public static int? TryWrite(HostConfiguration host, IReadOnlyList<string> args, TextWriter stdout, Action<SceneRegistry> registerScenes)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(registerScenes);
        if (!CommandLine.TryParse(args, host.CommandLine, out var options, out _) || options.Find(GameOptions.ListScenes) != true) return null;
        var registry = new SceneRegistry();
        registerScenes(registry);
        foreach (var scene in registry.All) stdout.Write(scene.Name + "\t" + GameScenes.KindName(GameScenes.KindOf(scene.Name)) + "\n");
        return 0;
    }
}
