using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Keeps its object only in the single-player game (a roster of one car); decided when it first runs.</summary>
internal sealed class SinglePlayerOnly : Behaviour
{
    protected override void OnStart()
    {
        if ((PlayerCountManager.Instance?.GetTotalPlayerCount() ?? 1) != 1) SceneObject.SetActive(false);
    }
}
