using OrbitBrawl.Audio;
using OrbitBrawl.Diagnostics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl;

/// <summary>The scenes the program knows: the game's, then the desktop's own test picture.</summary>
public static class DesktopScenes
{
    public static void Register(SceneRegistry registry)
    {
        GameScenes.Register(registry);
        registry.Register(DrawTestScene.Name, DrawTestScene.Build);
    }

    /// <summary>
    /// Starts making the game's sprites and sound effects on worker threads; whoever asks for them first
    /// waits only for what is not done yet.
    /// </summary>
    public static void PrepareContent()
    {
        OrbitBrawl.Game.Core.GameStartup.PrepareContent(MonoGameAudioOutput.Rate);
    }

    /// <summary>
    /// The game's start scene for these options (<see cref="GameScenes.StartScene"/>) when registered, else
    /// the first scene there is (null with none). A scene asked for by name is the game's to judge, known or not.
    /// </summary>
    public static string? StartScene(SceneRegistry registry, RunOptions options)
    {
        string wanted = GameScenes.StartScene(registry, options);
        if (options.Scene != null || registry.TryGet(wanted, out _)) return wanted;
        return registry.All.Count > 0 ? registry.All[0].Name : null;
    }
}
