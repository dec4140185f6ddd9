using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Menus;

/// <summary>The settings' fullscreen switch: follows the window and asks it to change. Without a window (headless) it is not shown.</summary>
internal sealed class FullscreenToggle : Behaviour
{
    public Toggle? myToggle;

    private WindowMode? myWindow;

    protected override void OnStart()
    {
        myWindow = Engine.GetService<WindowMode>();
        if (myWindow == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        myToggle?.SetIsOnWithoutNotify(myWindow.IsFullscreen);
    }

    protected override void OnUpdate()
    {
        // F11 changes the window too: the switch shows what the window is.
        if (myWindow != null && myToggle != null && myToggle.IsOn != myWindow.IsFullscreen) myToggle.SetIsOnWithoutNotify(myWindow.IsFullscreen);
    }

    public void HandleToggleSwitch()
    {
        if (myWindow != null && myToggle != null) myWindow.SetFullscreen(myToggle.IsOn);
    }
}
