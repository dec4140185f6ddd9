using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// The chosen control scheme, kept for the whole run. It follows the store from its first load on (when
/// the controls menu first runs or a toggle changes); until then it holds what the scene gives.
/// </summary>
internal sealed class ControlSettingsManager : Behaviour
{
    [ThreadStatic] private static ControlSettingsManager? instance;

    public static ControlSettingsManager? Instance => instance;

    public ControlSettingsEnum selectedControlSettings = ControlSettingsEnum.leftRightButton;

    protected override void OnCreate()
    {
        if (!RunWide.Claim(this, ref instance)) return;
    }

    public int GetSelectedIndex() => selectedControlSettings switch
    {
        ControlSettingsEnum.leftRightButton => 0,
        ControlSettingsEnum.joystick => 1,
        _ => -1,
    };

    /// <summary>Takes the stored scheme; a stored value that is no scheme is ignored.</summary>
    public void LoadControlSettings()
    {
        int stored = Engine.Preferences.GetInt(PreferenceKeys.SelectedControls, 0);
        if (stored is 0 or 1) selectedControlSettings = (ControlSettingsEnum)stored;
        else Log.Info("Stored control scheme " + stored + " is not known; keeping " + selectedControlSettings);
    }

    public void SetControlSettings(int id)
    {
        Engine.Preferences.SetInt(PreferenceKeys.SelectedControls, id);
        LoadControlSettings();
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
