using OrbitBrawl.Game.Arena;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// A pickup: a small behaviour beside an arena object's activation, whose one public method is wired into
/// that activation's event list. It reads who set it off from the activation on its own scene object.
/// </summary>
internal abstract class Pickup : Behaviour
{
    private IActivatedByPlayer? myActivation;

    /// <summary>The tally this pickup counts under when it is taken.</summary>
    public abstract PickupKind Kind { get; }

    /// <summary>The player whose car set the pickup off; −1 before any activation or without one on the object.</summary>
    protected int ActivatingPlayer()
    {
        myActivation ??= GetBehaviour<IActivatedByPlayer>();
        return myActivation?.ActivatedByPlayerID ?? -1;
    }

    protected void CountTaken() => ArenaCounters.Of(Engine).CountPickup(Kind);
}
