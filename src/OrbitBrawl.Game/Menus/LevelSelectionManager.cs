using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Remembers the level chosen last in the level menu for the whole run and loads it on request. Its
/// scene-set <see cref="selectedLevel"/> is the level loaded when nothing was chosen. Claims
/// <see cref="Instance"/> when it first runs; a later copy removes itself.
/// </summary>
internal sealed class LevelSelectionManager : Behaviour
{
    [ThreadStatic] private static LevelSelectionManager? instance;

    public static LevelSelectionManager? Instance => instance;

    public SceneReference? selectedLevel;

    protected override void OnStart() => RunWide.Claim(this, ref instance);

    public void LoadSelectedLevel()
    {
        string name = selectedLevel;
        if (name.Length > 0) Engine.LoadScene(name);
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
