using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The level manager (the arena list and the escape panel) and the level selection (the arena chosen
/// last, kept in the store; the first arena until one is chosen), for every scene that can run first. Later copies remove
/// themselves when they first run.
/// </summary>
internal static class SceneFlowManagers
{
    public static void Add(Engine engine)
    {
        var levels = ArenaLevels.SceneNames();
        engine.CreateObject("Level Manager").Add(new LevelManager
        {
            availableGameLevels = Array.ConvertAll(levels, l => (SceneReference)l),
            escapeCanvasTemplate = PauseMenu.Template(engine),
        });
        engine.CreateObject("Level Selection Manager").Add(new LevelSelectionManager { selectedLevel = levels[0], knownLevels = levels });
    }
}
