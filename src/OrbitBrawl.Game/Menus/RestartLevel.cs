using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Restarts a match: the active scene is loaded again by its name and rebuilt from its scene data.</summary>
internal sealed class RestartLevel : Behaviour
{
    public void RestartNow() => Engine.LoadScene(Engine.ActiveSceneName);
}
