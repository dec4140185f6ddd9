using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Under the colour picker: while it has the keyboard or pad focus, what left and right change and how to reach the rest; empty otherwise.</summary>
internal sealed class PickerChannelHint : Behaviour
{
    public const string HueHint = "HUE: left and right · down for saturation";
    public const string SaturationHint = "SATURATION: left and right · up for hue, down for brightness";
    public const string ValueHint = "BRIGHTNESS: left and right · up for saturation";

    public ColorPicker? picker;
    public Label? label;

    protected override void OnUpdate()
    {
        if (picker == null || label == null) return;
        label.text = !picker.IsFocused ? ""
            : picker.Channel switch
            {
                ColorPicker.PickerChannel.Hue => HueHint,
                ColorPicker.PickerChannel.Saturation => SaturationHint,
                _ => ValueHint,
            };
    }
}
