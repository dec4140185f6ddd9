using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Sandbox;

/// <summary>Logs what its object touches: a way to see contacts in a headless run's report.</summary>
internal sealed class ContactReporter : Behaviour
{
    protected override void OnCollision(Collision2D collision) =>
        Log.Info("Sandbox " + Name + " hit " + collision.SceneObject.Name);

    protected override void OnTrigger(Collider2D other) =>
        Log.Info("Sandbox " + Name + " crossed " + other.SceneObject.Name);
}
