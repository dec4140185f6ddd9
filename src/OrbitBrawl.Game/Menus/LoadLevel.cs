using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Loads a scene by name, at once or after a second of game time, and quits the application at once or
/// after half a second, for buttons and event lists. A delayed load or quit is abandoned when this
/// object goes first. A name the game does not know loads nothing (the engine logs it).
/// </summary>
internal sealed class LoadLevel : Behaviour
{
    public const float LoadDelay = 1f;
    public const float ExitDelay = 0.5f;

    public void LoadLevelNow(string levelName) => Engine.LoadScene(levelName);

    public void WaitAndLoadLevel(string levelName) => StartRoutine(WaitAndLoadNow(levelName));

    public void ExitAppNow() => Quit();

    public void WaitAndExitApp() => StartRoutine(WaitAndExitNow());

    private IEnumerator<Wait> WaitAndLoadNow(string levelName)
    {
        yield return Wait.Seconds(LoadDelay);
        Engine.LoadScene(levelName);
    }

    private IEnumerator<Wait> WaitAndExitNow()
    {
        yield return Wait.Seconds(ExitDelay);
        Quit();
    }

    private void Quit() => AppQuit.Now(Engine);
}
