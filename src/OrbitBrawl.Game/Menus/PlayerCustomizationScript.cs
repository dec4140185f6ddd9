using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The colour editor of one player: a preview and a colour picker over the colour manager's editing
/// buffer. Apply makes the edits live and stores every colour; discard drops them (the preview is left
/// as it is); reset brings the buffer back to the factory colours, live only once applied.
/// </summary>
internal sealed class PlayerCustomizationScript : Behaviour
{
    public int selectedPlayerID;
    public Image? myImage;
    public ColorPicker? colorPicker;

    protected override void OnStart() => VisualizeCurrentPlayer();

    public void VisualizeCurrentPlayer()
    {
        var colors = ColorManager.Instance;
        if (colors == null) return;
        var c = colors.GetCustomizeColor(selectedPlayerID);
        if (myImage != null) myImage.color = c;
        if (colorPicker != null) colorPicker.Color = c;
    }

    /// <summary>The picker's change event: its colour goes into the buffer and the preview.</summary>
    public void ChangePlayerColor()
    {
        var colors = ColorManager.Instance;
        if (colors == null || colorPicker == null) return;
        colors.ChangeCustomizeColor(selectedPlayerID, colorPicker.Color);
        VisualizeCurrentPlayer();
    }

    public void ApplyChanges()
    {
        var colors = ColorManager.Instance;
        if (colors == null) return;
        colors.ApplyCustomizedColors();
        colors.SavePlayerColors();
        PlayerSelection.RedrawLobby(Engine);
    }

    public void DiscardAllChanges() => ColorManager.Instance?.DiscardCustomizedColors();

    public void ResetChanges()
    {
        ColorManager.Instance?.ResetCustomizeColorsToOriginalColors();
        VisualizeCurrentPlayer();
    }
}
