/*
 * Polls the roster every frame and tints the image by comparing modes, so a change made by another
 * mode button shows without any event.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Shows whether its mode button's mode is the roster's: the chosen mode's button is lit.</summary>
internal sealed class SelectedModeMark : Behaviour
{
    public Color chosenColor = Color.White;
    public Color otherColor = Color.White;

    private SetLastManStandingButton? myMode;
    private Image? myImage;

    protected override void OnStart()
    {
        myMode = GetBehaviour<SetLastManStandingButton>();
        myImage = GetBehaviour<Image>();
    }

    protected override void OnUpdate()
    {
        // With no roster, the image keeps its last colour.
        if (myMode == null || myImage == null || PlayerCountManager.Instance is not { } roster) return;
        // Two false values match too, lighting the button whose flag is off.
        myImage.color = roster.isLastManStanding == myMode.isLastManStanding ? chosenColor : otherColor;
    }
}
