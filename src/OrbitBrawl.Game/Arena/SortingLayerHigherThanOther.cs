using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>When it first runs, puts the sprite on its object in <see cref="otherRenderer"/>'s sorting layer, one order above it.</summary>
internal sealed class SortingLayerHigherThanOther : Behaviour
{
    public SpriteRenderer? otherRenderer;

    protected override void OnStart()
    {
        var own = GetBehaviour<SpriteRenderer>();
        if (own == null || otherRenderer == null) return;
        own.sortingLayerName = otherRenderer.sortingLayerName;
        own.sortingOrder = otherRenderer.sortingOrder + 1;
    }
}
