using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Destroys whatever enters its trigger. Only 2D triggers exist here: the engine's 3D body has no
/// colliders, so there is no 3D half to meet.
/// </summary>
internal sealed class DeathLine : Behaviour
{
    protected override void OnTrigger(Collider2D other) => Destroy(other.SceneObject);
}
