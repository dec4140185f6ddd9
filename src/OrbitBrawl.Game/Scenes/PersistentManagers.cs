using OrbitBrawl.Game.Advertising;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Game.Services;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The managers that live for the whole run: the roster, the colours, the control scheme, the
/// advertising hand-over, the scene flow (the arena list with the escape panel, the arena chosen last),
/// the music, the game-services sign-in and the achievements. Every scene that can run first adds them;
/// when they already live, the new copies remove themselves, so the first ones and their values carry on.
/// </summary>
internal static class PersistentManagers
{
    /// <summary>The roster until the lobby or the command line sets it: one person, bots filling four cars.</summary>
    public const int DefaultPlayerCount = 1;
    public const int DefaultBotFill = 4;

    /// <summary>
    /// Adds the managers; a scene meant for one player (<paramref name="singlePlayer"/>) gives its roster no
    /// bots, so when it is the first scene of the run it is a single-player game.
    /// </summary>
    public static void Add(Engine engine, bool singlePlayer = false)
    {
        engine.CreateObject("Player Count Manager").Add(new PlayerCountManager
        {
            playerCount = DefaultPlayerCount,
            botEnabled = !singlePlayer,
            minPlayersBotFillCount = DefaultBotFill,
            isLastManStanding = false,
        });
        engine.CreateObject("Color Manager").Add(new ColorManager { originalColors = [.. PlayerPalette.Factory], playerColors = [.. PlayerPalette.Factory] });
        engine.CreateObject("Control Settings Manager").Add(new ControlSettingsManager());
        engine.CreateObject("Advertising Manager").Add(new AdvertisingManager());
        SceneFlowManagers.Add(engine);
        SceneAudio.AddMusicManager(engine);
        // Last: it may sign in at once, and its answer finds the other managers in place.
        engine.CreateObject("Google Play Manager").Add(new GooglePlayManager { leaderboardID = ArenaTuning.LeaderboardID });
        engine.CreateObject("Achievement Tracker").Add(new AchievementTracker());
    }
}
