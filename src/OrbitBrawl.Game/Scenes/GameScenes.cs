using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Game.Scenes;

/// <summary>Every scene of the game, in build order.</summary>
public static class GameScenes
{
    /// <summary>The kind of each game scene, for the program's scene list: arenas by their level, the rest "other".</summary>
    internal static SceneKind KindOf(string name)
    {
        foreach (var level in ArenaLevels.All)
            if (level.Name == name) return level.Kind;
        return SceneKind.Other;
    }

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(SandboxScene.Name, SandboxScene.Build);
        registry.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        foreach (var level in ArenaLevels.All) registry.Register(level.Name, level.Build);
        registry.Register(PickupsScene.Name, PickupsScene.Build);
        MenuScenes.Register(registry);
        registry.Register(ServicesPreviewScene.Name, ServicesPreviewScene.Build);
    }

    /// <summary>The scene a run opens in without a scene asked for: the main menu, or the arena straight away for a quick match.</summary>
    public static string StartScene(RunOptions options) => GameOptions.Match(options).IsEmpty ? MenuScenes.MainMenu : ArenaScene.Name;
}
