using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// Paints the world text on its object in player <see cref="playerID"/>'s colour, once, when it first
/// runs. Whoever copies an effect sets <see cref="playerID"/> right after the copy, before that.
/// </summary>
internal sealed class PlayerTextColor : Behaviour
{
    public int playerID;
    public float alphaValue = 1f;

    protected override void OnStart()
    {
        var c = PlayerColors.Get(playerID);
        var text = GetBehaviour<TextRenderer>();
        if (text != null) text.color = c.WithAlpha(alphaValue);
    }
}
