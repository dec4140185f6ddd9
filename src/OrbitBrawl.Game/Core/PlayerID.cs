using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// Whose this object is: the 0-based player of a car, and of everything that belongs to that player (a
/// gate, a laser, a projectile). Others read the field from the nearest one on the object or above it.
/// </summary>
internal sealed class PlayerID : Behaviour
{
    public int playerID;

    /// <summary>The <c>playerID</c> of the nearest <see cref="PlayerID"/> on <paramref name="behaviour"/>'s object or its parents, 0 without one.</summary>
    public static int Of(Behaviour behaviour) => behaviour.GetBehaviourInParent<PlayerID>()?.playerID ?? 0;
}
