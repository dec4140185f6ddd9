using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Opens and closes its panel through the panel's "isOpen" animation, now or after a delay of game time,
/// and can open (and later close) it by itself when the panel is created. A panel without
/// <see cref="isOpenOnStart"/> starts closed, whatever its animation's default.
/// </summary>
internal sealed class AnimationManager : Behaviour
{
    private Animator? _anim;
    public bool isOpenOnStart;
    public float waitingTimeOnStart;
    public bool closeAfterStart;
    public float waitingTimeToClose;

    protected override void OnCreate()
    {
        _anim = GetBehaviour<Animator>();
        if (!isOpenOnStart)
        {
            ClosePanel();
            return;
        }
        OpenPanelAfterTime(waitingTimeOnStart);
        if (closeAfterStart) ClosePanelAfterTime(waitingTimeToClose);
    }

    public void OpenPanel() => _anim?.SetBool(AnimationClips.IsOpen, true);

    public void ClosePanel() => _anim?.SetBool(AnimationClips.IsOpen, false);

    public void OpenPanelAfterTime(float t) => StartRoutine(After(t, open: true));

    public void ClosePanelAfterTime(float t) => StartRoutine(After(t, open: false));

    private IEnumerator<Wait> After(float seconds, bool open)
    {
        yield return Wait.Seconds(seconds);
        if (open) OpenPanel();
        else ClosePanel();
    }
}
