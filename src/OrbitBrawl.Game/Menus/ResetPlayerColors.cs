using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Beside a clearing of the store: the live colours go back to the factory ones too, so what is drawn matches what is stored.</summary>
internal sealed class ResetPlayerColors : Behaviour
{
    protected override void OnStart() => ColorManager.Instance?.ResetColors();
}
