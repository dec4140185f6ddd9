using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// A question over a screen, on a canvas of its own that is switched on only while it is asked: open,
/// it takes the keyboard, the gamepad and Escape (which closes it, as its "cancel" does); closed, the
/// screen below has them back. The panel itself slides in and out through its <see cref="AnimationManager"/>.
/// </summary>
internal sealed class ConfirmPanel : Behaviour
{
    public const float CloseSeconds = 0.3f;

    public AnimationManager? panel;
    public Selectable? firstSelected;

    private Canvas? myCanvas;
    private Routine? closing;

    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        myCanvas = GetBehaviour<Canvas>();
        if (myCanvas != null) myCanvas.Enabled = false;
    }

    public void Open()
    {
        StopRoutine(closing);
        IsOpen = true;
        if (myCanvas != null)
        {
            myCanvas.Enabled = true;
            myCanvas.SetFocus(firstSelected);
        }
        panel?.OpenPanel();
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        panel?.ClosePanel();
        closing = StartRoutine(SwitchOffAfterClosing());
    }

    private IEnumerator<Wait> SwitchOffAfterClosing()
    {
        yield return Wait.RealSeconds(CloseSeconds);
        if (myCanvas != null) myCanvas.Enabled = false;
    }
}
