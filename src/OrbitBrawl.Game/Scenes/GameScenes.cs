using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;

namespace OrbitBrawl.Game.Scenes;

/// <summary>Every scene of the game, in build order.</summary>
public static class GameScenes
{
    /// <summary>The kind name of a multiplayer arena.</summary>
    public const string ArenaKind = "arena";

    /// <summary>The kind name of the single-player arena, whose enemies end a one-car game.</summary>
    public const string SinglePlayerKind = "single-player";

    /// <summary>The kind name of every other scene.</summary>
    public const string OtherKind = "other";

    /// <summary>The kind of each game scene, for the program's scene list: arenas by their level, the rest "other".</summary>
    internal static SceneKind KindOf(string name)
    {
        foreach (var level in ArenaLevels.All)
            if (level.Name == name) return level.Kind;
        return SceneKind.Other;
    }

    /// <summary>The name a kind goes by in the scene list and the registry.</summary>
    internal static string KindName(SceneKind kind) => kind switch
    {
        SceneKind.Arena => ArenaKind,
        SceneKind.SinglePlayer => SinglePlayerKind,
        _ => OtherKind,
    };

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(SandboxScene.Name, SandboxScene.Build);
        registry.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        // Every arena is a match: it starts the run afresh, so it plays back the same from its load.
        foreach (var level in ArenaLevels.All) registry.Register(level.Name, level.Build, KindName(level.Kind), startsFresh: true);
        registry.Register(PickupsScene.Name, PickupsScene.Build);
        MenuScenes.Register(registry);
        registry.Register(ServicesPreviewScene.Name, ServicesPreviewScene.Build);
    }

    /// <summary>
    /// The scene a run opens in: the one asked for; without one the main menu, or an arena straight away
    /// for a quick match, the single-player arena (the scene of kind "single-player") for a one-car one.
    /// An arena that turns out to have no enemies for a one-car game says so itself as it starts
    /// (<see cref="Core.OneCarGameGuard"/>).
    /// </summary>
    public static string StartScene(SceneRegistry registry, RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Scene is { } asked) return asked;
        var match = GameOptions.Match(options);
        if (match.IsEmpty) return MenuScenes.MainMenu;
        return IsOneCar(match) ? registry.FindOfKind(SinglePlayerKind)?.Name ?? ArenaScene.Name : ArenaScene.Name;
    }

    // Only a roster the command line pins to one car: one person, and no bots or none beyond that car.
    private static bool IsOneCar(MatchOptions match) => match.Players == 1 && (match.Bots == false || match.Cars == 1);
}
