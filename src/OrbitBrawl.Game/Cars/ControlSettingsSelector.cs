using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>Keeps its object only when its scheme is the chosen one; decided once, when it first runs.</summary>
internal sealed class ControlSettingsSelector : Behaviour
{
    public ControlSettingsEnum myControlType = ControlSettingsEnum.leftRightButton;

    protected override void OnStart()
    {
        if (myControlType != ControlSettingsManager.Instance!.selectedControlSettings) SceneObject.SetActive(false);
    }
}
