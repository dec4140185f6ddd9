using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Quits the game at once, for a button.</summary>
internal sealed class QuitApplication : Behaviour
{
    public void QuitApp() => AppQuit.Now(Engine);
}
