using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Game.Scenes;

/// <summary>Every scene of the game, in build order.</summary>
public static class GameScenes
{
    /// <summary>The kind of a multiplayer arena: cars only, no enemies.</summary>
    public const string ArenaKind = "arena";

    /// <summary>The kind of the single-player arena, whose enemies end a one-car game.</summary>
    public const string SinglePlayerKind = "single-player";

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(SandboxScene.Name, SandboxScene.Build);
        registry.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        registry.Register(ArenaScene.Name, ArenaScene.Build, ArenaKind);
        MenuScenes.Register(registry);
        registry.Register(ServicesPreviewScene.Name, ServicesPreviewScene.Build);
    }

    /// <summary>
    /// The scene a run opens in. Without a scene asked for: the main menu, or an arena straight away for a
    /// quick match, the single-player arena for a one-car one. A one-car game needs enemies, so one asked
    /// for on an arena that has none opens the single-player arena instead and says so in
    /// <paramref name="notice"/>.
    /// </summary>
    public static string StartScene(SceneRegistry registry, RunOptions options, out string? notice)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(options);
        notice = null;
        var match = GameOptions.Match(options);
        var single = IsOneCar(match) ? registry.FindOfKind(SinglePlayerKind) : null;
        if (options.Scene is { } asked)
        {
            if (single == null || !registry.TryGet(asked, out var scene) || scene.Kind != ArenaKind) return asked;
            notice = asked + " has no enemies for a one-car game; opening " + single.Name + " instead";
            return single.Name;
        }
        if (match.IsEmpty) return MenuScenes.MainMenu;
        return single?.Name ?? ArenaScene.Name;
    }

    // Only a roster the command line pins to one car: one person, and no bots or none beyond that car.
    private static bool IsOneCar(MatchOptions match) => match.Players == 1 && (match.Bots == false || match.Cars == 1);
}
