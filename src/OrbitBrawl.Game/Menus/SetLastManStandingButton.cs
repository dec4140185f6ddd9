using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>A mode button: writes its mode into the roster (for this run only; the mode is not stored).</summary>
internal sealed class SetLastManStandingButton : Behaviour
{
    public bool isLastManStanding;

    public void SetLastManStanding()
    {
        if (PlayerCountManager.Instance is { } roster) roster.isLastManStanding = isLastManStanding;
    }
}
