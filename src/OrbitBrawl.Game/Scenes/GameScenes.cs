using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Game.Scenes;

/// <summary>Every scene of the game, in build order.</summary>
public static class GameScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(SandboxScene.Name, SandboxScene.Build);
        registry.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        registry.Register(ArenaScene.Name, ArenaScene.Build);
        registry.Register(PickupsScene.Name, PickupsScene.Build);
    }
}
