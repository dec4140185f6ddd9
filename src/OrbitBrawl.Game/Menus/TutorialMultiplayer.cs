using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The multiplayer tutorial: a basic tip at the start of a first match, and in a score race a second tip
/// five seconds after it. Each tip is recorded on its own once dismissed; the single-player game has none.
/// </summary>
internal sealed class TutorialMultiplayer : TipSequence
{
    public const float FirstDelay = 0.3f;
    public const float SecondDelay = 5f;

    public SceneObject? tutorialBubble1;
    public SceneObject? tutorialBubble2;

    protected override void OnStart()
    {
        if (SkipWithoutPlayers()) return;
        var store = Engine.Preferences;
        int total = PlayerCountManager.Instance?.GetTotalPlayerCount() ?? 1;
        bool basicDone = store.GetInt(PreferenceKeys.MultiplayerBasicTutorialDone, 0) != 0;
        bool raceDone = store.GetInt(PreferenceKeys.MultiplayerTutorialScoreRaceDone, 0) != 0;
        if (total < 2 || (basicDone && raceDone))
        {
            SceneObject.SetActive(false);
            return;
        }
        StartRoutine(DoTutorial());
    }

    private IEnumerator<Wait> DoTutorial()
    {
        var store = Engine.Preferences;
        yield return Wait.Seconds(FirstDelay);
        if (store.GetInt(PreferenceKeys.MultiplayerBasicTutorialDone, 0) == 0)
        {
            yield return ShowTip(tutorialBubble1);
            yield return AwaitTap();
            tutorialBubble1?.SetActive(false);
            store.SetInt(PreferenceKeys.MultiplayerBasicTutorialDone, 1);
        }
        if (PlayerCountManager.Instance?.isLastManStanding ?? false)
        {
            EndSequence();
            yield break;
        }
        yield return Wait.Seconds(SecondDelay);
        yield return ShowTip(tutorialBubble2);
        yield return AwaitTap();
        tutorialBubble2?.SetActive(false);
        store.SetInt(PreferenceKeys.MultiplayerTutorialScoreRaceDone, 1);
        EndSequence();
    }
}
