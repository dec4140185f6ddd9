/*
 * Pairs each menu's scene name with the static method that builds it, so a scene loaded by one of
 * these names, as the settings buttons do, is built by the matching scene class.
 */
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>The menu scenes, by name, and their registration; the main menu is the one the game starts in.</summary>
internal static class MenuScenes
{
    /// <summary>
    /// Taken from the level manager, so the main menu is registered under the very name that class
    /// uses for it.
    /// </summary>
    public const string MainMenu = LevelManager.MainMenuScene;
    public const string Lobby = "Lobby";
    public const string Levels = "Levels";
    public const string Colors = "Colors";
    public const string Settings = "Settings";
    public const string Keys = "Keys";
    public const string ClearStoredData = "ClearStoredData";

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(MainMenu, MainMenuScene.Build);
        registry.Register(Lobby, LobbyScene.Build);
        registry.Register(Levels, LevelChoiceScene.Build);
        registry.Register(Colors, ColorsScene.Build);
        registry.Register(Settings, SettingsScene.Build);
        registry.Register(Keys, KeysScene.Build);
        registry.Register(ClearStoredData, ClearStoredDataScene.Build);
    }
}
