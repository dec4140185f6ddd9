using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Draws one scene at random from a list, for the "random arena" button. It belongs to its scene: the
/// first one to run in a scene takes <see cref="Instance"/>, and none survives a scene load.
/// </summary>
internal sealed class RandomLevelManager : Behaviour
{
    [ThreadStatic] private static RandomLevelManager? instance;

    public static RandomLevelManager? Instance => instance is { IsAlive: true } ? instance : null;

    public SceneReference[] availableScenes = [];

    protected override void OnStart()
    {
        if (instance is not { IsAlive: true }) instance = this;
    }

    /// <summary>One entry drawn uniformly, or null when the list is empty.</summary>
    public SceneReference? GetRandomScene()
    {
        if (availableScenes.Length == 0) return null;
        return availableScenes[Engine.Random.Range(0, availableScenes.Length)];
    }

    /// <summary>Loads a drawn scene at once (nothing with an empty list).</summary>
    public void LoadRandomScene()
    {
        string name = GetRandomScene();
        if (name.Length > 0) Engine.LoadScene(name);
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
