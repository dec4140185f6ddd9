using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>The settings menu's scheme toggles: toggle i stands for the scheme numbered i.</summary>
internal sealed class ControlSettingsMenu : Behaviour
{
    public Toggle[] myToggles = [];

    protected override void OnStart()
    {
        var manager = ControlSettingsManager.Instance!;
        manager.LoadControlSettings();
        int index = manager.GetSelectedIndex();
        if ((uint)index < (uint)myToggles.Length) myToggles[index].IsOn = true;
    }

    /// <summary>Wired to the toggles' change events: with several on, the highest index is what stays stored.</summary>
    public void HandleToggleChange()
    {
        for (int i = 0; i < myToggles.Length; i++)
            if (myToggles[i].IsOn) ControlSettingsManager.Instance!.SetControlSettings(i);
    }
}
