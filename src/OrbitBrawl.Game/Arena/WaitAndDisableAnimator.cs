using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>Freezes the animation on its object where it stands, <see cref="secondsToWait"/> after its first run.</summary>
internal sealed class WaitAndDisableAnimator : Behaviour
{
    public float secondsToWait = 5f;

    protected override void OnStart() => StartRoutine(DisableLater());

    private IEnumerator<Wait> DisableLater()
    {
        yield return Wait.Seconds(secondsToWait);
        var animator = GetBehaviour<Animator>();
        if (animator != null) animator.Enabled = false;
    }
}
