using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// A start button that shows only when the roster fits it: a multiplayer button for two cars or more, a
/// single-player button for exactly one. Applied every frame. Hidden means not pressable, its image off
/// and its first label off.
/// </summary>
internal sealed class MultiplayerOrSingleplayerButton : Behaviour
{
    public bool multiplayerButton = true;
    private Button? myButton;
    private Image? myImage;
    private Label? myLabel;

    protected override void OnStart()
    {
        myButton = GetBehaviour<Button>();
        myImage = GetBehaviour<Image>();
        myLabel = GetBehaviourInChildren<Label>(includeInactive: true);
    }

    protected override void OnUpdate()
    {
        int total = PlayerCountManager.Instance?.GetTotalPlayerCount() ?? 1;
        bool fits = multiplayerButton ? total >= 2 : total == 1;
        if (fits) ShowButton();
        else HideButton();
    }

    public void ShowButton() => Set(true);

    public void HideButton() => Set(false);

    private void Set(bool on)
    {
        if (myButton != null) myButton.interactable = on;
        if (myImage != null) myImage.Enabled = on;
        if (myLabel != null) myLabel.Enabled = on;
    }
}
