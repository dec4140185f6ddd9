using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The single-player tutorial: three tips, with an enemy brought in after the first. It runs until the
/// player has seen all three, once ("TutorialDone" = 1); a game left half-way shows it again.
/// </summary>
internal sealed class Tutorial : TipSequence
{
    public float firstWaitingTime = 0.3f;
    public SceneObject? firstText;
    public float secondWaitingTime = 1f;
    public SceneObject? tutorialEnemy;
    public float thirdWaitingTime = 1f;
    public SceneObject? secondText;
    public float fourthWaitingTime = 1f;
    public SceneObject? thirdText;

    protected override void OnStart()
    {
        if (SkipWithoutPlayers()) return;
        if (Engine.Preferences.GetInt(PreferenceKeys.TutorialDone, 0) != 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        StartRoutine(DoTutorial());
    }

    private IEnumerator<Wait> DoTutorial()
    {
        yield return Wait.Seconds(firstWaitingTime);
        yield return ShowTip(firstText);
        yield return AwaitTap();
        firstText?.SetActive(false);
        yield return Wait.Seconds(secondWaitingTime);
        tutorialEnemy?.SetActive(true);
        yield return Wait.Seconds(thirdWaitingTime);
        yield return ShowTip(secondText);
        yield return AwaitTap();
        secondText?.SetActive(false);
        yield return Wait.Seconds(fourthWaitingTime);
        yield return ShowTip(thirdText);
        yield return AwaitTap();
        thirdText?.SetActive(false);
        Engine.Preferences.SetInt(PreferenceKeys.TutorialDone, 1);
        EndSequence();
    }
}
