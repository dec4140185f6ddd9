using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// The trigger area that opens a gate: the owner's car touching it opens the nearest
/// <see cref="ScoreMultiplier"/> on this object or above it. Other cars change nothing.
/// </summary>
internal sealed class ScoreMultiplierActivator : Behaviour
{
    private int playerID;
    private ScoreMultiplier? myMultiplier;

    protected override void OnStart()
    {
        playerID = PlayerID.Of(this);
        myMultiplier = GetBehaviourInParent<ScoreMultiplier>();
    }

    protected override void OnTrigger(Collider2D other)
    {
        var car = other.SceneObject;
        if (!car.CompareTag(ArenaTags.Player) || car.GetBehaviour<PlayerID>()?.playerID != playerID) return;
        myMultiplier?.EnableMultiplierVisualsAndCollider();
    }
}
