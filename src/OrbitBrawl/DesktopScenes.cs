using OrbitBrawl.Diagnostics;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl;

/// <summary>The scenes the program knows: the game's, then the desktop's own test picture.</summary>
public static class DesktopScenes
{
    /// <summary>The scene the window opens without --scene, when the game has it.</summary>
    public const string PreferredStartScene = Game.Scenes.Menus.MenuScenes.MainMenu;

    /// <summary>The scene a quick match (players, bots, cars or the mode on the command line) opens without --scene: the arena, past the menus.</summary>
    public const string QuickMatchScene = ArenaScene.Name;

    public static void Register(SceneRegistry registry)
    {
        GameScenes.Register(registry);
        Game.Scenes.Menus.MenuScenes.Register(registry);
        registry.Register(DrawTestScene.Name, DrawTestScene.Build);
    }

    /// <summary>
    /// <see cref="QuickMatchScene"/> for a quick match, else <see cref="PreferredStartScene"/>, when
    /// registered; else the first scene there is (null with none).
    /// </summary>
    public static string? StartScene(SceneRegistry registry, bool quickMatch = false)
    {
        if (quickMatch && registry.TryGet(QuickMatchScene, out _)) return QuickMatchScene;
        if (registry.TryGet(PreferredStartScene, out _)) return PreferredStartScene;
        return registry.All.Count > 0 ? registry.All[0].Name : null;
    }
}
