using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Core;

/// <summary>A player's colour from the colour manager, white when there is none (a scene without the managers).</summary>
internal static class PlayerColors
{
    public static Color Get(int playerID) => ColorManager.Instance is { IsAlive: true } m ? m.GetPlayerColor(playerID) : Color.White;
}
