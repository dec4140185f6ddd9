using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The main menu's single-player button: the roster becomes one person without bots (for this run; the
/// lobby's stored choices come back when the lobby opens again) and the single-player arena loads.
/// </summary>
internal sealed class SinglePlayerButton : Behaviour
{
    public string levelToLoad = "";

    public void Play()
    {
        if (PlayerCountManager.Instance is { } roster)
        {
            roster.playerCount = 1;
            roster.botEnabled = false;
            roster.isLastManStanding = false;
        }
        if (levelToLoad.Length > 0) Engine.LoadScene(levelToLoad);
    }
}
