using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// A level in the level menu: choosing it makes it the selection manager's level (the same value), and
/// "load" loads whatever was chosen last, which need not be this button's own level.
/// </summary>
internal sealed class LevelSelectionButton : Behaviour
{
    public SceneReference? myLevel;

    public void SelectMyLevel()
    {
        if (LevelSelectionManager.Instance is { } manager) manager.Choose(myLevel);
    }

    public void LoadCurrentlySelectedLevel() => LevelSelectionManager.Instance?.LoadSelectedLevel();
}
