using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Opens its information panel a few seconds into its scene, once: the key it names records that the
/// panel was shown (written after it opened, so leaving earlier shows it next time).
/// </summary>
internal sealed class UpdateInfoPanel : Behaviour
{
    public float initialWaitingTime = 5f;
    public string updateKeyString = PreferenceKeys.UpdateTopic;

    protected override void OnStart()
    {
        if (Engine.Preferences.GetInt(updateKeyString, 0) == 0) StartRoutine(WaitAndShowPanel());
    }

    private IEnumerator<Wait> WaitAndShowPanel()
    {
        yield return Wait.Seconds(initialWaitingTime);
        GetBehaviour<AnimationManager>()?.OpenPanel();
        Engine.Preferences.SetInt(updateKeyString, 1);
    }
}
