/*
 * Loads the stored bot switch at start, passes it to the roster and redraws the lobby;
 * HandleToggleSwitch repeats that for each change and stores it.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>A plain bot switch without a slider. An absent "BotsEnabled" reads as off here.</summary>
internal sealed class BotSelectionToggle : Behaviour
{
    private bool botsEnabled = true;
    public Toggle? myToggle;

    internal bool BotsEnabled => botsEnabled;

    protected override void OnStart()
    {
        botsEnabled = Engine.Preferences.GetInt(PreferenceKeys.BotsEnabled, 0) == 1;
        if (PlayerCountManager.Instance is { } roster) roster.botEnabled = botsEnabled;
        PlayerSelection.RedrawLobby(Engine);
        // The routine reads BotsEnabled after its one-second wait, so a switch made meanwhile
        // survives.
        StartRoutine(BotSelection.SetToggleLater(this));
    }

    public void HandleToggleSwitch()
    {
        // Without a toggle the current state stays and is stored again.
        botsEnabled = myToggle?.IsOn ?? botsEnabled;
        Engine.Preferences.SetInt(PreferenceKeys.BotsEnabled, botsEnabled ? 1 : 0);
        if (PlayerCountManager.Instance is { } roster) roster.botEnabled = botsEnabled;
        PlayerSelection.RedrawLobby(Engine);
    }
}
