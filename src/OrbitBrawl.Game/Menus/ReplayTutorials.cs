using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>The settings' "replay tutorials": every tutorial counts as not yet seen, so each runs again on the next match.</summary>
internal sealed class ReplayTutorials : Behaviour
{
    public Label? doneLabel;

    public void Replay()
    {
        var store = Engine.Preferences;
        store.SetInt(PreferenceKeys.TutorialDone, 0);
        store.SetInt(PreferenceKeys.MultiplayerBasicTutorialDone, 0);
        store.SetInt(PreferenceKeys.MultiplayerTutorialScoreRaceDone, 0);
        if (doneLabel != null) doneLabel.text = "The tutorials will play again";
    }
}
