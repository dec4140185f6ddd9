using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>Paints the sprite on its object in the colour of the nearest <see cref="PlayerID"/>'s player, once, when it first runs.</summary>
internal sealed class PlayerSpriteColor : Behaviour
{
    public float alphaValue = 1f;

    protected override void OnStart()
    {
        var c = PlayerColors.Get(PlayerID.Of(this));
        var sprite = GetBehaviour<SpriteRenderer>();
        if (sprite != null) sprite.color = c.WithAlpha(alphaValue);
    }
}
