using System.Globalization;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Under the colour editor: says when the colour being edited sits too close to another player's (for
/// normal sight or one of the common colour-vision deficiencies), so people can still tell the cars
/// apart. A warning only; any colour may be applied.
/// </summary>
internal sealed class ColorClashWarning : Behaviour
{
    public PlayerCustomizationScript? editor;
    public Label? label;
    public Color okColor = new(0.55f, 0.95f, 0.7f);
    public Color warningColor = new(1f, 0.72f, 0.3f);

    private int shownFor = -1;
    private uint shownColor;
    private bool shownOnce;

    protected override void OnUpdate()
    {
        var colors = ColorManager.Instance;
        if (editor == null || label == null || colors == null) return;
        int id = editor.selectedPlayerID;
        uint rgba = colors.GetCustomizeColor(id).ToRgba32();
        if (shownOnce && id == shownFor && rgba == shownColor) return;
        shownOnce = true;
        shownFor = id;
        shownColor = rgba;
        var buffer = colors.customizedColorsInProgress;
        if (ColourSeparation.TryFindClash(buffer, id, buffer.Length, out var clash))
        {
            label.text = Describe(clash);
            label.color = warningColor;
        }
        else
        {
            label.text = "Easy to tell apart from every other player";
            label.color = okColor;
        }
    }

    public static string Describe(ColourClash clash)
    {
        string who = "Player " + (clash.OtherIndex + 1).ToString(CultureInfo.InvariantCulture);
        return clash.Vision switch
        {
            Vision.Normal => "Too close to " + who,
            Vision.Protanopia => "Close to " + who + " for red-blind players",
            Vision.Deuteranopia => "Close to " + who + " for green-blind players",
            _ => "Close to " + who + " for blue-blind players",
        };
    }
}
