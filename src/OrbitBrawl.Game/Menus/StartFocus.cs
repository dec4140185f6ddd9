using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Puts the keyboard and gamepad focus on its canvas's first choice as the screen opens, so Enter or
/// pad A acts at once and the outline shows where.
/// </summary>
internal sealed class StartFocus : Behaviour
{
    protected override void OnStart()
    {
        if (GetBehaviour<Canvas>() is { firstSelected: { } first } canvas) canvas.SetFocus(first);
    }
}
