using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Lets a paused game run, once: the game time scale goes to 1 and the button goes away.</summary>
internal sealed class ReadyButton : Behaviour
{
    public bool readyWasSet;

    public void SetReady()
    {
        if (readyWasSet) return;
        Time.TimeScale = 1f;
        readyWasSet = true;
        SceneObject.SetActive(false);
    }
}
