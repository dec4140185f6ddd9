using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// Marks a menu scene that answers Escape itself (as "back"): the level manager opens no escape panel
/// there, as it opens none in the main menu.
/// </summary>
internal sealed class HandlesEscape : Behaviour
{
}
