/*
 * Starting launches a routine that waits once, then destroys the whole scene object, not just this
 * behaviour.
 */
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Sandbox;

/// <summary>Destroys its object a while after it starts.</summary>
internal sealed class Lifetime : Behaviour
{
    public float seconds = 3f;

    protected override void OnStart() => StartRoutine(Expire());

    private IEnumerator<Wait> Expire()
    {
        // The delay is read once, as the wait begins; changing the field later has no effect.
        yield return Wait.Seconds(seconds);
        Destroy(SceneObject);
    }
}
