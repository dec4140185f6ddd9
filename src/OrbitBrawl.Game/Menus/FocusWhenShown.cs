using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Takes the keyboard and gamepad focus of its canvas each time its object is shown (a panel's first
/// button as the panel opens), so Enter acts on it at once and arrows and Tab move on from it.
/// </summary>
internal sealed class FocusWhenShown : Behaviour
{
    protected override void OnEnable()
    {
        if (GetBehaviourInParent<Canvas>() is { } canvas && GetBehaviour<Selectable>() is { } selectable) canvas.SetFocus(selectable);
    }
}
