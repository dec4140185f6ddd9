using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Game.Services;

/// <summary>
/// Gives a run the game services kept on this computer: the profiles, scores and achievements go in their
/// own tables in the preferences file (in memory when the preferences have no file), under the game's
/// leaderboard and achievements.
/// </summary>
internal static class GameServicesSetup
{
    public const string SinglePlayerLeaderboardTitle = "Single Player";

    public static GameServicesCatalog Catalog { get; } = new(
        [new LeaderboardDefinition(ArenaTuning.LeaderboardID, SinglePlayerLeaderboardTitle)],
        GameAchievements.All);

    /// <summary>Installs the local client over the engine's preferences file.</summary>
    public static LocalGameServicesClient Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Preferences is PreferencesStore { IsPersistent: true, FilePath: { } path }
            ? GameServicesStore.Open(path, engine.Log)
            : GameServicesStore.InMemory(engine.Log);
        engine.DisposeAtShutdown(store);
        return LocalGameServicesClient.Install(engine, store, Catalog);
    }
}
