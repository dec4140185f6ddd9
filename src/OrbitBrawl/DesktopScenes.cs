using OrbitBrawl.Audio;
using OrbitBrawl.Diagnostics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl;

/// <summary>The scenes the program knows: the game's, then the desktop's own test picture.</summary>
public static class DesktopScenes
{
    /// <summary>The scene the window opens without --scene, when the game has it.</summary>
    public const string PreferredStartScene = "Arena";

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
        _ = Task.Run(GameSprites.Prepare);
        _ = Task.Run(() => SoundEffects.Prepare(MonoGameAudioOutput.Rate));
    }

    /// <summary><see cref="PreferredStartScene"/> when registered, else the first scene there is (null with none).</summary>
    public static string? StartScene(SceneRegistry registry)
    {
        if (registry.TryGet(PreferredStartScene, out _)) return PreferredStartScene;
        return registry.All.Count > 0 ? registry.All[0].Name : null;
    }
}
