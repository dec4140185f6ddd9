using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>Paints the interface label on its object in player <see cref="playerID"/>'s colour, alpha included, once, when it first runs.</summary>
internal sealed class PlayerUITextColor : Behaviour
{
    public int playerID;

    protected override void OnStart()
    {
        var label = GetBehaviour<Label>();
        if (label != null) label.color = PlayerColors.Get(playerID);
    }
}
